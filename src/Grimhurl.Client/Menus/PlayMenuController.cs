/*
 * Drives the play page: press handlers open popups or hand over to services, and the Update
 * methods turn the player record into pips, blinks and badges. OnEnabled subscribes to the news
 * and support events and runs the Update methods, two of which those events call again later. The
 * first OnTick after that applies the AZP limit to the cup and super ball buttons and may start a
 * tutorial block. The Update methods call LookUp before they touch the page's objects, so each can
 * run on its own. Popups made from a template go through Place, which logs a warning when the
 * template or the popups root is missing.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Media;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Platform;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The play page: starts a practice match, opens the competitions, news, TV, inbox and settings, and shows the
/// played games of the daily league, cup and super ball, the unread news and the support answer mark. Everything
/// is recomputed each time the page is shown; on its first frame the page starts the play page's tutorial blocks.
/// </summary>
public sealed partial class PlayMenuController : Component
{
    public const string PopupNewsPath = "ui/popupNews";
    public const string PopupZombieTVPath = "ui/PopupZombieTV";
    public const string PopupPlayerMessagesPath = "ui/PopupPlayerMessages";
    public const string PopupSponsorshipsPath = "ui/PopupSponsorships";
    /// <summary>
    /// The least AZP for the cup: at 149 OnTick hides the cup and super ball buttons, at 150 it
    /// shows the cup button.
    /// </summary>
    public const int CupAzp = 150;

    /// <summary>The social page; empty: the address of the links file.</summary>
    public string facebookUrl = string.Empty;

    /// <summary>
    /// True once the first tick since enabling has done its work; OnEnabled sets it back to false,
    /// so that work runs once per showing.
    /// </summary>
    private bool _firstActiveUpdate;

    public void OnPlayPraciseMatch() => InGameService.RequestMatch(GameMode.Practise);

    /// <summary>
    /// This popup is an object LookUp has already found and is only switched on, not instantiated,
    /// so it bypasses Place and logs its own warning.
    /// </summary>
    public void OnPlayDailyLeague()
    {
        if (LookUp().PopupDailyLeague is { } popup)
        {
            popup.SetActive(true);
        }
        else
        {
            Log.Warning("The daily league cannot be shown: no PopupDailyLeague on the play page or under the popups", this);
        }
    }

    public void OnPlayCup() => Place(SceneService.PopupCupTemplate, "the cup popup");

    public void OnPlaySuperBall() => Place(SceneService.PopupSuperBallTemplate, "the super ball popup");

    /// <summary>"ButtonSponsorships": the sponsorship screen.</summary>
    public void OnShowSponsorships() => Place(AssetBundleService.LoadAsset<SceneObject>(PopupSponsorshipsPath, SceneService.UiAssetBundle), PopupSponsorshipsPath);

    public void OnShowLeaderboards() => Place(SceneService.PopupLeaderboardTemplate, "the leaderboards");

    /// <summary>
    /// The template is kept after a successful load; a null result is not kept, so the next press
    /// tries to load again.
    /// </summary>
    public void OnShowNews() => Place(PopupNewsTemplate ??= AssetBundleService.LoadAsset<SceneObject>(PopupNewsPath, SceneService.UiAssetBundle), PopupNewsPath);

    public void OnZombieTVPressed() => Place(PopupZombieTVTemplate ??= AssetBundleService.LoadAsset<SceneObject>(PopupZombieTVPath, SceneService.UiAssetBundle), PopupZombieTVPath);

    /// <summary>"ButtonMessages": the inbox, a new one each time (its rows are built once per showing).</summary>
    public void OnShowMessages() => Place(AssetBundleService.LoadAsset<SceneObject>(PopupPlayerMessagesPath, SceneService.UiAssetBundle), PopupPlayerMessagesPath);

    public void OnOpenSettings() => SceneService.OpenSettings();

    public void OnFacebookIconPressed() => SystemBrowser.Open(string.IsNullOrEmpty(facebookUrl) ? LinkSettings.Current.Social : facebookUrl);

    /// <summary>
    /// Pips of the player's daily league: played ones in colour 0, open ones in colour 1; "Blink" once its day is over.
    /// A record without the league named by <c>DailyLeagueId</c> shows every pip open and no blink.
    /// </summary>
    public void UpdateDailyLeagueUI()
    {
        LookUp();
        var player = PlayerDataService.PlayerDataModel.playerData;
        var league = player.RelatedDailyLeagues?.Find(l => l.Id == player.DailyLeagueId);
        ColourPips(DailyLeagueGames, ColorConfigGroup.DailyLeague, league?.Matches?.Count ?? 0);
        // The league is over from exactly one day after its date: dated noon, it blinks from noon
        // of the next day, that moment included. Without a league or a date this is false.
        var over = league?.Date is { } date && date.DateTime.AddDays(1) <= ServerTimeHandler.UtcNow;
        DailyLeagueBlink?.SetActive(over);
    }

    /// <summary>
    /// A player without a cup counts as 0 games played, so the pips show as open, and the missing
    /// status is not Finished, so nothing blinks.
    /// </summary>
    public void UpdateCupUI()
    {
        LookUp();
        var cup = PlayerDataService.PlayerDataModel.playerData.Cup;
        ColourPips(CupGames, ColorConfigGroup.Cup, cup?.Matches?.Count ?? 0);
        CupBlink?.SetActive(cup?.Status == CupStatus.Finished);
    }

    /// <summary>
    /// The button needs both a club and the finished T_Cup block. OnEnabled calls this before the
    /// first tick, so OnTick has the last word and hides the button again when the AZP is below
    /// CupAzp.
    /// </summary>
    public void UpdateSuperBallUI()
    {
        LookUp();
        var player = PlayerDataService.PlayerDataModel.playerData;
        // Without a club the pips keep the colours they had; a club member with no entry of their
        // own in the super ball gets open pips.
        if (player.ClubId != 0)
        {
            var entry = player.SuperBall?.PlayerData?.Find(p => p.PlayerId == player.Id);
            ColourPips(SuperBallGames, ColorConfigGroup.SuperBall, entry?.Matches?.Count ?? 0);
        }

        if (!Finished(player, TutorialProgress.T_Cup) || player.ClubId == 0)
        {
            SuperBallButton?.SetActive(false);
            return;
        }

        SuperBallButton?.SetActive(true);
        var blink = false;
        if (player.SuperBallId > 0 && player.SuperBall is { } superBall && superBall.IsValidForPlayer(player.Id))
        {
            // Blinks until the super ball has ended for this player, rests while it goes on for
            // others, and blinks again once it has ended as a whole.
            blink = !superBall.IsEndedForPlayer(player.Id) || superBall.IsEnded();
        }

        SuperBallBlink?.SetActive(blink);
    }

    /// <summary>The number of news items dated after the player last read the news; hidden at 0.</summary>
    public void UpdateNewsCount()
    {
        if (LookUp().NewsCount is not { } label)
        {
            return;
        }

        var count = NewsController.UnreadCount(NewsService.GetNewsObjects(), PlayerDataService.PlayerDataModel.playerData.LastNewsDate);
        // At 0 the label keeps its old number, which does not show because the label's parent is
        // switched off below.
        if (count > 0)
        {
            label.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        label.SceneObject.Parent?.SetActive(count > 0);
    }

    public void UpdateSupportMessages()
    {
        LookUp();
        SupportMessagesController.ShowNewMark(SupportMessagesIndicator, SupportMessagesPanel);
    }

    protected override void OnEnabled()
    {
        // Every subscription here has its counterpart in OnDisabled; add or remove them in pairs,
        // or a disabled page keeps reacting to events.
        GameEvent.PlayerLastNewsDateUpdated.Subscribe(UpdateNewsCount);
        GameEvent.SupportMessageReceived.Subscribe(UpdateSupportMessages);
        GameEvent.SupportMessageSeen.Subscribe(UpdateSupportMessages);
        UpdateDailyLeagueUI();
        UpdateCupUI();
        UpdateSuperBallUI();
        UpdateNewsCount();
        UpdateSupportMessages();
        _firstActiveUpdate = false;
    }

    protected override void OnDisabled()
    {
        GameEvent.PlayerLastNewsDateUpdated.Unsubscribe(UpdateNewsCount);
        GameEvent.SupportMessageReceived.Unsubscribe(UpdateSupportMessages);
        GameEvent.SupportMessageSeen.Unsubscribe(UpdateSupportMessages);
    }

    protected override void OnTick()
    {
        if (_firstActiveUpdate)
        {
            return;
        }

        // Set before the work, because the AZP check below returns early and the work would
        // otherwise run again on every tick.
        _firstActiveUpdate = true;
        LookUp();
        var player = PlayerDataService.PlayerDataModel.playerData;
        // The blocks form a chain: T_400 waits for T_300, and T_Cup waits for T_400 and enough
        // AZP.
        if (Finished(player, TutorialProgress.T_300) && !Finished(player, TutorialProgress.T_400))
        {
            TutorialService.StartPopupBlock(TutorialProgress.T_400);
        }

        if (player.Azp < CupAzp)
        {
            CupButton?.SetActive(false);
            SuperBallButton?.SetActive(false);
            return;
        }

        // Only the cup button is shown here; the super ball button keeps the state
        // UpdateSuperBallUI gave it.
        CupButton?.SetActive(true);
        if (Finished(player, TutorialProgress.T_400) && !Finished(player, TutorialProgress.T_Cup))
        {
            TutorialService.StartPopupBlock(TutorialProgress.T_Cup);
        }
    }

    /// <summary>
    /// Tutorial is a bit set: a value of 6 holds the block with value 4 (6 &amp; 4 is 4) but not
    /// the one with value 1 (6 &amp; 1 is 0).
    /// </summary>
    private static bool Finished(PlayerData player, TutorialProgress block) => (player.Tutorial & (int)block) != 0;

    /// <summary>
    /// With 2 games played and 3 pips, pips 0 and 1 get colour 0 and pip 2 gets colour 1; more
    /// games than pips simply fill the row. Fewer than two configured colours leave the pips
    /// unchanged.
    /// </summary>
    private static void ColourPips(Engine.Ui.Image[]? pips, ColorConfigGroup group, int played)
    {
        if (pips is null || ConfigurationService.GetColorConfiguration(group)?.color is not { Length: >= 2 } colours)
        {
            return;
        }

        for (var i = 0; i < pips.Length; i++)
        {
            pips[i].Color = i < played ? colours[0] : colours[1];
        }
    }

    /// <summary>
    /// Puts a copy of the template under the popups root. The text in what serves only the warning,
    /// which names the template first when both are missing.
    /// </summary>
    private void Place(SceneObject? template, string what)
    {
        if (template is null || SceneService.PopupsUI is not { } popups)
        {
            Log.Warning("Cannot open " + what + ": " + (template is null ? "no template" : "no popups root"), this);
            return;
        }

        SceneObject.Instantiate(template, popups);
    }
}
