/*
 * Feeds hand-built byte records to MatchSyncHandler's SyncUnit, SyncBall and SyncEffect and checks
 * the registries, components and models they change. SyncRecord and EffectRecord lay out the bytes
 * field by field, so their order and widths must follow what the decoder reads; several tests
 * assert that no bytes are left over. Registries, pools, ball model and events are reached through
 * static members, so tests that subscribe to an event unsubscribe in a finally block.
 */
using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Client.Match.Units;
using Grimhurl.Client.Match.World;
using Grimhurl.Client.Tests.Match.Pools;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Match.World;

/// <summary>The unit, object, ball and effect records as the decoder applies them.</summary>
public sealed class SyncRecordTests : IDisposable
{
    private readonly WorldFixture world = new();

    public void Dispose() => world.Dispose();

    private static Serializer Reader(Action<Serializer> write) => new(WorldFixture.Bytes(write));

    /// <summary>A Sync record of the runner with the given state list and effect records, as the peer lays it out.</summary>
    private static byte[] SyncRecord(MatchUnit unit, (string State, float Time)[] states, int hp = 55)
    {
        return WorldFixture.Bytes(w =>
        {
            // The fields carry no names or tags, so adding, dropping or resizing one here shifts
            // the meaning of all that follow.
            w.Put(unit.Index);
            w.Put((byte)MatchSyncStatus.Sync);
            w.Put(unit.Name);
            w.Put(unit.Variant);
            w.PutArray([7f, 0f, 9f]);
            w.PutArray([0f, 90f, 0f]);
            w.Put(string.Empty);
            w.Put((int)unit.Team);
            w.Put((int)unit.Type);
            w.Put((byte)unit.Position);
            w.Put((byte)unit.Size);
            w.Put(1f); w.Put(1f); w.Put(1f);
            w.Put(0f); w.Put(0f); w.Put(0f);
            w.Put(false);
            w.Put(9f); w.Put(1f); w.Put(2f); w.Put(3f); // movement: differs from the spawn's
            w.Put(false); // acting
            w.Put((byte)7); w.Put(999); // level and hit points: a new unit's, not applied to an existing one
            w.Put(hp); w.Put(4);
            w.Put(states.Length);
            // Each state is a name and its normalised time, preceded by the int count; list order
            // matters, as the first entry is handled apart from later ones.
            foreach (var (state, time) in states)
            {
                w.Put(state);
                w.Put(time);
            }

            w.Put(0); // no effects
        });
    }

    [Fact]
    public void A_sync_record_for_a_registered_unit_moves_it_reads_every_field_and_initialises_nothing()
    {
        var runner = WorldFixture.Unit("Sprinter", 5, TeamId.One);
        var unit = WorldFixture.Spawn(runner);
        var attributes = unit.GetComponent<ClientUnitAttributesController>()!;
        var movement = unit.GetComponent<ClientUnitMovementController>()!;
        // Spawning gave 160 default hit points; the record offers 999, so a second initialisation
        // would show in the later check.
        Assert.Equal(160, attributes.GetDefaultHP());
        Assert.Equal("Arrive", unit.Find("Visual/Model")!.GetComponent<Animator>()!.GetCurrentState(0).Name);

        var reader = new Serializer(SyncRecord(runner, [("Move", 0f), ("Attack", 0.25f)]));
        Assert.Equal(5, MatchSyncHandler.SyncUnit(reader, 200));

        Assert.Equal(0, reader.AvailableBytes);
        Assert.Same(unit, NetworkUnitService.GetNetworkUnitByIndex(5));
        Assert.Single(NetworkUnitService.NetworkUnitList);
        Assert.Equal(new Vector3(7f, 0f, 9f), unit.Position);
        Assert.Equal(160, attributes.GetDefaultHP()); // Init not run again
        // Speed stays at 4.5 although the record says 9, and DoAction is true although its acting
        // flag is false: for a registered unit these fields are read past, while HP and armour are
        // applied.
        Assert.Equal(4.5f, movement.MovementSpeed);
        Assert.True(movement.DoAction);
        Assert.Equal((55, 4), (attributes.HP, attributes.ArmorHP));
        var model = unit.Find("Visual/Model")!;
        // The leading Move entry shows up as the controller's Move flag, while the second entry,
        // Attack, plays on the layer of the same name at 0.25.
        Assert.True(model.GetComponent<ClientUnitAnimationController>()!.Move);
        var animator = model.GetComponent<Animator>()!;
        Assert.Equal("Attack", animator.GetCurrentState(animator.GetLayerIndex("Attack")).Name);
        Assert.Equal(0.25f, animator.GetCurrentState(animator.GetLayerIndex("Attack")).NormalizedTime, 3);
    }

