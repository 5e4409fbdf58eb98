/*
 * Gives a projectile pool's record its template, set by CreateProjectilePool and handed out
 * through the override to code that holds a plain PoolRecord.
 */
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

public sealed partial class ProjectilePoolService
{
    /// <summary>One projectile's pool.</summary>
#pragma warning disable CA1051, IDE1006, CA1034 // record fields named as the pool code refers to them
    public sealed class PooledProjectile : PoolRecord
    {
        public SceneObject projectileTemplate = null!;

        public override SceneObject Template => projectileTemplate;
    }
#pragma warning restore CA1051, IDE1006, CA1034
}
