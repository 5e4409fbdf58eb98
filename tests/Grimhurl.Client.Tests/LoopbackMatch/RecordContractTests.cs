/*
 * Writes match records with MatchRecordWriter, hands the bytes to MatchSyncHandler through a
 * Serializer, and requires that no byte is left unread. Decoding also changes static state: units
 * land in NetworkUnitService and the ball in InGameService, and the assertions read the results
 * back from there. WorldFixture provides that world and is disposed after each test case. The last
 * test goes a step further, taking a SyncGame out of a running simulation and dispatching it
 * through InboundEventTable.
 */
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.World;
using Grimhurl.Client.Tests.Match.World;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.LoopbackMatch;

/// <summary>
/// The peer's records decoded by the client's own decoder against the authored unit templates: every record ends
/// exactly where the peer's bytes end, so the two sides agree on every optional block.
/// </summary>
public sealed class RecordContractTests : IDisposable
{
    private readonly WorldFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Only attributes, target and index vary; the times can stay fixed because the tests check
    /// where a record ends, not when an effect expires.
    /// </summary>
    private static MatchEffect Effect(EffectAttributes attributes, short target, short index) => new()
    {
        Index = index, Target = target, Team = TeamId.One, Attributes = attributes, StartTicks = 638_000_000_000_000_000, RemoveAt = 5000,
    };

    [Theory]
    [MemberData(nameof(MatchRecordWriterTests.UnitsOfTheContent), MemberType = typeof(MatchRecordWriterTests))]
    public void Every_unit_templates_spawn_and_sync_records_decode_to_their_end(string name, int team)
    {
        var unit = WorldFixture.Unit(name, 4, (TeamId)team);
        var effects = StaticDataFixture.Build().EffectAttributesInfo!.Select((a, i) => Effect(a, unit.Index, (short)(i + 1))).ToList();
        // Spawn has to come first: the Sync record is then decoded while the same index is already
        // registered.
        foreach (var status in new[] { MatchSyncStatus.Spawn, MatchSyncStatus.Sync })
        {
            var reader = new Serializer(WorldFixture.Bytes(w => MatchRecordWriter.WriteUnit(w, unit, status, WorldFixture.ShapeOf(unit), 400, effects)));
            Assert.Equal(unit.Index, MatchSyncHandler.SyncUnit(reader, 1000));
            // A leftover byte means the writer put in something the decoder skipped; the lookups
            // below then show that name and team were read from the right place.
            Assert.Equal(0, reader.AvailableBytes);
            var registered = NetworkUnitService.GetNetworkUnitByIndex(unit.Index)!;
            Assert.Equal(name, registered.Name);
            Assert.Equal((TeamId)team, registered.GetComponent<Grimhurl.Client.Match.Units.UnitTeamController>()!.TeamID);
        }
    }

    [Fact]
    public void The_balls_object_and_ball_records_decode_to_their_end()
    {
        var ball = new MatchBall { Status = BallStatus.InHand, Team = TeamId.Two };
        ball.Place(1f, 0.5f, 2f);
        foreach (var status in new[] { MatchSyncStatus.Spawn, MatchSyncStatus.Sync })
        {
            var objectRecord = new Serializer(WorldFixture.Bytes(w => MatchRecordWriter.WriteBallObject(w, ball, status)));
            Assert.Equal(MatchBall.NetworkIndex, MatchSyncHandler.SyncObject(objectRecord, 1000));
            Assert.Equal(0, objectRecord.AvailableBytes);
        }

        // Decoded after the object record because ballObject must resolve to the registered
        // object; the 3 passed here is the score read back below.
        var ballRecord = new Serializer(WorldFixture.Bytes(w => MatchRecordWriter.WriteBall(w, ball, 3)));
        MatchSyncHandler.SyncBall(ballRecord);
        Assert.Equal(0, ballRecord.AvailableBytes);
        // Spawn and Sync of the same index must leave one entry, not two.
        Assert.Single(NetworkUnitService.NetworkUnitList);
        Assert.Equal((BallStatus.InHand, (short)3), (InGameService.BallModel.status, InGameService.BallModel.score));
        Assert.Same(NetworkUnitService.GetNetworkUnitByIndex(MatchBall.NetworkIndex), InGameService.BallModel.ballObject);
    }

    [Fact]
    public void An_effect_record_of_every_effect_of_the_content_decodes_to_its_end_in_both_forms()
    {
        WorldFixture.Spawn(WorldFixture.Unit("Sprinter", 5, TeamId.One));
        foreach (var attributes in StaticDataFixture.Build().EffectAttributesInfo!)
        {
            foreach (var target in new short[] { 5, 0 })
            {
                foreach (var form in new[] { MatchSyncStatus.Spawn, MatchSyncStatus.Sync })
                {
                    // The record does not say which form it has, so writer and decoder must be
                    // given the same one.
                    var reader = new Serializer(WorldFixture.Bytes(w => MatchRecordWriter.WriteEffect(w, Effect(attributes, target, 9), form)));
                    MatchSyncHandler.SyncEffect(form, reader);
                    Assert.Equal(0, reader.AvailableBytes);
                }
            }
        }
    }

    [Fact]
    public void A_whole_SyncGame_of_a_busy_match_decodes_to_its_end_with_every_live_unit_registered()
    {
        var match = new MatchFixture(juice: 10f);
        match.Start();
        match.Send(MatchEventCode.UseCardRequest, MatchFixture.UseCard(0, 1f, -5f));
        match.Send(MatchEventCode.UseCardRequest, MatchFixture.UseCard(0, 1f, -5f));
        match.Ticks(40);
        // Without a live effect the SyncGame below would not exercise the effect records.
        Assert.NotEmpty(match.Simulation.Effects);
        match.Simulation.Receive(MatchFixture.Peer, (byte)MatchEventCode.SyncGameRequest, [], 0);
        var sync = match.Output.Sent.Last(e => e.Code == MatchEventCode.SyncGame);

        // The first byte picks the event; the rest, stamp included, is its content.
        Assert.True(InboundEventTable.TryCreate(sync.Bytes[0], new Serializer(sync.Bytes[1..]), out var inbound));
        inbound!.ProcessEvent();

        Assert.Equal(0, inbound.Content.AvailableBytes);
        // The client lists the ball object beside the units, so it is added to the expected list;
        // both sides are sorted because their order may differ.
        var expected = match.Simulation.Units.Select(u => (u.Index, u.Name)).Append((MatchBall.NetworkIndex, MatchBall.ObjectName)).OrderBy(e => e.Item1);
        Assert.Equal(expected, NetworkUnitService.NetworkUnitList.Select(e => (e.index, e.GO.Name)).OrderBy(e => e.Item1));
    }
}
