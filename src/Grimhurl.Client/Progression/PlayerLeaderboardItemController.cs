/*
 * Fills one leaderboard row from a LeaderboardItem and opens that player's profile on a tap.
 * Either setter first resolves the child objects through Find, which does its work once, and then
 * writes to whichever labels exist. Position feeds both its own label and the change that LBItem
 * computes, so a new position alone does not refresh the change label. The stored item also
 * supplies the id that OnClick looks up.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Progression;

/// <summary>A player's leaderboard row: position, change since the start of the day, name, points and club emblem; a tap opens the profile.</summary>
public sealed class PlayerLeaderboardItemController : Component, ILeaderboardRow
{
    private int _position;
    private LeaderboardItem? _lbItem;
    private Label? positionLabel;
    private Label? nameLabel;
    private Label? pointsLabel;
    private Label? changeLabel;
    private SceneObject? emblemSlot;
    /// <summary>
    /// The points label's own text, kept as a pattern before the first points overwrite it.
    /// </summary>
    private string? pointsFormat;
    private bool found;

    /// <summary>The 1-based place; set before <see cref="LBItem"/>, which works out the change from it.</summary>
    public int Position
    {
        get => _position;
        set
        {
            _position = value;
            Find();
            if (positionLabel is not null)
            {
                positionLabel.Text = LeaderboardRowText.Position(value);
            }
        }
    }

    public LeaderboardItem? LBItem
    {
        get => _lbItem;
        set
        {
            _lbItem = value;
            if (value is null)
            {
                // The null is stored, so taps do nothing, but the labels keep what they last
                // showed.
                return;
            }

            Find();
            if (nameLabel is not null)
            {
                nameLabel.LiteralText = value.Name ?? string.Empty;
            }

            if (emblemSlot is not null)
            {
                // A negative ClubAzp or an empty emblem selects the default player emblem instead
                // of a club's.
                if (value.ClubAzp < 0 || value.Emblem is not { Length: > 0 } emblem)
                {
                    // The default emblem takes the last configured frame: 6 frames give index 5. A
                    // missing configuration gives 0, and an empty frame array gives -1, which
                    // Math.Max raises to 0.
                    var lastFrame = (ConfigurationService.GetEmblemConfiguration()?.frame.Length ?? 1) - 1;
                    EmblemService.BuildEmblem(EmblemService.DefaultPlayerEmblem, emblemSlot, Math.Max(0, lastFrame));
                }
                else
                {
                    EmblemService.BuildEmblem(emblem, emblemSlot, (int)StaticDataHandler.GetDivisionForAZP(value.ClubAzp));
                }
            }

            if (pointsLabel is not null)
            {
                pointsLabel.Text = string.Format(CultureInfo.InvariantCulture, pointsFormat ?? "{0}", value.Azp);
            }

            LeaderboardRowText.WriteChange(changeLabel, value.DailyStartPosition, _position);
        }
    }

    /// <summary>The own row opens the own profile at once; any other asks the server, whose reply opens it.</summary>
    public void OnClick()
    {
        if (_lbItem is null)
        {
            return;
        }

        PlayerLookupService.ShowPlayer(_lbItem.Id);
    }

    private void Find()
    {
        if (found)
        {
            return;
        }

        // Set before the lookups, so a missing child stays null and is not searched for again.
        found = true;
        positionLabel = Child("LeaderboardPosition")?.GetComponent<Label>();
        nameLabel = Child("PlayerName")?.GetComponent<Label>();
        pointsLabel = Child("Points")?.GetComponent<Label>();
        changeLabel = Child("PositionChange")?.GetComponent<Label>();
        emblemSlot = Child("ClubEmblem");
        // Must run before points are written, or the pattern would already be a number. A text
        // such as "{0} pts" turns 1250 into "1250 pts"; a text without "{0}" falls back to the
        // bare number.
        pointsFormat = pointsLabel?.Text is { Length: > 0 } format && format.Contains("{0}", StringComparison.Ordinal) ? format : "{0}";
    }

    private SceneObject? Child(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, false);
}
