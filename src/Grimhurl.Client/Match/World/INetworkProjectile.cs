using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.World;

/// <summary>A projectile's flight as the projectile record starts and resynchronises it; the normal projectile implements it with its own damage size.</summary>
public interface INetworkProjectile
{
    void Init(SceneObject? aShooter, SceneObject? aTarget, Vector3 aTargetPosition, bool projectileHoming, float projectileSpeed);

    /// <summary>Places the projectile on its arc above the ground point (the height is ignored).</summary>
    void SetElevation(Vector3 positionXZ);
}
