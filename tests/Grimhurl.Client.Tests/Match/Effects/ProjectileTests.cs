/*
 * Flies projectiles and drives weapons frame by frame, comparing positions, hits and angles with
 * values worked out from speed times the 0.05 s frame. Projectiles are taken from the pool,
 * started with Init and stepped by scene.Frame; hits are read from the target's damages list, and
 * the return to the pool through PoolFixture.IsIdle. Weapon tests start from Gunner, which spawns
 * a unit and initialises its weapon, and then set enemyOnTarget directly. The constructor runs one
 * frame before each test.
 */
using System.Numerics;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Projectiles;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Units;
using Grimhurl.Client.Tests.Match.Pools;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match.Effects;

/// <summary>Normal projectiles on their arcs, particle streams, weapons turning and firing, and the drone's bursts.</summary>
public sealed class ProjectileTests : IDisposable
{
    private readonly EffectScene scene = new();

    public ProjectileTests() => scene.Frame();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The amplitude is set before the caller runs Init, so the flight starts with it; 0 makes the
    /// path flat.
    /// </summary>
    private ClientNormalProjectileController Bone(Vector3 at, float amplitude = 2f)
    {
        var bone = ProjectilePoolService.GetFromPool("Bone", at, Quaternion.Identity)!.GetComponent<ClientNormalProjectileController>()!;
        bone.YAmplitude = amplitude;
        return bone;
    }

    private static string State(Component component) => component.GetComponent<Animator>()!.GetCurrentState().Name;

    /// <summary>
    /// At speed 10 a frame covers 0.5 units. The eight heights are the one read right after Init
    /// and seven frames: all stay at the shooter's 1 except the last, which jumps to the target's
    /// 3. The cap of 20 makes a miss fail instead of looping forever.
    /// </summary>
    [Fact]
    public void A_flat_projectile_keeps_the_shooters_height_and_takes_the_targets_on_its_last_step_hitting_in_that_frame()
    {
        var shooter = scene.Pools.Scene.CreateObject("Shooter");
        shooter.Position = new Vector3(0f, 1f, 0f);
        var target = scene.Unit("Brute", TeamId.Two, 1, at: new Vector3(4f, 3f, 0f));
        var bone = Bone(shooter.Position, amplitude: 0f);

        bone.Init(shooter, target, Vector3.Zero, projectileHoming: false, projectileSpeed: 10f, DamageObjectSizeType.Medium);
        var heights = new List<float> { bone.SceneObject.Position.Y };
        while (!bone.targetHit && heights.Count < 20)
        {
            scene.Frame();
            heights.Add(bone.SceneObject.Position.Y);
        }

        Assert.All(heights.SkipLast(1), y => Assert.Equal(1f, y));
        Assert.Equal(new Vector3(4f, 3f, 0f), bone.SceneObject.Position);
        Assert.Equal(8, heights.Count);
        Assert.Single(target.GetComponent<ClientDamageController>()!.damages);
    }

    /// <summary>
    /// With no target the projectile flies to the given point. Steps of 0.5 units put a sample
    /// exactly on x = 2.5, so the highest recorded point is the true peak.
    /// </summary>
    [Fact]
    public void An_arc_of_amplitude_2_over_5_units_peaks_1_above_the_start_half_way()
    {
        var bone = Bone(Vector3.Zero);
        bone.Init(null, null, new Vector3(5f, 0f, 0f), projectileHoming: false, projectileSpeed: 10f, DamageObjectSizeType.Small);
        var path = new List<Vector3> { bone.SceneObject.Position };
        while (!bone.targetHit)
        {
            scene.Frame();
            path.Add(bone.SceneObject.Position);
        }

        var peak = path.MaxBy(p => p.Y);
        Assert.Equal(1f, peak.Y, 4);
        Assert.Equal(2.5f, peak.X, 4);
        Assert.Equal(5f, path[^1].X);
        Assert.Equal(0f, path[^1].Y, 5);
    }

    [Fact]
    public void A_homing_projectile_whose_target_vanishes_flies_to_the_last_known_place_and_plays_its_hit()
    {
        var target = scene.Unit("Brute", TeamId.Two, 1, at: new Vector3(0f, 0f, 6f));
        var bone = Bone(Vector3.Zero, amplitude: 0f);
        bone.Init(null, target, Vector3.Zero, projectileHoming: true, projectileSpeed: 10f, DamageObjectSizeType.Small);
        scene.Frame(2);
        target.Position = new Vector3(2f, 0f, 6f);
        // This frame lets the projectile see the target at its new place before the target is
        // destroyed; that place is then the last one known.
        scene.Frame();
        target.DestroyNow();

        // After two frames the bone is about 1 unit out, leaving some 5.4 units to (2, 0, 6), or
        // 11 steps of 0.5. The frame above and these twelve are enough to arrive, yet the Hit
        // state is still playing.
        scene.Frame(12);

        Assert.True(bone.targetHit);
        Assert.Equal(new Vector3(2f, 0f, 6f), bone.SceneObject.Position);
        Assert.Equal("Hit", State(bone));
        // Gives the Hit state time to end, after which the bone goes back to its pool.
        scene.Frame(10);
        Assert.True(PoolFixture.IsIdle(ProjectilePoolService.Pools.Find("Bone")!, bone.SceneObject));
    }

