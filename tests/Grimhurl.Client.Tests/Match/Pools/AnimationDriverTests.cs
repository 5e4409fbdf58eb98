/*
 * Drives ClientUnitAnimationController on a unit taken from the real pools and reads the outcome
 * from the Animator beside it. The constructor prepares a fresh fixture, a Keeper unit and an
 * initialised driver for every test, and Dispose tears the fixture down. Routines, clips and walk
 * speed only progress when a test runs frames, so those tests choose the frame length and count.
 * Ball and unit registry are static, so the test that changes them puts them back.
 */
using System.Numerics;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match.Pools;

/// <summary>The unit animation driver on pooled units: triggers and <c>Move</c>, attack speed, layer fades, freezing, walk speed and the server's method table.</summary>
public sealed class AnimationDriverTests : IDisposable
{
    private readonly PoolFixture pools = new();
    private readonly SceneObject unit;
    private readonly ClientUnitAnimationController driver;
    private readonly Animator animator;

    public AnimationDriverTests()
    {
        unit = UnitPoolService.GetFromPool("Keeper", Vector3.Zero, Quaternion.Identity)!;
        driver = unit.GetComponentInChildren<ClientUnitAnimationController>()!;
        animator = driver.GetComponent<Animator>()!;
        driver.Init();
        unit.GetComponent<ClientUnitMovementController>()!.Init(3f, 90f, 360f, 10f, serverRotation: false);
    }

    public void Dispose() => pools.Dispose();

    /// <summary>
    /// The factors multiply: 0.5 * 1.5 = 0.75. The 9 written straight to the animator is replaced
    /// by 0.75 even though the removed owner was never added, so removal recomputes the product in
    /// every case. Without the first factor 1.5 remains, and with none the value is 1.
    /// </summary>
    [Fact]
    public void Influencers_multiply_into_AttackSpeed_and_removing_an_unknown_owner_still_rewrites_it()
    {
        object first = new(), second = new();
        driver.AddAttackSpeedInfluencer(first, 0.5f);
        driver.AddAttackSpeedInfluencer(second, 1.5f);
        Assert.Equal(0.75f, animator.GetFloat("AttackSpeed"));

        animator.SetFloat("AttackSpeed", 9f);
        driver.RemoveAttackSpeedInfluencer(new object());
        Assert.Equal(0.75f, animator.GetFloat("AttackSpeed"));

        driver.RemoveAttackSpeedInfluencer(first);
        Assert.Equal(1.5f, animator.GetFloat("AttackSpeed"));
        // Influencers do not survive a return to the pool.
        UnitPoolService.PutIntoPool(unit);
        Assert.Equal(1f, animator.GetFloat("AttackSpeed"));
    }

    [Theory]
    [InlineData("animators/UnitModel.json", true)]
    [InlineData("animators/Lift.json", false)]
    public void Attack_keeps_Move_only_on_a_unit_with_an_Attack_layer(string definition, bool keepsMoving)
    {
        // The model is put together outside the scene, so the animator already has its definition
        // when the driver enters the scene with it.
        var model = new SceneObject("Model");
        model.AddComponent<Animator>().Definition = ContentAssets.Load<AnimatorDefinition>(definition);
        var other = (ClientUnitAnimationController)model.AddComponent(new ClientUnitAnimationController());
        model.SetParent(pools.Scene.CreateObject("Unit"), keepWorldPosition: false);

        other.SetTriggerParameter("Move");
        Assert.True(other.Move);
        other.SetTriggerParameter("Attack");

        Assert.Equal(keepsMoving, other.Move);
    }

    [Fact]
    public void Die_is_announced_before_the_animator_gets_the_trigger()
    {
        // Starts as null so that a handler that is never called also fails: Assert.False does not
        // accept null.
        bool? triggerSetWhenAnnounced = null;
        driver.onUnitDied += sender => triggerSetWhenAnnounced = sender.GetComponent<Animator>()!.IsTriggerSet("Die");

        driver.SetTriggerParameter("Die");

        Assert.False(triggerSetWhenAnnounced);
        Assert.True(animator.IsTriggerSet("Die"));
    }

