/*
 * Checks how pooled units turn and how keepers side-step by running real frames over the pool
 * fixture and reading the resulting pose, destination and animator values. Spawn takes a unit from
 * the static unit pool and arms its movement controller; a test then advances the fixture's frame
 * loop by a fixed step, so the expected angles can be computed by hand. Heading turns the
 * resulting pose back into degrees. The fixture is built per test and disposed with it, which
 * clears the static pools between tests.
 */
using System.Numerics;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match.Pools;

/// <summary>Turning toward targets and goals, the stop angle and turn speed, the keeper's home point and side-step blend.</summary>
public sealed class MovementTests : IDisposable
{
    private const float Frame = 0.01f;

    private readonly PoolFixture pools = new();

    public void Dispose() => pools.Dispose();

    /// <summary>
    /// Team, animation controller and movement are set up in this order before DoAction is switched
    /// on, so the first frame already sees a complete unit. The two speeds are degrees per second,
    /// and the defaults of 90 and 360 make the turn speed depend on the angle left.
    /// </summary>
    private (SceneObject Unit, ClientUnitMovementController Movement) Spawn(string name, TeamId team, Vector3 at, float facingDegrees,
        float forward = 90f, float backward = 360f, float stopAngle = 0f)
    {
        var unit = UnitPoolService.GetFromPool(name, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, facingDegrees * MathF.PI / 180f))!;
        unit.GetComponent<UnitTeamController>()!.TeamID = team;
        unit.GetComponentInChildren<ClientUnitAnimationController>()!.Init();
        var movement = unit.GetComponent<ClientUnitMovementController>()!;
        movement.Init(3f, forward, backward, stopAngle, serverRotation: false);
        movement.DoAction = true;
        return (unit, movement);
    }

    /// <summary>
    /// Gives 0 along +Z and 90 along +X, within -180 to 180, matching the facingDegrees that Spawn
    /// takes.
    /// </summary>
    private static float Heading(SceneObject unit) => MathF.Atan2(unit.Forward.X, unit.Forward.Z) * 180f / MathF.PI;

    [Fact]
    public void A_team_Two_field_unit_without_a_target_turns_toward_negative_z_and_heads_for_minus_60()
    {
        // Equal speeds remove the blend: 100 frames of 0.01 s allow 400 degrees, well over the 150
        // needed from 30 to 180.
        var (unit, movement) = Spawn("Brute", TeamId.Two, new Vector3(2f, 0f, 5f), 30f, forward: 400f, backward: 400f);

        for (var i = 0; i < 100; i++)
        {
            pools.Loop.RunFrame(Frame);
        }

        Assert.Equal(new Vector3(2f, 0f, -60f), movement.MovementDestination);
        Assert.True(Vector3.Dot(unit.Forward, -Vector3.UnitZ) > 0.999f);
    }

    [Fact]
    public void A_unit_within_its_stop_angle_does_not_turn()
    {
        // Team One heads for positive z, heading 0, so the unit is 8 degrees off, inside the 10
        // allowed.
        var (unit, _) = Spawn("Brute", TeamId.One, Vector3.Zero, 8f, stopAngle: 10f);

        pools.Loop.RunFrame(Frame);

        Assert.Equal(8f, Heading(unit), 3);
    }

    [Fact]
    public void A_170_degree_turn_goes_at_most_the_blended_speed_times_the_frame_time()
    {
        var (unit, _) = Spawn("Brute", TeamId.One, Vector3.Zero, 170f);

        pools.Loop.RunFrame(Frame);

        var turned = 170f - MathF.Abs(Heading(unit));
        // The speed grows linearly from 90 at 0 degrees to 360 at 180. At 170 it is 90 + 255 = 345
        // degrees per second, so one 0.01 s frame turns 3.45 degrees.
        Assert.Equal((90f + (170f * 270f / 180f)) * Frame, turned, 2);
    }

    [Theory]
    [InlineData(TeamId.One, -28f)]
    [InlineData(TeamId.Two, 28f)]
    public void A_goalkeeper_has_its_home_point_on_its_own_goal_line(TeamId team, float z)
    {
        var (_, movement) = Spawn("Keeper", team, Vector3.Zero, 0f);

        Assert.Equal(new Vector3(0f, 0f, z), movement.GkPosition);
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(-5f, -1f)]
    public void A_keeper_steps_sideways_toward_its_keeper_target_and_goes_forward_again_for_a_field_target(float targetX, float blend)
    {
        // Zero turn speeds keep the keeper facing +Z, so the sign of the target's x alone decides
        // the side of the step.
        var (keeper, movement) = Spawn("Keeper", TeamId.One, new Vector3(0f, 0f, -28f), 0f, forward: 0f, backward: 0f);
        var animator = keeper.GetComponentInChildren<ClientUnitAnimationController>()!.GetComponent<Animator>()!;
        var target = pools.Scene.CreateObject("Target");
        target.LocalPosition = new Vector3(targetX, 0f, -28f);
        keeper.GetComponent<ClientGoalkeeperTargeting>()!.enemyOnTarget = target;

        pools.Loop.RunFrame(0.05);
        Assert.False(animator.GetBool("Forward"));
        // A 0.05 s frame moves the blend by 0.5; two more would make 1.5, but it stops at 1 in
        // either direction.
        Assert.Equal(blend * 0.5f, movement.goalkeeperDirection, 3);
        pools.Loop.RunFrame(0.05);
        pools.Loop.RunFrame(0.05);
        Assert.Equal(blend, movement.goalkeeperDirection, 3);
        Assert.Equal(blend, animator.GetFloat("Direction"), 3);

        keeper.GetComponent<ClientUnitTargetingController>()!.enemyOnTarget = target;
        pools.Loop.RunFrame(0.05);
        Assert.True(animator.GetBool("Forward"));
        for (var i = 0; i < 3; i++)
        {
            pools.Loop.RunFrame(0.05);
        }

        Assert.Equal(0f, movement.goalkeeperDirection, 3);
    }

    [Fact]
    public void A_unit_returned_to_its_pool_forgets_its_targets()
    {
        var (keeper, _) = Spawn("Keeper", TeamId.One, Vector3.Zero, 0f);
        var target = pools.Scene.CreateObject("Target");
        keeper.GetComponent<ClientUnitTargetingController>()!.enemyOnTarget = target;
        keeper.GetComponent<ClientGoalkeeperTargeting>()!.enemyOnTarget = target;

        // No frame runs before the asserts, so the targets must be cleared within the return
        // itself.
        UnitPoolService.PutIntoPool(keeper);

        Assert.Null(keeper.GetComponent<ClientUnitTargetingController>()!.enemyOnTarget);
        Assert.Null(keeper.GetComponent<ClientGoalkeeperTargeting>()!.enemyOnTarget);
    }
}
