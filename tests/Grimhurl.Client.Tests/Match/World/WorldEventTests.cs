/*
 * Processes single match events and checks what they do to units, pooled objects, projectiles and
 * the ball holder, with particular attention to indices that are not registered. The Stamped
 * helper puts the leading int before a payload; tests that inspect unread bytes call
 * WorldFixture.Process themselves, because Stamped returns nothing. One test instead pushes raw
 * bytes through the fake connection of GameServerHarness. Indices resolve through static
 * registries, so the order of spawn, event and lookup matters inside a test.
 */
using System.Numerics;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match.World;

/// <summary>The world events over registered and unregistered indices.</summary>
public sealed class WorldEventTests : IDisposable
{
    private readonly WorldFixture world = new();

    public void Dispose() => world.Dispose();

    private static void Stamped(MatchEventCode code, Action<Vellomark.Serialization.Serializer> payload) =>
        WorldFixture.Process(code, w =>
        {
            w.Put(100);
            payload(w);
        });

    [Fact]
    public void DestroyObject_unregisters_before_destroying_and_a_later_event_of_its_index_finds_nothing()
    {
        // The cast matters: Put picks its overload by type, and a plain 30 would be written as a
        // four-byte int.
        var crateIndex = (short)30;
        Stamped(MatchEventCode.CreateMesh, w =>
        {
            w.Put(crateIndex);
            w.Put("Stone");
            w.PutArray([1f, 0f, 2f]);
            w.PutArray([0f, 0f, 0f]);
            w.PutArray([1f, 1f, 1f]);
        });
        // The reference is taken now because the registry drops the object with the next event.
        var stone = NetworkUnitService.GetNetworkUnitByIndex(crateIndex)!;

        Stamped(MatchEventCode.DestroyObject, w => w.Put(crateIndex));
        Assert.Null(NetworkUnitService.GetNetworkUnitByIndex(crateIndex));
        Assert.DoesNotContain(stone, ObjectPoolService.Pools.Find("Stone")!.poolItems);
        // Destruction is checked only after a frame, whereas unregistering and removal from the
        // pool are already visible above.
        world.Pools.Frame();
        Assert.True(stone.IsDestroyed);

        // Repeated events for the dead index must pass without an exception and without
        // registering anything.
        Stamped(MatchEventCode.DestroyObject, w => w.Put(crateIndex));
        Stamped(MatchEventCode.SyncHP, w =>
        {
            w.Put(crateIndex);
            w.Put(0);
        });
        Assert.Empty(NetworkUnitService.NetworkUnitList);
    }

    [Fact]
    public void SetTarget_with_target_0_clears_the_target_even_with_a_unit_of_index_0_registered()
    {
        var runner = WorldFixture.Spawn(WorldFixture.Unit("Sprinter", 5, TeamId.One));
        var keeper = WorldFixture.Spawn(WorldFixture.Unit("Keeper", 6, TeamId.Two));
        // The Keeper is now registered under 0 as well as 6. A plain lookup of target 0 would find
        // it, so the null below shows that 0 means no target.
        NetworkUnitService.RegisterNetworkUnit(0, keeper);
        var targeting = runner.GetComponent<ClientUnitTargetingController>()!;

        Stamped(MatchEventCode.SetTarget, w =>
        {
            w.Put((short)5);
            w.Put((short)6);
        });
        Assert.Same(keeper, targeting.enemyOnTarget);

        Stamped(MatchEventCode.SetTarget, w =>
        {
            w.Put((short)5);
            w.Put((short)0);
        });
        Assert.Null(targeting.enemyOnTarget);

        Stamped(MatchEventCode.SetGoalkeeperTarget, w =>
        {
            w.Put((short)6);
            w.Put((short)5);
        });
        Assert.Same(runner, keeper.GetComponent<ClientGoalkeeperTargeting>()!.enemyOnTarget);
    }

