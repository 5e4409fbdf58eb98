using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Effects;

/// <summary>
/// A simple particle system: particles leave the object's position along its up axis, spread by
/// <see cref="SpreadAngle"/>, at <see cref="StartSpeed"/> and live <see cref="StartLifetime"/> seconds.
/// While playing it emits <see cref="RateOverTime"/> per second; <see cref="Emit"/> adds a burst. It is
/// simulated on the frame clock and drawn as small camera-facing squares.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = [];
    private int count;
    private float emitCarry;
    private uint seed = 0x9E3779B9u;

    public float StartSpeed { get; set; } = 1f;

    public float StartLifetime { get; set; } = 1f;

    /// <summary>Edge length of a drawn particle, in world units.</summary>
    public float StartSize { get; set; } = 0.1f;

    public int MaxParticles { get; set; } = 100;

    /// <summary>Particles emitted per second while playing.</summary>
    public float RateOverTime { get; set; }

    /// <summary>Half-angle of the emission cone, in degrees.</summary>
    public float SpreadAngle { get; set; } = 25f;

    public Color Color { get; set; } = Color.White;

    /// <summary>Starts playing when the object is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; private set; }

    public int ParticleCount => count;

    public void Play() => IsPlaying = true;

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go too.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        emitCarry = 0f;
        if (clear)
        {
            count = 0;
        }
    }

    /// <summary>Emits up to <paramref name="number"/> particles at once, as many as the maximum leaves room for.</summary>
    public void Emit(int number)
    {
        var origin = SceneObject.Position;
        var rotation = SceneObject.Rotation;
        for (var i = 0; i < number && count < MaxParticles; i++)
        {
            EnsureCapacity(count + 1);
            particles[count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(Direction(), rotation) * StartSpeed,
                Rotation = rotation,
                RemainingLifetime = StartLifetime,
                StartLifetime = StartLifetime,
            };
        }
    }

    /// <summary>Copies the live particles into <paramref name="buffer"/> and returns how many there are.</summary>
    public int GetParticles(Particle[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var n = Math.Min(buffer.Length, count);
        Array.Copy(particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles by the first <paramref name="size"/> of <paramref name="buffer"/>; those with no lifetime left are dropped.</summary>
    public void SetParticles(Particle[] buffer, int size)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        size = Math.Clamp(size, 0, Math.Min(buffer.Length, MaxParticles));
        EnsureCapacity(size);
        count = 0;
        for (var i = 0; i < size; i++)
        {
            if (buffer[i].RemainingLifetime > 0f)
            {
                particles[count++] = buffer[i];
            }
        }
    }

    protected internal override void OnEnabled()
    {
        SceneRendering.Of(Scene!).ParticleSystems.Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisabled() => SceneRendering.Of(Scene!).ParticleSystems.Remove(this);

    protected internal override void OnTick() => Simulate(Clock.DeltaTime);

    /// <summary>Advances the particles and the emission by <paramref name="seconds"/>.</summary>
    public void Simulate(float seconds)
    {
        var alive = 0;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.RemainingLifetime -= seconds;
            if (p.RemainingLifetime <= 0f)
            {
                continue;
            }

            p.Position += p.Velocity * seconds;
            particles[alive++] = p;
        }

        count = alive;
        if (IsPlaying && RateOverTime > 0f)
        {
            emitCarry += RateOverTime * seconds;
            var whole = (int)emitCarry;
            emitCarry -= whole;
            Emit(whole);
        }
    }

    internal void Submit(DrawList drawList, int view)
    {
        for (var i = 0; i < count; i++)
        {
            ref readonly var p = ref particles[i];
            var fade = p.StartLifetime > 0f ? p.RemainingLifetime / p.StartLifetime : 1f;
            drawList.Add(new DrawCommand
            {
                Kind = DrawKind.Billboard,
                View = view,
                World = Matrix4x4.CreateTranslation(p.Position),
                Size = new Vector3(StartSize),
                Color = new Color(Color.R, Color.G, Color.B, Color.A * fade),
            });
        }
    }

    private void EnsureCapacity(int needed)
    {
        if (particles.Length < needed)
        {
            Array.Resize(ref particles, Math.Max(needed, Math.Max(8, particles.Length * 2)));
        }
    }

    // A direction in the cone around +Y, from a small deterministic generator (the same runs give the same particles).
    private Vector3 Direction()
    {
        var spread = SpreadAngle * (MathF.PI / 180f);
        var tilt = Next() * spread;
        var turn = Next() * 2f * MathF.PI;
        return new Vector3(MathF.Sin(tilt) * MathF.Cos(turn), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(turn));
    }

    private float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }
}
