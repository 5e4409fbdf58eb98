/*
 * Plays one real daily-league match from the main menu to the promotion on the league map. The
 * client is stepped by hand while the loopback Game Server runs in real time, so the match is
 * driven by StepInWallTime and the menus after it by plain harness steps. The league changes in
 * the player's record first; the shared LeagueModel follows when the map is shown, and the test
 * checks both sides of that gap.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>A new account of the promotion scenario (296 points in league 1) draws a short daily-league match against the loopback servers.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class PromotionAfterMatchTests
{
    // The loopback Game Server plays in wall time: the client's clock follows it, at most a frame's time per step.
    private static void StepInWallTime(StartupHarness harness, Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        // The 60 s limit turns a match that never ends into a failed assertion instead of a
        // hanging test.
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(5);
            var now = clock.Elapsed;
            // The step is the real time since the last one, capped at one frame, so a slow pass
            // does not make the client jump ahead in a single large step.
            harness.Step(Math.Min((now - last).TotalSeconds, StartupHarness.FrameSeconds));
            last = now;
        }

        Assert.True(condition(), $"Never reached within 60 s: {what}; state {harness.State}");
    }

    [Fact]
    public async Task The_match_that_reaches_the_next_league_opens_the_map_on_the_main_menu_which_plays_the_promotion()
    {
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        await using var harness = StartupHarness.WithKnownPlayer(StartupHarness.Create(host, "promotion", TimeSpan.Zero, matchLength: 2f));
        harness.ReachMainMenu();
        // The client must know the host's port before the match is requested.
        harness.Conductor.SceneObject.GetComponent<GameServerService>()!.gameServerPort = host.Port;
        Assert.Equal((1, 296, (byte)1), (PlayerDataService.PlayerDataModel.playerData.League, PlayerDataService.PlayerDataModel.playerData.Azp, SharedModels.LeagueModel.currentLeague));

        // The event outlives this test, so the handler is removed in the finally block even when
        // the wait fails.
        var summaries = 0;
        void Summary() => summaries++;
        GameEvent.MatchSummary.Subscribe(Summary);
        try
        {
            InGameService.RequestMatch(GameMode.DailyLeague);
            StepInWallTime(harness, () => summaries > 0, "the match's end and its rewards");
        }
        finally
        {
            GameEvent.MatchSummary.Unsubscribe(Summary);
        }

        var player = PlayerDataService.PlayerDataModel.playerData;
        Assert.True(player.Azp >= 300, "a draw or a win in 2 s; the record has " + player.Azp + " points");
        // The record starts at 296 points and league 2 begins at 300, so 4 more points are enough
        // for the promotion.
        Assert.Equal((2, 2), (player.League, player.BestLeague));
        var leagues = SceneService.PopupsController!.PopupLeagues!;
        Assert.True(leagues.ActiveSelf, "the league change asks for the map");
        Assert.False(leagues.ActiveInHierarchy, "the popups stay hidden during the match");
        // The shared model still holds the old league while the record already says 2.
        Assert.Equal(1, SharedModels.LeagueModel.currentLeague);

        harness.Steps(2);
        var close = SceneService.IngameUI!.Find("ButtonClose")!.GetComponent<CustomButtonController>()!;
        close.onClick!.Invoke(close.SceneObject);
        harness.Steps(2);
        harness.TapThroughRewards();
        harness.StepUntil(() => leagues.ActiveInHierarchy, "the map over the main menu");
        var map = leagues.GetComponent<LeaguesController>()!;
        Assert.True(map.Animating);
        // Once the map is visible, the model has caught up with the record.
        Assert.Equal(2, SharedModels.LeagueModel.currentLeague);
        harness.StepUntil(() => !map.Animating && !map.Moving, "the promotion played", 400);
        Assert.Equal(0.5f, map.NormalizedTime);
        Assert.Equal(2, SharedModels.LeagueModel.bestLeague);
    }
}
