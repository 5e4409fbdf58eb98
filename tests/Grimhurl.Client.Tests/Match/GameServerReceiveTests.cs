/*
 * Follows incoming datagrams from the fake transport to the release of their events. A frame polls
 * the client, which reads the index of ordered datagrams, builds the event and queues it; the
 * release then checks each timed event against the server clock. Ordered and unordered events wait
 * in separate queues. The probe events of the harness write what was released, and in which order,
 * to Released, so most checks compare that list. Manual time stands still between frames unless a
 * test advances it.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Match;
using Grimhurl.Engine.Networking;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match;

/// <summary>The receive path over the fake transport: reliable index, error code, unknown codes, the release gate.</summary>
public class GameServerReceiveTests
{
    private const byte StartGame = (byte)MatchEventCode.StartGame;
    private const byte CancelGame = (byte)MatchEventCode.CancelGame;

    /// <summary>
    /// Builds the payload of a timed event: four bytes of timestamp, then a tag that comes back in
    /// Released, as in "StartGame:1".
    /// </summary>
    private static byte[] Stamped(int timestamp, byte tag) => [.. BitConverter.GetBytes(timestamp), tag];

    /// <summary>
    /// Returns a harness whose peer is set; the caller disposes it. The connected callback must be
    /// queued after PlayGame, which makes sure the fake is running, and takes effect only in the
    /// frame.
    /// </summary>
    private static GameServerHarness Connected()
    {
        var harness = GameServerHarness.WithFake();
        GameServerService.PlayGame("127.0.0.1", "M1");
        harness.Fake!.QueueConnected();
        harness.Frame();
        Assert.NotNull(GameServerService.ServerPeer);
        return harness;
    }

    [Fact]
    public void An_ordered_event_not_yet_due_holds_back_every_later_ordered_one_but_not_the_unordered()
    {
        using var harness = Connected();
        var fake = harness.Fake!;
        GameServerService.ServerTimestamp = 1000;
        fake.QueueOrdered(1, StartGame, Stamped(1100, 1));
        fake.QueueOrdered(2, CancelGame, 2);
        // Stamped 900 with the clock at 1000, so it is due on arrival, yet it has to wait behind
        // the first event, which is due at 1100.
        fake.QueueOrdered(3, StartGame, Stamped(900, 3));
        fake.QueueUnordered(CancelGame, 4);

        harness.Frame();
        Assert.Equal(["CancelGame:4"], harness.Released);
        Assert.Equal(3, GameServerService.OrderedInboundCount);

        // The clock now reads 1099, one millisecond short, so nothing more is released.
        harness.Time.Advance(TimeSpan.FromMilliseconds(99));
        harness.Frame();
        Assert.Single(harness.Released);

        harness.Time.Advance(TimeSpan.FromMilliseconds(1));
        harness.Frame();
        // At 1100 the whole ordered queue empties in one frame. Lateness is decided on arrival,
        // not on release: only the third event is marked, although the first two also waited.
        Assert.Equal(["CancelGame:4", "StartGame:1", "CancelGame:2", "StartGame:3:late"], harness.Released);
    }

    [Fact]
    public void An_untimed_unordered_event_is_released_in_its_frame_even_with_the_clock_unset_and_timed_ones_wait()
    {
        using var harness = Connected();
        var fake = harness.Fake!;
        fake.QueueUnordered(CancelGame, 1);
        // Its stamp of 0 would be due at a clock of 0, but while the clock is unset a timed event
        // waits whatever its stamp.
        fake.QueueUnordered(StartGame, Stamped(0, 2));

        harness.Frame();

        Assert.False(GameServerService.ServerTimestampSet);
        Assert.Equal(["CancelGame:1"], harness.Released);
        Assert.Equal(1, GameServerService.InboundCount);

        // Setting any value starts the release check: -5 is still before the stamp of 0, and 0
        // meets it exactly.
        GameServerService.ServerTimestamp = -5;
        harness.Frame();
        Assert.Equal(1, GameServerService.InboundCount);
        GameServerService.ServerTimestamp = 0;
        harness.Frame();
        Assert.Equal(["CancelGame:1", "StartGame:2"], harness.Released);
    }

    [Fact]
    public void An_event_stamped_exactly_the_clock_is_due_and_marked_late_on_arrival()
    {
        using var harness = Connected();
        GameServerService.ServerTimestamp = 2000;
        // The comparison includes equality: 2000 against 2000 is due, and because that already
        // holds on arrival the event is also marked late.
        harness.Fake!.QueueOrdered(1, (byte)MatchEventCode.PlayerLeftTheGame, Stamped(2000, 7));

        harness.Frame();

        Assert.Equal(["PlayerLeftTheGame:7:late"], harness.Released);
        Assert.Equal(1, harness.LogCount("The received package is already ready for Processing. PlayerLeftTheGame"));
    }

    [Fact]
    public void A_repeated_index_requests_one_resync_raises_one_problem_and_still_queues_the_event()
    {
        using var harness = Connected();
        var fake = harness.Fake!;
        fake.QueueOrdered(5, CancelGame, 1);
        fake.QueueOrdered(6, CancelGame, 2);
        // After index 6 the next one should be 7. The repeated 6 triggers the sync request and the
        // problem, but the event itself is kept and released in its place.
        fake.QueueOrdered(6, CancelGame, 3);

        harness.Frame();

        Assert.Equal(["CancelGame:1", "CancelGame:2", "CancelGame:3"], harness.Released);
        Assert.Equal([[(byte)MatchEventCode.SyncGameRequest]], fake.Peer.Sent);
        Assert.Equal(1, harness.ConnectionProblems);
        Assert.Equal(1, harness.LogCount("Wrong reliable package order. Current : 6 Received 6. Syncing game."));
    }

    [Fact]
    public void The_first_index_after_each_connect_is_never_a_gap()
    {
        using var harness = Connected();
        var fake = harness.Fake!;
        fake.QueueOrdered(40, CancelGame, 1);
        harness.Frame();
        GameServerService.PlayGame("127.0.0.1", "M1");
        fake.QueueConnected();
        // Going from 40 to 3 would be a gap within one connection. The new connect clears the
        // remembered index, so 3 becomes the starting point and no sync request is sent.
        fake.QueueOrdered(3, CancelGame, 2);
        harness.Frame();

        Assert.Equal(["CancelGame:1", "CancelGame:2"], harness.Released);
        Assert.Empty(fake.Peer.Sent);
        Assert.Equal(0, harness.ConnectionProblems);
    }

    [Theory]
    [InlineData(UdpDelivery.ReliableOrdered)]
    [InlineData(UdpDelivery.ReliableUnordered)]
    public void The_error_code_disconnects_and_raises_the_network_error(UdpDelivery delivery)
    {
        using var harness = Connected();
        var fake = harness.Fake!;
        // This timed event cannot be released yet, so the count of zero below shows that the
        // disconnect emptied the queue.
        fake.QueueOrdered(1, StartGame, Stamped(5000, 1));
        // Ordered delivery puts the four index bytes (here 2) before the code 255; unordered
        // delivery starts with the code.
        fake.QueueReceive(delivery == UdpDelivery.ReliableOrdered ? [2, 0, 0, 0, 255] : [255], delivery);

        harness.Frame();

        Assert.Equal(1, harness.NetworkErrors);
        Assert.False(GameServerService.Client.IsRunning);
        Assert.Null(GameServerService.ServerPeer);
        Assert.Equal(0, GameServerService.OrderedInboundCount);
        Assert.Equal(1, harness.LogCount("Game Server event response - Error"));
    }

    [Theory]
    [InlineData((byte)MatchEventCode.UseCardRequest, "UseCardRequest")]
    [InlineData((byte)MatchEventCode.FetchServerTimeResponse, "FetchServerTimeResponse")]
    [InlineData((byte)MatchEventCode.SyncScene, "SyncScene")]
    [InlineData(103, "")]
    [InlineData(200, "")]
    public void A_code_without_an_inbound_class_is_dropped_and_the_link_stays(byte code, string name)
    {
        using var harness = Connected();
        harness.Fake!.QueueOrdered(1, code, 1, 2, 3);
        harness.Fake.QueueOrdered(2, CancelGame, 9);

        harness.Frame();

        // Compares the whole message: a code without an enum name leaves the name empty, and no
        // exception text follows as it does for a failing constructor.
        Assert.Equal(1, harness.LogEntries.Count(e => e.Message == "No or erroneous Event with the name: " + name));
        Assert.Equal(["CancelGame:9"], harness.Released);
        Assert.True(GameServerService.Client.IsRunning);
        Assert.Equal(0, harness.NetworkErrors);
    }

    [Fact]
    public void A_failing_constructor_drops_only_its_datagram()
    {
        using var harness = Connected();
        // Two payload bytes are too few for the four-byte timestamp, so building the event fails.
        // The log line then continues after the name with a line break.
        harness.Fake!.QueueOrdered(1, StartGame, 1, 2);
        harness.Fake.QueueOrdered(2, CancelGame, 9);

        harness.Frame();

        Assert.Equal(1, harness.LogEntries.Count(e => e.Message.StartsWith("No or erroneous Event with the name: StartGame\n", StringComparison.Ordinal)));
        Assert.Equal(["CancelGame:9"], harness.Released);
        Assert.True(GameServerService.Client.IsRunning);
    }

    [Fact]
    public void A_reliable_datagram_shorter_than_its_index_is_dropped_with_a_log_line()
    {
        using var harness = Connected();
        // An index takes four bytes and only three arrive. Unlike a datagram with a full index but
        // no code, this one does not end the connection.
        harness.Fake!.QueueReceive([1, 0, 0], UdpDelivery.ReliableOrdered);
        harness.Fake.QueueOrdered(1, CancelGame, 9);

        harness.Frame();

        Assert.Equal(1, harness.LogCount("shorter than its index"));
        Assert.Equal(["CancelGame:9"], harness.Released);
        Assert.Equal(0, harness.NetworkErrors);
        Assert.True(GameServerService.Client.IsRunning);
    }

    [Fact]
    public void A_datagram_without_a_code_byte_is_invalid_data()
    {
        using var harness = Connected();
        // The index is complete but nothing follows it. This counts as a network error and stops
        // the client.
        harness.Fake!.QueueReceive([1, 0, 0, 0], UdpDelivery.ReliableOrdered);

        harness.Frame();

        Assert.Equal(1, harness.LogCount("Invalid event data"));
        Assert.Equal(1, harness.NetworkErrors);
        Assert.False(GameServerService.Client.IsRunning);
    }

    [Fact]
    public void A_released_event_that_fails_is_logged_and_dropped_and_the_next_one_runs()
    {
        using var harness = Connected();
        // This payload makes the probe throw when it is released, not when it is built, so the
        // failure falls in the processing step.
        harness.Fake!.QueueOrdered(1, CancelGame, ProbeEvent.Fails);
        harness.Fake.QueueOrdered(2, CancelGame, 4);

        harness.Frame();

        Assert.Equal(["CancelGame:4"], harness.Released);
        Assert.Equal(1, harness.LogCount("Processing event ProbeEvent failed: probe failure"));
        Assert.Equal(0, GameServerService.OrderedInboundCount);
    }

    [Fact]
    public void The_hub_stops_and_starts_the_processing_and_asks_for_a_resync()
    {
        using var harness = Connected();
        var fake = harness.Fake!;
        GameEvent.StopGSPackageProcessing.Raise();
        // Arrives while processing is stopped and is lost: it does not appear after the restart,
        // when only the second event is released.
        fake.QueueOrdered(1, CancelGame, 1);
        harness.Frame();
        GameEvent.StartGSPackageProcessing.Raise();
        fake.QueueOrdered(2, CancelGame, 2);
        harness.Frame();
        GameEvent.SyncWithGS.Raise();

        Assert.Equal(["CancelGame:2"], harness.Released);
        Assert.Equal([[(byte)MatchEventCode.SyncGameRequest]], fake.Peer.Sent);
        Assert.True(GameServerService.PackageProcessing);
    }

    [Fact]
    public void A_disconnect_callback_stops_the_client_and_drops_the_queues()
    {
        using var harness = Connected();
        GameServerService.ServerTimestamp = 0;
        // Due at 100 with the clock at 0, so it is still queued when the disconnect callback runs
        // later in the same poll.
        harness.Fake!.QueueOrdered(1, StartGame, Stamped(100, 1));
        harness.Fake.QueueDisconnected();

        harness.Frame();

        Assert.False(GameServerService.Client.IsRunning);
        Assert.Null(GameServerService.ServerPeer);
        Assert.Equal(0, GameServerService.OrderedInboundCount);
        Assert.Equal(1, harness.LogCount("Disconnected from Game Server"));
    }
}