    /// <summary>
    /// The fade goes up by 0.25 every 0.1 s, which is two frames of 0.05 s. The first step is
    /// written as soon as the routine starts, hence frame 0, and the others follow at frames 2, 4
    /// and 6. Running on to frame 12 shows that the weight stays at 1.
    /// </summary>
    [Fact]
    public void A_layer_fade_writes_each_step_a_period_apart_and_ends_at_the_target()
    {
        var layer = animator.GetLayerIndex("CarryBall");
        var routine = driver.StartRoutine(driver.SetLayerWeight(layer, 1f, 0.25f, 0.1f));
        var seen = new List<(int Frame, float Weight)> { (0, animator.GetLayerWeight(layer)) };
        for (var frame = 1; frame <= 12; frame++)
        {
            pools.Loop.RunFrame(0.05);
            var weight = animator.GetLayerWeight(layer);
            if (weight != seen[^1].Weight)
            {
                seen.Add((frame, weight));
            }
        }

        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], seen.Select(s => s.Weight));
        Assert.Equal([0, 2, 4, 6], seen.Select(s => s.Frame));
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void The_server_starts_only_the_listed_operations_by_name()
    {
        // DestroySelf stands for a name outside the table: it must be answered with a warning
        // only, leaving both the unit and the animator speed as they were.
        driver.StartAnimationByMethod("DestroySelf");
        Assert.False(unit.IsDestroyed);
        Assert.Single(pools.Problems, e => e.Level == LogLevel.Warning && e.Message.Contains("DestroySelf", StringComparison.Ordinal));
        Assert.Equal(1f, animator.Speed);

        driver.StartAnimationByMethod("FreezeAnimation");
        Assert.Equal(0f, animator.Speed);
        driver.StartAnimationByMethod("PlayAnimation");
        Assert.Equal(1f, animator.Speed);
    }

    /// <summary>
    /// FreezeAnimation is ignored while the unit is moving and sets the speed to 0 once it is idle.
    /// The pool hands out the same object again, so a speed left at 0 would freeze its next user.
    /// </summary>
    [Fact]
    public void A_walking_unit_does_not_freeze_and_a_frozen_unit_has_its_speed_back_when_taken_again()
    {
        driver.SetTriggerParameter("Move");
        driver.FreezeAnimation();
        Assert.Equal(1f, animator.Speed);

        driver.SetTriggerParameter("Idle");
        driver.FreezeAnimation();
        Assert.Equal(0f, animator.Speed);
        UnitPoolService.PutIntoPool(unit);
        Assert.Same(unit, UnitPoolService.GetFromPool("Keeper", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(1f, animator.Speed);
    }

    [Fact]
    public void The_carry_ball_layer_follows_the_own_ball_and_drops_when_another_unit_or_nobody_holds_it()
    {
        var ball = InGameService.BallModel;
        var other = UnitPoolService.GetFromPool("Sprinter", Vector3.Zero, Quaternion.Identity)!;
        NetworkUnitService.Init();
        NetworkUnitService.RegisterNetworkUnit(5, unit);
        NetworkUnitService.RegisterNetworkUnit(6, other);
        var layer = animator.GetLayerIndex("CarryBall");
        try
        {
            // The layer depends on both the status and the holder: InHand with holder 6 leaves
            // this unit, registered as 5, at weight 0. Raising BallStatus makes the driver look
            // again, so a change to the ball model takes effect only after the event.
            ball.status = BallStatus.InHand;
            ball.ballholderId = 6;
            driver.OnCarryBallOn();
            Assert.Equal(0f, animator.GetLayerWeight(layer));

            ball.ballholderId = 5;
            driver.OnCarryBallOn();
            Assert.Equal(1f, animator.GetLayerWeight(layer));
            Grimhurl.Client.Frame.GameEvent.BallStatus.Raise();
            Assert.Equal(1f, animator.GetLayerWeight(layer));

            ball.status = BallStatus.OnTheGround;
            Grimhurl.Client.Frame.GameEvent.BallStatus.Raise();
            Assert.Equal(0f, animator.GetLayerWeight(layer));
        }
        finally
        {
            // The ball model is shared by other tests in the process, so it goes back to lying on
            // the ground with no holder even when an assertion fails.
            ball.status = BallStatus.OnTheGround;
            ball.ballholderId = 0;
            NetworkUnitService.Init();
        }
    }

    [Fact]
    public void The_hit_frame_of_an_attack_clip_raises_onUnitHit_with_its_attack_name()
    {
        var hits = new List<string>();
        driver.onUnitHit += hits.Add;
        animator.SetLayerWeight(animator.GetLayerIndex("Attack"), 1f);

        driver.SetTriggerParameter("Attack");
        // 30 frames of 1/60 s cover half a second, within which the clip has to reach its hit
        // frame exactly once.
        for (var i = 0; i < 30; i++)
        {
            pools.Loop.RunFrame(1.0 / 60.0);
        }

        Assert.Equal(["Attack"], hits);
    }

    /// <summary>
    /// The nominal distance per frame is the speed 3 given to Init over the frame rate. At 30 it is
    /// 0.1, so a change of 0.05 gives 0.5; at 60 it is 0.05, which gives 1. A unit that is not
    /// moving gets 1 whatever the distance.
    /// </summary>
    [Theory]
    [InlineData(30, true, 0.5f)]
    [InlineData(60, true, 1f)]
    [InlineData(60, false, 1f)]
    public void The_walk_speed_is_the_last_frame_distance_against_the_nominal_one(int frameRate, bool moving, float expected)
    {
        pools.Scene.Clock.TargetFrameRate = frameRate;
        if (moving)
        {
            driver.SetTriggerParameter("Move");
        }

        pools.Frame();
        // Set between two frames, so that the second one computes the speed from this distance.
        unit.GetComponent<ClientUnitTransformSyncController>()!.unitPositionSync.positionChange = 0.05f;
        pools.Frame();

        Assert.Equal(expected, animator.GetFloat("MovementSpeed"), 3);
    }
}
