using System.Numerics;

namespace Grimhurl.Engine.Physics;

/// <summary>A flat rectangle in its object's X-Z plane, facing its up axis; a size of zero makes it endless.</summary>
public sealed class PlaneCollider : Collider
{
    public Vector2 Size { get; set; } = new(10f, 10f);

    public override float? Intersect(Ray ray)
    {
        var toLocal = SceneObject.WorldToLocalMatrix;
        var origin = Vector3.Transform(ray.Origin, toLocal);
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        if (MathF.Abs(direction.Y) < 1e-8f)
        {
            return null;
        }

        var t = -origin.Y / direction.Y;
        if (t < 0f)
        {
            return null;
        }

        var local = origin + direction * t;
        if (Size != Vector2.Zero && (MathF.Abs(local.X) > Size.X * 0.5f || MathF.Abs(local.Z) > Size.Y * 0.5f))
        {
            return null;
        }

        return Vector3.Distance(ray.Origin, Vector3.Transform(local, SceneObject.LocalToWorldMatrix));
    }
}
