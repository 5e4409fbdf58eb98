using System.Globalization;
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Leaderboards;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Routines;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Progression;

/// <summary>
/// The leaderboard screen: the player and club boards side by side, global or of the player's own country by tab,
/// each list recycling its few rows while it scrolls. Opens on the local tab behind the loading screen and asks
/// for the boards half a second later.
/// </summary>
public sealed class LeaderboardController : Component
{
    public const string PlayerItemPath = "ui/PlayerLeaderboardItem";
    public const string ClubItemPath = "ui/ClubLeaderboardItem";
    public const double LoadDelaySeconds = 0.5;

    /// <summary>How long the screen waits for the boards before it hides the loading screen and shows what it holds.</summary>
    public const double ReplyWaitSeconds = 10.0;

    private static SceneObject? playerItemTemplate;
    private static SceneObject? clubItemTemplate;

    private readonly LeaderboardList players = new();
    private readonly LeaderboardList clubs = new();
    private readonly List<(Label Label, string Format)> locationLabels = [];
    private bool translated;
    private Routine? replyWait;

    public LeaderboardList Players => players;

    public LeaderboardList Clubs => clubs;

    /// <summary>The tab last used; the local one at first.</summary>
    public GroupedButtonController? SelectedButton { get; private set; }

    /// <summary>Whether the tab shown is the global one.</summary>
    public bool GlobalShown { get; private set; }

    public static SceneObject? PlayerItemTemplate => playerItemTemplate ??= AssetBundleService.LoadAsset<SceneObject>(PlayerItemPath, SceneService.UiAssetBundle);

    public static SceneObject? ClubItemTemplate => clubItemTemplate ??= AssetBundleService.LoadAsset<SceneObject>(ClubItemPath, SceneService.UiAssetBundle);

    public IReadOnlyList<PlayerLeaderboardItemController> PlayerLeaderboardItems =>
        [.. players.Rows.OfType<PlayerLeaderboardItemController>()];

    public IReadOnlyList<ClubLeaderboardItemController> ClubLeaderboardItems =>
        [.. clubs.Rows.OfType<ClubLeaderboardItemController>()];

    public void LoadLeaderboards()
    {
        StopRoutine(replyWait);
        replyWait = Invoke(ReplyMissing, ReplyWaitSeconds);
        LeaderboardService.LoadLeaderboards();
    }

    public void ShowLeaderboards()
    {
        StopRoutine(replyWait);
        replyWait = null;
        LoadingService.HideLoadingScreen();
        var button = SelectedButton ??= Find("ButtonLocal")?.GetComponent<GroupedButtonController>();
        if (button is not null)
        {
            button.Selected = true;
        }

        // The tab's own handler, without the button's click sound.
        ShowScope(global: button is null ? GlobalShown : button.SceneObject.Name == "ButtonGlobal", button);
    }

    public void OnShowGlobalLeaderboards() => ShowScope(global: true, Find("ButtonGlobal")?.GetComponent<GroupedButtonController>());

    public void OnShowLocalLeaderboards() => ShowScope(global: false, Find("ButtonLocal")?.GetComponent<GroupedButtonController>());

    /// <summary>Rebuilds both lists on the two boards; a missing board shows an empty list.</summary>
    public void SetupLeaderboardItems(LeaderboardModel playersModel, LeaderboardModel clubsModel)
    {
        ArgumentNullException.ThrowIfNull(playersModel);
        ArgumentNullException.ThrowIfNull(clubsModel);
        players.Setup(playersModel.leaderboard, PlayerItemTemplate, row => row.GetComponent<PlayerLeaderboardItemController>());
        clubs.Setup(clubsModel.leaderboard, ClubItemTemplate, row => row.GetComponent<ClubLeaderboardItemController>());
    }

    protected override void OnEnabled()
    {
        GameEvent.LeaderboardsLoaded.Subscribe(ShowLeaderboards);
        if (!translated)
        {
            translated = true;
            TranslationService.TranslateObjectAndChildren(SceneObject);
            ReadLocationLabels(SceneObject);
        }

        LoadingService.ShowLoadingScreen();
        WriteLocation(string.Empty);
        players.Measure(Find("PlayerLeaderboard"), Find("PlayerList"), PlayerItemTemplate);
        clubs.Measure(Find("ClubLeaderboard"), Find("ClubList"), ClubItemTemplate);
        Invoke(LoadLeaderboards, LoadDelaySeconds);
    }

    protected override void OnDisabled()
    {
        GameEvent.LeaderboardsLoaded.Unsubscribe(ShowLeaderboards);
        replyWait = null;
        players.Clear();
        clubs.Clear();
    }

    protected override void OnTick()
    {
        players.Scroll();
        clubs.Scroll();
    }

    private void ReplyMissing()
    {
        replyWait = null;
        Log.Warning("The leaderboards got no reply in " + ReplyWaitSeconds.ToString(CultureInfo.InvariantCulture) + " s: showing the boards held", this);
        ShowLeaderboards();
    }

    private void ShowScope(bool global, GroupedButtonController? button)
    {
        if (button is not null)
        {
            SelectedButton = button;
        }

        GlobalShown = global;
        WriteLocation(global ? TranslationService.GetTranslationObjectMain("#Global", true) : OwnCountryName());
        if (global)
        {
            SetupLeaderboardItems(LeaderboardService.LeaderboardModelPlayerGlobal, LeaderboardService.LeaderboardModelClubGlobal);
        }
        else
        {
            SetupLeaderboardItems(LeaderboardService.LeaderboardModelPlayerLocal, LeaderboardService.LeaderboardModelClubLocal);
        }
    }

    /// <summary>The country of the player's own code; "#International" for a code the country list lacks ("XX").</summary>
    private static string OwnCountryName()
    {
        var code = PlayerDataService.PlayerDataModel.playerData.CountryCode ?? string.Empty;
        return code != "XX" && TranslationService.GetCountryTranslation(code)?.text is { Length: > 0 } name
            ? name
            : TranslationService.GetTranslationObjectMain("#International", true);
    }

    /// <summary>Every "Location" label of the screen (one over each list) and its designer text, a format for the scope name.</summary>
    private void ReadLocationLabels(SceneObject node)
    {
        foreach (var child in node.Children)
        {
            if (child.Name == "Location" && child.GetComponent<Label>() is { } label)
            {
                var format = label.Text.StartsWith('#') ? TranslationService.GetTranslationObjectMain(label.Text, true) : label.Text;
                locationLabels.Add((label, format.Contains("{0}", StringComparison.Ordinal) ? format : "{0}"));
            }

            ReadLocationLabels(child);
        }
    }

    private void WriteLocation(string scope)
    {
        foreach (var (label, format) in locationLabels)
        {
            label.Text = string.Format(CultureInfo.InvariantCulture, format, scope);
        }
    }

    private SceneObject? Find(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, false);
}
