using System.Numerics;
using Grimhurl.Engine.Effects;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Projectiles;

/// <summary>
/// The particles of a projectile's "Particle System" child, each with the target it flies to, and the distinct
/// targets fired at since the stream last ran empty.
/// </summary>
internal sealed class ParticleStream
{
    private readonly ParticleSystem system;
    private readonly Particle[] particles;
    private readonly ParticleTarget[] targets;
    private readonly List<TargetHitClass> hits = [];

    private ParticleStream(ParticleSystem system)
    {
        this.system = system;
        particles = new Particle[system.MaxParticles];
        targets = new ParticleTarget[system.MaxParticles];
        system.SetParticles(particles, 0);
    }

    public ParticleSystem System => system;

    /// <summary>The stream of <paramref name="projectile"/>'s particle system; none without one.</summary>
    public static ParticleStream? Of(SceneObject projectile) =>
        PoolSwitch.FindChild(projectile, "Particle System")?.GetComponent<ParticleSystem>() is { } system ? new ParticleStream(system) : null;

    /// <summary>One particle per emission offset (one unshifted without offsets), each flying to <paramref name="target"/>.</summary>
    public void Emit(SceneObject? target, Vector3[] offsets)
    {
        if (target is null)
        {
            return;
        }

        TargetHitClass.AddOnce(hits, target);
        var count = system.GetParticles(particles);
        var shots = Math.Max(1, offsets.Length);
        for (var i = 0; i < shots; i++)
        {
            system.SetParticles(particles, count);
            system.Emit(1);
            count = system.GetParticles(particles);
            if (count == 0)
            {
                break;
            }

            if (offsets.Length > 0)
            {
                particles[count - 1].Position += offsets[i];
            }

            targets[count - 1] = new ParticleTarget { target = target, position = target.Position };
        }

        system.SetParticles(particles, count);
    }

    /// <summary>Reads the live particles for a step and returns their count; an empty stream forgets its targets.</summary>
    public int Read()
    {
        var n = system.GetParticles(particles);
        if (n == 0)
        {
            hits.Clear();
        }

        return n;
    }

    public ref Particle Particle(int i) => ref particles[i];

    /// <summary>Particle <paramref name="i"/>'s target, its place moved to where a live target object stands now.</summary>
    public ref ParticleTarget Follow(int i)
    {
        ref var slot = ref targets[i];
        if (SceneObject.IsAlive(slot.target))
        {
            slot.position = slot.target!.Position;
        }

        return ref slot;
    }

    /// <summary>Hands the <paramref name="n"/> particles read and changed back to the system.</summary>
    public void Write(int n) => system.SetParticles(particles, n);
}
