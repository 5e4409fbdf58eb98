/*
 * Tests the course of a match on its own clock: opening exchange, kick-off, end, time-outs,
 * ignored input and repeatability. Time advances only through Tick, so a wait of a minute is a
 * loop and limits can be checked to the exact tick. PlayScript runs one fixed script from
 * connecting to the end, and its recorded output serves both the sequence test and the comparison
 * of two runs. The other tests build their own fixture and stop at the phase they need.
 */
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.LoopbackMatch;

/// <summary>The loopback match without sockets: the start-up sequence, the clock, the end and repeatability.</summary>
public class MatchSimulationTests
{
    /// <summary>
    /// These codes are left out of the stamp check in the sequence test, as their data starts right
    /// after the code.
    /// </summary>
    private static readonly MatchEventCode[] Untimed = [MatchEventCode.GameReady, MatchEventCode.StartWatchGame, MatchEventCode.ServerTimeAnswer];

    /// <summary>
    /// The ticks between the requests put each one at a known match time, and the last loop, 60 s
    /// on top of the 20 ticks after the start request, carries the match past its end. Changing any
    /// step changes the times expected below.
    /// </summary>
    private static MatchFixture PlayScript()
    {
        var match = new MatchFixture(seed: 7, matchLength: 60f);
        match.Connect();
        match.Ticks(3);
        match.Send(MatchEventCode.ServerTimeRequest, BitConverter.GetBytes(1000));
        match.Send(MatchEventCode.InitGameRequest);
        match.Ticks(2);
        match.Send(MatchEventCode.StartGameRequest);
        match.Ticks(20);
        match.Send(MatchEventCode.UseCardRequest, MatchFixture.UseCard(0, 2f, -10f));
        match.Ticks(60_000 / MatchSimulation.TickMilliseconds);
        return match;
    }

    [Fact]
    public void A_scripted_client_side_plays_the_sequence_on_the_match_clock()
    {
        var match = PlayScript();
        var sent = match.Output.Sent;

        Assert.Equal(MatchEventCode.GameReady, sent[0].Code);
        var ready = sent[0].Payload();
        Assert.Equal((1, 1), (ready.GetByte(), ready.GetInt()));
        // Each card id is followed by its applied accessory, which is empty for this fixture, so
        // the eight cards make sixteen strings.
        Assert.Equal(MatchFixture.DistinctDeck.SelectMany(id => new[] { id, string.Empty }), ready.GetStringArray());
        Assert.Equal((60f, 5f, 0.5f), (ready.GetFloat(), ready.GetFloat(), ready.GetFloat()));
        Assert.Equal(0, ready.AvailableBytes);

        var answer = Assert.Single(match.Output.Of(MatchEventCode.ServerTimeAnswer));
        Assert.False(answer.Ordered);
        // The first number is the 1000 sent plus the fixture's round trip of 30. The second is the
        // match clock after the three ticks run before the request: three times 50 ms is 150.
        Assert.Equal((1030, 150), (answer.Payload().GetInt(), BitConverter.ToInt32(answer.Bytes, 5)));

        // The ball and its status come first, then both keepers, then an action state for each.
        var world = sent.SkipWhile(e => e.Code != MatchEventCode.SpawnObject).Take(6).Select(e => e.Code);
        Assert.Equal(
            [MatchEventCode.SpawnObject, MatchEventCode.BallStatus, MatchEventCode.SpawnUnit, MatchEventCode.SpawnUnit, MatchEventCode.ActionState, MatchEventCode.ActionState],
            world);
        Assert.Equal(BallStatus.Inactive, StrictRecordReader.ReadBall(match.Output.Of(MatchEventCode.BallStatus).First().Payload(5)));

        var start = Assert.Single(match.Output.Of(MatchEventCode.StartGame));
        var kickOff = match.Simulation.KickOff;
        Assert.Equal(kickOff, start.SentAt);
        // Skips the inactive status that belonged to the opening world; the next two are the
        // ball's arrival and its landing, one second apart.
        var statuses = match.Output.Of(MatchEventCode.BallStatus).Skip(1).Take(2).ToList();
        Assert.Equal(BallStatus.Arrive, StrictRecordReader.ReadBall(statuses[0].Payload(5)));
        Assert.Equal(BallStatus.OnTheGround, StrictRecordReader.ReadBall(statuses[1].Payload(5)));
        Assert.Equal(1000, statuses[1].SentAt - statuses[0].SentAt);

        // A stamp lies StampLead ahead of the time of sending, for each event that has one.
        Assert.All(sent.Where(e => !Untimed.Contains(e.Code)), e => Assert.Equal(e.SentAt + MatchSimulation.StampLead, e.Stamp));
        var end = Assert.Single(match.Output.Of(MatchEventCode.EndGame));
        // The end is noticed at a tick, so it may come up to one millisecond less than a full tick
        // after the 60 s, but not before them.
        Assert.InRange(end.SentAt - kickOff, 60_000, 60_000 + MatchSimulation.TickMilliseconds - 1);
        Assert.Equal(MatchPhase.Ended, match.Simulation.Phase);
        Assert.False(match.Report!.Abandoned);
    }