    [Fact]
    public void A_stream_particle_reaching_its_target_dies_and_plays_the_targets_damage_and_the_stream_goes_once_its_shooter_is_gone()
    {
        var shooter = scene.Pools.Scene.CreateObject("Shooter");
        var target = scene.Unit("Brute", TeamId.Two, 1, at: new Vector3(0f, 0f, 3f));
        var stream = ProjectilePoolService.GetFromPool("Spit", Vector3.Zero, Quaternion.Identity)!.GetComponent<ClientParticleProjectileController>()!;
        stream.Init(shooter, projectileHoming: true, projectileSpeed: 30f, DamageObjectSizeType.Medium);

        stream.ShootParticleProjectile(target);
        Assert.Equal(2, stream.LiveParticles);
        // Particles cover 30 * 0.05 = 1.5 units a frame, so three frames are more than enough for
        // 3 units.
        scene.Frame(3);

        Assert.Equal(0, stream.LiveParticles);
        // One hit of the Medium row per particle (the stream shoots two, one per emission offset).
        Assert.Equal([0.6f, 0.6f], target.GetComponent<ClientDamageController>()!.damages.Select(d => d.X));
        shooter.DestroyNow();
        scene.Frame();
        Assert.True(PoolFixture.IsIdle(ProjectilePoolService.Pools.Find("Spit")!, stream.SceneObject));
    }

    /// <summary>
    /// The beam does not damage on first contact: a particle passing the target only starts the
    /// timer, and the first hit follows a half second later.
    /// </summary>
    [Fact]
    public void A_beam_hits_its_target_each_half_second_once_a_particle_passed_it_and_goes_once_stopped_and_its_shooter_is_gone()
    {
        var shooter = scene.Pools.Scene.CreateObject("Shooter");
        var target = scene.Unit("Brute", TeamId.Two, 1, at: new Vector3(0f, 0f, 3f));
        var damages = target.GetComponent<ClientDamageController>()!.damages;
        var beam = ProjectilePoolService.GetFromPool("Ray", Vector3.Zero, Quaternion.Identity)!.GetComponent<ClientBeamParticleProjectileController>()!;
        beam.Init(shooter, projectileHoming: true, projectileSpeed: 30f, DamageObjectSizeType.Medium);

        // The particles fly at 30 units a second: the first is past the target's 3 units within a few frames.
        beam.ShootParticleProjectile(target);
        for (var i = 0; i < 5 && !beam.hitTarget; i++)
        {
            scene.Frame();
        }

        Assert.True(beam.hitTarget);
        Assert.Empty(damages);
        // hitTimer holds the time the next hit is due, set one hitSpeed ahead, so subtracting
        // hitSpeed gives back the moment the target was passed.
        var passed = beam.hitTimer - beam.hitSpeed;

        // Every hit sets the next one a half second on; the first plays the Medium damage.
        var hits = new List<float>();
        var firstDamage = 0f;
        // 24 frames are 1.2 s: room for hits after about 0.5 s and 1 s, but not for a third.
        for (var i = 0; i < 24; i++)
        {
            var due = beam.hitTimer;
            scene.Frame();
            // A hit shows itself only by moving hitTimer on, so the value from before the frame is
            // compared with the one after it.
            if (beam.hitTimer != due)
            {
                hits.Add(beam.hitTimer - beam.hitSpeed);
                firstDamage = hits.Count == 1 ? damages[^1].X : firstDamage;
            }
        }

        Assert.Equal(2, hits.Count);
        // Hits fall on frames, so one may come up to a frame late; the extra 1e-4 absorbs float
        // rounding.
        Assert.InRange(hits[0] - passed, beam.hitSpeed, beam.hitSpeed + EffectScene.FrameTime + 1e-4f);
        Assert.InRange(hits[1] - hits[0], beam.hitSpeed, beam.hitSpeed + EffectScene.FrameTime + 1e-4f);
        Assert.Equal(0.6f, firstDamage);

        // Both conditions are needed here: the beam is stopped and its shooter is gone, then ten
        // frames let it return to the pool.
        beam.StopBeam();
        shooter.DestroyNow();
        scene.Frame(10);
        Assert.True(PoolFixture.IsIdle(ProjectilePoolService.Pools.Find("Ray")!, beam.SceneObject));
    }

    /// <summary>
    /// A speed of 0 keeps the weapon from turning, for tests that are only about firing.
    /// </summary>
    private (SceneObject Unit, ClientWeaponController Weapon) Gunner(float maxAngle, float speed = 90f)
    {
        var unit = scene.Unit("Gunner", TeamId.One, 5);
        var weapon = unit.GetComponentInChildren<ClientWeaponController>()!;
        weapon.Init(useTarg: false, maxRotAngle: maxAngle, rotSpeed: speed, projSpeed: 20f, projHoming: true);
        return (unit, weapon);
    }

