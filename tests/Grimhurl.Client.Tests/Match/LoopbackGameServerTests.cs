/*
 * Runs the static GameServerService, and in the last two tests a bare LiteNetLib client, against
 * an in-process game server over real loopback sockets. A harness test connects first, lets one
 * side send, then steps frames with FrameUntil until the effect shows, because the number of
 * frames a socket delivery takes is not fixed. The harness clock is manual, so a stamped event
 * comes due only when the test advances it. GameServerService keeps its state in static members,
 * so every harness is disposed at the end of its test.
 */
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Events;
using Grimhurl.LocalServers.GameServer;
using LiteNetLib;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Match;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Match;

/// <summary>The Game Server client against the loopback Game Server over real sockets on 127.0.0.1.</summary>
public class LoopbackGameServerTests
{
    /// <summary>
    /// Builds a payload of four timestamp bytes followed by one tag byte: Stamped(1050, 1) gives 1A
    /// 04 00 00 01 on a little-endian machine. The tag is the number that harness.Released shows
    /// after the colon.
    /// </summary>
    private static byte[] Stamped(int timestamp, byte tag) => [.. BitConverter.GetBytes(timestamp), tag];

    [Fact]
    public void The_server_accepts_the_players_connection_data_and_reads_its_events()
    {
        using var harness = GameServerHarness.WithLoopback();
        harness.ConnectToLoopback();
        var server = harness.Server!;

        // The numbers are little-endian: 2A000000 is player 42, 65 the Play kind, 02000000 the
        // length of the string, 4D31 the text M1 and 07000000 the trailing 7.
        Assert.Equal(Convert.FromHexString("2A00000065020000004D3107000000"), server.Connections.Single().ToBytes());
        Assert.Equal(new ConnectionData(42, ConnectionData.Play, "M1", 7), server.Connections[0]);

        GameServerService.SendPackage(new NetworkEventUseCardRequest(2, new System.Numerics.Vector3(1.5f, 0f, -3f)));
        GameServerService.SendPackage(new NetworkEventTutorialAction(TutorialActionCode.SetDeck, "Z1,Z2"));
        harness.FrameUntil(() => server.Received.Count == 2, "the two events at the server");

        // The server has already split the event code off into Code, so the payload starts at the
        // card number. Only X and Z of the position are sent, so the array holds 1.5 and -3
        // without the zero Y.
        var card = new Serializer(server.Received[0].Payload);
        Assert.Equal((byte)MatchEventCode.UseCardRequest, server.Received[0].Code);
        Assert.Equal(2, card.GetByte());
        Assert.Equal([1.5f, -3f], card.GetFloatArray());
        var tutorial = new Serializer(server.Received[1].Payload);
        Assert.Equal((6, "Z1,Z2"), (tutorial.GetByte(), tutorial.GetString()));
        Assert.True(GameServerService.Client.IsRunning);
    }

    [Fact]
    public void Events_cross_in_order_and_an_untimed_unordered_one_is_released_in_its_arrival_frame()
    {
        using var harness = GameServerHarness.WithLoopback();
        harness.ConnectToLoopback();
        var server = harness.Server!;
        GameServerService.ServerTimestamp = 1000;

        server.Send((byte)MatchEventCode.StartGame, Stamped(1050, 1));
        server.Send((byte)MatchEventCode.CancelGame, [2]);
        server.Send((byte)MatchEventCode.CancelGame, [3], ordered: false);
        // The clock stands at 1000, so the event stamped 1050 is held, and the untimed ordered
        // event 2 has to wait behind it. The unordered event 3 passes both, and InboundCount at 0
        // shows that it is not left queued for a later frame.
        harness.FrameUntil(
            () => harness.Released.Count == 1 && GameServerService.OrderedInboundCount == 2,
            "the unordered event released and the ordered two held",
            () => Assert.Equal(0, GameServerService.InboundCount));
        Assert.Equal(["CancelGame:3"], harness.Released);

        // 1000 + 50 reaches the stamp 1050, so a single frame releases StartGame and then the
        // event held behind it, in sending order.
        harness.Time.Advance(TimeSpan.FromMilliseconds(50));
        harness.Frame();
        Assert.Equal(["CancelGame:3", "StartGame:1", "CancelGame:2"], harness.Released);
    }

