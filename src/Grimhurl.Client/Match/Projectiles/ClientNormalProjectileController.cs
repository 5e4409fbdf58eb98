using System.Numerics;
using Grimhurl.Client.Match.Units;
using Grimhurl.Client.Match.World;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Projectiles;

/// <summary>
/// One object flying to its target on the ground plane, following it when homing, on an arc of <see cref="YAmplitude"/>
/// (lower for flights shorter than <see cref="YAmplitudeMaxDistance"/>); the hit plays the target's damage animation
/// and the projectile's "Hit" animation, which ends in <see cref="OnProjectileDestroyed"/>.
/// </summary>
#pragma warning disable CA1051, IDE1006 // designer fields named as the templates set them
public class ClientNormalProjectileController : ClientProjectileController, INetworkProjectile
{
    private const float Pi = 3.1415927f;

    public float YAmplitude;
    public float YAmplitudeMaxDistance = 10f;
    public bool StartAtMaximumY;
    public float distanceAdjustedYAmplitude;
    public Vector3 shootPosition;
    public SceneObject? target;
    public Vector3 targetPosition;
    public bool targetHit;

    public void Init(SceneObject? aShooter, SceneObject? aTarget, Vector3 aTargetPosition, bool projectileHoming, float projectileSpeed, DamageObjectSizeType dmgSize)
    {
        Init(projectileHoming, projectileSpeed, dmgSize);
        targetHit = false;
        shooter = aShooter;
        shootPosition = aShooter is not null ? aShooter.Position : SceneObject.Position;
        target = aTarget;
        targetPosition = aTarget is not null ? aTarget.Position : aTargetPosition;
        var distance = Vector3.Distance(shootPosition, targetPosition);
        distanceAdjustedYAmplitude = distance > YAmplitudeMaxDistance || YAmplitudeMaxDistance <= 0f
            ? YAmplitude
            : distance * YAmplitude / YAmplitudeMaxDistance;
        FlightStep(SceneObject.Scene is null ? 0f : Clock.DeltaTime);
    }

    /// <summary>The record's start: the template's own damage size.</summary>
    void INetworkProjectile.Init(SceneObject? aShooter, SceneObject? aTarget, Vector3 aTargetPosition, bool projectileHoming, float projectileSpeed) =>
        Init(aShooter, aTarget, aTargetPosition, projectileHoming, projectileSpeed, damageSize);

    /// <summary>Places the projectile on its arc above the ground point (its height is ignored).</summary>
    public void SetElevation(Vector3 positionXZ)
    {
        if (YAmplitude <= 0f)
        {
            return;
        }

        var own = SceneObject.Position;
        var travelled = Ground(own - shootPosition);
        var total = Ground(targetPosition - shootPosition);
        var height = 0f;
        if (total > 0f)
        {
            var a = travelled / total * Pi;
            height = StartAtMaximumY ? MathF.Cos(a / 2f) * distanceAdjustedYAmplitude : MathF.Sin(a) * distanceAdjustedYAmplitude;
        }

        SceneObject.Position = new Vector3(positionXZ.X, shootPosition.Y + height, positionXZ.Z);
    }

    /// <summary>The target's damage animation, then the "Hit" animation (or straight back to the pool without an animator).</summary>
    public void HitTarget()
    {
        DamageOf(target);
        if (GetComponent<Animator>() is { } animator)
        {
            animator.SetTrigger("Hit");
        }
        else
        {
            DestroySelf();
        }
    }

    /// <summary>The last frame of the "Hit" animation.</summary>
    public void OnProjectileDestroyed() => DestroySelf();

    /// <summary>Forgets the target when it is that unit.</summary>
    public virtual void HandleOnUnitDestroyed(SceneObject aUnit)
    {
        if (target == aUnit)
        {
            target = null;
        }
    }

    protected override void OnTick() => FlightStep(Clock.DeltaTime);

    /// <summary>One flight step of <paramref name="frameTime"/> seconds.</summary>
    protected virtual void FlightStep(float frameTime)
    {
        if (targetHit)
        {
            return;
        }

        if (homing && SceneObject.IsAlive(target))
        {
            targetPosition = target!.Position;
        }

        var own = SceneObject.Position;
        var v = new Vector3(targetPosition.X - own.X, 0f, targetPosition.Z - own.Z);
        if (v.LengthSquared() > 0f)
        {
            // The backward axis points along the flight.
            SceneObject.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(-v.X, -v.Z), 0f, 0f);
        }

        var s = v.LengthSquared() > 0f ? Vector3.Normalize(v) * frameTime * speed : Vector3.Zero;
        SceneObject.Position = s.LengthSquared() >= v.LengthSquared() ? targetPosition : own + s;
        var ground = SceneObject.Position;
        SetElevation(ground);
        var gap = new Vector2(ground.X - targetPosition.X, ground.Z - targetPosition.Z);
        if (gap.LengthSquared() < 1e-10f)
        {
            targetHit = true;
            HitTarget();
        }
    }

    private static float Ground(Vector3 v) => MathF.Sqrt((v.X * v.X) + (v.Z * v.Z));
}
#pragma warning restore CA1051, IDE1006
