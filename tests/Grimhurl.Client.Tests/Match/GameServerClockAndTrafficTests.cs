/*
 * Checks the parts of the Game Server client that measure or send: the server clock, the latency
 * limit, the byte counters and the outgoing path. Each test builds a harness with the fake
 * transport, acts through the static GameServerService and reads the result from the service, the
 * fake peer or the captured log. Tests that need a peer call PlayGame, queue the connected
 * callback and run a frame, in that order, because the peer exists only after the callback has
 * been polled.
 */
using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Events;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match;

/// <summary>The match clock, the latency watch, the traffic counters with their label, and sending.</summary>
public class GameServerClockAndTrafficTests
{
    [Fact]
    public void The_clock_reads_the_value_set_plus_the_whole_milliseconds_since()
    {
        using var harness = GameServerHarness.WithFake();
        var before = GameServerService.ServerTimestamp;
        harness.Time.Advance(TimeSpan.FromMilliseconds(40));
        // The clock already runs before a value is set; only ServerTimestampSet tells the two
        // states apart.
        Assert.Equal(before + 40, GameServerService.ServerTimestamp);
        Assert.False(GameServerService.ServerTimestampSet);

        GameServerService.ServerTimestamp = 5000;
        // The fraction is cut, not rounded: 5000 + 250.9 reads 5250.
        harness.Time.Advance(TimeSpan.FromMilliseconds(250.9));

        Assert.Equal(5250, GameServerService.ServerTimestamp);
        Assert.True(GameServerService.ServerTimestampSet);
        // The sum wraps instead of throwing, so one millisecond after int.MaxValue the clock reads
        // int.MinValue.
        GameServerService.ServerTimestamp = int.MaxValue;
        harness.Time.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal(int.MinValue, GameServerService.ServerTimestamp);
    }

    [Fact]
    public void Each_latency_above_the_limit_raises_a_problem_through_the_action_queue()
    {
        using var harness = GameServerHarness.WithFake();
        GameServerService.PlayGame("127.0.0.1", "M1");
        var fake = harness.Fake!;
        fake.QueueLatency(1501);
        // 1500 is the limit itself and raises nothing, so three updates give two problems.
        fake.QueueLatency(1500);
        fake.QueueLatency(1501);

        // Polls the fake directly instead of running a frame, because a frame would also run the
        // action queue and hide that the problems are deferred. The latency value itself is stored
        // during the poll.
        fake.PollEvents();
        Assert.Equal(0, harness.ConnectionProblems);
        Assert.Equal(1501, GameServerService.Latency);
        AsyncActionService.RunQueued();

        Assert.Equal(2, harness.ConnectionProblems);
    }

    [Fact]
    public void The_traffic_label_shows_the_counters_in_kbytes_once_a_second()
    {
        using var harness = GameServerHarness.WithFake();
        var info = harness.Scene.CreateObject("Traffic");
        var label = info.AddComponent<Label>();
        info.AddComponent<GameServerNetworkTrafficInfo>();
        Assert.Equal("Received: 0.0 KByte <br>Sent: 0.0 KByte", label.Text);
        GameServerService.PlayGame("127.0.0.1", "M1");
        harness.Fake!.QueueConnected();
        harness.Frame();

        // The payload of 971 bytes and the code byte make 972; the service counts 52 more for each
        // datagram, which gives exactly 1024.
        harness.Fake.QueueUnordered((byte)MatchEventCode.CancelGame, new byte[971]);
        harness.Frame();
        Assert.Equal(1024, GameServerService.ReceivedDataAmount);
        // The counter has already moved, but the label keeps its old text until its next refresh.
        Assert.Equal("Received: 0.0 KByte <br>Sent: 0.0 KByte", label.Text);

        harness.Loop.Step(60);
        Assert.Equal("Received: 1.0 KByte <br>Sent: 0.0 KByte", label.Text);
    }

    [Fact]
    public void A_send_without_a_peer_is_lost_but_counted()
    {
        using var harness = GameServerHarness.WithFake();

        GameServerService.SendPackage(new NetworkEventUseCardRequest(2, new Vector3(1.5f, 0f, -3f)));

        Assert.Equal(1, harness.LogCount("Server disconnected, package can not be sent"));
        // The package is 12 bytes long and is counted with the same 52 extra bytes as a received
        // one, even though no peer took it.
        Assert.Equal(12 + 52, GameServerService.SentDataAmount);
    }

    [Fact]
    public void A_send_reaches_the_peer_at_once_and_a_connect_resets_the_counters()
    {
        using var harness = GameServerHarness.WithFake();
        // Values other than zero, so that the zeros below can only come from the connect.
        GameServerService.SentDataAmount = 500;
        GameServerService.ReceivedDataAmount = 700;
        GameServerService.PlayGame("127.0.0.1", "M1");
        var fake = harness.Fake!;
        fake.QueueConnected();
        harness.Frame();
        Assert.Equal((0, 0), (GameServerService.SentDataAmount, GameServerService.ReceivedDataAmount));

        GameServerService.SendPackage(new NetworkEventCardClick(99));

        // The whole package is two bytes, the second being the clicked 99 (0x63). No frame runs
        // between the send and this check, so both the send and the flush happen inside
        // SendPackage.
        Assert.Equal([[0x2A, 0x63]], fake.Peer.Sent);
        Assert.Equal(1, fake.Flushes);
        Assert.Equal(2 + 52, GameServerService.SentDataAmount);
        Assert.Equal(1, harness.LogCount("Sending package NetworkEventCardClick to Game Server"));
    }

    [Fact]
    public void Disconnecting_forgets_the_peer_so_later_sends_go_nowhere()
    {
        using var harness = GameServerHarness.WithFake();
        GameServerService.PlayGame("127.0.0.1", "M1");
        var fake = harness.Fake!;
        fake.QueueConnected();
        harness.Frame();

        GameServerService.DisconnectFromServer();
        GameServerService.SyncGame();

        Assert.Null(GameServerService.ServerPeer);
        Assert.False(GameServerService.Client.IsRunning);
        Assert.Empty(fake.Peer.Sent);
        Assert.Equal(1, harness.LogCount("Server disconnected, package can not be sent"));
        // A stopped client is no longer polled, so another frame leaves the poll count where it
        // was.
        var polls = fake.Polls;
        harness.Frame();
        Assert.Equal(polls, fake.Polls);
    }

    [Fact]
    public void The_indicator_blinks_on_each_problem_while_enabled()
    {
        using var harness = GameServerHarness.WithFake();
        var indicator = harness.Scene.CreateObject("ConnectionProblem");
        var animator = indicator.AddComponent<Animator>();
        indicator.AddComponent<ConnectionProblemController>();

        GameEvent.GameServerConnectionProblem.Raise();
        Assert.True(animator.IsTriggerSet(ConnectionProblemController.BlinkTrigger));

        // The trigger stays set until it is reset, so without this line the last check would still
        // see the first blink.
        animator.ResetTrigger(ConnectionProblemController.BlinkTrigger);
        indicator.SetActive(false);
        GameEvent.GameServerConnectionProblem.Raise();
        Assert.False(animator.IsTriggerSet(ConnectionProblemController.BlinkTrigger));
    }
}