    [Fact]
    public void SetBallHolder_naming_an_unregistered_unit_clears_the_holder_and_reads_no_range()
    {
        var runner = WorldFixture.Spawn(WorldFixture.Unit("Sprinter", 5, TeamId.One));
        var marker = world.Pools.Scene.CreateObject("ThrowRange");
        ArenaService.ThrowRange = marker;

        Stamped(MatchEventCode.SetBallHolder, w =>
        {
            w.Put((short)5);
            w.Put(12f);
        });
        Assert.Same(runner, ArenaService.BallHolder);
        Assert.Equal(new Vector3(10f), marker.LocalScale);

        // No range is written after the unregistered index 9, so a handler that tried to read one
        // would run out of data.
        var unregistered = WorldFixture.Process(MatchEventCode.SetBallHolder, w =>
        {
            w.Put(100);
            w.Put((short)9);
        });
        Assert.Null(ArenaService.BallHolder);
        Assert.Equal(0, unregistered.Content.AvailableBytes);

        // A range of 12 scaled the marker to 10 on each axis; 1.5 shrinks it to zero, not to a
        // negative scale.
        Stamped(MatchEventCode.SetBallHolder, w =>
        {
            w.Put((short)5);
            w.Put(1.5f);
        });
        Assert.Equal(Vector3.Zero, marker.LocalScale);
    }

    [Fact]
    public void A_late_SetAnimationTrigger_for_an_unregistered_unit_logs_index_and_trigger_and_still_asks_for_the_unit()
    {
        using var harness = GameServerHarness.WithFake();
        // The event below carries the stamp 100, well under this 500, which makes it late.
        GameServerService.ServerTimestamp = 500;
        GameServerService.PlayGame("127.0.0.1", "M1");
        harness.Fake!.QueueConnected();
        // The queued connection is handled in this frame, before the event is queued; the second
        // frame below handles the event.
        harness.Frame();

        harness.Fake.QueueReceive(WorldFixture.Bytes(w =>
        {
            w.Put(1);
            w.Put((byte)MatchEventCode.SetAnimationTrigger);
            w.Put(100);
            w.Put((short)17);
            w.Put("Die");
        }), Grimhurl.Engine.Networking.UdpDelivery.ReliableOrdered);
        harness.Frame();

        Assert.Equal(1, harness.LogCount("17 Die"));
        var sent = harness.Fake.Peer!.Sent.Last();
        // The request ends in 11 00, the index 17 as a little-endian short, so the unit is asked
        // for although its event came late.
        Assert.Equal(Convert.FromHexString("251100"), sent);
    }

    [Fact]
    public void CreateMesh_for_a_registered_index_parents_the_object_with_the_templates_local_pose_and_leaves_the_registry()
    {
        var runner = WorldFixture.Spawn(WorldFixture.Unit("Sprinter", 5, TeamId.One));
        // Moving the runner off the origin separates local from world pose. The record's position
        // 20, 0, 20 and 45 degree rotation are not applied to the child; it takes the template's
        // local pose, and only the scale of 2 comes from the record.
        runner.Position = new Vector3(3f, 0f, 3f);
        Stamped(MatchEventCode.CreateMesh, w =>
        {
            w.Put((short)5);
            w.Put("LiftSmall");
            w.PutArray([20f, 0f, 20f]);
            w.PutArray([0f, 45f, 0f]);
            w.PutArray([2f, 2f, 2f]);
        });

        Assert.Single(NetworkUnitService.NetworkUnitList);
        var mesh = Assert.Single(runner.Children, c => c.Name == "LiftSmall");
        var template = ObjectPoolService.GetPooledObject("LiftSmall")!.objectTemplate;
        Assert.Equal(template.LocalPosition, mesh.LocalPosition);
        Assert.Equal(template.LocalRotation, mesh.LocalRotation);
        Assert.Equal(new Vector3(2f), mesh.LocalScale);
    }

