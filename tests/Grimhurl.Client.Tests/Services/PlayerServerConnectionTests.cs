/*
 * Exercises the life of the link to the player server: login, keep-alives, drops, redials and
 * damaged input. The harness drives client frames by hand against a local server that can fall
 * silent, refuse, reset or stop reading. Time is counted in frames, with the drop watch making a
 * check every 10 frames, so the frame limits in the tests follow from that period. Frame-driven
 * reactions are awaited with FrameUntil, while WaitFor is used for effects that must come about
 * without further frames.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Services;

/// <summary>
/// Most outcomes are read from NoConnectionController.FailedConnectionAttempts. A first counted
/// drop brings it to 1 and redials once; from 2 on the reconnect panel is up and the client stops
/// dialling by itself. A drop during a match redials and leaves it at 0.
/// </summary>
[Collection(PlayerServerCollection.Name)]
public sealed class PlayerServerConnectionTests
{
    [Fact]
    public async Task The_first_two_frames_after_a_connect_are_ServerTime_and_StartSecureCall()
    {
        await using var harness = PlayerServerHarness.Start();
        var connected = 0;
        // A named local function gives Subscribe and Unsubscribe the same target. The subscription
        // comes before the connect so the event is not missed, and the finally block removes it
        // even if the login fails, since it would otherwise outlive the test.
        void OnConnected() => connected++;
        GameEvent.Subscribe(nameof(GameEventType.PlayerServerConnected), OnConnected);
        try
        {
            harness.ConnectAndLogIn();
        }
        finally
        {
            GameEvent.Unsubscribe(nameof(GameEventType.PlayerServerConnected), OnConnected);
        }

        var frames = harness.Server.Frames;
        Assert.Equal([Command.ServerTime, Command.StartSecureCall], frames.Select(frame => frame.Command).Take(2));
        Assert.Equal(4, frames[0].Payload.Length);
        // The client version travels as the first int of the StartSecureCall payload.
        var version = new Serializer(frames[1].Payload).GetInt();
        Assert.Equal(VersionConverter.GetVersionNumber(PlayerServerService.ClientVersion), version);
        Assert.Equal(1, connected);
        // Dispatched holds what the client handled, so this checks the answers in addition to the
        // requests seen by the server.
        Assert.Equal([Command.ServerTime, Command.StartSecureCall], harness.Dispatched);
    }

    /// <summary>
    /// The switch governs only what the client sends. With it off the list of checks stays empty,
    /// yet the link must also survive, because the watch judges by what comes in from the server.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_healthy_link_gets_one_bare_keepalive_per_check_in_frame_10_and_every_10_frames(bool sendKeepalive)
    {
        await using var harness = PlayerServerHarness.Start();
        harness.Service.sendKeepalive = sendKeepalive;
        // Connect is called directly instead of the login helper, so no frames have been run yet
        // and the loop's frame 1 is the first one after the connect.
        PlayerServerService.Connect();
        var checks = new List<int>();
        for (var frame = 1; frame <= 30; frame++)
        {
            // Comparing the counter around a single frame gives the exact frame number of each
            // check.
            var before = harness.Server.KeepAlivesReceived;
            harness.Frame();
            if (harness.Server.KeepAlivesReceived > before)
            {
                checks.Add(frame);
            }

            // The server speaks every second frame, so no period of 10 frames passes in silence
            // and the timeout must not appear in the log.
            if (frame % 2 == 0)
            {
                harness.Server.SendKeepAlive();
                harness.Settle();
            }
        }

        Assert.Equal(sendKeepalive ? [10, 20, 30] : [], checks);
        Assert.Equal(sendKeepalive ? 3 : 0, harness.Server.KeepAlivesReceived);
        Assert.Equal(0, harness.LogCount("Keepalive timeout"));
        Assert.Equal(1, harness.Server.ConnectionCount);
    }

    /// <summary>
    /// A refused redial is not counted at the moment it fails but at the following check, which is
    /// why the count goes from 1 to 2 exactly 10 frames after the drop.
    /// </summary>
    [Fact]
    public async Task A_silent_server_is_dropped_once_then_a_refused_connect_shows_the_reconnect_panel_a_check_later()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        harness.Server.Silent = true;
        // Refusal is set up before the drop, since the redial follows in the same step and must
        // already find the door closed. The established connection is not affected; it is the
        // silence that ends it.
        harness.Server.RefuseConnects();
        var attempts = PlayerServerService.ConnectAttempts;

        // The login's answers count as traffic, so the first check passes; the next one finds a whole silent period.
        harness.FrameUntil(() => harness.LogCount("Keepalive timeout") == 1, "the first drop", maxFrames: 25);
        var dropFrame = harness.FramesRun;
        Assert.Equal(1, NoConnectionController.FailedConnectionAttempts);
        Assert.Equal(attempts + 1, PlayerServerService.ConnectAttempts);

        harness.FrameUntil(() => NoConnectionController.FailedConnectionAttempts == 2, "the reconnect panel", maxFrames: 12);
        Assert.Equal(dropFrame + 10, harness.FramesRun);

        // Twenty-five frames cover at least two more checks, and neither of them may dial again.
        harness.Frames(25);
        Assert.Equal(attempts + 1, PlayerServerService.ConnectAttempts);
        Assert.Equal(1, harness.Server.ConnectionCount);
    }

    [Fact]
    public async Task A_socket_error_while_a_match_runs_reconnects_without_counting()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        PlayerServerService.MatchRunning = static () => true;

        harness.Server.CloseConnections(reset: true);
        // The first login's answer is still in the list, so the second StartSecureCall marks the
        // completed new login.
        harness.FrameUntil(() => harness.Dispatched.Count(command => command == Command.StartSecureCall) == 2, "the new login");

        Assert.Equal(2, harness.Server.ConnectionCount);
        Assert.Equal(0, NoConnectionController.FailedConnectionAttempts);
        // No timeout in the log shows that the socket error itself led to the reconnect, without
        // waiting for the drop watch.
        Assert.Equal(0, harness.LogCount("Keepalive timeout"));
    }

    [Fact]
    public async Task A_server_that_accepts_and_resets_gets_one_counted_reconnect_not_a_loop()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        // Set after the login, so the first link stands and only the redial is accepted and then
        // reset.
        harness.Server.ResetConnects = true;
        var attempts = PlayerServerService.ConnectAttempts;

        harness.Server.CloseConnections(reset: true);
        harness.Frames(30);

        // Thirty frames give room for three checks; a client that answered each reset with a new
        // dial would be far above one attempt.
        Assert.Equal(attempts + 1, PlayerServerService.ConnectAttempts);
        // The count is only bounded from below, because later checks may go on raising it.
        Assert.True(NoConnectionController.FailedConnectionAttempts >= 2);
    }

    [Fact]
    public async Task A_drop_while_a_match_runs_reconnects_at_once_without_counting()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        PlayerServerService.MatchRunning = static () => true;
        // Set to true so that the drop's resetting of it can be seen at the end.
        PlayerDataService.Ready = true;
        harness.Server.Silent = true;

        harness.FrameUntil(() => harness.LogCount("Keepalive timeout") == 1, "the drop", maxFrames: 25);
        // No frames are run while waiting, so the redial must already have been started in the
        // frame that found the drop.
        harness.WaitFor(() => harness.Server.ConnectionCount == 2, "the reconnect");
        Assert.Equal(0, NoConnectionController.FailedConnectionAttempts);
        Assert.False(PlayerDataService.Ready);
        Assert.Equal(1, harness.LogEntries.Count(entry => entry.Message.StartsWith("Analytics playerserver_connection_drop", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_close_while_the_player_data_is_ready_shows_the_reconnect_panel_and_stops_the_watch()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        // This flag separates the case from a drop during loading: with the player data ready, the
        // close goes straight to a count of 2 without a redial in between.
        PlayerDataService.Ready = true;

        harness.Server.CloseConnections();
        harness.Frames(2);

        Assert.Equal(2, NoConnectionController.FailedConnectionAttempts);
        Assert.False(PlayerServerService.ConnectionCheck);
        Assert.False(PlayerServerService.Connected);
        // Two full check periods pass; with the watch stopped, the server must still have seen
        // just the first connection.
        harness.Frames(20);
        Assert.Equal(1, harness.Server.ConnectionCount);
    }

    /// <summary>
    /// If the cut-off frame's state were kept, the 13 bytes it still lacks (16 announced, 3
    /// received) would be taken from the new connection's first frame and the ServerTime answer
    /// would be lost. Both an orderly close and a reset are tried.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_frame_cut_off_by_a_dropped_connection_does_not_swallow_the_next_connections_first_frame(bool reset)
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        // The first login's answers are removed, so the final comparison holds only what the
        // second connection delivered.
        harness.Dispatched.Clear();

        // A package that announces 16 bytes and brings 3; the connection then goes away during loading.
        harness.Server.SendRaw([2, 16, 0, 0, 0, (byte)Command.PlayerMessage, 1, 2]);
        harness.Settle();
        harness.Server.CloseConnections(reset);
        harness.FrameUntil(() => harness.Server.ConnectionCount == 2 && harness.Dispatched.Contains(Command.StartSecureCall), "the reconnect's answers", maxFrames: 25);

        Assert.Equal([Command.ServerTime, Command.StartSecureCall], harness.Dispatched);
    }

    [Fact]
    public async Task Two_sends_in_one_frame_arrive_in_call_order_and_Disconnect_ends_the_link()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();

        Assert.True(PlayerServerService.SendBuyZombie(3));
        Assert.True(PlayerServerService.SendSearchClubs("bones"));
        harness.Settle();
        PlayerServerService.Disconnect();
        harness.Settle();

        // The first two frames are the login's ServerTime and StartSecureCall.
        var frames = harness.Server.Frames.Skip(2).ToList();
        Assert.Equal([Command.BuyZombie, Command.SearchClubs, Command.Disconnect], frames.Select(frame => frame.Command));
        // Disconnect has no payload: type 2, a size of 1 that covers the command byte alone, and
        // the command 3.
        Assert.Equal(new byte[] { 2, 1, 0, 0, 0, 3 }, PlayerServerHarness.WireBytes(frames[2]));
        Assert.False(PlayerServerService.Connected);

        Assert.False(PlayerServerService.SendBuyZombie(4));
        Assert.Equal(1, harness.LogCount("PlayerServerService - SendCommand without connection!"));
        // Twelve frames are enough for one check, which must not bring back a link that was ended
        // on purpose.
        harness.Frames(12);
        Assert.Equal(3, harness.Server.Frames.Count - 2);
        Assert.Equal(1, harness.Server.ConnectionCount);
    }

    [Fact]
    public async Task A_payload_that_cannot_be_written_is_never_sent_and_frees_the_writer_at_once()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        var received = harness.Server.Frames.Count;

        // The null item is there to make writing the payload fail. The next send follows without a
        // settle or a frame, so it succeeds only if the failed one has already released the
        // writer.
        Assert.False(PlayerServerService.SendLineupItemChanged(0, null!));
        Assert.True(PlayerServerService.SendBuyZombie(1));
        harness.Settle();

        // Looking at everything received since the login also shows that no half-written frame
        // reached the server.
        Assert.Equal([Command.BuyZombie], harness.Server.Frames.Skip(received).Select(frame => frame.Command));
    }

    [Fact]
    public async Task A_send_stalled_behind_a_full_socket_ends_in_a_bounded_wait_and_a_counted_reconnect()
    {
        // Only a socket's buffers fill up.
        await using var harness = PlayerServerHarness.Start(overTcp: true);
        // A short timeout keeps the test quick: the send that finds the previous one stuck waits
        // for this long at most before it gives up.
        harness.Service.sendTimeout = 0.2f;
        harness.ConnectAndLogIn();
        // With the server no longer reading, first its receive buffer and then the client's send
        // buffer fill, until a write cannot finish.
        harness.Server.PauseReading();

        var text = new string('z', 60000);
        var sent = 0;
        // The loop ends with the first send that returns false. The limit turns a socket that
        // keeps accepting data into a failed test: nearly 2000 sends of 60000 characters come to
        // about 120 million characters.
        while (PlayerServerService.SendSupportMessage(text, system: false))
        {
            Assert.True(++sent < 2000, "the socket never backed up");
        }

        Assert.Equal(1, harness.LogCount("PlayerServerService - previous command still in flight, dropping the connection"));
        harness.Server.ResumeReading();
        // Three frames are less than one check period, so the redial must come from the failed
        // send and not from the drop watch.
        harness.FrameUntil(() => harness.Server.ConnectionCount == 2, "the reconnect", maxFrames: 3);
        Assert.Equal(1, NoConnectionController.FailedConnectionAttempts);

        // The stalled connection's bytes, read by the server after it was dropped, spoil the byte counts the
        // socket settle compares: wait for the new login's frames themselves.
        harness.Frame();
        harness.WaitFor(
            () => harness.Server.Frames.Count(frame => frame.Connection == 2) == 2 && harness.Server.FramesHandled == harness.Server.Frames.Count,
            "the new login's frames at the server");
        harness.FrameUntil(() => harness.Dispatched.Count(command => command == Command.StartSecureCall) == 2, "the new login");
        // The writer belongs to the whole process, so a send on the new link shows that the
        // stalled one no longer holds it.
        Assert.True(PlayerServerService.SendBuyZombie(2));
    }

    [Fact]
    public async Task An_unreadable_frame_stops_reading_that_socket_and_the_drop_watch_reconnects()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();

        // The tests use 1 for a keep-alive and 2 for a package; 7 is neither, so the client cannot
        // tell where a next frame would begin.
        harness.Server.SendRaw([7]);
        harness.Settle();
        Assert.Contains(harness.LogEntries, entry => entry.Message.StartsWith("TCPPackageType is missing! Received byte = 7", StringComparison.Ordinal));

        // The socket stays open but is no longer read, which to the watch looks the same as a
        // silent server. The single timeout below confirms that this is the way the link ended.
        harness.FrameUntil(() => harness.Server.ConnectionCount == 2, "the reconnect", maxFrames: 25);
        Assert.Equal(1, harness.LogCount("Keepalive timeout"));
        harness.FrameUntil(() => harness.Dispatched.Count(command => command == Command.StartSecureCall) == 2, "the new login");
    }

    [Fact]
    public async Task A_package_size_above_the_links_bound_is_refused_at_its_header_the_socket_closed_and_the_drop_watch_redials()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();

        // The size bytes FF FF FF 7F are the little-endian form of 2147483647, the largest int32.
        // Only four bytes follow the header, so the refusal must come from the size alone and not
        // from waiting for the body.
        harness.Server.SendRaw([2, 0xFF, 0xFF, 0xFF, 0x7F, (byte)Command.PlayerMessage, 0, 0, 0]);
        // The wait runs no frames, so the socket is closed by the reading side itself. The redial
        // is a separate step and is left to the next checks of the watch.
        harness.WaitFor(() => !PlayerServerService.Connected, "the refused link closed");
        Assert.Contains(harness.LogEntries, entry => entry.Message.StartsWith("TCPPackage size is above the link's bound! Received size = 2147483647", StringComparison.Ordinal));

        harness.FrameUntil(() => harness.Server.ConnectionCount == 2, "the reconnect", maxFrames: 25);
        Assert.Equal(1, harness.LogCount("Keepalive timeout"));
        harness.FrameUntil(() => harness.Dispatched.Count(command => command == Command.StartSecureCall) == 2, "the new login");
    }

    [Fact]
    public async Task A_server_that_accepts_and_never_speaks_leads_to_the_reconnect_panel_instead_of_redialling_for_ever()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        harness.Server.Silent = true;
        var attempts = PlayerServerService.ConnectAttempts;

        // The redial is accepted and answered with nothing: that connect must not clear the count.
        harness.FrameUntil(() => NoConnectionController.FailedConnectionAttempts == 2, "the reconnect panel", maxFrames: 40);
        Assert.Equal(2, harness.LogCount("Keepalive timeout"));
        Assert.Equal(2, harness.Server.ConnectionCount);

        // Later checks only count on; nothing redials by itself.
        harness.Frames(40);
        Assert.Equal(attempts + 1, PlayerServerService.ConnectAttempts);
        Assert.Equal(2, harness.Server.ConnectionCount);
        Assert.True(NoConnectionController.FailedConnectionAttempts >= 2);

        // A keep-alive proves nothing either; the first complete package does.
        harness.Server.Silent = false;
        // A lone 1 is a complete keep-alive. It counts as traffic for the watch but must leave the
        // failure count alone.
        harness.Server.SendRaw([1]);
        harness.Settle();
        harness.Frames(2);
        Assert.True(NoConnectionController.FailedConnectionAttempts >= 2);
        // The smallest complete package, with a size of 1 for the command byte and no payload, is
        // enough to set the count back to 0.
        harness.Server.SendRaw([2, 1, 0, 0, 0, (byte)Command.ServerTime]);
        harness.FrameUntil(() => NoConnectionController.FailedConnectionAttempts == 0, "the count cleared by a package");
    }
}