    [Fact]
    public void A_scripted_repeat_of_an_index_gets_one_resync_at_the_server()
    {
        using var harness = GameServerHarness.WithLoopback();
        harness.ConnectToLoopback();
        var server = harness.Server!;

        // The third event names index 6, one past the first, after an event that names none. All
        // three are still released, at the cost of one SyncGameRequest. The script is not awaited,
        // because the frames below have to run while it is sending.
        _ = server.RunScript(
        [
            new ScriptedMatchEvent((byte)MatchEventCode.CancelGame, [1]) { Index = 5 },
            new ScriptedMatchEvent((byte)MatchEventCode.CancelGame, [2]),
            new ScriptedMatchEvent((byte)MatchEventCode.CancelGame, [3]) { Index = 6, DelayMilliseconds = 20 },
        ]);
        harness.FrameUntil(() => harness.Released.Count == 3, "the three events");
        harness.FrameUntil(() => server.Received.Count == 1, "the resync request");

        Assert.Equal((byte)MatchEventCode.SyncGameRequest, server.Received.Single().Code);
        Assert.Equal(1, harness.ConnectionProblems);
    }

    [Fact]
    public void The_error_code_ends_the_link_with_the_network_error()
    {
        using var harness = GameServerHarness.WithLoopback();
        harness.ConnectToLoopback();

        harness.Server!.SendServerError();
        harness.FrameUntil(() => harness.NetworkErrors == 1, "the network error");

        Assert.False(GameServerService.Client.IsRunning);
        Assert.Null(GameServerService.ServerPeer);
    }

    [Fact]
    public void Unknown_codes_and_a_short_reliable_datagram_are_dropped_and_the_link_stays()
    {
        using var harness = GameServerHarness.WithLoopback();
        harness.ConnectToLoopback();
        var server = harness.Server!;

        // UseCardRequest and 103 are codes the client sends rather than receives, and the raw
        // datagram has three bytes where the index takes four. The valid CancelGame goes last as a
        // marker: once it is released, the datagrams before it have been dealt with and the log
        // can be counted.
        server.Send((byte)MatchEventCode.UseCardRequest, [1]);
        server.Send(103, []);
        server.SendRaw([1, 0, 0]);
        server.Send((byte)MatchEventCode.CancelGame, [9]);
        harness.FrameUntil(() => harness.Released.Count == 1, "the event after the dropped ones");

        Assert.Equal(2, harness.LogCount("No or erroneous Event with the name: "));
        Assert.Equal(1, harness.LogCount("shorter than its index"));
        Assert.True(GameServerService.Client.IsRunning);
        Assert.Equal(0, harness.NetworkErrors);
        Assert.Equal(1, server.ConnectedCount);
    }

    [Fact]
    public void A_server_disconnect_stops_the_client()
    {
        using var harness = GameServerHarness.WithLoopback();
        harness.ConnectToLoopback();

        harness.Server!.DisconnectAll();
        harness.FrameUntil(() => !GameServerService.Client.IsRunning, "the disconnect");

        Assert.Null(GameServerService.ServerPeer);
        Assert.Equal(1, harness.LogCount("Disconnected from Game Server"));
    }

