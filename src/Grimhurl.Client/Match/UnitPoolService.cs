using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match.Units;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>
/// The pools of the match units: before each match one pool per unit the two line-ups can field, each unit
/// assembled from its body, model, status bar, audio and weapons. Lives for the whole run on its own object,
/// the holder of every pool unless <see cref="separatePoolParent"/> gives each its own.
/// </summary>
#pragma warning disable CA1051, IDE1006 // designer fields named as the scene sets them
public sealed partial class UnitPoolService : Component
{
    /// <summary>Model variants are the model's children named unit name + 1 … 19.</summary>
    public const int MaxModelVariants = 19;

    public const string StatusBarPath = "units/StatusBar/StatusBar";
    public const string StatusBarSmallPath = "units/StatusBar/StatusBarSmall";

    private const string ServiceName = nameof(UnitPoolService);

    private static UnitPoolService? _singleton;

    private SceneObject? _statusBarTemplate;
    private SceneObject? _statusBarSmallTemplate;

    /// <summary>Size of a pool created on demand, or for a unit without a configuration.</summary>
    public int defaultPoolSize = 1;
    public bool separatePoolParent = true;

    /// <summary>Destroy every pool at the end of a match instead of keeping them.</summary>
    public bool removeAtReset;
    public Vector3 pooledUnitCoordinate = new(0f, -100f, 0f);
    public MatchModel matchModel = InGameService.MatchModel;
    public AssetBundleVersion unitsAssetBundle = new() { Name = "units" };

    public static PoolTable<PooledUnit> Pools { get; } = new();

    /// <summary>The bundle entry of the unit templates; the group-sound templates come from the same bundle.</summary>
    public static AssetBundleVersion UnitsAssetBundle => _singleton?.unitsAssetBundle ?? DefaultBundle;

    private static AssetBundleVersion DefaultBundle { get; } = new() { Name = "units" };

    /// <summary>Start of a hard start-up: destroys every pooled unit and separate holder and empties the table.</summary>
    public static void ClearPool() => Pools.Clear(_singleton?.SceneObject);

    /// <summary>
    /// Before a match: keeps the pools of the units the two decks and goalkeepers can field, destroys the others,
    /// and creates the missing ones with their configured size.
    /// </summary>
    public static void InitPool()
    {
        if (_singleton is not { } service)
        {
            Log.Warning(ServiceName + ": no service to prepare the pools");
            return;
        }

        var names = UnitNames(service.matchModel);
        foreach (var name in Pools.Names.ToArray())
        {
            if (!names.Contains(name))
            {
                PoolSwitch.DestroyPool(Pools.Find(name)!, service.SceneObject);
                Pools.Remove(name);
            }
        }

        foreach (var name in names)
        {
            if (!Pools.Contains(name))
            {
                service.CreateUnitPool(name, ConfigurationService.GetUnitConfiguration(name)?.poolSize ?? service.defaultPoolSize);
            }
        }
    }

    /// <summary>An idle unit (or a new one) placed at the world pose, active and switched on; none when its body is missing or its pool is full.</summary>
    public static SceneObject? GetFromPool(string unitName, Vector3 position, Quaternion rotation)
    {
        if (_singleton is not { } service)
        {
            Log.Warning(ServiceName + ": no service for " + unitName);
            return null;
        }

        var record = Pools.Find(unitName) ?? service.CreateUnitPool(unitName, service.defaultPoolSize);
        if (record is null)
        {
            return null;
        }

        var unit = Pools.TakeOrCreate(record, unitName, ServiceName, service, CreateInstance);
        if (unit is null)
        {
            return null;
        }

        unit.SetActive(true);
        unit.SetParent(null, keepWorldPosition: true);
        unit.Position = position;
        unit.Rotation = rotation;
        PoolSwitch.SetEnabled(unit, true, setAnimatorTrigger: true);
        return unit;
    }

