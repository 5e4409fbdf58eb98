/*
 * Decides which club actions a profile offers and carries them out. ClubActions holds the rule as
 * a pure function of two records, and SetClubButtons applies it to the popup's buttons each time a
 * profile is filled in. The handlers work on the profile in PlayerData and do nothing while there
 * is none. A rank picked in the rank popup comes back through OnClubMemberRankSelected, which
 * updates the record and its label.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Menus;

// The club actions of the profile: show the club, and for a club mate a friendly match, kick and set rank.
public sealed partial class PlayerDetailsController
{
    public const string KickTemplatePath = "ui/PopupKickClubMember";

    /// <summary>Which of friendly match, kick and set rank the player sees on the profile of <paramref name="shown"/>.</summary>
    public static (bool Friendly, bool Kick, bool SetRank) ClubActions(PlayerData player, PlayerLookupData shown)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(shown);
        // The test for 0 comes first because two players without a club would otherwise match as 0
        // == 0 and pass for club mates.
        if (shown.ClubId == 0 || shown.ClubId != player.ClubId || shown.Id == player.Id)
        {
            return (false, false, false);
        }

        // Relies on the numeric order of ClubMemberRank. A Manager looking at a lower rank gets
        // all three actions, at another Manager only the friendly match, since equal ranks are not
        // higher.
        var higher = player.ClubMemberRank > shown.ClubMemberRank;
        return (true, higher, higher && player.ClubMemberRank >= ClubMemberRank.Manager);
    }

    /// <summary>Shows or hides the three club buttons for the shown profile.</summary>
    public void SetClubButtons()
    {
        var (friendly, kick, rank) = PlayerData is { } shown ? ClubActions(PlayerDataService.PlayerDataModel.playerData, shown) : (false, false, false);
        Find("ButtonFriendlyMatch")?.SetActive(friendly);
        Find("ButtonKickOutMember")?.SetActive(kick);
        Find("ButtonSetMemberRank")?.SetActive(rank);
    }

    /// <summary>
    /// Relies on FillClub, which hides ButtonShowClub while the shown ClubId is 0.
    /// </summary>
    public void OnShowClubData()
    {
        if (PlayerData is { } shown)
        {
            ClubSearchResultItemController.ShowClub(shown.ClubId);
        }
    }

    public void OnRequestFriendlyMatch()
    {
        if (PlayerData is not { } shown)
        {
            return;
        }

        // The menu moves and the popups close before the match is requested, so this profile is
        // not left open over it.
        MainMenuController.MoveTo(1);
        GamePanelController.ClosePopups();
        InGameService.StartFriendlyMatch(shown.Id);
    }

    public void OnKickPlayer()
    {
        // The checks run left to right, so nothing is instantiated unless the profile, template
        // and popups root are all there.
        if (PlayerData is { } shown && AssetBundleService.LoadAsset<SceneObject>(KickTemplatePath, ClubService.UiBundle) is { } template && SceneService.PopupsUI is { } popups
            && SceneObject.Instantiate(template, popups).GetComponent<PopupKickClubMemberController>() is { } kick)
        {
            kick.Member = shown;
        }
    }

    /// <summary>The rank popup over the own club's record of the shown member.</summary>
    public void OnSetPlayerRank()
    {
        // Ranks are set on the club's own member record, not on the profile's lookup data; a
        // player missing from that list opens nothing.
        if (PlayerData is { } shown && ClubService.OwnClubDataModel.clubData?.Members.Find(m => m.PlayerId == shown.Id) is { } member)
        {
            ClubMemberRankController.Open(member, PlayerDataService.PlayerDataModel.playerData.ClubMemberRank);
        }
    }

    public void OnClubMemberRankSelected(ClubMemberData member)
    {
        ArgumentNullException.ThrowIfNull(member);
        // The event reports whichever member was picked, so other members' changes are ignored
        // here.
        if (PlayerData is { } shown && member.PlayerId == shown.Id)
        {
            shown.ClubMemberRank = member.Rank;
            if (Find("ClubMemberRank")?.GetComponent<Label>() is { } label)
            {
                // The translation key is the enum name behind a hash, such as "#Manager".
                label.Text = TranslationService.GetTranslationObjectMain("#" + member.Rank, true);
            }
        }
    }

    /// <summary>
    /// A missing object is not logged here, so callers handle null themselves.
    /// </summary>
    private SceneObject? Find(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, false);
}
