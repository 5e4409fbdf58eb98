using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Projectiles;

/// <summary>What a live particle flies to: an object it follows, or none, and the place.</summary>
#pragma warning disable CA1051, IDE1006 // fields named as the streams refer to them
public struct ParticleTarget
{
    public SceneObject? target;
    public Vector3 position;
}
#pragma warning restore CA1051, IDE1006
