/*
 * Builds a complete pool environment for one test: a content folder on disk, static data, a scene
 * with a frame loop and the four pool services. The constructor first writes the content and
 * clears static state, then points the asset service at the folder, loads the bundles and creates
 * the pools; later steps rely on earlier ones. The services keep their pools in static members, so
 * the constructor and Dispose both reset them and fixtures must not overlap in time. Pools are not
 * filled up front here; a test that wants that calls InitService itself. Tests drive time through
 * Loop or Frame and read warnings and errors from Problems.
 */
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Engine;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Match.Pools;

/// <summary>
/// The four pool services on their objects, over a scratch copy of the authored "units" content with a few
/// test pieces added: objects "Crate" (pool size 0, an animator with "NULL") and "Stone" (pool size 1, an animator
/// without it); units "Patch" (variants 1, 2 and 4), "Mute" (configured without a status bar) and "Ghost" (no
/// configuration); the effect "Spark" (a <see cref="RecordingEffect"/> with an offset pose and the icon "SparkIcon")
/// the arena-wide effect "Glow" (no effect component) and the projectile "Dart". The fixture's static data gains zombie "12" (Patch) and accessory "A12" with no entity.
/// </summary>
public sealed class PoolFixture : IDisposable
{
    /// <summary>With <paramref name="extraContent"/> (content folders or files such as "effects", "ui/GlobalEffectIcon.json"), those are copied in as well, before the tests' own pieces.</summary>
    public PoolFixture(params string[] extraContent)
    {
        Log.WriteToStandardError = false;
        // Capturing starts before the content is loaded, so problems raised while the bundles and
        // services are set up end up in Problems too.
        Logs = Log.Capture();
        // The Spark template names this component by kind in its JSON, so the kind must be
        // registered before that template is built.
        ComponentRegistry.Default.Register<RecordingEffect>();
        // The random suffix gives each fixture its own folder, so leftovers of an earlier run
        // cannot mix with its content.
        Root = Path.Combine(Path.GetTempPath(), "grimhurl-pools-" + Guid.NewGuid().ToString("N"));
        CopyFolder(Path.Combine(ContentFolder.Root, "units"), Path.Combine(Root, "units"));
        foreach (var extra in extraContent)
        {
            // An entry may be a single file or a folder. For a file the parent folder is made
            // first, because File.Copy does not create it; an entry that is neither fails in
            // CopyFolder with an exception. Repeating something below "units" fails as well, since
            // that is already copied and copying does not overwrite.
            var from = Path.Combine(ContentFolder.Root, extra);
            if (File.Exists(from))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(Root, extra))!);
                File.Copy(from, Path.Combine(Root, extra));
            }
            else
            {
                CopyFolder(from, Path.Combine(Root, extra));
            }
        }

        // Runs after the copies because Write replaces an existing file, while File.Copy would
        // throw on one. In this order the test pieces win over authored files of the same path.
        WriteTestContent();
        // Clears what an earlier test may have left in static members, before this fixture stores
        // its own resources and data there.
        ResetProcessState();
        AssetBundleService.Resources = new BuiltInResources(Root);
        var staticData = StaticDataFixture.Build();
        staticData.ZombieDataInfo!.Add(new ZombieData { ZombieId = "12", UnitName = "Patch", UnitType = UnitType.Unit, UnitPosition = UnitPosition.Forward, UnitSize = UnitSize.Medium });
        staticData.AccessoryDataInfo!.Add(new AccessoryData { Type = 'A', Id = "12", Effect = "Spark", Entity = string.Empty });
        StaticDataHandler.StaticData = staticData;
        // Called after the static data is in place, and once more in Dispose after that data is
        // removed, so that the service does not carry one test's state into the next.
        NetworkProjectileService.Init();

        Scene = new Scene();
        Loop = new FrameLoop(Scene);
        Services = Scene.CreateObject("Services");
        var bundles = Services.AddComponent<AssetBundleService>();
        bundles.settings = new AssetBundleSettings { loadType = ResourceLoadType.Resources };
        // The three names match the top folders of the scratch content. "effects" and
        // "projectiles" exist even without extra content, because WriteTestContent creates them.
        bundles.bundleVersionsLocal = new AssetBundleVersions
        {
            versions = [.. new[] { "units", "effects", "projectiles" }.Select(name => new AssetBundleVersion { Name = name, version = 1, loadAtStart = true })],
        };
        Services.AddComponent<ConfigurationService>();
        AssetBundleService.LoadAssetBundles();
        // Create puts the services on child objects named after their types, which is why the
        // lookups below go by nameof. A missing child or component would stop the constructor here
        // with a null reference.
        MatchPools.Create(Services);
        Objects = Services.Find(nameof(ObjectPoolService))!.GetComponent<ObjectPoolService>()!;
        Units = Services.Find(nameof(UnitPoolService))!.GetComponent<UnitPoolService>()!;
        Effects = Services.Find(nameof(EffectPoolService))!.GetComponent<EffectPoolService>()!;
        Projectiles = Services.Find(nameof(ProjectilePoolService))!.GetComponent<ProjectilePoolService>()!;
    }

    public string Root { get; }

    public Scene Scene { get; }

    public FrameLoop Loop { get; }

    public SceneObject Services { get; }

    public ObjectPoolService Objects { get; }

    public UnitPoolService Units { get; }

    public EffectPoolService Effects { get; }

    public ProjectilePoolService Projectiles { get; }

    public LogCapture Logs { get; }

    /// <summary>
    /// Evaluated anew on each enumeration, so it also covers entries logged after the property was
    /// read.
    /// </summary>
    public IEnumerable<LogEntry> Problems => Logs.Entries.Where(e => e.Level >= LogLevel.Warning);

    /// <summary>
    /// One step of a sixtieth of a second; besides moving time on, it completes pending destruction
    /// and lets animators consume their triggers.
    /// </summary>
    public void Frame() => Loop.RunFrame(1.0 / 60.0);

    /// <summary>
    /// Compares the parent with the record's holder. When the pools share one holder this is true
    /// for an idle instance of any of them, so pass the record the instance belongs to.
    /// </summary>
    public static bool IsIdle(PoolRecord record, SceneObject instance) => instance.Parent == record.poolParent;

    public void Dispose()
    {
        // Works on a copy of the list, since destroying a root changes RootObjects. DestroyNow is
        // used because no further frame will run to finish a deferred destruction.
        foreach (var root in Scene.RootObjects.ToList())
        {
            root.DestroyNow();
        }

        // The scene goes first, then the static records that point into it, then the static data.
        ResetProcessState();
        InGameServiceReset();
        StaticDataHandler.StaticData = null;
        NetworkProjectileService.Init();
        Logs.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The match model is static and tests put their own players into it, for example to choose the
    /// local side, so both get fresh empty values.
    /// </summary>
    private static void InGameServiceReset()
    {
        var model = InGameService.MatchModel;
        model.player1 = new();
        model.player2 = new();
    }

    private static void ResetProcessState()
    {
        AssetBundleService.ResetProcessState();
        ConfigurationService.ResetProcessState();
        ObjectPoolService.Pools.Clear(null);
        UnitPoolService.Pools.Clear(null);
        EffectPoolService.Pools.Clear(null);
        ProjectilePoolService.Pools.Clear(null);
    }

    /// <summary>
    /// Follows the layout of the authored content: a template sits in a folder of its own name, a
    /// unit's model under its Visual folder, and the configuration under Configs with the same base
    /// name. Adding a piece means keeping these names in step. Animator definitions are referred to
    /// by path and not written here.
    /// </summary>
    private void WriteTestContent()
    {
        Write("units/Objects/Crate/Crate.json", """{ "name": "Crate", "components": [ { "kind": "Animator", "Definition": { "asset": "animators/Lift.json" } }, { "kind": "MeshRenderer" } ] }""");
        Write("units/Configs/Objects/Crate.asset", """{ "type": "ObjectConfiguration", "poolSize": 0 }""");
        Write("units/Objects/Stone/Stone.json", """{ "name": "Stone", "components": [ { "kind": "Animator", "Definition": { "asset": "animators/Button.json" } } ] }""");
        Write("units/Configs/Objects/Stone.asset", """{ "type": "ObjectConfiguration", "poolSize": 1 }""");
        Write("units/Units/Patch/Patch.json", """{ "name": "Patch", "components": [ { "kind": "UnitTypeController", "unitSize": "Medium" } ], "children": [ { "name": "Visual" } ] }""");
        // The pose is deliberately not neutral (raised by 0.1, turned by 90 degrees, scaled by
        // 1.5), so a model attached without its authored pose shows up. The numbered children skip
        // 3, which gives a variant that does not exist.
        Write("units/Units/Patch/Visual/Model.json", """
            { "name": "Model", "position": [0, 0.1, 0], "rotation": [0, 90, 0], "scale": [1.5, 1.5, 1.5],
              "components": [ { "kind": "Animator", "Definition": { "asset": "animators/UnitModel.json" } } ],
              "children": [ { "name": "Patch1" }, { "name": "Patch2" }, { "name": "Patch4" }, { "name": "Audio" } ] }
            """);
        Write("units/Configs/Units/Patch.asset", """{ "type": "UnitConfiguration", "statusbarPosY": 3, "poolSize": 2 }""");
        Write("units/Units/Mute/Mute.json", """{ "name": "Mute", "children": [ { "name": "Visual" } ] }""");
        Write("units/Units/Mute/Visual/Model.json", """{ "name": "Model" }""");
        Write("units/Configs/Units/Mute.asset", """{ "type": "UnitConfiguration", "statusbar": false }""");
        Write("units/Units/Ghost/Ghost.json", """{ "name": "Ghost", "children": [ { "name": "Visual" } ] }""");
        Write("units/Units/Ghost/Visual/Model.json", """{ "name": "Model" }""");
        // The raised and turned pose makes it visible whether an effect keeps its own offset when
        // it is placed.
        Write("effects/Effects/Spark/Spark.json", """{ "name": "Spark", "position": [0, 1.5, 0.25], "rotation": [0, 45, 0], "components": [ { "kind": "RecordingEffect" } ] }""");
        Write("effects/Effects/Spark/Visual/SparkIcon.json", """{ "name": "SparkIcon" }""");
        Write("effects/Effects/Glow/Glow.json", """{ "name": "Glow" }""");
        Write("effects/Configs/Spark.asset", """{ "type": "EffectConfiguration", "poolSize": 1 }""");
        Write("projectiles/Projectiles/Ray/Ray.json", """
            { "name": "Ray", "components": [ { "kind": "ClientBeamParticleProjectileController" } ],
              "children": [ { "name": "Particle System", "components": [ { "kind": "ParticleSystem", "StartLifetime": 4, "MaxParticles": 40 } ] } ] }
            """);
        Write("effects/Effects/Turncoat/Turncoat.json", """{ "name": "Turncoat", "components": [ { "kind": "ClientEffectConversion" } ] }""");
        // The two visuals differ in one point: TailPiece carries a ClientEffectVisual and
        // BarePiece has no component, so both cases can be tested on one effect. The icons differ
        // in the same way, as the small one lacks ClientEffectIcon.
        Write("effects/Effects/Probe/Probe.json", """
            { "name": "Probe", "components": [ { "kind": "ClientEffectController", "icon": "ProbeIcon",
                "visuals": [ { "locator": "Tail", "name": "TailPiece" }, { "locator": "Head", "name": "BarePiece" } ] },
              { "kind": "Animator", "Definition": { "asset": "animators/Effect.json" } } ] }
            """);
        Write("effects/Effects/Probe/Visual/ProbeIcon.json", """{ "name": "ProbeIcon", "components": [ { "kind": "RectTransform" }, { "kind": "ClientEffectIcon" } ] }""");
        Write("effects/Effects/Probe/Visual/SmallProbeIcon.json", """{ "name": "SmallProbeIcon", "components": [ { "kind": "RectTransform" } ] }""");
        Write("effects/Effects/Probe/Visual/TailPiece.json", """{ "name": "TailPiece", "components": [ { "kind": "ClientEffectVisual" } ] }""");
        Write("effects/Effects/Probe/Visual/BarePiece.json", """{ "name": "BarePiece" }""");
        Write("units/Units/Gunner/Gunner.json", """
            { "name": "Gunner", "components": [ { "kind": "UnitTeamController" }, { "kind": "UnitTypeController", "unitSize": "Medium" },
                { "kind": "ClientUnitTargetingController" }, { "kind": "ClientUnitAttributesController" } ],
              "children": [ { "name": "Visual" } ] }
            """);
        // The weapon slot hangs on the model, one unit up, and not on the unit's root. The gun
        // written below names "Bone" as its projectile, which is not among the pieces written
        // here.
        Write("units/Units/Gunner/Visual/Model.json", """
            { "name": "Model", "components": [ { "kind": "Animator", "Definition": { "asset": "animators/UnitModel.json" } }, { "kind": "ClientUnitAnimationController" } ],
              "children": [ { "name": "Gunner1" }, { "name": "Audio" }, { "name": "WeaponSlot", "position": [0, 1, 0], "components": [ { "kind": "ClientWeaponSlotController" } ] } ] }
            """);
        Write("units/Units/Gunner/Weapons/Gun.json", """{ "name": "Gun", "components": [ { "kind": "ClientWeaponController", "projectileName": "Bone", "damageSize": "Medium" } ] }""");
        Write("projectiles/Projectiles/Dart/Dart.json", """{ "name": "Dart", "components": [ { "kind": "MeshRenderer", "Shape": "Sphere" } ] }""");
    }

    /// <summary>Writes a content file below the scratch root (before its first lookup).</summary>
    public void Write(string path, string text)
    {
        // Paths are given with forward slashes and converted for the platform. Missing folders are
        // created, and an existing file is replaced.
        var file = Path.Combine(Root, path.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// Copies the whole tree and keeps the relative paths. Folders without files are left out,
    /// because a target folder is made when a file needs it, and an existing target file makes the
    /// copy throw.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
