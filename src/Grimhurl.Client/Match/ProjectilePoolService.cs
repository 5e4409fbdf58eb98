using System.Numerics;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>
/// The pools of the projectiles. Lives for the whole run on its own object, the holder of every pool unless
/// <see cref="separatePoolParent"/> gives each its own. A returned projectile leaves the network registry.
/// </summary>
#pragma warning disable CA1051, IDE1006 // designer fields named as the scene sets them
public sealed partial class ProjectilePoolService : Component
{
    private const string ServiceName = nameof(ProjectilePoolService);

    private static ProjectilePoolService? _singleton;

    public bool autoFill = true;
    public int defaultPoolSize = 1;
    public bool separatePoolParent = true;
    public Vector3 pooledProjectileCoordinate = new(0f, -100f, 0f);
    public AssetBundleVersion projectilesAssetBundle = new() { Name = "projectiles" };

    public static PoolTable<PooledProjectile> Pools { get; } = new();

    /// <summary>Empties the pools and, with <see cref="autoFill"/>, creates one per <c>ProjectileConfiguration</c>.</summary>
    public static void InitService()
    {
        Pools.Clear(_singleton?.SceneObject);
        if (_singleton is { autoFill: true } service)
        {
            foreach (var configuration in ConfigurationService.GetProjectileConfigurations())
            {
                service.CreateProjectilePool(configuration.Name, configuration.poolSize);
            }
        }
    }

    /// <summary>A projectile placed at the world pose, switched on and with no parent; none when its template is missing or its pool is full.</summary>
    public static SceneObject? GetFromPool(string projectileName, Vector3 position, Quaternion rotation)
    {
        if (_singleton is not { } service)
        {
            Log.Warning(ServiceName + ": no service for " + projectileName);
            return null;
        }

        var record = Pools.Find(projectileName)
            ?? service.CreateProjectilePool(projectileName, ConfigurationService.GetProjectileConfiguration(projectileName)?.poolSize ?? service.defaultPoolSize);
        if (record is null)
        {
            return null;
        }

        var projectile = Pools.TakeOrCreate(record, projectileName, ServiceName, service, CreateInstance);
        if (projectile is null)
        {
            return null;
        }

        projectile.SetParent(null, keepWorldPosition: true);
        projectile.Position = position;
        projectile.Rotation = rotation;
        PoolSwitch.SetEnabled(projectile, true, setAnimatorTrigger: true);
        return projectile;
    }

    /// <summary>Unregisters the projectile from the network registry, then parks it under its pool's holder.</summary>
    public static void PutIntoPool(SceneObject projectile)
    {
        ArgumentNullException.ThrowIfNull(projectile);
        NetworkProjectileService.UnRegisterNetworkProjectile(projectile);
        if (_singleton is not { } service || Pools.Find(projectile.Name) is not { } record)
        {
            Log.Error(ServiceName + ": no pool for " + projectile.Name);
            return;
        }

        PoolSwitch.Park(record, projectile, service.pooledProjectileCoordinate);
    }

    /// <summary>End of a match: with <see cref="autoFill"/> every lent projectile is returned and the pools trimmed; otherwise all pools go.</summary>
    public static void ResetPooledProjectiles()
    {
        Pools.Reset(_singleton, _singleton is { autoFill: true }, static (_, item, _) => PutIntoPool(item));
    }

    public static void ResetPoolSize() => Pools.TrimAll();

    protected override void OnCreated()
    {
        Pools.Claim(ref _singleton, this);
    }

    protected override void OnDestroyed()
    {
        PoolSwitch.Release(ref _singleton, this);
    }

    /// <summary>Creates and registers a pool of <paramref name="poolSize"/> projectiles; none, and nothing registered, when the template is missing.</summary>
    public PooledProjectile? CreateProjectilePool(string projectileName, int poolSize)
    {
        ArgumentNullException.ThrowIfNull(projectileName);
        var folder = "Projectiles/Projectiles/" + projectileName;
        var template = AssetBundleService.LoadAsset<SceneObject>(folder + "/" + projectileName, projectilesAssetBundle.Name);
        if (template is null)
        {
            Pools.ReportMissing(ServiceName, "projectile", projectileName);
            return null;
        }

        var record = new PooledProjectile
        {
            projectileTemplate = template,
            audioTemplates = AssetBundleService.LoadAssets<SceneObject>(folder + "/Audio", projectilesAssetBundle.Name) ?? [],
            defaultPoolSize = poolSize,
            poolParent = PoolSwitch.Holder(SceneObject, template.Name, separatePoolParent),
        };
        return Pools.Fill(projectileName, record, poolSize, this, CreateInstance);
    }

    private static SceneObject CreateInstance(PooledProjectile record, ProjectilePoolService service) => PoolSwitch.CreateInstance(record, service.pooledProjectileCoordinate);
}
#pragma warning restore CA1051, IDE1006
