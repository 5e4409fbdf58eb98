/*
 * Replays a recorded two-player match end to end: the record is served by a loopback media server,
 * requested by its id through the client and played until the end-of-game event. Two clocks drive
 * it in turn: real time while the record is fetched and the arena loads, then a hand-advanced
 * provider for the replay itself. The provider and the event subscription are static state, so the
 * test puts both back in a finally block.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Replay;
using Grimhurl.Client.Services.Media;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Logging;
using Grimhurl.LocalServers.MediaServer;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match.Replay;

/// <summary>
/// The recorded loopback match kept as a data file of the loopback Media Server: listed on the TV, fetched as a
/// shared match and played in role Replay to the score it was recorded with.
/// </summary>
[Collection(PlayerServerCollection.Name)]
public sealed class SharedReplayTests
{
    private const string MatchId = "loopback-daily-league";

    [Fact]
    public async Task The_kept_loopback_match_is_served_and_a_shared_match_reply_plays_it_in_role_replay_to_its_recorded_score()
    {
        var kept = FixtureMatches.Load(Path.Combine(StartupHarness.ContentRoot, "media-server", LoopbackMediaServer.MatchesFolder));
        var record = Assert.Single(kept, match => match.MatchId == MatchId);
        // The recorded mode is pinned here because the replay reports NotSet further down, not the
        // mode of its record.
        Assert.Equal((GameMode.DailyLeague, 2), (record.GameMode, record.Players.Count));
        await using var media = LoopbackMediaServer.StartDefault(Path.Combine(StartupHarness.ContentRoot, LoopbackMediaServer.NewsFile), log: _ => { });
        Assert.Contains(media.TVMatches, match => match.MatchId == MatchId);
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var client = harness.Conductor.SceneObject.GetComponent<MediaServerService>()!;
        (client.mediaServerIpAdress, client.mediaServerPort) = ("127.0.0.1", media.Port);
        var time = new ManualTimeProvider();
        // Set before the match is requested, so the replay reads this clock from its start; it
        // stands still until the loop below advances it.
        GameServerService.TimeProvider = time;
        var ended = 0;
        void OnEnd() => ended++;
        GameEvent.EndGame.Subscribe(OnEnd);
        try
        {
            LoadingService.ShowLoadingScreen();
            MediaServerService.SendWatchSharedMatch(MatchId);
            WallClock.RunUntil(harness, () => harness.State == "Ingame" && InGameService.ArenaReady, "the shared replay's arena");
            Assert.Null(LoadingService.LoadingPopup);
            Assert.Equal((IngameMode.Replay, GameMode.NotSet), (InGameService.MatchModel.ingameMode, InGameService.MatchModel.gameMode));
            Assert.True(MatchReplayService.Replaying);
            Assert.Equal(record.Players[0].PlayerId, InGameService.MatchModel.player1.matchPlayer!.PlayerId);

            // Each pass advances the clock by 100 ms, so MatchLength * 10 passes cover the match
            // and 100 more leave ten seconds of slack: a length of 120 allows 1300 passes. The
            // bound makes a replay that doesn't end fail the count below instead of hanging.
            for (var i = 0; i < (int)(record.MatchLength * 10) + 100 && ended == 0; i++)
            {
                time.Advance(TimeSpan.FromMilliseconds(100));
                harness.Step();
            }

            // The loop stops after the first end, so a 2 here would mean the event was raised
            // twice within one step.
            Assert.Equal(1, ended);
            Assert.False(MatchReplayService.Replaying);
            Assert.Equal((record.Players[0].Score, record.Players[1].Score), (InGameService.MatchModel.player1.matchPlayer!.Score, InGameService.MatchModel.player2.matchPlayer!.Score));
            Assert.DoesNotContain(harness.LogEntries, entry => entry.Level == LogLevel.Error);
        }
        finally
        {
            GameEvent.EndGame.Unsubscribe(OnEnd);
            GameServerService.TimeProvider = TimeProvider.System;
        }
    }
}
