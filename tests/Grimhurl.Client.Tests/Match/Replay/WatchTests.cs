/*
 * Starts a simulated match on a loopback Game Server, joins it as a watcher and compares what the
 * client shows with what the server holds. Server state is read through host.Inspect and client
 * state through the static services, while WallClock.RunUntil steps the client on real time
 * because the server's match runs on its own. The comparison has to be polled, since the two sides
 * agree only at some frames. Closing the screen then has to lead back to the menu and stop the
 * network client.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Ui;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match.Replay;

/// <summary>Watching a running match of two simulated sides on the loopback Game Server.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class WatchTests
{
    [Fact]
    public async Task A_watcher_syncs_the_running_match_shows_its_units_score_and_clock_with_the_watched_player_first_and_closes_to_the_menu()
    {
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        host.CreateDemoMatch("W1", matchLength: 120);
        // Joining waits for more than two units on the field, so the sync has existing units to
        // bring over and not just later arrivals.
        Grimhurl.Testing.Poll.Until(() => host.Inspect("W1", m => m.Phase) == MatchPhase.Running && host.Inspect("W1", m => m.Units.Count) > 2, "the demo match running");
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var gameServer = harness.Conductor.SceneObject.GetComponent<GameServerService>()!;
        gameServer.gameServerPort = host.Port;
        // The log assertion on the sync request below depends on this switch.
        gameServer.logSendEvent = true;
        // The server's second side is watched on purpose: it must become the client's player1,
        // which a client that simply kept the server's order would fail.
        var watched = host.Inspect("W1", m => m.Sides[1].Player.PlayerId);
        var model = InGameService.MatchModel;

        InGameService.WatchMatch("127.0.0.1", "W1", GameMode.Practise, watched);
        WallClock.RunUntil(harness, () => InGameService.ArenaReady && InGameService.GameStarted, "the watched match's arena and kick-off");
        Assert.Equal(1, host.Inspect("W1", m => m.WatcherCount));
        Assert.Equal(IngameMode.Watcher, model.ingameMode);
        Assert.Equal(watched, model.player1.matchPlayer!.PlayerId);
        Assert.Contains(harness.LogEntries, entry => entry.Message == "Sending package NetworkEventSyncGameRequest to Game Server");

        // Units come and go and goals fall while it runs, and the client hears of each a little later: the client's
        // set and score match the server's at some frame (the watched side is the client's first player).
        static string Units(IEnumerable<short> indices) => string.Join(",", indices.Order());
        // Indices are sorted and joined, so order doesn't matter: server units 3, 1 and client
        // units 1, 3 both give "1,3". The ball's index is dropped from the client's list before
        // comparing. Scores are compared crosswise, Sides[1] with player1, because the watched
        // side comes first on the client.
        WallClock.RunUntil(
            harness,
            () => Units(host.Inspect("W1", m => m.Units.Select(u => u.Index).ToList())!)
                    == Units(NetworkUnitService.NetworkUnitList.Select(u => u.index).Where(i => i != MatchBall.NetworkIndex))
                && host.Inspect("W1", m => (m.Sides[1].Score, m.Sides[0].Score)) == (model.player1.matchPlayer.Score, model.player2.matchPlayer!.Score),
            "every live unit and the score of the server on the client");
        // The client's estimate of server time may lie up to 1000 on either side of the match's
        // own clock.
        Assert.InRange(GameServerService.ServerTimestamp - host.Inspect("W1", m => m.Now), -1000, 1000);

        var screen = SceneService.IngameUI!;
        Assert.Equal("WatchIngame_UI", screen.Name);
        Assert.Equal("Live", Grimhurl.Client.Frame.SceneObjectSelectorUtil.FindSceneObjectInHierarchy(screen, "Info", false)!.GetComponent<Label>()!.Text);
        Assert.Equal("Ingame", harness.State);
        screen.GetComponent<InGameController>()!.CloseGame();
        harness.StepUntil(() => harness.State == "MainMenu", "the main menu after watching");
        Assert.False(GameServerService.Client.IsRunning);
    }
}