    /// <summary>
    /// Takes a unit back: its attached effects go to the effect pool at once, its model variants are hidden up to
    /// the first gap, its animator's speed floats are 1 again, and it is parked switched off with the "NULL" trigger.
    /// </summary>
    public static void PutIntoPool(SceneObject unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        if (_singleton is not { } service || Pools.Find(unit.Name) is not { } record)
        {
            Log.Error(ServiceName + ": no pool for " + unit.Name);
            return;
        }

        // From the end: a destroyed effect leaves the list of children.
        for (var i = unit.ChildCount - 1; i >= 0; i--)
        {
            if (i < unit.ChildCount && unit.GetChild(i).GetComponent<ClientEffectController>() is { } effect)
            {
                effect.DestroyEffect(true);
            }
        }

        if (PoolSwitch.FindChild(PoolSwitch.FindChild(unit, "Visual"), "Model") is { } model)
        {
            HideVariants(model, record.VariantNames);
            if (model.GetComponent<Animator>() is { } animator)
            {
                ResetSpeeds(animator);
            }
        }

        PoolSwitch.Park(record, unit, service.pooledUnitCoordinate);
    }

    /// <summary>End of a match: with <see cref="removeAtReset"/> every pool goes; otherwise every lent unit is returned and the pools trimmed.</summary>
    public static void ResetPooledUnits()
    {
        Pools.Reset(_singleton, _singleton is { removeAtReset: false }, static (_, item, _) => PutIntoPool(item));
    }

    public static void ResetPoolSize() => Pools.TrimAll();

    protected override void OnCreated()
    {
        Pools.Claim(ref _singleton, this);
        GameEvent.AssetBundleLoaded.Subscribe(LoadTemplates);
        LoadTemplates();
    }

    protected override void OnDestroyed()
    {
        GameEvent.AssetBundleLoaded.Unsubscribe(LoadTemplates);
        PoolSwitch.Release(ref _singleton, this);
    }

    /// <summary>Creates and registers a pool of <paramref name="poolSize"/> assembled units; none, and nothing registered, when the body is missing.</summary>
    public PooledUnit? CreateUnitPool(string unitName, int poolSize)
    {
        ArgumentNullException.ThrowIfNull(unitName);
        var folder = "units/Units/" + unitName;
        var bundle = unitsAssetBundle.Name;
        var body = AssetBundleService.LoadAsset<SceneObject>(folder + "/" + unitName, bundle);
        if (body is null)
        {
            Pools.ReportMissing(ServiceName, "unit", unitName);
            return null;
        }

        var record = new PooledUnit
        {
            unitTemplate = body,
            modelTemplate = AssetBundleService.LoadAsset<SceneObject>(folder + "/Visual/Model", bundle),
            audioTemplates = AssetBundleService.LoadAssets<SceneObject>(folder + "/Audio", bundle) ?? [],
            weaponTemplates = AssetBundleService.LoadAssets<SceneObject>(folder + "/Weapons", bundle) ?? [],
            defaultPoolSize = poolSize,
            poolParent = PoolSwitch.Holder(SceneObject, body.Name, separatePoolParent),
        };
        return Pools.Fill(unitName, record, poolSize, this, CreateInstance);
    }

    /// <summary>Assembles one unit of the pool (body, model, status bar, audio, weapons) and parks it, switched off.</summary>
    public SceneObject CreatePooledUnit(PooledUnit record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var parking = pooledUnitCoordinate;
        var unit = PoolSwitch.Copy(record.unitTemplate, parking);
        var model = record.modelTemplate is { } modelTemplate ? AddModel(unit, modelTemplate, parking) : null;
        AddStatusBar(unit, parking);
        if (model is not null)
        {
            PoolSwitch.AddAudio(model, record.audioTemplates, parking);
            AddWeapons(model, record.weaponTemplates);
        }

        record.poolItems.Add(unit);
        unit.SetParent(record.poolParent, keepWorldPosition: true);
        PoolSwitch.SetEnabled(unit, false, setAnimatorTrigger: false);
        return unit;
    }

    private static SceneObject CreateInstance(PooledUnit record, UnitPoolService service) => service.CreatePooledUnit(record);

    private static SceneObject AddModel(SceneObject unit, SceneObject template, Vector3 parking)
    {
        var model = PoolSwitch.Copy(template, parking);
        var visual = unit.Find("Visual");
        if (visual is null)
        {
            Log.Warning(ServiceName + ": unit " + unit.Name + " has no Visual node; its model goes under the root");
        }

        model.SetParent(visual ?? unit, keepWorldPosition: false);
        PoolSwitch.ApplyLocalPose(model, template);
        return model;
    }

