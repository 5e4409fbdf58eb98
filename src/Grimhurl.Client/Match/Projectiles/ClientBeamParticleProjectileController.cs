/*
 * Keeps a particle beam running between its shooter and one target. Init has to come first,
 * because it finds the particle stream without which a tick only follows the shooter.
 * ShootParticleProjectile then opens the beam, and each tick ends the particles that got there,
 * emits new ones and deals the timed hits. StopBeam ends emission and hits at once, while
 * particles in flight are still stepped until they run out.
 */
using System.Numerics;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Effects;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Projectiles;

/// <summary>
/// A beam: while switched on it emits toward its target every <see cref="emissionRate"/> seconds, and once a particle
/// reached the target it hits it every <see cref="hitSpeed"/> seconds. The particle system moves the particles itself.
/// Content drives it; no code of the client starts one.
/// </summary>
#pragma warning disable CA1051, CA1819, IDE1006 // designer fields named as the templates set them
public sealed class ClientBeamParticleProjectileController : ClientProjectileController
{
    public bool shootBeam;
    public SceneObject? beamTarget;
    public float emissionRate = 0.1f;
    public float emissionTimer;
    public float hitSpeed = 0.5f;
    public bool hitTarget;
    public float hitTimer;
    public float particleDistanceToTargetOffset;
    public Vector3[] particleEmmissionPosition = [];
    public SceneObject? projectileStart;
    public Animator? animator;

    private ParticleStream? stream;

    public void Init(SceneObject? aShooter, bool projectileHoming, float projectileSpeed, Units.DamageObjectSizeType dmgSize)
    {
        Init(projectileHoming, projectileSpeed, dmgSize);
        shooter = aShooter;
        animator = GetComponent<Animator>();
        stream = ParticleStream.Of(SceneObject);
        projectileStart = SceneObject;
    }

    public void ShootParticleProjectile(SceneObject? aTarget)
    {
        // Any deadline left from an earlier beam is dropped, so the next tick emits without
        // waiting.
        emissionTimer = 0f;
        beamTarget = aTarget;
        shootBeam = true;
        animator?.SetBool("Shoot", true);
    }

    public void StopBeam()
    {
        shootBeam = false;
        hitTarget = false;
    }

    /// <summary>One particle per emission offset (one unshifted without offsets), each flying to <paramref name="aTarget"/>.</summary>
    public void EmitProjectile(SceneObject? aTarget) => stream?.Emit(aTarget, particleEmmissionPosition);

    protected override void OnTick()
    {
        // The move comes before the position is read below, so arrival is measured from the
        // shooter's current place.
        if (SceneObject.IsAlive(shooter))
        {
            SceneObject.Position = shooter!.Position;
        }

        if (this.stream is not { } stream)
        {
            return;
        }

        stream.System.StartSpeed = speed;
        var now = (float)Clock.Time;
        var n = stream.Read();
        var own = SceneObject.Position;
        for (var i = 0; i < n; i++)
        {
            ref var slot = ref stream.Follow(i);
            ref var particle = ref stream.Particle(i);
            // Both distances start at the beam's origin: with the target 10 away and an offset of
            // 0.6, a particle 9.5 out counts as arrived, since 10.1 exceeds 10.
            if (Vector3.Distance(own, particle.Position) + particleDistanceToTargetOffset > Vector3.Distance(own, slot.position))
            {
                particle.RemainingLifetime = 0f;
                // Only the first arrival starts the hit timer; if later ones restarted it, a
                // steady stream would keep putting the hit off.
                if (!hitTarget)
                {
                    hitTarget = true;
                    hitTimer = now + hitSpeed;
                }
            }
        }

        // The changed particles go back before anything is emitted, because Emit reads the system
        // into the same array and would overwrite the ended lifetimes.
        stream.Write(n);
        if (shootBeam)
        {
            if (emissionTimer < now)
            {
                EmitProjectile(beamTarget);
                emissionTimer = now + emissionRate;
            }

            if (hitTarget && hitTimer < now)
            {
                hitTimer = now + hitSpeed;
                // A target that is gone gets neither damage nor the "Hit" trigger, though the
                // timer still moves on.
                if (SceneObject.IsAlive(beamTarget))
                {
                    DamageOf(beamTarget);
                    animator?.SetTrigger("Hit");
                }
            }
        }

        if (n == 0)
        {
            Drained(animator);
        }
    }
}
#pragma warning restore CA1051, CA1819, IDE1006
