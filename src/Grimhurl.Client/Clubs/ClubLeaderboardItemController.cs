using System.Globalization;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Clubs;

/// <summary>A club's row of the club leaderboard: place, name drawn literally, emblem, members, points, the day's change and status; a tap shows the club.</summary>
public sealed class ClubLeaderboardItemController : Component
{
#pragma warning disable CA1051, IDE1006 // named as the leaderboards screen refers to it
    public int clubId;
#pragma warning restore CA1051, IDE1006

    private int _position;
    private LeaderboardItem? _lbItem;
    private string? _pointsFormat;

    public int Position
    {
        get => _position;
        set
        {
            _position = value;
            SetText("LeaderboardPosition", string.Format(CultureInfo.InvariantCulture, "{0}.", value));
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
                return;
            }

            clubId = value.Id;
            if (Child("ClubName")?.GetComponent<Label>() is { } name)
            {
                name.LiteralText = value.Name ?? string.Empty;
            }

            if (Child("ClubEmblem") is { } emblem && value.Emblem is { } bytes)
            {
                EmblemService.BuildEmblem(bytes, emblem, (int)StaticDataHandler.GetDivisionForAZP(value.Azp));
            }

            var max = StaticDataHandler.StaticData?.GlobalParameters?.ClubMembersMaxCount ?? 30;
            SetText("ClubMembersCount", value.MembersCount.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture));
            if (Child("ClubPoints")?.GetComponent<Label>() is { } points)
            {
                _pointsFormat = string.IsNullOrEmpty(_pointsFormat) ? points.Text : _pointsFormat;
                points.Text = string.Format(CultureInfo.InvariantCulture, _pointsFormat, value.Azp);
            }

            var change = value.DailyStartPosition - _position;
            var (text, colour) = change > 0 ? ("+" + change.ToString(CultureInfo.InvariantCulture), 0)
                : change < 0 ? (change.ToString(CultureInfo.InvariantCulture), 1)
                : ("=", 2);
            if (Child("PositionChange")?.GetComponent<Label>() is { } label)
            {
                label.Text = text;
                if (ConfigurationService.GetColorConfiguration(ColorConfigGroup.Leaderboard)?.color is { Length: > 2 } colours)
                {
                    label.Color = colours[colour];
                }
            }

            ClubRowLabels.Object(SceneObject, "Closed")?.SetActive(value.Status != 0);
            ClubRowLabels.Object(SceneObject, "Open")?.SetActive(value.Status == 0);
        }
    }

    /// <summary>The own club shows at once; any other is asked for.</summary>
    public void OnItemPressed() => ClubSearchResultItemController.ShowClub(clubId);

    public void SetChildren(bool active)
    {
        foreach (var child in SceneObject.Children)
        {
            child.SetActive(active);
        }
    }

    private SceneObject? Child(string name) => SceneObject.Children.FirstOrDefault(c => c.Name == name);

    private void SetText(string name, string text)
    {
        if (Child(name)?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }
}