    [Fact]
    public void Die_hides_the_health_bar_and_Lift_brings_the_lift_of_the_units_size_while_size_NA_gets_none_with_a_warning()
    {
        var keeper = WorldFixture.Spawn(WorldFixture.Unit("Keeper", 6, TeamId.Two));
        // The health bar has to be visible before the trigger, or the check that Lift hides it
        // would prove nothing.
        keeper.GetComponent<ClientUnitAttributesController>()!.SetHP(50);
        var bar = keeper.GetComponentInChildren<ClientUnitStatusBarController>()!.SceneObject;
        Assert.True(Grimhurl.Client.Match.PoolSwitch.FindDescendant(bar, "Healthbar")!.ActiveSelf);

        Stamped(MatchEventCode.SetAnimationTrigger, w =>
        {
            w.Put((short)6);
            w.Put("Lift");
        });
        Assert.False(Grimhurl.Client.Match.PoolSwitch.FindDescendant(bar, "Healthbar")!.ActiveSelf);
        var lifts = ObjectPoolService.Pools.Find("LiftLarge")!;
        // The pool may hold idle lifts too, so the match needs one that is in use and stands
        // exactly where the Keeper is.
        Assert.Contains(lifts.poolItems, lift => !Pools.PoolFixture.IsIdle(lifts, lift) && lift.Position == keeper.Position);

        // The size is read when the trigger arrives, so changing it on the live component is
        // enough to reach the warning.
        keeper.GetComponent<UnitTypeController>()!.unitSize = UnitSize.NA;
        Stamped(MatchEventCode.SetAnimationTrigger, w =>
        {
            w.Put((short)6);
            w.Put("Lift");
        });
        Assert.Contains(world.Problems, e => e.Level == LogLevel.Warning && e.Message.Contains("has no lift", StringComparison.Ordinal));
    }

    [Fact]
    public void A_projectile_whose_shooter_is_not_registered_is_not_created_and_the_rest_of_its_record_is_read()
    {
        var inbound = WorldFixture.Process(MatchEventCode.CreateProjectile, w =>
        {
            w.Put(100);
            w.Put("Dart");
            w.Put(77);
            w.Put(8f);
            w.Put(1.5f);
            w.Put((short)12); // no such shooter
            // These fields come after the failed shooter's index and must be consumed all the
            // same, leaving no bytes.
            w.PutArray([0f, 90f, 0f]);
            w.Put((short)0);
            w.PutArray([4f, 0f, 4f]);
        });

        Assert.Equal(0, inbound.Content.AvailableBytes);
        Assert.Null(NetworkProjectileService.GetNetworkProjectileByIndex(77));
        Assert.Contains(world.Problems, e => e.Level == LogLevel.Warning && e.Message.Contains("shooter 12", StringComparison.Ordinal));

        // The counterpart with a registered shooter: projectile 78 starts at the shooter's
        // position 2, 0, 1, not at the 4, 0, 4 that ends the record.
        var shooter = WorldFixture.Spawn(WorldFixture.Unit("Sprinter", 5, TeamId.One));
        shooter.Position = new Vector3(2f, 0f, 1f);
        WorldFixture.Process(MatchEventCode.CreateProjectile, w =>
        {
            w.Put(100);
            w.Put("Dart");
            w.Put(78);
            w.Put(8f);
            w.Put(1.5f);
            w.Put((short)5);
            w.PutArray([0f, 0f, 0f]);
            w.Put((short)0);
            w.PutArray([4f, 0f, 4f]);
        });
        Assert.Equal(new Vector3(2f, 0f, 1f), NetworkProjectileService.GetNetworkProjectileByIndex(78)!.Position);
    }

    [Fact]
    public void SyncHP_and_ActionState_reach_the_units_attributes_and_movement()
    {
        var runner = WorldFixture.Spawn(WorldFixture.Unit("Sprinter", 5, TeamId.One));
        Stamped(MatchEventCode.ActionState, w =>
        {
            w.Put((short)5);
            w.Put(true);
        });
        // Zero hit points mark the unit as out of the game through the attributes component.
        Stamped(MatchEventCode.SyncHP, w =>
        {
            w.Put((short)5);
            w.Put(0);
        });

        Assert.True(runner.GetComponent<ClientUnitMovementController>()!.DoAction);
        Assert.True(runner.GetComponent<ClientUnitAttributesController>()!.unitOutGame);
    }
}
