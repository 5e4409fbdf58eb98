using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Design asset of one projectile, named after the projectile; the projectile pool builds one pool per asset.</summary>
public sealed class ProjectileConfiguration : DataAsset
{
    public int poolSize = 1;
}
