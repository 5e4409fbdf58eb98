/*
 * Fills a leaderboard row from a club's record and opens that club when pressed. Position has to
 * be assigned first, then LBItem, whose setter translates the row once, writes the texts, draws
 * the emblem and compares the place with the one at the start of the day. The club's id is kept in
 * clubId, which is what a press hands on to ShowClub.
 */
using System.Globalization;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Clubs;

/// <summary>A club's leaderboard row: position, change since the start of the day, name, emblem, members, points and whether it is open.</summary>
public sealed class ClubLeaderboardItemController : Component, ILeaderboardRow
{
#pragma warning disable CA1051, IDE1006 // named as the leaderboard refers to it
    public int clubId;
#pragma warning restore CA1051, IDE1006

    private int _position;
    private LeaderboardItem? _lbItem;
    /// <summary>
    /// Format of the points label, taken before its text is first overwritten.
    /// </summary>
    private string? _pointsFormat;
    private bool translated;

    /// <summary>The 1-based place; set before <see cref="LBItem"/>, which works out the change from it.</summary>
    public int Position
    {
        get => _position;
        set
        {
            _position = value;
            SetText("LeaderboardPosition", LeaderboardRowText.Position(value));
        }
    }

    public LeaderboardItem? LBItem
    {
        get => _lbItem;
        set
        {
            _lbItem = value;
            // Null is stored but clears nothing: the labels and clubId stay those of the previous
            // club.
            if (value is null)
            {
                return;
            }

            // Runs before the club's values are written, so it works on the template's texts, and
            // the points format picked up below is already translated.
            if (!translated)
            {
                translated = true;
                TranslationService.TranslateObjectAndChildren(SceneObject);
            }

            clubId = value.Id;
            if (Child("ClubName")?.GetComponent<Label>() is { } name)
            {
                name.LiteralText = value.Name ?? string.Empty;
            }

            // The club's points decide the division passed to the drawing; without emblem bytes
            // the holder is left untouched.
            if (Child("ClubEmblem") is { } emblem && value.Emblem is { Length: > 0 } bytes)
            {
                EmblemService.BuildEmblem(bytes, emblem, (int)StaticDataHandler.GetDivisionForAZP(value.Azp));
            }

            // 30 stands in while the static data is not available, so 12 members then show as
            // "12/30".
            var max = StaticDataHandler.StaticData?.GlobalParameters?.ClubMembersMaxCount ?? 30;
            SetText("ClubMembersCount", value.MembersCount.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture));
            if (Child("ClubPoints")?.GetComponent<Label>() is { } points)
            {
                // A label text without "{0}" would hide the number, so it is replaced by the bare
                // number format.
                _pointsFormat ??= points.Text.Contains("{0}", StringComparison.Ordinal) ? points.Text : "{0}";
                points.Text = string.Format(CultureInfo.InvariantCulture, _pointsFormat, value.Azp);
            }

            // Uses the place stored by Position; assigning the item first would compare with the
            // previous place, or with 0 on a new row.
            LeaderboardRowText.WriteChange(Child("PositionChange")?.GetComponent<Label>(), value.DailyStartPosition, _position);
            // Status 0 counts as open and any other value as closed, so exactly one of the two is
            // switched on.
            ClubRowLabels.Object(SceneObject, "Closed")?.SetActive(value.Status != 0);
            ClubRowLabels.Object(SceneObject, "Open")?.SetActive(value.Status == 0);
        }
    }

    /// <summary>The own club shows at once; any other is asked for.</summary>
    public void OnItemPressed() => ClubSearchResultItemController.ShowClub(clubId);

    /// <summary>
    /// Switches the direct children only; the row object itself stays active and keeps its place.
    /// </summary>
    public void SetChildren(bool active)
    {
        foreach (var child in SceneObject.Children)
        {
            child.SetActive(active);
        }
    }

    /// <summary>
    /// Looks at direct children only, so a deeper object of the same name is not found.
    /// </summary>
    private SceneObject? Child(string name) => SceneObject.Children.FirstOrDefault(c => c.Name == name);

    private void SetText(string name, string text)
    {
        if (Child(name)?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }
}
