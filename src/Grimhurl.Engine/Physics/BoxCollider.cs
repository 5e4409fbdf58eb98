/*
 * Finds where a ray meets a box by moving the ray into the box's local space, where the faces line
 * up with the axes. Each axis narrows the range of t in which the ray is inside the box, and what
 * remains after all three is the hit.
 */
using System.Numerics;

namespace Grimhurl.Engine.Physics;

/// <summary>A box in its object's space (rotated and scaled with it).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Center { get; set; }

    public Vector3 Size { get; set; } = Vector3.One;

    public override float? Intersect(Ray ray)
    {
        // Slab test in the box's own space; distances scale back through the world matrix.
        var toLocal = SceneObject.WorldToLocalMatrix;
        var origin = Vector3.Transform(ray.Origin, toLocal) - Center;
        var direction = Vector3.TransformNormal(ray.Direction, toLocal);
        var half = Size * 0.5f;
        float near = float.NegativeInfinity, far = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = origin[axis];
            var d = direction[axis];
            // Parallel to this pair of faces: dividing by d would blow up, so the ray misses if it
            // starts outside them, and otherwise this axis sets no limit.
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < -half[axis] || o > half[axis])
                {
                    return null;
                }

                continue;
            }

            var t1 = (-half[axis] - o) / d;
            var t2 = (half[axis] - o) / d;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
        }

        if (near > far || far < 0f)
        {
            return null;
        }

        // An origin inside the box gives the exit point: from the centre of a unit box along z,
        // near is -0.5 and far 0.5, so t is 0.5.
        var t = near >= 0f ? near : far;
        var localPoint = origin + direction * t + Center;
        return Vector3.Distance(ray.Origin, Vector3.Transform(localPoint, SceneObject.LocalToWorldMatrix));
    }
}
