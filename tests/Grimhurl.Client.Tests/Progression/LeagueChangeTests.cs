/*
 * Plays the leagues map on a running client when the player's league differs from the one shown
 * last, and when it does not. Each test starts a harness, reaches the main menu so that the popup
 * exists, then uses Open to write the static player record and league model before the map becomes
 * active. From there it steps frames until the map's Animating and Moving flags or other screens
 * reach a state. Animating covers the whole league change, during which input is ignored, while
 * Moving covers only a glide. Close ends a visit and waits until the popup is inactive, so the
 * same popup can be opened again.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The leagues map playing a league change, coming back from a sponsor's contents and closing, on the real "PopupLeagues".</summary>
public sealed class LeagueChangeTests
{
    private static readonly TouchActionType[] None = [];

    /// <summary>
    /// Looked up in the static service on each use, so it is the record of the harness now running
    /// rather than one kept from an earlier test.
    /// </summary>
    private static PlayerData Player => PlayerDataService.PlayerDataModel.playerData;

    private static SceneObject Popup => SceneService.PopupsController!.PopupLeagues!;

    /// <summary>
    /// The four values go in before SetActive, because the map compares them as it opens. A
    /// shownLast below league plays a promotion (1 to 2), one above it a relegation (3 to 2), and
    /// an equal one plays nothing. The single step lets the map run its first frame before a test
    /// reads it.
    /// </summary>
    private static LeaguesController Open(StartupHarness harness, byte league, byte shownLast, byte best, byte bestShown)
    {
        Player.League = league;
        Player.BestLeague = best;
        SharedModels.LeagueModel.currentLeague = shownLast;
        SharedModels.LeagueModel.bestLeague = bestShown;
        Popup.SetActive(true);
        harness.Step();
        return Popup.GetComponent<LeaguesController>()!;
    }

    private static void Close(StartupHarness harness, LeaguesController map)
    {
        harness.Step(0.3); // a popup takes a close once it has been open for its control time
        map.OnClose();
        // Closing takes effect over later frames, so the helper returns only when the popup is
        // inactive and may be opened again.
        harness.StepUntil(() => !Popup.ActiveSelf, "the map closed");
    }

    [Fact]
    public async Task A_promotion_glides_on_to_the_new_league_announces_its_zombies_once_and_plays_nothing_the_next_time()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        // Stores the gain source as it stands when the event fires, so the list shows both how
        // often the gain was announced and what for.
        var gains = new List<GainModel.GainSourceType>();
        void Count() => gains.Add(SharedModels.GainModel.gainSource);
        GameEvent.GainActive.Subscribe(Count);
        try
        {
            // 310 points lie in league 2, which starts at 300.
            Player.Azp = 310;
            var map = Open(harness, league: 2, shownLast: 1, best: 2, bestShown: 1);
            // The map opens at the old league, position 0, though the player is already in league
            // 2. The league shown last is brought up to 2 at once, not at the end of the
            // animation, so a later opening finds no difference to play.
            Assert.Equal((0f, true, (byte)2), (map.NormalizedTime, map.Animating, SharedModels.LeagueModel.currentLeague));

            // Meanwhile drags and buttons change nothing.
            map.OnBeginTouch(None);
            map.OnHorizontalDrag(-0.5f, 0.1f);
            map.OnDragEnded(None, None);
            map.OnNextPressed();
            Assert.False(map.Moving);

            harness.StepUntil(() => map.Moving, "league 1's Unlocked event to start the glide", 60);
            // With three leagues the positions are 0, 0.5 and 1, so league 2 is at (2 - 1) / (3 -
            // 1) = 0.5.
            Assert.Equal(0.5f, map.ForcedPosition);
            harness.StepUntil(() => !map.Animating, "league 2's Unlocking event to free the input", 400);
            // Once the input is free, the gain has been announced exactly once and the best league
            // shown has caught up with the player's best.
            Assert.Equal([GainModel.GainSourceType.ZombiesUnlocked], gains);
            Assert.Equal(2, SharedModels.LeagueModel.bestLeague);
            harness.StepUntil(() => !map.Moving, "the glide to end");
            Assert.Equal(0.5f, map.NormalizedTime);
            harness.StepUntil(() => SceneService.PopupsUI!.Find("PopupGain") is not null, "the gain popup");
            var unlocked = SceneService.PopupsUI!.Find("PopupGain")!.GetComponentsInChildren<UIZombieDisplayController>();
            // Only the zombies of the newly reached league are listed, not those of league 1.
            Assert.Equal(["03", "04"], unlocked.Select(z => z.ZombieEntity!.ZombieData.ZombieId));

            SceneService.PopupsUI.Find("PopupGain")!.GetComponent<GamePanelController>()!.OnClose();
            harness.StepUntil(() => SceneService.PopupsUI.Find("PopupGain") is null, "the gain popup closed", 120);
            Close(harness, map);
            // Reopens with the values the map itself stored on the first visit, which proves that
            // it recorded the change and not that the test reset it.
            map = Open(harness, league: 2, shownLast: SharedModels.LeagueModel.currentLeague, best: 2, bestShown: SharedModels.LeagueModel.bestLeague);
            // Nothing is expected to happen, so there is no condition to wait for; 120 frames give
            // a wrongly repeated animation time to show.
            harness.Steps(120);
            Assert.Equal((0.5f, false, false), (map.NormalizedTime, map.Animating, map.Moving));
            Assert.Single(gains);
        }
        finally
        {
            // The event is static, so a handler left on it would go on counting in later tests.
            GameEvent.GainActive.Unsubscribe(Count);
        }
    }

    [Fact]
    public async Task A_relegation_locks_the_league_shown_last_and_glides_back_where_the_lower_leagues_unlocked_event_frees_the_input()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        // Best and best shown are both 3, so going down to league 2 brings no new best; only the
        // league shown last differs.
        var map = Open(harness, league: 2, shownLast: 3, best: 3, bestShown: 3);
        Assert.Equal((1f, true), (map.NormalizedTime, map.Animating));

        harness.StepUntil(() => map.Moving, "league 3's Locking event to start the glide back", 120);
        // Panels are indexed from 0, so index 2 is league 3, the one being left. It is the panel
        // that locks.
        Assert.Equal("Locking", map.LeagueControllers[2].SceneObject.Find("Header")!.GetComponent<Grimhurl.Engine.Animation.Animator>()!.GetCurrentState().Name);
        Assert.True(map.Animating);
        // Waits for both flags together, because the glide and the Unlocked event need not end on
        // the same frame.
        harness.StepUntil(() => !map.Moving && !map.Animating, "the glide back and league 2's Unlocked event", 400);
        Assert.Equal(0.5f, map.NormalizedTime);
        Assert.Equal(2, SharedModels.LeagueModel.currentLeague);
    }

    [Fact]
    public async Task Back_from_a_sponsors_contents_the_map_keeps_its_league_and_closing_hands_a_queued_level_up_to_the_details()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var map = Open(harness, league: 1, shownLast: 1, best: 1, bestShown: 1);
        // Browses to league 2 while the player is in league 1, so the later check can tell a kept
        // position (0.5) from a map that went back to the player's league (0).
        map.OnNextPressed();
        harness.StepUntil(() => !map.Moving, "the map at league 2");

        var sponsor = map.LeagueControllers[1].SceneObject.GetComponentInChildren<UISponsorshipDisplayController>()!;
        // Sponsorship 1 also appears in league 1's panel, so the id alone does not identify the
        // item; the league has to match too.
        Assert.Equal((1, 2), (sponsor.ItemData!.SponsorshipId, sponsor.ItemData.League));
        var button = sponsor.GetComponent<Grimhurl.Client.Frame.Buttons.CustomButtonController>()!;
        button.onClick!.Invoke(button.SceneObject);
        harness.Step();
        Assert.Equal(RewardsModel.RewardSource.SponsorshipInfo, SharedModels.RewardsModel.source);
        Assert.Same(sponsor.ItemData, SharedModels.RewardsModel.sponsorshipItem);
        Assert.True(SceneService.RewardScreenUI!.ActiveInHierarchy);
        // ActiveInHierarchy is also false when only a parent is switched off, so the check holds
        // whichever object hides the map.
        Assert.False(Popup.ActiveInHierarchy);
        var close = SceneService.RewardScreenUI.Find("ButtonClose")!;
        // The close button is not there from the start, so the press waits until it is shown.
        harness.StepUntil(() => close.ActiveInHierarchy, "the reward screen's close button");
        close.GetComponent<Grimhurl.Client.Frame.Buttons.CustomButtonController>()!.onClick!.Invoke(close);
        harness.StepUntil(() => Popup.ActiveInHierarchy, "the map again");
        harness.Step();
        Assert.Equal(0.5f, map.NormalizedTime);

        var opened = 0;
        void Count() => opened++;
        // Subscribed only now, so that nothing from the sponsor's visit is counted.
        GameEvent.OpenEntityDetails.Subscribe(Count);
        try
        {
            var details = SharedModels.EntityDetailsModel;
            details.mode = EntityDetailsModel.EntityDetailsMode.LevelUp;
            // One queued level-up, together with the LevelUp mode, is what closing the map must
            // turn into a single OpenEntityDetails event.
            details.entityIds.Add(new EntityDetailsModel.EntityLevelUp("01", 1));
            Close(harness, map);
            Assert.Equal(1, opened);
        }
        finally
        {
            GameEvent.OpenEntityDetails.Unsubscribe(Count);
        }
    }

    [Fact]
    public async Task One_league_shows_its_panel_and_ignores_drags_swipes_and_buttons_with_one_warning()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        // Removed before the map opens, so it builds itself from a single row. The step between
        // leagues is one over the number of gaps, and with one league there is no gap: the offset
        // must come out as 0 instead of a division by zero.
        StaticDataHandler.StaticData!.LeagueInfo!.RemoveAll(l => l.LeagueId > 1);
        var map = Open(harness, league: 1, shownLast: 1, best: 1, bestShown: 1);
        map.OnBeginTouch(None);
        map.OnHorizontalDrag(-0.5f, 0.1f);
        map.OnDragEnded(None, None);
        map.OnNextPressed();
        harness.Steps(10);
        Close(harness, map);
        // The second visit tries the other button and shows that the warning is logged once over
        // both openings, not once per visit.
        map = Open(harness, league: 1, shownLast: 1, best: 1, bestShown: 1);
        map.OnPreviousPressed();
        harness.Steps(10);

        Assert.Equal((0f, 0f, false), (map.UiOffset, map.NormalizedTime, map.Moving));
        // The popup still has three panels; those without a league stay hidden.
        Assert.Equal([true, false, false], map.LeagueControllers.Select(p => p.SceneObject.ActiveSelf));
        Assert.Equal(1, harness.LogEntries.Count(e => e.Level == LogLevel.Warning && e.Message.StartsWith("The leagues map needs two leagues", StringComparison.Ordinal)));
        Assert.Equal(0f, Popup.Find("Container/LeaguesMap")!.GetComponent<RectTransform>()!.AnchoredPosition.X - 540f, 1);
    }
}
