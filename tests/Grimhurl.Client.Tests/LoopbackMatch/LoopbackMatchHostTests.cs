/*
 * Drives a loopback match host through real UDP clients, covering admission, the opening exchange,
 * card play, watching, reconnecting, the time after the end, and the address the host binds. A
 * test starts a host, connects a WireClient as a player or a watcher, then sends requests and
 * awaits the resulting events. Where a test needs match state that the wire does not show, it
 * reads it through host.Inspect. Play holds the opening exchange, which has to finish before a
 * card is sent or the match clock is expected to run out. Hosts and clients are disposable and are
 * owned by the test that opens them.
 */
using System.Globalization;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using LiteNetLib;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Match;

namespace Grimhurl.Client.Tests.LoopbackMatch;

/// <summary>The loopback Game Server over real sockets on 127.0.0.1, spoken to by a wire-level client.</summary>
public class LoopbackMatchHostTests
{
    /// <summary>
    /// Agrees with the first side that HostWithMatch creates in player id, match id and match
    /// player id; the refusal cases below show that a connect with a different match or match
    /// player id is turned away.
    /// </summary>
    private static readonly ConnectionData Alice = ConnectionData.ForPlay(MatchFixture.Player, "M1", MatchFixture.MatchPlayer);

    /// <summary>
    /// The second side has player id 0 and match player id 9 and is played by the host, so one
    /// client is enough for a running match. The caller owns the returned host and must dispose it.
    /// </summary>
    private static LoopbackMatchHost HostWithMatch(float matchLength = 60f)
    {
        var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        host.CreateMatch(
            "M1", MatchFixture.Side(MatchFixture.Player, MatchFixture.MatchPlayer, "Alice", MatchFixture.DistinctDeck),
            MatchFixture.Side(0, 9, "Loopback", ["02", "03", "02", "03", "04", "02", "03", "02"]), GameMode.Practise, 1,
            new MatchSettings { MatchLength = matchLength, StartingJuice = 5f, Seed = 3 });
        return host;
    }

    /// <summary>
    /// Each request goes out only after the event that shows the server is ready for it: GameReady
    /// before asking for the world, the ball's spawn before asking to start. When this returns the
    /// client has seen StartGame, so cards can be played.
    /// </summary>
    private static async Task Play(WireClient client)
    {
        await client.WaitFor(MatchEventCode.GameReady, "GameReady");
        client.Send(MatchEventCode.InitGameRequest);
        await client.WaitFor(MatchEventCode.SpawnObject, "the ball");
        client.Send(MatchEventCode.StartGameRequest);
        await client.WaitFor(MatchEventCode.StartGame, "StartGame");
    }

    [Fact]
    public async Task A_player_connects_plays_the_sequence_deploys_a_card_and_receives_the_spawn()
    {
        using var host = HostWithMatch();
        using var client = WireClient.Connect(host.Port, Alice);
        await Play(client);

        // The answer is the sent number plus an allowance the server adds, so 1000 may come back
        // as anything from 1000 to 2000 here; over real sockets the exact figure varies.
        client.Send(MatchEventCode.ServerTimeRequest, BitConverter.GetBytes(1000));
        var answer = await client.WaitFor(MatchEventCode.ServerTimeAnswer, "the time answer");
        // This answer carries no sequence index, which is why the check at the end of the test
        // filters out events without one.
        Assert.Null(answer.Index);
        Assert.InRange(answer.Reader().GetInt(), 1000, 1000 + 1000);

        // Waiting from this position matters for SpawnUnit: the opening world already sent one for
        // each keeper, and a search from the beginning could take a keeper for the Sprinter.
        var from = client.Received.Count;
        client.Send(MatchEventCode.UseCardRequest, MatchFixture.UseCard(0, 1f, -5f));
        var response = await client.WaitFor(MatchEventCode.UseCardResponse, "the card's answer", from);
        // Four bytes precede the event's own data, so the player id is read at 4 and the one-byte
        // card slot at 8.
        Assert.Equal((MatchFixture.Player, (byte)0), (response.Reader(4).GetInt(), response.Reader(8).GetByte()));
        var spawn = await client.WaitFor(MatchEventCode.SpawnUnit, "the Sprinter", from);
        var record = spawn.Reader(4);
        var (_, status, name) = StrictRecordReader.ReadUnit(record, UnitRecordShape.FieldUnit);
        Assert.Equal((MatchSyncStatus.Spawn, "Sprinter", 0), (status, name, record.AvailableBytes));

        // Indexed events must arrive as 1, 2, 3 and so on, in order and without a gap or repeat; a
        // lost, doubled or reordered one breaks the equality.
        var indices = client.Received.Where(e => e.Index is not null).Select(e => e.Index!.Value).ToList();
        Assert.Equal(Enumerable.Range(1, indices.Count).Select(i => (uint)i), indices);
    }

