using System.Numerics;

namespace Grimhurl.Engine.Effects;

/// <summary>One live particle of a <see cref="ParticleSystem"/>: world position, velocity, rotation and seconds left.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Quaternion Rotation;
    public float RemainingLifetime;
    public float StartLifetime;
}