    /// <summary>
    /// Unsigned angle between the weapon's forward and +Z, its rest direction. The clamp matters
    /// because rounding can push the dot product just past 1, where Acos gives NaN.
    /// </summary>
    private static float Degrees(ClientWeaponController weapon) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(weapon.SceneObject.Forward), Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// The target on +X is 90 degrees off. At 90 degrees a second a frame turns 4.5, so ten frames
    /// reach the limit of 45 and twenty more change nothing. Without a target five frames give back
    /// 22.5, and the rest is gone within the next ten.
    /// </summary>
    [Fact]
    public void A_weapon_stops_at_its_maximum_angle_from_rest_and_turns_back_at_its_speed_without_a_target()
    {
        var (_, weapon) = Gunner(maxAngle: 45f);
        weapon.enemyOnTarget = scene.Unit("Brute", TeamId.Two, 1, at: new Vector3(10f, 0f, 0f));

        scene.Frame(10);
        Assert.Equal(45f, Degrees(weapon), 2);
        scene.Frame(20);
        Assert.Equal(45f, Degrees(weapon), 2);

        weapon.enemyOnTarget = null;
        scene.Frame(5);
        Assert.Equal(22.5f, Degrees(weapon), 2);
        scene.Frame(10);
        Assert.Equal(0f, Degrees(weapon), 2);
    }

    [Fact]
    public void The_attack_clips_hit_frame_fires_one_Bone()
    {
        var (unit, weapon) = Gunner(maxAngle: 45f, speed: 0f);
        weapon.enemyOnTarget = scene.Unit("Brute", TeamId.Two, 1, at: new Vector3(0f, 0f, 8f));
        var bones = ProjectilePoolService.Pools.Find("Bone");
        // The pool may not exist before the first Bone is taken, which counts as none lent; it is
        // looked up again after the shot for the same reason.
        var lentBefore = bones?.poolItems.Count(item => !PoolFixture.IsIdle(bones, item)) ?? 0;
        scene.Frame();

        unit.GetComponentInChildren<ClientUnitAnimationController>()!.SetTriggerParameter("Attack");
        scene.Frame(12);

        bones = ProjectilePoolService.Pools.Find("Bone")!;
        Assert.Equal(lentBefore + 1, bones.poolItems.Count(item => !PoolFixture.IsIdle(bones, item)));
    }

    /// <summary>
    /// An empty projectile name makes the weapon strike its target directly; a beam's name makes it
    /// log an error.
    /// </summary>
    [Fact]
    public void A_melee_weapon_hits_only_a_target_carrying_the_damage_controller_itself_and_a_beam_weapon_shoots_nothing_logging_once()
    {
        var (_, weapon) = Gunner(maxAngle: 45f, speed: 0f);
        weapon.projectileName = string.Empty;
        var target = scene.Unit("Brute", TeamId.Two, 1, at: new Vector3(0f, 0f, 8f));
        var damage = target.GetComponent<ClientDamageController>()!;

        // The Visual child does not carry the damage controller, and the weapon must not search
        // its parents for one.
        weapon.enemyOnTarget = target.Find("Visual")!;
        weapon.HandleOnUnitHit("Attack");
        Assert.Empty(damage.damages);
        weapon.enemyOnTarget = target;
        weapon.HandleOnUnitHit("Attack");
        Assert.Single(damage.damages);

        weapon.projectileName = "Ray";
        weapon.HandleOnUnitHit("Attack");
        weapon.HandleOnUnitHit("Attack");
        // Two attacks, one error entry: the message is not repeated for each attack, and no Ray
        // may be left lent from the pool.
        Assert.Single(scene.Pools.Logs.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Ray", StringComparison.Ordinal));
        var rays = ProjectilePoolService.Pools.Find("Ray")!;
        Assert.All(rays.poolItems, ray => Assert.True(PoolFixture.IsIdle(rays, ray)));
    }

    /// <summary>
    /// A burst of 20 frames at 0.05 s is one second. The second is measured as well, so that time
    /// left over from the first cannot shorten or stretch it.
    /// </summary>
    [Fact]
    public void Every_burst_of_the_drone_lasts_a_second()
    {
        var drone = scene.Unit("Brute", TeamId.One, 5);
        var controller = drone.AddComponent<DroneController>();
        controller.projectileName = "Spit";
        var ball = scene.Pools.Scene.CreateObject("Ball");
        ball.Position = new Vector3(0f, 0f, 10f);
        NetworkUnitService.RegisterNetworkUnit(9, ball);
        scene.Frame();
        // Without a ball set, an attack must not begin a burst. SetBall then finds the ball by its
        // registered index, 9.
        controller.HandleOnUnitHit("Attack");
        Assert.False(controller.Bursting);

        controller.SetBall(9);
        var lengths = new List<int>();
        for (var burst = 0; burst < 2; burst++)
        {
            controller.HandleOnUnitHit("Attack");
            var frames = 0;
            while (controller.Bursting && frames < 100)
            {
                scene.Frame();
                frames++;
            }

            lengths.Add(frames);
        }

        Assert.Equal([20, 20], lengths);
    }
}
