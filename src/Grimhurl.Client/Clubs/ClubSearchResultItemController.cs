using System.Globalization;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Clubs;

/// <summary>One club found: name drawn literally, emblem in its division's frame, members, points and country; a tap shows it.</summary>
public sealed class ClubSearchResultItemController : Component
{
#pragma warning disable CA1051, IDE1006 // named as the search and the leaderboard rows refer to it
    public int clubId;
#pragma warning restore CA1051, IDE1006

    private ClubSearchResult? _searchResult;

    public ClubSearchResult? SearchResult
    {
        get => _searchResult;
        set
        {
            _searchResult = value;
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
            SetText("ClubPoints", string.Format(CultureInfo.InvariantCulture, "{0} cp", value.Azp));
            var location = value.Location ?? string.Empty;
            SetText("ClubCountry", location == "XX" ? TranslationService.GetTranslationObjectMain("#International", true) : TranslationService.GetCountryTranslation(location)?.text ?? location);
        }
    }

    /// <summary>Shows or hides every direct child; the row itself keeps its place in the list.</summary>
    public void SetChildren(bool active)
    {
        foreach (var child in SceneObject.Children)
        {
            child.SetActive(active);
        }
    }

    /// <summary>The own club shows at once; any other is asked for.</summary>
    public void OnItemPressed() => ShowClub(clubId);

    /// <summary>The own club's details at once, another club's once the server has sent them.</summary>
    public static void ShowClub(int clubId)
    {
        if (clubId == PlayerDataService.PlayerDataModel.playerData.ClubId && ClubService.OwnClubDataModel.clubData is { } own)
        {
            ClubService.ShowClub(own);
        }
        else
        {
            PlayerServerService.SendGetClubData(clubId);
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
