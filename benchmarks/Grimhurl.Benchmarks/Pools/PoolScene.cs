/*
 * Sets up the content, static data and services that the unit, effect and projectile pools need,
 * without a server or a renderer. The constructor first writes all files into a scratch folder,
 * then points the process-wide static data and resources at them, and only then creates the loop,
 * the services and the pools. Callers use the static pool services and advance time through Loop.
 * Close must follow, as it clears the process-wide state and deletes the folder; two instances
 * should not be alive at once.
 */
using System.Globalization;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Match;
using Grimhurl.Engine;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Benchmarks.Pools;

/// <summary>
/// The pool services over a scratch copy of the "units" content to which <paramref name="extraZombies"/> more unit
/// kinds are added ("Zomb01", …: copies of the Keeper, each configured with <paramref name="poolSize"/>), with
/// zombie ids "11", "12", … in the static data; <c>extraFiles</c> adds content files by path below the scratch root, <c>contentFolders</c> copies more authored folders.
/// </summary>
internal sealed class PoolScene
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "grimhurl-pool-bench-" + Guid.NewGuid().ToString("N"));

    public PoolScene(int extraZombies = 0, int poolSize = 1, IReadOnlyDictionary<string, string>? extraFiles = null, string[]? contentFolders = null)
    {
        Log.WriteToStandardError = false;
        // The units folder is copied below in any case, so naming it here would make the second
        // copy fail on files that already exist.
        foreach (var folder in contentFolders ?? [])
        {
            var from = Path.Combine(ContentFolder.Root, folder);
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                Copy(file, Path.Combine(root, folder, Path.GetRelativePath(from, file)), null);
            }
        }

        var units = Path.Combine(ContentFolder.Root, "units");
        foreach (var file in Directory.EnumerateFiles(units, "*", SearchOption.AllDirectories))
        {
            Copy(file, Path.Combine(root, "units", Path.GetRelativePath(units, file)), null);
        }

        var staticData = StaticDataFixture.Build();
        // The first extra kind is Zomb01 with id 11, the sixteenth Zomb16 with id 26;
        // InitPoolBenchmark builds its two decks from exactly the ids 11 to 26.
        for (var i = 1; i <= extraZombies; i++)
        {
            var name = "Zomb" + i.ToString("00", CultureInfo.InvariantCulture);
            var keeper = Path.Combine(units, "Units", "Keeper");
            // The source is the authored Keeper, while the renamed copy goes to the scratch
            // folder. Passing the name also rewrites the references inside the file.
            Copy(Path.Combine(keeper, "Keeper.json"), Path.Combine(root, "units", "Units", name, name + ".json"), name);
            Copy(Path.Combine(keeper, "Visual", "Model.json"), Path.Combine(root, "units", "Units", name, "Visual", "Model.json"), name);
            // WriteAllText creates no folders, so this relies on units/Configs/Units having come
            // with the copied content.
            File.WriteAllText(Path.Combine(root, "units", "Configs", "Units", name + ".asset"),
                $$"""{ "type": "UnitConfiguration", "statusbarPosY": 2.1, "poolSize": {{poolSize}} }""");
            staticData.ZombieDataInfo!.Add(new ZombieData
            {
                ZombieId = (10 + i).ToString(CultureInfo.InvariantCulture), UnitName = name, UnitType = UnitType.Unit, UnitPosition = UnitPosition.Forward,
            });
        }

        // Written after the copies, so an entry with the path of a copied file replaces it. Paths
        // must be relative, because Path.Combine drops the root before an absolute one.
        foreach (var (path, text) in extraFiles ?? new Dictionary<string, string>())
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, path))!);
            File.WriteAllText(Path.Combine(root, path), text);
        }

        // Static data and resources are in place before any service is created or any bundle
        // loaded.
        StaticDataHandler.StaticData = staticData;
        AssetBundleService.Resources = new BuiltInResources(root);
        Loop = new FrameLoop(new Scene(), NullRenderer.Instance);
        var services = Loop.Scene.CreateObject("Services");
        var bundles = services.AddComponent<AssetBundleService>();
        bundles.settings = new AssetBundleSettings { loadType = ResourceLoadType.Resources };
        // All three bundles are listed whether or not contentFolders brought in effects and
        // projectiles; a scene that uses those pools has to ask for the folders.
        bundles.bundleVersionsLocal = new AssetBundleVersions
        {
            versions = [new AssetBundleVersion { Name = "units", version = 1, loadAtStart = true }, new AssetBundleVersion { Name = "effects", version = 1, loadAtStart = true },
                new AssetBundleVersion { Name = "projectiles", version = 1, loadAtStart = true }],
        };
        services.AddComponent<ConfigurationService>();
        // Loading waits until both services are on the object, and the pools are created only
        // after it.
        AssetBundleService.LoadAssetBundles();
        MatchPools.Create(services);
    }

    public FrameLoop Loop { get; }

    /// <summary>Destroys the scene and the scratch content.</summary>
    public void Close()
    {
        // Walks a copy of the list, since destroying a root can change the collection being
        // enumerated.
        foreach (var sceneRoot in Loop.Scene.RootObjects.ToList())
        {
            sceneRoot.DestroyNow();
        }

        // Clears what the services keep for the whole process, so a later scene does not start
        // with this one's content. The static data stays until the next constructor replaces it.
        AssetBundleService.ResetProcessState();
        ConfigurationService.ResetProcessState();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>
    /// Without a unit name the file is copied byte for byte, which suits binary content, and an
    /// existing target makes it throw. With one, the file is read as text and each "Keeper",
    /// matched by exact case, becomes the new name, so "Keeper" turns into "Zomb01"; an existing
    /// target is overwritten.
    /// </summary>
    private static void Copy(string from, string to, string? unitName)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        if (unitName is null)
        {
            File.Copy(from, to);
        }
        else
        {
            File.WriteAllText(to, File.ReadAllText(from).Replace("Keeper", unitName, StringComparison.Ordinal));
        }
    }
}
