using System.Numerics;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>
/// The pools of the match effects, and the effect icon templates loaded on demand. Lives for the whole run on
/// its own object, the holder of every pool unless <see cref="separatePoolParent"/> gives each its own.
/// </summary>
#pragma warning disable CA1051, IDE1006 // designer fields named as the scene sets them
public sealed partial class EffectPoolService : Component
{
    private const string ServiceName = nameof(EffectPoolService);

    private static EffectPoolService? _singleton;

    public bool autoFill = true;
    public int defaultPoolSize = 1;
    public bool separatePoolParent = true;
    public Vector3 pooledEffectCoordinate = new(0f, -100f, 0f);
    public AssetBundleVersion effectAssetBundle = new() { Name = "effects" };

    public static PoolTable<PooledEffect> Pools { get; } = new();

    public static bool Ready { get; private set; }

    /// <summary>The bundle the effects and their further assets come from.</summary>
    public static AssetBundleVersion EffectAssetBundle => _singleton?.effectAssetBundle ?? new AssetBundleVersion { Name = "effects" };

    /// <summary>Empties the pools and, with <see cref="autoFill"/>, creates one per <c>EffectConfiguration</c>; then sets <see cref="Ready"/>.</summary>
    public static void InitService()
    {
        Pools.Clear(_singleton?.SceneObject);
        if (_singleton is { autoFill: true } service)
        {
            foreach (var configuration in ConfigurationService.GetEffectConfigurations())
            {
                service.CreateEffectPool(configuration.Name, configuration.poolSize);
            }
        }

        Ready = true;
    }

    /// <summary>
    /// An effect under <paramref name="parent"/> with the template's own local pose, switched on; none when its
    /// template is missing or its pool is full.
    /// </summary>
    public static SceneObject? GetFromPool(string effectName, SceneObject parent)
    {
        if (_singleton is not { } service)
        {
            Log.Warning(ServiceName + ": no service for " + effectName);
            return null;
        }

        var record = Pools.Find(effectName)
            ?? service.CreateEffectPool(effectName, ConfigurationService.GetEffectConfiguration(effectName)?.poolSize ?? service.defaultPoolSize);
        if (record is null)
        {
            return null;
        }

        var effect = Pools.TakeOrCreate(record, effectName, ServiceName, service, CreateInstance);
        if (effect is null)
        {
            return null;
        }

        effect.SetParent(parent, keepWorldPosition: false);
        effect.SetLocalPositionAndRotation(record.effectTemplate.LocalPosition, record.effectTemplate.LocalRotation);
        PoolSwitch.SetEnabled(effect, true, setAnimatorTrigger: true);
        return effect;
    }

    /// <summary>Parks an effect under its pool's holder, switched off with the "NULL" trigger.</summary>
    public static void PutIntoPool(SceneObject effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (_singleton is not { } service || Pools.Find(effect.Name) is not { } record)
        {
            Log.Error(ServiceName + ": no pool for " + effect.Name);
            return;
        }

        PoolSwitch.Park(record, effect, service.pooledEffectCoordinate);
    }

    /// <summary>End of a match: with <see cref="autoFill"/> every lent effect is parked and the pools trimmed; otherwise all pools go.</summary>
    public static void ResetPooledEffects()
    {
        Pools.Reset(_singleton, _singleton is { autoFill: true }, static (record, item, service) => PoolSwitch.Park(record, item, service.pooledEffectCoordinate));
    }

    public static void ResetPoolSize() => Pools.TrimAll();

    /// <summary>
    /// The icon template of a pooled effect, loaded from "Visual/" of the effect's folder on first use and then
    /// served from the pool; none when the effect has no pool (logged) or the icon does not exist (looked for again next time).
    /// </summary>
    public static SceneObject? GetIconTemplate(string effectName, string iconName)
    {
        if (Pools.Find(effectName) is not { } record)
        {
            Log.Warning("Missing icon " + iconName + " of effect " + effectName + " from pool");
            return null;
        }

        foreach (var icon in record.iconTemplates)
        {
            if (string.Equals(icon.Name, iconName, StringComparison.Ordinal))
            {
                return icon;
            }
        }

        var loaded = AssetBundleService.LoadAsset<SceneObject>("effects/Effects/" + effectName + "/Visual/" + iconName, EffectAssetBundle.Name);
        if (loaded is not null)
        {
            record.iconTemplates.Add(loaded);
        }

        return loaded;
    }

    protected override void OnCreated()
    {
        Pools.Claim(ref _singleton, this);
    }

    protected override void OnDestroyed()
    {
        PoolSwitch.Release(ref _singleton, this);
    }

    /// <summary>Creates and registers a pool of <paramref name="poolSize"/> effects; none, and nothing registered, when the template is missing.</summary>
    public PooledEffect? CreateEffectPool(string effectName, int poolSize)
    {
        ArgumentNullException.ThrowIfNull(effectName);
        var folder = "effects/Effects/" + effectName;
        var template = AssetBundleService.LoadAsset<SceneObject>(folder + "/" + effectName, effectAssetBundle.Name);
        if (template is null)
        {
            Pools.ReportMissing(ServiceName, "effect", effectName);
            return null;
        }

        var record = new PooledEffect
        {
            effectTemplate = template,
            audioTemplates = AssetBundleService.LoadAssets<SceneObject>(folder + "/Audio", effectAssetBundle.Name) ?? [],
            defaultPoolSize = poolSize,
            poolParent = PoolSwitch.Holder(SceneObject, template.Name, separatePoolParent),
        };
        return Pools.Fill(effectName, record, poolSize, this, CreateInstance);
    }

    private static SceneObject CreateInstance(PooledEffect record, EffectPoolService service) => PoolSwitch.CreateInstance(record, service.pooledEffectCoordinate);
}
#pragma warning restore CA1051, IDE1006