    [Fact]
    public void A_silent_server_is_noticed_by_the_disconnect_time_out()
    {
        using var harness = GameServerHarness.WithLoopback();
        // This is in milliseconds of real time, measured inside the library, so advancing the
        // harness clock would not bring the time-out nearer.
        GameServerService.Client.DisconnectTimeout = 300;
        harness.ConnectToLoopback();

        harness.Server!.GoSilent();
        harness.FrameUntil(() => !GameServerService.Client.IsRunning, "the time-out");

        Assert.Null(GameServerService.ServerPeer);
        Assert.Equal(1, harness.LogCount("Disconnected from Game Server"));
    }

    [Fact]
    public void Scripted_stamps_are_relative_to_the_servers_clock()
    {
        using var server = LoopbackGameServer.Start();
        var client = new ClientProbe(server.Port, ConnectionData.ForWatch(42, "G7").ToBytes());
        client.WaitFor(() => server.ConnectedCount == 1, "the connect");

        // Addressed to player 43, who is not connected, so it must neither reach this client nor
        // use up one of its indexes: the next event still arrives with index 1.
        server.Send((byte)MatchEventCode.CancelGame, [9], playerId: 43);
        var before = server.ServerTimestamp;
        server.Send(new ScriptedMatchEvent((byte)MatchEventCode.StartGame, [1]) { StampOffset = 500, PlayerId = 42 });
        client.WaitFor(() => client.Received.Count == 1, "the event");
        var after = server.ServerTimestamp;

        var bytes = client.Received[0];
        Assert.Equal(1u, BitConverter.ToUInt32(bytes, 0));
        Assert.Equal((byte)MatchEventCode.StartGame, bytes[4]);
        // The datagram holds the index in bytes 0 to 3, the code in 4, the stamp in 5 to 8 and the
        // payload from 9. The server's clock runs on during the send, so the stamp can only be
        // bracketed between the two readings plus 500.
        Assert.InRange(BitConverter.ToInt32(bytes, 5), before + 500, after + 500);
        Assert.Equal(1, bytes[9]);
        Assert.Equal(new ConnectionData(42, ConnectionData.Watch, "G7"), server.Connections.Single());
        client.Dispose();
    }

    /// <summary>
    /// In order: a Play without its trailing number, a string length of 9 with six bytes left, a
    /// kind byte of 63, a kind byte of 66 with a single byte after its string, and a player id
    /// alone.
    /// </summary>
    [Theory]
    [InlineData("2A00000065020000004D31")]
    [InlineData("2A0000006509000000" + "4D3107000000")]
    [InlineData("2A00000063020000004D31")]
    [InlineData("2A00000066020000004D3107")]
    [InlineData("2A000000")]
    public void Connect_data_that_are_no_connection_data_are_refused(string hex)
    {
        using var server = LoopbackGameServer.Start();
        using var client = new ClientProbe(server.Port, Convert.FromHexString(hex));

        client.WaitFor(() => server.RejectedCount == 1, "the refusal");

        Assert.Equal(0, server.ConnectedCount);
    }

    /// <summary>A bare library client standing in for the game client.</summary>
    private sealed class ClientProbe : IDisposable
    {
        private readonly NetManager manager;
        private readonly List<byte[]> received = [];

        public ClientProbe(int port, byte[] connectionData)
        {
            var listener = new EventBasedNetListener();
            listener.NetworkReceiveEvent += (_, reader, _, _) =>
            {
                lock (received)
                {
                    received.Add(reader.GetRemainingBytes());
                }
            };
            // With UnsyncedEvents the library raises the receive event on its own thread, without
            // PollEvents. That is why the list is locked on both sides and Received hands out a
            // copy.
            manager = new NetManager(listener) { UnsyncedEvents = true };
            manager.Start();
            manager.Connect(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, port), connectionData);
        }

        public List<byte[]> Received
        {
            get
            {
                lock (received)
                {
                    return [.. received];
                }
            }
        }

        public void WaitFor(Func<bool> condition, string what)
        {
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!condition())
            {
                Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), "Timed out waiting for " + what);
                Thread.Sleep(1);
            }
        }

        public void Dispose() => manager.Stop();
    }
}
