/*
 * Exercises the static object pool service on the fixture's small "Crate" and "Stone" templates.
 * Tests call InitService first, which builds the pools and fills them to their configured size,
 * then take, return or reset instances and inspect the pool record. A record's poolItems holds
 * lent and idle instances alike; what marks an instance as idle is that its parent is the pool's
 * holder. Destruction and animator triggers take effect with a frame, so the tests run one before
 * checking them.
 */
using System.Numerics;
using Grimhurl.Client.Match;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Rendering;

namespace Grimhurl.Client.Tests.Match.Pools;

/// <summary>The pool pattern, through the object pool: filling, taking, returning, trimming, the holder and the animator's "NULL" trigger.</summary>
public sealed class ObjectPoolTests : IDisposable
{
    private readonly PoolFixture pools = new();

    public void Dispose() => pools.Dispose();

    [Fact]
    public void A_pool_of_size_0_makes_nothing_up_front_one_instance_on_request_and_is_trimmed_back_to_0()
    {
        ObjectPoolService.InitService();
        var crate = ObjectPoolService.GetPooledObject("Crate")!;
        Assert.Empty(crate.poolItems);
        Assert.True(ObjectPoolService.Ready);

        // With nothing idle the pool makes an instance on the spot. It stays listed in poolItems
        // while lent, but has no parent, which is how a lent instance differs from an idle one.
        var taken = ObjectPoolService.GetFromPool("Crate", new Vector3(1f, 2f, 3f), Quaternion.Identity)!;
        Assert.Single(crate.poolItems);
        Assert.Null(taken.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), taken.Position);
        Assert.True(taken.GetComponent<MeshRenderer>()!.Enabled);