    [Fact]
    public async Task A_watcher_joining_mid_match_is_told_it_runs_and_gets_every_live_unit_on_request()
    {
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        host.CreateDemoMatch("Demo", seed: 5);
        // The two keepers count as units, so more than two means that at least one field unit has
        // been spawned and the sync below has something beyond keepers to carry.
        await WireClient.Poll(() => host.Inspect("Demo", m => m.Units.Count) > 2, "a field unit in the demo match");
        using var watcher = WireClient.Connect(host.Port, ConnectionData.ForWatch(77, "Demo"));

        var start = await watcher.WaitFor(MatchEventCode.StartWatchGame, "StartWatchGame");
        var reader = start.Reader();
        Assert.Equal(1, reader.GetByte());
        Assert.True(reader.GetBool());
        Assert.InRange(new DateTime(reader.GetLong(), DateTimeKind.Utc), DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow);

        // The demo keeps running while the request travels, so the exact unit list at the time of
        // the sync is unknown. The lists taken before and after bracket it: with {1, 2, 3} before
        // and {1, 2, 4} after, between 2 and 4 units are accepted.
        var before = host.Inspect("Demo", m => m.Units.Select(u => u.Index).ToList())!;
        var from = watcher.Received.Count;
        watcher.Send(MatchEventCode.SyncGameRequest);
        var sync = await watcher.WaitFor(MatchEventCode.SyncGame, "SyncGame", from);
        var after = host.Inspect("Demo", m => m.Units.Select(u => u.Index).ToList())!;

        var records = sync.Reader(4);
        // The record layout differs for keepers and field units, so the reader picks the shape by
        // unit name. Nothing left over and two decks read show that a watcher's sync was consumed
        // whole.
        var names = StrictRecordReader.ReadSyncGame(records, n => n == "Keeper" ? UnitRecordShape.Goalkeeper : UnitRecordShape.FieldUnit);
        Assert.Equal(0, records.AvailableBytes);
        Assert.Equal(2, StrictRecordReader.LastDecks);
        Assert.InRange(names.Count, before.Intersect(after).Count(), before.Union(after).Count());
    }

    [Theory]
    [InlineData(42, ConnectionData.Play, "Nope", 7)] // unknown match
    [InlineData(42, ConnectionData.Play, "M1", 8)] // not this side's match player id
    [InlineData(0, ConnectionData.Play, "M1", 9)] // the simulated side
    public async Task Connects_for_no_client_played_side_of_a_known_match_are_rejected(int player, byte kind, string match, int matchPlayer)
    {
        using var host = HostWithMatch();
        using var client = WireClient.Connect(host.Port, new ConnectionData(player, kind, match, matchPlayer));
        // The refusal reaches the client asynchronously, so the test waits for it before looking
        // at the reason and the host's counter.
        await client.Until(() => client.Disconnect is not null, "the refusal");
        Assert.Equal(DisconnectReason.ConnectionRejected, client.Disconnect);
        Assert.Equal(1, host.RejectedCount);
    }