    [Fact]
    public void A_first_state_other_than_Move_plays_on_layer_0_at_its_time()
    {
        var runner = WorldFixture.Unit("Sprinter", 5, TeamId.One);
        var unit = WorldFixture.Spawn(runner);
        // Die comes first in the list and is not Move, so it lands on layer 0, where spawning had
        // left the Arrive state, and the Move flag is false.
        MatchSyncHandler.SyncUnit(new Serializer(SyncRecord(runner, [("Die", 0.5f)])), 200);

        var model = unit.Find("Visual/Model")!;
        Assert.False(model.GetComponent<ClientUnitAnimationController>()!.Move);
        var state = model.GetComponent<Animator>()!.GetCurrentState(0);
        Assert.Equal(("Die", 0.5f), (state.Name, state.NormalizedTime));
    }

    [Fact]
    public void A_sync_record_for_an_unregistered_index_creates_the_unit_and_a_new_one_takes_its_variant_and_bar()
    {
        var runner = WorldFixture.Unit("Sprinter", 8, TeamId.Two);
        // Nothing is spawned beforehand, so index 8 is unknown and the same kind of record now
        // creates a unit. That is why the values ignored for a registered unit count here: default
        // hit points 999 and speed 9.
        Assert.Equal(8, MatchSyncHandler.SyncUnit(new Serializer(SyncRecord(runner, [("Move", 0f)])), 300));

        var unit = NetworkUnitService.GetNetworkUnitByIndex(8)!;
        Assert.True(unit.Find("Visual/Model/Sprinter2")!.ActiveSelf);
        Assert.False(unit.Find("Visual/Model/Sprinter1")!.ActiveSelf);
        Assert.Equal(TeamId.Two, unit.GetComponent<UnitTeamController>()!.TeamID);
        Assert.Equal(999, unit.GetComponent<ClientUnitAttributesController>()!.GetDefaultHP());
        Assert.Equal(9f, unit.GetComponent<ClientUnitMovementController>()!.MovementSpeed);
        Assert.Equal(70f, unit.GetComponentInChildren<ClientUnitStatusBarController>()!.Width);
    }

    [Fact]
    public void A_not_found_record_returns_the_unit_and_a_later_record_of_its_index_creates_a_new_one()
    {
        var runner = WorldFixture.Unit("Sprinter", 5, TeamId.One);
        var first = WorldFixture.Spawn(runner);
        var record = UnitPoolService.Pools.Find("Sprinter")!;

        var reader = Reader(w => MatchRecordWriter.WriteNotFound(w, 5));
        // A not-found record yields 0 instead of the unit's index 5, is read to its end, and sends
        // the unit back to the pool.
        Assert.Equal(0, MatchSyncHandler.SyncUnit(reader, 200));
        Assert.Equal(0, reader.AvailableBytes);
        Assert.Empty(NetworkUnitService.NetworkUnitList);
        Assert.True(PoolFixture.IsIdle(record, first));

        // Index 5 is free again, so this record takes the creation path. Default hit points of 999
        // show that initialisation ran, even if the pool hands out the same instance as before.
        MatchSyncHandler.SyncUnit(new Serializer(SyncRecord(runner, [("Move", 0f)])), 300);
        var second = NetworkUnitService.GetNetworkUnitByIndex(5)!;
        Assert.False(PoolFixture.IsIdle(record, second));
        Assert.Equal(999, second.GetComponent<ClientUnitAttributesController>()!.GetDefaultHP());
    }

    [Fact]
    public void The_ball_record_fills_the_ball_model_and_a_holder_of_0_keeps_the_previous_holder()
    {
        var raised = 0;
        GameEvent.GameEventDelegate count = () => raised++;
        GameEvent.BallStatus.Subscribe(count);
        try
        {
            // Unit 9 is never registered, so the model stores the holder's index without needing
            // the unit itself.
            var ball = new MatchBall { Status = BallStatus.InHand, Team = TeamId.Two, Holder = WorldFixture.Unit("Sprinter", 9, TeamId.Two) };
            MatchSyncHandler.SyncBall(Reader(w => MatchRecordWriter.WriteBall(w, ball, 2)));
            Assert.Equal((BallStatus.InHand, TeamId.Two, (short)2, (short)9), (InGameService.BallModel.status, InGameService.BallModel.teamId, InGameService.BallModel.score, InGameService.BallModel.ballholderId));

            // With no holder the record carries 0, which the handler reads as no change: status
            // becomes OnTheGround while ballholderId stays 9.
            ball.Holder = null;
            ball.Status = BallStatus.OnTheGround;
            MatchSyncHandler.SyncBall(Reader(w => MatchRecordWriter.WriteBall(w, ball, 2)));
            Assert.Equal(BallStatus.OnTheGround, InGameService.BallModel.status);
            Assert.Equal(9, InGameService.BallModel.ballholderId);
            Assert.Equal(2, raised);
        }
        finally
        {
            GameEvent.BallStatus.Unsubscribe(count);
        }
    }