        // The configured size is 0, so the reset drops the instance from the record at once, while
        // the object itself is gone after the next frame.
        ObjectPoolService.ResetPooledObjects();
        Assert.Empty(crate.poolItems);
        pools.Frame();
        Assert.True(taken.IsDestroyed);
    }

    [Fact]
    public void Three_requests_with_one_idle_instance_give_it_first_then_two_new_and_the_reset_parks_all_and_trims_oldest_first()
    {
        ObjectPoolService.InitService();
        var stone = ObjectPoolService.GetPooledObject("Stone")!;
        var idle = Assert.Single(stone.poolItems);

        var first = ObjectPoolService.GetFromPool("Stone", Vector3.Zero, Quaternion.Identity)!;
        var second = ObjectPoolService.GetFromPool("Stone", Vector3.UnitX, Quaternion.Identity)!;
        var third = ObjectPoolService.GetFromPool("Stone", Vector3.UnitY, Quaternion.Identity)!;
        Assert.Same(idle, first);
        // The list keeps creation order and lending does not move an entry, which is what lets the
        // reset tell oldest from newest.
        Assert.Equal([first, second, third], stone.poolItems);
        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());

        ObjectPoolService.ResetPooledObjects();
        // Trimmed back to the one instance configured: the newest stays, idle at the parking point.
        Assert.Equal([third], stone.poolItems);
        Assert.True(PoolFixture.IsIdle(stone, third));
        Assert.Equal(pools.Objects.pooledobjectCoordinate, third.Position);
        // Trimming takes the first two off the list straight away; the frame completes their
        // destruction.
        pools.Frame();
        Assert.True(first.IsDestroyed);
        Assert.True(second.IsDestroyed);
        Assert.False(third.IsDestroyed);
    }

    /// <summary>
    /// Guards against a double return: a second entry for the same instance would let the pool lend
    /// one object to two users.
    /// </summary>
    [Fact]
    public void An_instance_returned_twice_is_parked_once()
    {
        ObjectPoolService.InitService();
        var stone = ObjectPoolService.GetPooledObject("Stone")!;
        var taken = ObjectPoolService.GetFromPool("Stone", Vector3.One, Quaternion.Identity)!;

        ObjectPoolService.PutIntoPool(taken);
        ObjectPoolService.PutIntoPool(taken);

        Assert.Single(stone.poolParent.Children, child => child == taken);
        Assert.Single(stone.poolItems);
        // The instance is still lendable after the second return, so the repeat neither removed
        // nor blocked it.
        Assert.Same(taken, ObjectPoolService.GetFromPool("Stone", Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void With_one_holder_for_all_pools_every_idle_instance_is_a_child_of_the_service_and_each_pool_lends_only_its_own()
    {
        // Has to be set before InitService, since that call gives the pools their holder.
        pools.Objects.separatePoolParent = false;
        ObjectPoolService.InitService();
        var stone = ObjectPoolService.GetPooledObject("Stone")!;
        var ball = ObjectPoolService.GetPooledObject("Ball")!;
        Assert.All(ObjectPoolService.Pools.Records, record => Assert.Same(pools.Objects.SceneObject, record.poolParent));
        Assert.All(ObjectPoolService.Pools.Records.SelectMany(r => r.poolItems), item => Assert.Same(pools.Objects.SceneObject, item.Parent));

        // Stone has one idle instance, so the first request uses it up and the second is the one
        // that could wrongly pick a foreign child of the shared holder.
        var taken = ObjectPoolService.GetFromPool("Stone", Vector3.Zero, Quaternion.Identity)!;
        var again = ObjectPoolService.GetFromPool("Stone", Vector3.Zero, Quaternion.Identity)!;

        // The ball's instance waits under the same holder, yet the stone pool makes a new stone instead of lending it.
        Assert.Equal("Stone", again.Name);
        Assert.NotSame(taken, again);
        Assert.All(ball.poolItems, item => Assert.True(PoolFixture.IsIdle(ball, item)));
    }

    [Fact]
    public void Returning_fires_the_NULL_trigger_only_on_an_animator_that_has_one_and_leaves_the_other_in_its_state()
    {
        ObjectPoolService.InitService();
        var crate = ObjectPoolService.GetFromPool("Crate", Vector3.Zero, Quaternion.Identity)!;
        var stone = ObjectPoolService.GetFromPool("Stone", Vector3.Zero, Quaternion.Identity)!;
        var crateAnimator = crate.GetComponent<Animator>()!;
        var stoneAnimator = stone.GetComponent<Animator>()!;
        // Both animators are first moved out of their starting state, so that a reset by the
        // return can be told from having done nothing.
        crateAnimator.SetTrigger("Lift");
        stoneAnimator.SetTrigger("Pressed");
        pools.Frame();
        Assert.Equal("Lift", crateAnimator.GetCurrentState().Name);
        Assert.Equal("Pressed", stoneAnimator.GetCurrentState().Name);

        ObjectPoolService.PutIntoPool(crate);
        ObjectPoolService.PutIntoPool(stone);
        // The trigger is still pending here because no frame has run since the return; the next
        // frame consumes it.
        Assert.True(crateAnimator.IsTriggerSet("NULL"));
        Assert.False(stoneAnimator.HasParameter("NULL"));
        Assert.True(crateAnimator.Enabled);
        pools.Frame();

        // The animators are never switched off: the trigger is used up and the crate is idle again; the stone keeps its state.
        Assert.Equal("Idle", crateAnimator.GetCurrentState().Name);
        Assert.False(crateAnimator.IsTriggerSet("NULL"));
        Assert.Equal("Pressed", stoneAnimator.GetCurrentState().Name);
    }

    [Fact]
    public void A_missing_template_gives_no_instance_no_pool_and_one_error_however_often_it_is_asked_for()
    {
        // The failed lookup is remembered: the second request also gives null but adds no second
        // error, and no record is created under the missing name.
        ObjectPoolService.InitService();

        Assert.Null(ObjectPoolService.GetFromPool("Anvil", Vector3.Zero, Quaternion.Identity));
        Assert.Null(ObjectPoolService.GetFromPool("Anvil", Vector3.Zero, Quaternion.Identity));

        Assert.Null(ObjectPoolService.GetPooledObject("Anvil"));
        Assert.Single(pools.Problems, e => e.Level == LogLevel.Error && e.Message.Contains("Anvil", StringComparison.Ordinal) && e.Message.Contains("not found", StringComparison.Ordinal));
    }

    [Fact]
    public void A_pool_serves_512_instances_and_refuses_the_513th_request_with_one_warning()
    {
        ObjectPoolService.InitService();
        // Crate is configured with size 0, so these requests create the instances one by one, and
        // none is returned, which brings the pool to its upper limit.
        for (var i = 0; i < PoolSwitch.MaxPoolItems; i++)
        {
            Assert.NotNull(ObjectPoolService.GetFromPool("Crate", Vector3.Zero, Quaternion.Identity));
        }

        // Asked twice on purpose: both requests give null, the list does not grow past the limit,
        // and the warning is logged once.
        Assert.Null(ObjectPoolService.GetFromPool("Crate", Vector3.Zero, Quaternion.Identity));
        Assert.Null(ObjectPoolService.GetFromPool("Crate", Vector3.Zero, Quaternion.Identity));

        Assert.Equal(PoolSwitch.MaxPoolItems, ObjectPoolService.GetPooledObject("Crate")!.poolItems.Count);
        Assert.Single(pools.Problems, e => e.Level == LogLevel.Warning && e.Message.Contains("Crate", StringComparison.Ordinal) && e.Message.Contains("refused", StringComparison.Ordinal));
        // Once one comes back, the pool lends again.
        ObjectPoolService.PutIntoPool(ObjectPoolService.GetPooledObject("Crate")!.poolItems[7]);
        Assert.NotNull(ObjectPoolService.GetFromPool("Crate", Vector3.Zero, Quaternion.Identity));
    }
}
