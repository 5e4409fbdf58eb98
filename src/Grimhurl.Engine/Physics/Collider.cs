using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Physics;

/// <summary>A shape that rays hit; registered with its scene while enabled.</summary>
public abstract class Collider : Component
{
    /// <summary>Distance along the ray to the first hit, or none.</summary>
    public abstract float? Intersect(Ray ray);

    protected internal override void OnEnabled() => SceneRendering.Of(Scene!).Colliders.Add(this);

    protected internal override void OnDisabled() => SceneRendering.Of(Scene!).Colliders.Remove(this);
}
