using System.Numerics;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Effects;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Projectiles;

/// <summary>
/// A stream of particles, each flying to its own target and following it; a particle that arrives dies and plays its
/// target's damage animation. The stream goes back to its pool once its shooter is gone and no particle is left.
/// </summary>
#pragma warning disable CA1051, CA1819, IDE1006 // designer fields named as the templates set them
public sealed class ClientParticleProjectileController : ClientProjectileController
{
    public Vector3[] particleEmmissionPosition = [];

    private ParticleStream? _stream;
    private Animator? _animator;

    /// <summary>Live particles as of the last frame's step.</summary>
    public int LiveParticles => _stream?.System.ParticleCount ?? 0;

    public void Init(SceneObject? aShooter, bool projectileHoming, float projectileSpeed, Units.DamageObjectSizeType dmgSize)
    {
        Init(projectileHoming, projectileSpeed, dmgSize);
        shooter = aShooter;
        _animator = GetComponent<Animator>();
        _stream = ParticleStream.Of(SceneObject);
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
    public void EmitProjectile(SceneObject? aTarget) => _stream?.Emit(aTarget, particleEmmissionPosition);

    protected override void OnTick()
    {
        if (_stream is not { } stream)
        {
            return;
        }

        var n = stream.Read();
        var step = speed * Clock.DeltaTime;
        for (var i = 0; i < n; i++)
        {
            ref var slot = ref stream.Follow(i);
            ref var particle = ref stream.Particle(i);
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

        stream.Write(n);
        if (n == 0)
        {
            Drained(_animator);
        }
    }

    private void Arrive(ref Particle particle, ref ParticleTarget slot)
    {
        particle.Position = slot.position;
        particle.RemainingLifetime = 0f;
        DamageOf(slot.target);
        _animator?.SetTrigger("Hit");
    }
}
#pragma warning restore CA1051, CA1819, IDE1006