    // A unit without a configuration gets no status bar: the configuration is what says where it goes.
    private void AddStatusBar(SceneObject unit, Vector3 parking)
    {
        var configuration = ConfigurationService.GetUnitConfiguration(unit.Name);
        if (configuration is null)
        {
            Log.Warning(ServiceName + ": unit " + unit.Name + " has no UnitConfiguration; assembled without a status bar");
            return;
        }

        if (!configuration.statusbar)
        {
            return;
        }

        if (_statusBarTemplate is null)
        {
            LoadTemplates();
        }

        if (_statusBarTemplate is not { } regular)
        {
            Log.Error(ServiceName + ": status bar template not found");
            return;
        }

        var small = unit.GetComponent<UnitTypeController>()?.unitSize == Vellomark.Grimhurl.Common.Enums.UnitSize.Small;
        var template = small && _statusBarSmallTemplate is { } smallTemplate ? smallTemplate : regular;
        var bar = PoolSwitch.Copy(template, parking);
        bar.Name = regular.Name;
        bar.SetParent(unit, keepWorldPosition: false);
        bar.SetLocalPositionAndRotation(new Vector3(regular.LocalPosition.X, configuration.statusbarPosY, regular.LocalPosition.Z), regular.LocalRotation);
        bar.LocalScale = regular.LocalScale;
    }

    private static void AddWeapons(SceneObject model, SceneObject[] weaponTemplates)
    {
        if (weaponTemplates.Length == 0)
        {
            return;
        }

        var slot = model.GetComponentInChildren<ClientWeaponSlotController>(includeInactive: true)?.SceneObject ?? model;
        foreach (var template in weaponTemplates)
        {
            var weapon = PoolSwitch.Copy(template, Vector3.Zero);
            weapon.SetParent(slot, keepWorldPosition: false);
            PoolSwitch.ApplyLocalPose(weapon, template);
        }
    }

    private static void HideVariants(SceneObject model, string[] variantNames)
    {
        foreach (var name in variantNames)
        {
            if (PoolSwitch.FindChild(model, name) is not { } variant)
            {
                return;
            }

            variant.SetActive(false);
        }
    }

    private static void ResetSpeeds(Animator animator)
    {
        var parameters = animator.Parameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            var parameter = parameters[i];
            if (parameter.Type == AnimatorParameterType.Float && parameter.Name.Contains("Speed", StringComparison.Ordinal))
            {
                animator.SetFloat(parameter.Name, 1f);
            }
        }
    }

    /// <summary>The unit names of both decks and goalkeepers, each once, in first-seen order; accessories stand for their entity.</summary>
    private static List<string> UnitNames(MatchModel model)
    {
        var names = new List<string>();
        foreach (var side in (ReadOnlySpan<PlayerController>)[model.player1, model.player2])
        {
            foreach (var item in side.deck)
            {
                AddUnitName(names, item?.Id);
            }
        }

        AddUnitName(names, model.player1.matchPlayer?.GoalKeeper?.Id);
        AddUnitName(names, model.player2.matchPlayer?.GoalKeeper?.Id);
        return names;
    }

    private static void AddUnitName(List<string> names, string? id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return;
        }

        var name = id.Length == 2
            ? Vellomark.Grimhurl.Common.Handlers.StaticDataHandler.GetZombieData(id)?.UnitName
            : Vellomark.Grimhurl.Common.Handlers.StaticDataHandler.GetAccessoryData(id)?.Entity;
        if (!string.IsNullOrEmpty(name) && !names.Contains(name))
        {
            names.Add(name);
        }
    }

    private void LoadTemplates()
    {
        if (!AssetBundleService.AssetBundlesLoaded)
        {
            return;
        }

        _statusBarTemplate = AssetBundleService.LoadAsset<SceneObject>(StatusBarPath, unitsAssetBundle.Name);
        _statusBarSmallTemplate = AssetBundleService.LoadAsset<SceneObject>(StatusBarSmallPath, unitsAssetBundle.Name);
    }
}
#pragma warning restore CA1051, IDE1006
