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
#pragma warning disable CA1002, CA1051, CA1819, IDE1006 // designer fields named as the templates set them
public sealed class ClientBeamParticleProjectileController : ClientProjectileController
{
    public List<TargetHitClass> targetsToHitList = [];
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
    public TargetStruct[] projectileTargets = [];
    public ParticleSystem? pSys;
    public Particle[] particles = [];
    public Animator? animator;

    public void Init(SceneObject? aShooter, bool projectileHoming, float projectileSpeed, Units.DamageObjectSizeType dmgSize)
    {
        Init(projectileHoming, projectileSpeed, dmgSize);
        shooter = aShooter;
        animator = GetComponent<Animator>();
        targetsToHitList = [];
        pSys = PoolSwitch.FindChild(SceneObject, "Particle System")?.GetComponent<ParticleSystem>();
        if (pSys is { } system)
        {
            projectileTargets = new TargetStruct[system.MaxParticles];
            particles = new Particle[system.MaxParticles];
            system.SetParticles(particles, 0);
        }

        projectileStart = SceneObject;
    }

    public void ShootParticleProjectile(SceneObject? aTarget)
    {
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
    public void EmitProjectile(SceneObject? aTarget)
    {
        if (aTarget is null || pSys is not { } system)
        {
            return;
        }

        TargetHitClass.AddOnce(targetsToHitList, aTarget);
        var count = system.GetParticles(particles);
        var shots = Math.Max(1, particleEmmissionPosition.Length);
        for (var i = 0; i < shots; i++)
        {
            system.SetParticles(particles, count);
            system.Emit(1);
            count = system.GetParticles(particles);
            if (count == 0)
            {
                break;
            }

            if (particleEmmissionPosition.Length > 0)
            {
                particles[count - 1].Position += particleEmmissionPosition[i];
            }

            projectileTargets[count - 1] = new TargetStruct { target = aTarget, position = aTarget.Position };
        }

        system.SetParticles(particles, count);
    }

    protected override void OnTick()
    {
        if (SceneObject.IsAlive(shooter))
        {
            SceneObject.Position = shooter!.Position;
        }

        if (pSys is not { } system)
        {
            return;
        }

        system.StartSpeed = speed;
        var now = (float)Clock.Time;
        var n = system.GetParticles(particles);
        if (n == 0)
        {
            targetsToHitList.Clear();
        }

        var own = SceneObject.Position;
        for (var i = 0; i < n; i++)
        {
            ref var slot = ref projectileTargets[i];
            if (SceneObject.IsAlive(slot.target))
            {
                slot.position = slot.target!.Position;
            }

            if (Vector3.Distance(own, particles[i].Position) + particleDistanceToTargetOffset > Vector3.Distance(own, slot.position))
            {
                particles[i].RemainingLifetime = 0f;
                if (!hitTarget)
                {
                    hitTarget = true;
                    hitTimer = now + hitSpeed;
                }
            }
        }

        system.SetParticles(particles, n);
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
                if (SceneObject.IsAlive(beamTarget))
                {
                    DamageOf(beamTarget);
                    animator?.SetTrigger("Hit");
                }
            }
        }

        if (n == 0)
        {
            animator?.SetBool("Shoot", false);
            if (!SceneObject.IsAlive(shooter))
            {
                DestroySelf();
            }
        }
    }

    /// <summary>What a live particle flies to: an object it follows, or none, and the place.</summary>
    public struct TargetStruct
    {
        public SceneObject? target;
        public Vector3 position;
    }
}
#pragma warning restore CA1002, CA1051, CA1819, IDE1006
