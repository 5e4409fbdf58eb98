/*
 * Checks that a running Game Server link changes how the client treats a lost Player Server
 * connection. The test starts a loopback Game Server, watches a game on it, drops the Player
 * Server connection from the server's side and waits for the reconnect.
 */
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.LocalServers.GameServer;

namespace Grimhurl.Client.Tests.Startup;

/// <summary>The client scene's Game Server client: it tells the Player Server client whether a match runs.</summary>
public class GameServerLinkStartupTests
{
    [Fact]
    public async Task While_the_link_runs_a_player_server_drop_reconnects_at_once_uncounted()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        using var gameServer = LoopbackGameServer.Start();
        Assert.False(PlayerServerService.MatchRunning());
        // The port is set before WatchGame, which takes only an address and a game id.
        GameServerService.SingletonObject!.GetComponent<GameServerService>()!.gameServerPort = gameServer.Port;

        GameServerService.WatchGame("127.0.0.1", "G1");
        harness.StepUntil(() => GameServerService.ServerPeer is not null, "the Game Server link", TimeSpan.FromSeconds(5));
        Assert.True(PlayerServerService.MatchRunning());
        var connections = harness.Server.ConnectionCount;
        harness.Server.CloseConnections(reset: true);
        // The server counts accepted connections, so exactly one more means a single reconnect.
        harness.StepUntil(() => harness.Server.ConnectionCount == connections + 1, "the Player Server reconnect", TimeSpan.FromSeconds(5));

        // During a match the drop is not counted as a failed attempt.
        Assert.Equal(0, NoConnectionController.FailedConnectionAttempts);
        GameServerService.DisconnectFromServer();
        Assert.False(PlayerServerService.MatchRunning());
    }
}