    [Fact]
    public async Task A_second_connect_for_a_connected_side_is_rejected_and_a_return_is_announced()
    {
        using var host = HostWithMatch();
        using var first = WireClient.Connect(host.Port, Alice);
        // The watcher joins before the player leaves, because it is the one that must see both the
        // leave and the return announced.
        using var watcher = WireClient.Connect(host.Port, ConnectionData.ForWatch(77, "M1"));
        await Play(first);
        using (var second = WireClient.Connect(host.Port, Alice))
        {
            await second.Until(() => second.Disconnect is not null, "the refusal of a second connect");
        }

        // A disconnect datagram lost on a busy machine leaves the server to notice the silence (its 5 s time-out).
        first.Leave();
        // The filter on the name makes sure that it is Alice who left. The 30 s limit leaves ample
        // room for the 5 s time-out when the disconnect datagram is lost.
        await watcher.WaitFor(MatchEventCode.PlayerLeftTheGame, "the player leaving", match: e => e.Reader(4).GetString() == "Alice", within: TimeSpan.FromSeconds(30));
        // The host has freed the side before it announces the leave, so the return is admitted at once.
        Assert.Equal(-1, host.Inspect("M1", m => m.Sides[0].Peer));
        // Uses the same connection data as the first client; it is admitted because the side's
        // Peer is back at -1, the value for no connected peer.
        using var back = WireClient.Connect(host.Port, Alice);
        await back.WaitFor(MatchEventCode.GameReady, "GameReady on the return");
        Assert.Null(back.Disconnect);
        await watcher.WaitFor(MatchEventCode.PlayerReconnectedToTheGame, "the player's return");
    }

    [Fact]
    public async Task After_EndGame_the_link_stays_open_until_the_client_leaves()
    {
        // A match of one second lets the test reach EndGame by waiting for the real clock.
        using var host = HostWithMatch(matchLength: 1f);
        using var client = WireClient.Connect(host.Port, Alice);
        await Play(client);
        await client.WaitFor(MatchEventCode.EndGame, "EndGame");
        Assert.Equal(MatchPhase.Ended, host.Inspect("M1", m => m.Phase));

        // Only an answer received after this point proves that the ended match still serves its
        // client; the opening exchange asked for no time, but the position keeps the check
        // independent of that.
        var from = client.Received.Count;
        client.Send(MatchEventCode.ServerTimeRequest, BitConverter.GetBytes(5));
        await client.WaitFor(MatchEventCode.ServerTimeAnswer, "a time answer after the end", from);
        Assert.Null(client.Disconnect);

        // Leaving is noticed by the host on its own thread of events, so the side's Peer is polled
        // until it returns to -1.
        client.Leave();
        await client.Until(() => host.Inspect("M1", m => m.Sides[0].Peer) == -1, "the host forgetting the peer");
    }

    [Fact]
    public void The_host_listens_on_127_0_0_1_only()
    {
        using var host = HostWithMatch();
        if (!File.Exists("/proc/net/udp"))
        {
            return; // only Linux lists its sockets there
        }

        var port = host.Port.ToString("X4", CultureInfo.InvariantCulture);
        // The first line is the table's header; in the others the second column is the local
        // address. Comparing the whole list also fails if a second socket holds the same port on
        // another address.
        var bound = File.ReadAllLines("/proc/net/udp").Skip(1)
            .Select(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1])
            .Where(local => local.EndsWith(":" + port, StringComparison.Ordinal)).ToList();
        Assert.Equal(["0100007F:" + port], bound);
        // An IPv6 socket on the same port would widen where the host can be reached, so none may
        // be listed; a system without the IPv6 table counts as zero.
        var bound6 = File.Exists("/proc/net/udp6") ? File.ReadAllLines("/proc/net/udp6").Skip(1).Count(line => line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1].EndsWith(":" + port, StringComparison.Ordinal)) : 0;
        Assert.Equal(0, bound6);
    }
}
