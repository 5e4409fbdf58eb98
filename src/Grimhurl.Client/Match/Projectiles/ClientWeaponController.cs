/*
 * Aims a unit's weapon and carries out its attacks. Init takes the settings and looks up the
 * unit's animation controller, which must be known by the first frame, when HandleOnUnitHit is
 * subscribed to its hit event. Each tick turns the weapon toward Target or back to rest,
 * independently of the attacks. A hit event either damages the target directly or goes through
 * ShootProjectile, which takes a projectile from ProjectilePoolService and starts it according to
 * its controller type.
 */
using System.Numerics;
using Grimhurl.Client.Match.Units;
using Grimhurl.Client.Match.World;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Projectiles;

/// <summary>
/// A unit's weapon: it turns toward its target within <see cref="maxRotationAngle"/> of its rest direction (back to
/// rest without one), and on the hit frame of the unit's attack fires its projectile or, without one, strikes.
/// </summary>
#pragma warning disable CA1051, IDE1006 // designer fields named as the templates set them
public sealed class ClientWeaponController : Component, INetworkWeapon
{
    private const float RadiansToDegrees = 180f / 3.1415927f;

    public string projectileName = string.Empty;
    public DamageObjectSizeType damageSize = DamageObjectSizeType.None;
    public float projectileSpeed;
    public bool projectileHoming;
    public bool useUnitTargeting;
    public ClientUnitTargetingController? unitTargeting;
    public float rotationSpeed;
    public float maxRotationAngle;
    public Vector3 defaultForwardVector = Vector3.UnitZ;
    public Vector3 rotationDestination;
    public bool animateDirection;
    public float maxDirectionAngle = 45f;
    public ClientUnitAnimationController? unitAnimation;

    /// <summary>
    /// Set by the first shot that yields a particle stream; later shots feed this same stream and
    /// take nothing from the pool.
    /// </summary>
    private ClientParticleProjectileController? _staticParticleProjectile;
    /// <summary>
    /// The controller that holds the handler, remembered apart from unitAnimation, which Init may
    /// replace, so that OnDestroyed unsubscribes from the right one.
    /// </summary>
    private ClientUnitAnimationController? subscribed;
    private bool beamReported;

    /// <summary>The target the server set; cleared when the weapon is disabled.</summary>
    public SceneObject? enemyOnTarget { get; set; }

    SceneObject? INetworkWeapon.EnemyOnTarget
    {
        get => enemyOnTarget;
        set => enemyOnTarget = value;
    }

    /// <summary>What the weapon aims at: the unit's own target, or the one the server set.</summary>
    public SceneObject? Target => useUnitTargeting ? unitTargeting?.enemyOnTarget : enemyOnTarget;

    /// <summary>By the unit record, for each weapon in child order.</summary>
    public void Init(bool useTarg, float maxRotAngle, float rotSpeed, float projSpeed, bool projHoming)
    {
        // The parents are searched first; failing that, the search goes down from the unit's root,
        // which also finds a controller on a sibling branch.
        unitAnimation = SceneObject.GetComponentInParent<ClientUnitAnimationController>()
            ?? SceneObject.GetComponentInParent<UnitTypeController>()?.SceneObject.GetComponentInChildren<ClientUnitAnimationController>(includeInactive: true);
        useUnitTargeting = useTarg;
        if (useTarg)
        {
            unitTargeting = SceneObject.GetComponentInParent<ClientUnitTargetingController>();
        }

        rotationSpeed = rotSpeed;
        maxRotationAngle = maxRotAngle;
        projectileSpeed = projSpeed;
        projectileHoming = projHoming;
        // The current local pose becomes the rest direction, so calling this on a weapon that has
        // already turned would shift its rest and its turning limits.
        defaultForwardVector = Vector3.Transform(Vector3.UnitZ, SceneObject.LocalRotation);
    }

    /// <summary>The hit frame of the unit's attack.</summary>
    public void HandleOnUnitHit(string attackName)
    {
        if (projectileName.Length > 0)
        {
            ShootProjectile();
            return;
        }

        if (SceneObject.IsAlive(Target) && Target!.GetComponent<ClientDamageController>() is { } damage)
        {
            damage.AddDamage((int)damageSize);
        }
    }

    /// <summary>
    /// Without a live target nothing is taken from the pool. A normal projectile is used for one
    /// shot and then forgotten, whereas a stream is started once and kept.
    /// </summary>
    public void ShootProjectile()
    {
        if (Target is not { IsDestroyed: false } target)
        {
            return;
        }

        var aim = target.GetComponentInChildren<ClientWeaponTargetController>(includeInactive: true)?.SceneObject ?? target;
        if (_staticParticleProjectile is null)
        {
            var projectile = CreateProjectile();
            if (projectile is ClientNormalProjectileController normal)
            {
                normal.Init(SceneObject, aim, aim.Position, projectileHoming, projectileSpeed, damageSize);
                return;
            }

            if (projectile is not ClientParticleProjectileController stream)
            {
                if (projectile is not null)
                {
                    // It has already left the pool, so it is put back; otherwise each attack would
                    // use up another place there.
                    projectile.DestroySelf();
                }

                if (!beamReported)
                {
                    // A beam needs a shooter and target that only content gives it.
                    beamReported = true;
                    Log.Error("Weapon " + SceneObject.Name + ": projectile " + projectileName + " is neither a normal nor a particle projectile; it shoots nothing", this);
                }

                return;
            }

            _staticParticleProjectile = stream;
            stream.Init(SceneObject, projectileHoming, projectileSpeed, damageSize);
        }

        _staticParticleProjectile.ShootParticleProjectile(aim);
    }

