/*
 * Handles the button presses of the club tab and opens the popups behind them. Templates go
 * through OpenPopup, which puts a copy under the shared popups root and translates it. Input for a
 * popup is left in a shared model before it opens, as the search word is. Cancelling a join
 * request changes the player's record and then calls UpdateUI, which picks the panels from that
 * record.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Clubs;

// The buttons of the tab: search, creation and the pending request without a club; the popups of a member.
public sealed partial class ClubController
{
    public const string SearchTemplatePath = "ui/PopupClubSearch";
    public const string CreateClubTemplatePath = "ui/PopupCreateClub";
    public const int SearchMaxLength = 15;

    private ScrollView? posts;
    private InputField? searchField;

    public void OnClubSearchPressed()
    {
        // A missing field gives an empty word, which counts as blank and opens nothing.
        var word = searchField?.Text ?? string.Empty;
        var blank = string.IsNullOrWhiteSpace(word);
        if (!blank)
        {
            // Stored before the popup is created, so the word is there from its start; "  owls "
            // is stored as "owls".
            ClubService.ClubSearchModel.searchWord = word.Trim();
            OpenPopup(AssetBundleService.LoadAsset<SceneObject>(SearchTemplatePath, ClubService.UiBundle));
        }

        if (searchField is not null)
        {
            // A blank word shows the hint and a real one hides it; the field is emptied in both
            // cases.
            ClubRowLabels.Object(searchField.SceneObject.Parent ?? SceneObject, "BlankField")?.SetActive(blank);
            searchField.Text = string.Empty;
        }
    }

    public void OnCreateClub() => OpenPopup(AssetBundleService.LoadAsset<SceneObject>(CreateClubTemplatePath, ClubService.UiBundle));

    public void OnShowLeaderboards() => OpenPopup(SceneService.PopupLeaderboardTemplate);

    /// <summary>Withdraws the pending request: cleared here first, then the server is told.</summary>
    public void OnCancelJoinRequest()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        player.ClubIdJoinRequest = 0;
        player.ClubNameJoinRequest = string.Empty;
        PlayerServerService.SendCancelJoinClubRequest();
        // With the id at 0, a player without a club gets the creation panel back in place of the
        // waiting panel.
        UpdateUI();
    }

    public void OnShowClubDetails()
    {
        if (ClubService.OwnClubDataModel.clubData is { } club)
        {
            ClubService.ShowClub(club);
        }

        StartClubDetailsTutorial();
    }

    public void OpenWeeklyIncomePopup() => OpenPopup(SceneService.PopupClubWeeklyIncomeTemplate);

    public void OpenDonationsPopup() => OpenPopup(SceneService.PopupClubDonationsTemplate);

    /// <summary>A search word keeps at most its first 15 characters.</summary>
    private void CutSearchWord()
    {
        // Runs on each tick while the no-club panel shows. The cut is reached only with 16 or more
        // characters, so the range cannot run past the end of a short word.
        if (searchField is { Text.Length: > SearchMaxLength } field)
        {
            field.Text = field.Text[..SearchMaxLength];
        }
    }

    private static void OpenPopup(SceneObject? template)
    {
        if (template is null || SceneService.PopupsUI is not { } popups)
        {
            Log.Warning("A club popup cannot open: " + (template is null ? "no template" : "no popups root"), nameof(ClubController));
            return;
        }

        TranslateMarked(SceneObject.Instantiate(template, popups));
    }
}
