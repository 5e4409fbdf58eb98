using System.Numerics;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Effects;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Projectiles;

/// <summary>
/// A stream of particles, each flying to its own target and following it; a particle that arrives dies and plays its
/// target's damage animation. The stream goes back to its pool once its shooter is gone and no particle is left.
/// </summary>
#pragma warning disable CA1002, CA1051, CA1819, IDE1006 // designer fields named as the templates set them
public sealed class ClientParticleProjectileController : ClientProjectileController
{
    public List<TargetHitClass> _targetsToHitList = [];
    public Vector3[] particleEmmissionPosition = [];

    private TargetStruct[] _projectileTargets = [];
    private ParticleSystem? _pSys;
    private Particle[] _particles = [];
    private Animator? _animator;

    /// <summary>Live particles as of the last frame's step.</summary>
    public int LiveParticles => _pSys?.ParticleCount ?? 0;

    public void Init(SceneObject? aShooter, bool projectileHoming, float projectileSpeed, Units.DamageObjectSizeType dmgSize)
    {
        Init(projectileHoming, projectileSpeed, dmgSize);
        shooter = aShooter;
        _animator = GetComponent<Animator>();
        _targetsToHitList = [];
        _pSys = PoolSwitch.FindChild(SceneObject, "Particle System")?.GetComponent<ParticleSystem>();
        if (_pSys is { } system)
        {
            _projectileTargets = new TargetStruct[system.MaxParticles];
            _particles = new Particle[system.MaxParticles];
            system.SetParticles(_particles, 0);
        }

        foreach (var each in SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            each.Stop(clear: false);
            each.Play();
        }
    }

    public void ShootParticleProjectile(SceneObject? aTarget)
    {
        EmitProjectile(aTarget);
        _animator?.SetBool("Shoot", true);
    }

    /// <summary>One particle per emission offset (one unshifted without offsets), each flying to <paramref name="aTarget"/>.</summary>
    public void EmitProjectile(SceneObject? aTarget)
    {
        if (aTarget is null || _pSys is not { } system)
        {
            return;
        }

        TargetHitClass.AddOnce(_targetsToHitList, aTarget);

        var count = system.GetParticles(_particles);
        var shots = Math.Max(1, particleEmmissionPosition.Length);
        for (var i = 0; i < shots; i++)
        {
            system.SetParticles(_particles, count);
            system.Emit(1);
            count = system.GetParticles(_particles);
            if (count == 0)
            {
                break;
            }

            if (particleEmmissionPosition.Length > 0)
            {
                _particles[count - 1].Position += particleEmmissionPosition[i];
            }

            _projectileTargets[count - 1] = new TargetStruct { target = aTarget, position = aTarget.Position };
        }

        system.SetParticles(_particles, count);
    }

    protected override void OnTick()
    {
        if (_pSys is not { } system)
        {
            return;
        }

        var n = system.GetParticles(_particles);
        if (n == 0)
        {
            _targetsToHitList.Clear();
        }

        var step = speed * Clock.DeltaTime;
        for (var i = 0; i < n; i++)
        {
            ref var slot = ref _projectileTargets[i];
            if (SceneObject.IsAlive(slot.target))
            {
                slot.position = slot.target!.Position;
            }

            ref var particle = ref _particles[i];
            var v = slot.position - particle.Position;
            if (v.LengthSquared() <= 0f)
            {
                Arrive(ref particle, ref slot);
                continue;
            }

            var s = Vector3.Normalize(v) * step;
            particle.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(v.X, v.Z), 0f, 0f);
            if (s.LengthSquared() >= v.LengthSquared())
            {
                Arrive(ref particle, ref slot);
            }
            else
            {
                particle.Position += s;
            }
        }

        system.SetParticles(_particles, n);
        if (n == 0)
        {
            _animator?.SetBool("Shoot", false);
            if (!SceneObject.IsAlive(shooter))
            {
                DestroySelf();
            }
        }
    }

    private void Arrive(ref Particle particle, ref TargetStruct slot)
    {
        particle.Position = slot.position;
        particle.RemainingLifetime = 0f;
        DamageOf(slot.target);
        _animator?.SetTrigger("Hit");
    }

    /// <summary>What a live particle flies to: an object it follows, or none, and the place.</summary>
    public struct TargetStruct
    {
        public SceneObject? target;
        public Vector3 position;
    }
}
#pragma warning restore CA1002, CA1051, CA1819, IDE1006
