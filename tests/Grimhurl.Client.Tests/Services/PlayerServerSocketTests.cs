/*
 * Runs the client's connection handling against the loopback server over TCP, because only a
 * socket can refuse, reset or close. Each test starts a harness with overTcp, usually logs in,
 * breaks the connection from the server side, then steps frames until the client has reacted.
 * Waiting and stepping are separate: socket threads change the connection state, while the queued
 * reactions run inside a frame. The client's state is static, so the harness resets it on start
 * and on dispose.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Services;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Services;

/// <summary>
/// What only a real socket on 127.0.0.1 shows: connect, refuse, reset, close, the keep-alive and drop
/// watch, reconnect. The socket's completions run on its own threads, so each step waits, bounded, for
/// the condition it needs before the next frame.
/// </summary>
[Collection(PlayerServerCollection.Name)]
public sealed class PlayerServerSocketTests
{
    [Fact]
    public async Task A_socket_connect_logs_in_with_ServerTime_then_StartSecureCall()
    {
        await using var harness = PlayerServerHarness.Start(overTcp: true);
        harness.ConnectAndLogIn();

        Assert.Equal([Command.ServerTime, Command.StartSecureCall], harness.Server.Frames.Select(frame => frame.Command).Take(2));
        Assert.Equal([Command.ServerTime, Command.StartSecureCall], harness.Dispatched);
        Assert.True(PlayerServerService.Connected);
        Assert.Equal(1, harness.Server.ConnectionCount);
    }

    [Fact]
    public async Task A_refused_connect_is_found_by_the_drop_watch_and_redialled_once()
    {
        await using var harness = PlayerServerHarness.Start(overTcp: true);
        harness.Server.RefuseConnects();
        // ConnectAttempts is static and the harness does not reset it, so the test compares
        // against this starting value.
        var attempts = PlayerServerService.ConnectAttempts;

        PlayerServerService.Connect();
        harness.FrameUntil(() => NoConnectionController.FailedConnectionAttempts == 2, "the reconnect panel", maxFrames: 25);

        // One attempt from Connect plus a single redial makes two; a watch that kept dialling
        // would overshoot.
        Assert.Equal(attempts + 2, PlayerServerService.ConnectAttempts);
        Assert.False(PlayerServerService.Connected);
        Assert.Equal(0, harness.Server.ConnectionCount);
    }

    [Fact]
    public async Task A_reset_during_a_match_reconnects_and_logs_in_again()
    {
        await using var harness = PlayerServerHarness.Start(overTcp: true);
        harness.ConnectAndLogIn();
        PlayerServerService.MatchRunning = static () => true;

        harness.Server.CloseConnections(reset: true);
        // Both conditions matter: a frame run after the flag drops but before the reaction is
        // queued would find nothing to do.
        harness.FrameWhen(() => !PlayerServerService.Connected && AsyncActionService.Count > 0, "the reset reaching the client");
        // The first login already left one StartSecureCall in Dispatched, so a count of two proves
        // a second one.
        harness.FrameUntil(() => harness.Dispatched.Count(command => command == Command.StartSecureCall) == 2, "the new login");

        Assert.Equal(2, harness.Server.ConnectionCount);
        Assert.Equal(0, NoConnectionController.FailedConnectionAttempts);
        Assert.True(PlayerServerService.Connected);
    }

    [Fact]
    public async Task A_close_while_the_player_data_is_ready_stops_the_watch_and_shows_the_reconnect_panel()
    {
        await using var harness = PlayerServerHarness.Start(overTcp: true);
        harness.ConnectAndLogIn();
        PlayerDataService.Ready = true;

        harness.Server.CloseConnections();
        harness.FrameWhen(() => !PlayerServerService.Connected && AsyncActionService.Count > 0, "the close reaching the client");

        // With no match running, one frame takes the count from zero to two without a redial, so
        // the server still shows one connection.
        Assert.Equal(2, NoConnectionController.FailedConnectionAttempts);
        Assert.False(PlayerServerService.ConnectionCheck);
        Assert.Equal(1, harness.Server.ConnectionCount);
    }

    [Fact]
    public async Task A_healthy_socket_gets_its_keepalive_and_a_silent_one_is_dropped_and_redialled()
    {
        await using var harness = PlayerServerHarness.Start(overTcp: true);
        harness.ConnectAndLogIn();
        // Twelve frames are twelve seconds, with a server keep-alive after frames 2, 4 and so on
        // to 12. Settling after each send lets the client parse it before the next frame.
        for (var frame = 1; frame <= 12; frame++)
        {
            harness.Frame();
            if (frame % 2 == 0)
            {
                harness.Server.SendKeepAlive();
                harness.Settle();
            }
        }

        harness.WaitFor(() => harness.Server.KeepAlivesReceived == 1, "the client's keep-alive");
        Assert.Equal(0, harness.LogCount("Keepalive timeout"));

        PlayerServerService.MatchRunning = static () => true;
        harness.Server.Silent = true;
        harness.FrameUntil(() => harness.LogCount("Keepalive timeout") == 1, "the drop", maxFrames: 25);
        // WaitFor runs no frames, so the redial must already have been started by the frames
        // before it.
        harness.WaitFor(() => harness.Server.ConnectionCount == 2, "the redial");
        Assert.Equal(0, NoConnectionController.FailedConnectionAttempts);
    }
}