    [Fact]
    public void The_same_seed_and_inputs_give_a_byte_identical_event_log()
    {
        // Two separate runs are compared, so anything taken from the real clock or from an
        // unseeded random source would make the logs differ.
        Assert.Equal(PlayScript().Output.Log(), PlayScript().Output.Log());
        // The counterpart: with equal inputs and only the seed changed, the logs must differ,
        // which shows that the seed really reaches the match.
        var other = new MatchFixture(seed: 8, matchLength: 60f);
        other.Start();
        other.Ticks(600);
        var first = new MatchFixture(seed: 7, matchLength: 60f);
        first.Start();
        first.Ticks(600);
        Assert.NotEqual(first.Output.Log(), other.Output.Log());
    }

    [Fact]
    public void A_match_nobody_joins_or_whose_player_never_asks_for_the_world_is_dropped_as_abandoned()
    {
        var empty = new MatchFixture();
        // Stops one tick short of the limit and finds the match still waiting; the single tick
        // after it must drop it. This fixes the limit to the exact tick.
        empty.Ticks((MatchSimulation.ConnectTimeout / MatchSimulation.TickMilliseconds) - 1);
        Assert.Equal(MatchPhase.Waiting, empty.Simulation.Phase);
        empty.Ticks(1);
        Assert.Equal(MatchPhase.Dropped, empty.Simulation.Phase);
        Assert.True(empty.Report!.Abandoned);

        var silent = new MatchFixture();
        // Connecting ends the wait for a player but starts another, for the request for the world,
        // which has its own limit.
        silent.Connect();
        silent.Ticks(MatchSimulation.InitTimeout / MatchSimulation.TickMilliseconds);
        Assert.Equal(MatchPhase.Dropped, silent.Simulation.Phase);
        Assert.Single(silent.Output.Sent); // GameReady only
    }

    /// <summary>
    /// The UseCardRequest here is well formed: slot 0, two coordinates, x 0 and z -20 (the bytes 0,
    /// 0, 160, 193). It is ignored only because the match has not started.
    /// </summary>
    [Theory]
    [InlineData(MatchEventCode.TutorialAction, new byte[] { 3 })]
    [InlineData(MatchEventCode.UseCardRequest, new byte[] { 0, 2, 0, 0, 0, 0, 0, 0, 0, 160, 193 })] // before the start
    [InlineData(MatchEventCode.ServerTimeRequest, new byte[] { 1, 2 })] // short
    [InlineData(MatchEventCode.SyncUnitRequest, new byte[] { 1, 2, 3 })] // long
    [InlineData((MatchEventCode)103, new byte[0])]
    [InlineData((MatchEventCode)200, new byte[] { 9, 9 })]
    public void Unknown_malformed_and_untimely_events_are_ignored(MatchEventCode code, byte[] payload)
    {
        var match = new MatchFixture();
        match.Connect();
        match.Send(code, payload);
        match.Ticks(5);
        // GameReady was sent on connecting, so finding it alone shows that the request brought
        // neither an answer nor a refusal, even after some ticks.
        Assert.Equal([MatchEventCode.GameReady], match.Output.Sent.Select(e => e.Code));
    }

    [Fact]
    public void A_player_that_stays_silent_for_30_s_after_its_world_counts_as_ready()
    {
        var match = new MatchFixture();
        match.Connect();
        match.Send(MatchEventCode.InitGameRequest);
        // The player has its world but sends no StartGameRequest. One tick before the limit the
        // match still waits, and the next tick starts it without the request.
        match.Ticks((MatchSimulation.SilentReady / MatchSimulation.TickMilliseconds) - 1);
        Assert.Equal(MatchPhase.Waiting, match.Simulation.Phase);
        match.Ticks(1);
        Assert.Equal(MatchPhase.Running, match.Simulation.Phase);
    }

    [Fact]
    public void SyncUnitRequest_gets_the_units_sync_record_or_NotFound_for_an_index_it_does_not_know()
    {
        var match = new MatchFixture();
        match.Start();
        var keeper = match.Simulation.Sides[1].Keeper!;

        // The enemy keeper is known to exist after the start, while 999 belongs to no unit this
        // early in the match.
        foreach (var (index, expected) in new[] { (keeper.Index, MatchSyncStatus.Sync), ((short)999, MatchSyncStatus.NotFound) })
        {
            var before = match.Output.Sent.Count;
            match.Send(MatchEventCode.SyncUnitRequest, BitConverter.GetBytes(index));
            // Exactly one event may follow, and it goes to the asking peer alone.
            var sync = Assert.Single(match.Output.Sent.Skip(before));
            Assert.Equal((MatchEventCode.SyncUnit, MatchFixture.Peer), (sync.Code, sync.Peer));
            var reader = sync.Payload(5);
            // One shape serves both cases, because a NotFound record ends after its status, before
            // the fields where shapes differ.
            var (read, status, _) = StrictRecordReader.ReadUnit(reader, UnitRecordShape.Goalkeeper);
            Assert.Equal((index, expected), (read, status));
            Assert.Equal(0, reader.AvailableBytes);
        }
    }
}
