/*
 * Registers a ball, two pooled objects and two units, then processes one SyncGame message that
 * lists only unit 6 and object 40. Unit 5 and object 41, which the message omits, have to leave
 * the registry and return to their pools with a warning, while the ball survives unlisted. The
 * same message carries both players' scores, and the first player's juice and deck, into the match
 * model.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Engine.Logging;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match.World;

/// <summary>The full resynchronisation and what it removes.</summary>
public sealed class SyncGameTests : IDisposable
{
    private readonly WorldFixture world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void SyncGame_keeps_the_ball_and_non_zombies_in_the_unit_step_and_removes_what_its_lists_miss()
    {
        var ball = new MatchBall { Status = BallStatus.OnTheGround };
        // The ball is created by inbound messages, so ballObject below is set by the handlers and
        // not by the test.
        WorldFixture.Process(MatchEventCode.SpawnObject, w =>
        {
            w.Put(100);
            MatchRecordWriter.WriteBallObject(w, ball, MatchSyncStatus.Spawn);
        });
        WorldFixture.Process(MatchEventCode.BallStatus, w =>
        {
            w.Put(100);
            MatchRecordWriter.WriteBall(w, ball, 0);
        });
        var ballObject = InGameService.BallModel.ballObject!;
        var stone = Grimhurl.Client.Match.ObjectPoolService.GetFromPool("Stone", default, System.Numerics.Quaternion.Identity)!;
        // Index 40 appears in the message's object list and 41 does not; neither is in its unit
        // list, so both must outlast the removal of units, and 41 is reported as an object.
        NetworkUnitService.RegisterNetworkUnit(40, stone);
        var lift = Grimhurl.Client.Match.ObjectPoolService.GetFromPool("LiftSmall", default, System.Numerics.Quaternion.Identity)!;
        NetworkUnitService.RegisterNetworkUnit(41, lift);
        var gone = WorldFixture.Spawn(WorldFixture.Unit("Sprinter", 5, TeamId.One));
        var kept = WorldFixture.Unit("Keeper", 6, TeamId.Two);
        WorldFixture.Spawn(kept);
        var events = new List<string>();
        // The delegates are kept in locals because Unsubscribe needs the same instances; GameEvent
        // is static, so a handler left behind would reach later tests.
        GameEvent.GameEventDelegate score = () => events.Add("Score");
        GameEvent.GameEventDelegate synced = () => events.Add("GameSynced");
        GameEvent.Score.Subscribe(score);
        GameEvent.GameSynced.Subscribe(synced);
        try
        {
            var inbound = WorldFixture.Process(MatchEventCode.SyncGame, w =>
            {
                w.Put(100);
                w.Put(false);
                // A short count of one precedes the unit list, and another precedes the object
                // list further down.
                w.Put((short)1);
                MatchRecordWriter.WriteUnit(w, kept, MatchSyncStatus.Sync, UnitRecordShape.Goalkeeper, 0, []);
                w.Put((short)1);
                w.Put((short)40);
                w.Put((byte)MatchSyncStatus.Sync);
                w.Put("Stone");
                w.PutArray([1f, 0f, 1f]);
                w.PutArray([0f, 0f, 0f]);
                w.Put(0);
                w.Put(0);
                // Two player records follow, with scores 2 and 1. The true flag announces juice
                // and a deck of two cards, while false ends the second record without them.
                w.Put(42);
                w.Put((byte)2);
                w.Put(true);
                w.Put(7.5f);
                w.SerializeData(new List<DeckItem> { new() { Id = "01" }, new() { Id = "02" } });
                w.Put(43);
                w.Put((byte)1);
                w.Put(false);
            });

            Assert.Equal(0, inbound.Content.AvailableBytes);
        }
        finally
        {
            GameEvent.Score.Unsubscribe(score);
            GameEvent.GameSynced.Unsubscribe(synced);
        }

        Assert.Null(NetworkUnitService.GetNetworkUnitByIndex(5));
        Assert.True(Pools.PoolFixture.IsIdle(UnitPoolService.Pools.Find("Sprinter")!, gone));
        Assert.NotNull(NetworkUnitService.GetNetworkUnitByIndex(6));
        Assert.Same(ballObject, NetworkUnitService.GetNetworkUnitByIndex(MatchBall.NetworkIndex));
        Assert.Same(stone, NetworkUnitService.GetNetworkUnitByIndex(40));
        Assert.Contains(world.Problems, e => e.Level == LogLevel.Warning && e.Message == "GameSync removes non existent server unit Sprinter");
        Assert.Null(NetworkUnitService.GetNetworkUnitByIndex(41));
        Assert.True(Pools.PoolFixture.IsIdle(Grimhurl.Client.Match.ObjectPoolService.Pools.Find("LiftSmall")!, lift));
        Assert.Contains(world.Problems, e => e.Level == LogLevel.Warning && e.Message == "GameSync removes non existent server object LiftSmall");
        // Keeper 6, the ball and Stone 40 remain of the five registered entries.
        Assert.Equal(3, NetworkUnitService.NetworkUnitList.Count);
        var model = InGameService.MatchModel;
        Assert.Equal((2, 1), (model.player1.matchPlayer!.Score, model.player2.matchPlayer!.Score));
        Assert.Equal((7.5f, 2), (model.player1.currentJuice, model.player1.deck.Count));
        // The list comparison also fixes the order: Score is raised once, before GameSynced.
        Assert.Equal(["Score", "GameSynced"], events);
    }
}
