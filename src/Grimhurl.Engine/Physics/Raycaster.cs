using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Physics;

/// <summary>Rays against the enabled colliders of a scene.</summary>
public static class Raycaster
{
    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Scene scene, Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        var found = false;
        var best = maxDistance;
        foreach (var collider in SceneRendering.Of(scene).Colliders)
        {
            if (collider.Intersect(ray) is { } distance && distance <= best)
            {
                best = distance;
                hit = new RaycastHit(collider, ray.GetPoint(distance), distance);
                found = true;
            }
        }

        return found;
    }

    /// <summary>The nearest hit of the ray from the main camera through a screen pixel; false without a main camera.</summary>
    public static bool RaycastFromScreen(Scene scene, System.Numerics.Vector2 screenPoint, out RaycastHit hit)
    {
        hit = default;
        var camera = SceneRendering.Of(scene).MainCamera;
        return camera is not null && Raycast(scene, camera.ScreenPointToRay(screenPoint), out hit);
    }
}