    /// <summary>
    /// Builds an effect record in either form. Spawn writes two arrays in which position i pairs a
    /// target with its effect index; other forms write just the first element of each as a single
    /// short, so their arrays need at least one element. The remaining fields are the same for
    /// both.
    /// </summary>
    private static byte[] EffectRecord(MatchSyncStatus form, short[] targets, short[] indices, string name = "Glow") => WorldFixture.Bytes(w =>
    {
        if (form == MatchSyncStatus.Spawn)
        {
            w.PutArray(targets);
            w.PutArray(indices);
        }
        else
        {
            w.Put(targets[0]);
            w.Put(indices[0]);
        }

        w.Put((int)TeamId.Two);
        w.Put(name);
        w.Put(6f);
        w.Put(638_000_000_000_000_000L);
        for (var i = 0; i < 6; i++)
        {
            w.Put(0.5f * i);
        }

        w.Put("GlowTrigger");
    });

    [Fact]
    public void An_arena_wide_effect_without_a_unit_effect_component_raises_the_global_effect_signal_once()
    {
        var seen = new List<(SceneObject Effect, TeamId Team, float WearOff, long Start)>();
        MatchSyncHandler.GlobalEffectCreatedEventHandler handler = (effect, team, wearOff, start) => seen.Add((effect, team, wearOff, start));
        MatchSyncHandler.onGlobalEffectCreated += handler;
        try
        {
            // Target 0 stands for the whole arena, so the effect is parented to world.Arena and
            // registered under index 3.
            var reader = new Serializer(EffectRecord(MatchSyncStatus.Sync, [0], [3]));
            MatchSyncHandler.SyncEffect(MatchSyncStatus.Sync, reader);

            Assert.Equal(0, reader.AvailableBytes);
            var effect = Assert.Single(seen).Effect;
            Assert.Equal((TeamId.Two, 6f, 638_000_000_000_000_000L), (seen[0].Team, seen[0].WearOff, seen[0].Start));
            Assert.Same(world.Arena, effect.Parent);
            Assert.Same(effect, NetworkEffectService.GetNetworkEffectByIndex(3));

            // The sync form reuses the registered effect.
            MatchSyncHandler.SyncEffect(MatchSyncStatus.Sync, new Serializer(EffectRecord(MatchSyncStatus.Sync, [0], [3])));
            // Repeating the record keeps one registry entry and the same object, but the signal is
            // raised again, so there is one signal per record.
            Assert.Equal(1, NetworkEffectService.Count);
            Assert.Equal(2, seen.Count);
            Assert.Same(effect, seen[1].Effect);
        }
        finally
        {
            MatchSyncHandler.onGlobalEffectCreated -= handler;
        }
    }

    [Fact]
    public void A_spawn_form_effect_starts_on_each_registered_target_and_skips_an_unregistered_one()
    {
        var unit = WorldFixture.Spawn(WorldFixture.Unit("Sprinter", 5, TeamId.One));
        // The pairs are 6 with 11 and 5 with 12. Only unit 5 exists, so 11 is skipped and 12 still
        // goes to unit 5, which shows that a skip does not shift the pairing.
        MatchSyncHandler.SyncEffect(MatchSyncStatus.Spawn, new Serializer(EffectRecord(MatchSyncStatus.Spawn, [6, 5], [11, 12], "Spark")));

        Assert.Null(NetworkEffectService.GetNetworkEffectByIndex(11));
        var effect = NetworkEffectService.GetNetworkEffectByIndex(12)!;
        Assert.Same(unit, effect.Parent);
        var controller = effect.GetComponent<ClientEffectController>()!;
        Assert.True(controller.Active);
        Assert.Equal(6f, controller.WearOffInSec);
    }

    [Fact]
    public void A_spawn_form_effect_whose_index_arrays_differ_in_length_is_dropped_with_nothing_registered()
    {
        WorldFixture.Spawn(WorldFixture.Unit("Sprinter", 5, TeamId.One));
        WorldFixture.Spawn(WorldFixture.Unit("Sprinter", 6, TeamId.One));

        // Both targets are registered and the pair 5 with 11 would be valid alone, so the empty
        // registry shows that the mismatch stops even that pair from being kept.
        Assert.Throws<SerializerException>(() => MatchSyncHandler.SyncEffect(MatchSyncStatus.Spawn, new Serializer(EffectRecord(MatchSyncStatus.Spawn, [5, 6], [11], "Spark"))));
        Assert.Equal(0, NetworkEffectService.Count);
    }

    [Fact]
    public void An_effect_the_pool_lacks_ends_the_list_with_an_error()
    {
        WorldFixture.Spawn(WorldFixture.Unit("Sprinter", 5, TeamId.One));
        // Both targets are valid, leaving the missing pool name as the obstacle; the record must
        // still be read to its end.
        var reader = new Serializer(EffectRecord(MatchSyncStatus.Spawn, [5, 5], [11, 12], "Nowhere"));
        MatchSyncHandler.SyncEffect(MatchSyncStatus.Spawn, reader);

        Assert.Equal(0, reader.AvailableBytes);
        Assert.Equal(0, NetworkEffectService.Count);
        Assert.Contains(world.Problems, e => e.Level == LogLevel.Error && e.Message == "Nowhere missing from pool");
    }
}