    /// <summary>A projectile from the pool at the weapon: a particle stream moves with the weapon, anything else flies under the arena.</summary>
    public ClientProjectileController? CreateProjectile()
    {
        if (ProjectilePoolService.GetFromPool(projectileName, SceneObject.Position, Quaternion.Identity) is not { } instance)
        {
            return null;
        }

        var projectile = instance.GetComponent<ClientProjectileController>();
        if (projectile is ClientParticleProjectileController)
        {
            instance.SetParent(SceneObject, keepWorldPosition: true);
        }
        else if (ArenaService.CurrentArenaGO is { } arena)
        {
            instance.SetParent(arena, keepWorldPosition: true);
        }

        return projectile;
    }

    /// <summary>Turns toward <see cref="rotationDestination"/> by at most the frame's share of the rotation speed, not beyond the maximum angle from rest.</summary>
    public void RotateWeapon()
    {
        var rest = Rest();
        var current = Vector3.Normalize(SceneObject.Forward);
        // A target straight above or below leaves no horizontal direction, and normalizing a zero
        // vector would give NaN, so the weapon keeps its pose.
        if (rotationDestination.LengthSquared() < 1e-12f)
        {
            return;
        }

        var destination = Vector3.Normalize(rotationDestination);
        if (current != destination)
        {
            var step = rotationSpeed * Clock.DeltaTime;
            // Steps are in degrees. With a limit of 60, a weapon 50 from rest on its way to a
            // destination at 90 may turn only 10 more, even when the frame allows 15.
            if (Angle(rest, destination) > maxRotationAngle)
            {
                step = MathF.Min(step, maxRotationAngle - Angle(rest, current));
            }

            var axis = Vector3.Cross(current, destination);
            // Parallel or opposite directions have no usable cross product, so the turn is made
            // around the vertical axis.
            axis = axis.LengthSquared() < 1e-12f ? Vector3.UnitY : Vector3.Normalize(axis);
            // The smaller angle prevents overshoot: with 4 degrees left and a step of 10, the
            // weapon turns 4.
            var turn = Quaternion.CreateFromAxisAngle(axis, MathF.Min(Angle(current, destination), step) / RadiansToDegrees);
            // Concatenate applies the turn after the present rotation, as the axis is in world
            // space; normalizing stops rounding errors from building up over the frames.
            SceneObject.Rotation = Quaternion.Normalize(Quaternion.Concatenate(SceneObject.Rotation, turn));
        }

        if (animateDirection && maxDirectionAngle > 0f)
        {
            var forward = Vector3.Transform(Vector3.UnitZ, SceneObject.LocalRotation);
            // Local rotation is compared, so the unit's own turning does not count. With a maximum
            // of 45, a weapon turned 22.5 degrees from +Z toward +X gives 0.5, the other way -0.5,
            // and anything past 45 stays at 1 or -1.
            var m = MathF.Min(maxDirectionAngle, Angle(forward, defaultForwardVector));
            unitAnimation?.SetFloatParameter("Direction", Vector3.Cross(forward, defaultForwardVector).Y > 0f ? -m / maxDirectionAngle : m / maxDirectionAngle);
        }
    }

    protected override void OnFirstFrame()
    {
        // The comparison keeps the handler from being added twice to one controller, which would
        // make each attack hit twice.
        if (unitAnimation is not null && subscribed != unitAnimation)
        {
            unitAnimation.onUnitHit += HandleOnUnitHit;
            subscribed = unitAnimation;
        }
    }

    protected override void OnDisabled() => enemyOnTarget = null;

    protected override void OnDestroyed()
    {
        // A handler left behind would let the animation go on calling a destroyed weapon.
        if (subscribed is not null)
        {
            subscribed.onUnitHit -= HandleOnUnitHit;
        }
    }

    protected override void OnTick()
    {
        // A weapon without rotation speed is fixed, and its "Direction" parameter is not updated
        // either.
        if (rotationSpeed <= 0f)
        {
            return;
        }

        var own = SceneObject.Position;
        // The height difference is dropped so that the aim stays level.
        rotationDestination = Target is { IsDestroyed: false } target
            ? new Vector3(target.Position.X - own.X, 0f, target.Position.Z - own.Z)
            : Rest();
        RotateWeapon();
    }

    /// <summary>
    /// The rest direction is stored relative to the parent, so it turns with the unit and has to be
    /// brought into world space before comparing.
    /// </summary>
    private Vector3 Rest() => SceneObject.Parent is { } parent ? Vector3.Transform(defaultForwardVector, parent.Rotation) : defaultForwardVector;

    private static float Angle(Vector3 a, Vector3 b)
    {
        // A zero vector yields 0 instead of a division by zero, and the clamp keeps a rounded
        // cosine such as 1.0000001 from turning Acos into NaN.
        var lengths = a.Length() * b.Length();
        return lengths < 1e-12f ? 0f : MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f)) * RadiansToDegrees;
    }
}
#pragma warning restore CA1051, IDE1006
