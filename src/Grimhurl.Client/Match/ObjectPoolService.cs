using System.Numerics;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>
/// The pools of the arena objects (ball, lifts, meshes). Lives for the whole run on its own object, which is
/// the holder of every pool unless <see cref="separatePoolParent"/> gives each its own.
/// </summary>
#pragma warning disable CA1051, IDE1006 // designer fields named as the scene sets them
public sealed partial class ObjectPoolService : Component
{
    private const string ServiceName = nameof(ObjectPoolService);

    private static ObjectPoolService? _singleton;

    /// <summary>Create every configured pool at start-up and keep pools across matches.</summary>
    public bool autoFill = true;

    /// <summary>Size of a pool created on demand.</summary>
    public int defaultPoolSize = 1;
    public bool separatePoolParent = true;

    /// <summary>The parking point: instances are made and wait here.</summary>
    public Vector3 pooledobjectCoordinate = new(0f, -100f, 0f);
    public AssetBundleVersion unitsAssetBundle = new() { Name = "units" };

    public static PoolTable<PooledObject> Pools { get; } = new();

    /// <summary>Set once <see cref="InitService"/> has run.</summary>
    public static bool Ready { get; private set; }

    /// <summary>Empties the pools and, with <see cref="autoFill"/>, creates one per <c>ObjectConfiguration</c>; then sets <see cref="Ready"/>.</summary>
    public static void InitService()
    {
        Pools.Clear(_singleton?.SceneObject);
        if (_singleton is { autoFill: true } service)
        {
            foreach (var configuration in ConfigurationService.GetObjectConfigurations())
            {
                service.CreateObjectPool(configuration.Name, configuration.poolSize);
            }
        }

        Ready = true;
    }

    /// <summary>An instance placed at the world pose, switched on and with no parent; none when its template is missing or its pool is full.</summary>
    public static SceneObject? GetFromPool(string objectName, Vector3 position, Quaternion rotation)
    {
        if (_singleton is not { } service)
        {
            Log.Warning(ServiceName + ": no service for " + objectName);
            return null;
        }

        var record = Pools.Find(objectName) ?? service.CreateObjectPool(objectName, service.defaultPoolSize);
        if (record is null)
        {
            return null;
        }

        var instance = Pools.TakeOrCreate(record, objectName, ServiceName, service, CreateInstance);
        if (instance is null)
        {
            return null;
        }

        instance.SetParent(null, keepWorldPosition: true);
        instance.Position = position;
        instance.Rotation = rotation;
        PoolSwitch.SetEnabled(instance, true, setAnimatorTrigger: true);
        return instance;
    }

    /// <summary>Parks an instance under its pool's holder, switched off with the "NULL" trigger.</summary>
    public static void PutIntoPool(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (_singleton is not { } service || Pools.Find(obj.Name) is not { } record)
        {
            Log.Error(ServiceName + ": no pool for " + obj.Name);
            return;
        }

        PoolSwitch.Park(record, obj, service.pooledobjectCoordinate);
    }

    /// <summary>The pool record of a name, for the template's own local pose; none without a pool.</summary>
    public static PooledObject? GetPooledObject(string objectName) => Pools.Find(objectName);

    /// <summary>End of a match: with <see cref="autoFill"/> every lent instance is parked and the pools trimmed; otherwise all pools go.</summary>
    public static void ResetPooledObjects()
    {
        Pools.Reset(_singleton, _singleton is { autoFill: true }, static (record, item, service) => PoolSwitch.Park(record, item, service.pooledobjectCoordinate));
    }

    /// <summary>Trims every pool to its default size, oldest instances first.</summary>
    public static void ResetPoolSize() => Pools.TrimAll();

    protected override void OnCreated()
    {
        Pools.Claim(ref _singleton, this);
    }

    protected override void OnDestroyed()
    {
        PoolSwitch.Release(ref _singleton, this);
    }

    /// <summary>Creates and registers a pool of <paramref name="poolSize"/> instances; none, and nothing registered, when the template is missing.</summary>
    public PooledObject? CreateObjectPool(string objectName, int poolSize)
    {
        ArgumentNullException.ThrowIfNull(objectName);
        var folder = "units/Objects/" + objectName;
        var template = AssetBundleService.LoadAsset<SceneObject>(folder + "/" + objectName, unitsAssetBundle.Name);
        if (template is null)
        {
            Pools.ReportMissing(ServiceName, "object", objectName);
            return null;
        }

        var record = new PooledObject
        {
            objectTemplate = template,
            audioTemplates = AssetBundleService.LoadAssets<SceneObject>(folder + "/Audio", unitsAssetBundle.Name) ?? [],
            defaultPoolSize = poolSize,
            poolParent = PoolSwitch.Holder(SceneObject, template.Name, separatePoolParent),
        };
        return Pools.Fill(objectName, record, poolSize, this, CreateInstance);
    }

    private static SceneObject CreateInstance(PooledObject record, ObjectPoolService service) => PoolSwitch.CreateInstance(record, service.pooledobjectCoordinate);
}
#pragma warning restore CA1051, IDE1006
