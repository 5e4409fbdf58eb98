using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Physics;

/// <summary>Where a ray met a collider: the object, the world point and the distance along the ray.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance)
{
    public SceneObject Object => Collider.SceneObject;
}
