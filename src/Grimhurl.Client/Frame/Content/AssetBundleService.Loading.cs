/*
 * Loads asset bundles and turns each pack into an index that lookups search.
 * LoadAssetBundleInternal checks a request against the server and local lists, picks a source and
 * starts Fetch, which waits across frames and passes the pack to AssetBundleLoaded or, after the
 * last try, the name to GiveUp. Fetch also brings the server's version list, which has to be in
 * BundleVersionsServer before a bundle can load. The tables of loaded, pending and failed names
 * are static, so they outlast a service instance, and they are changed under locks.
 */
using System.Collections;
using System.Diagnostics;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Client.Frame.Content;

public sealed partial class AssetBundleService
{
    /// <summary>The server version each loaded bundle was loaded at.</summary>
    private static readonly Dictionary<string, uint> LoadedVersions = new(StringComparer.Ordinal);

    /// <summary>Decides where one bundle comes from and starts its load.</summary>
    private void LoadAssetBundleInternal(string name, bool onDemand)
    {
        // Without a server list, or for a name it lacks, there is no version to load, so the
        // request ends quietly.
        var server = BundleVersionsServer?.Find(name);
        if (server == null)
        {
            return;
        }
        var loaded = _loadedAssetBundles.ContainsKey(name);
        // A loaded bundle with no recorded version compares as different too. An on-demand request
        // skips this check and keeps the pack it has.
        if (loaded && !onDemand && LoadedVersion(name) != server.version)
        {
            // A hard restart that finds newer content on the server loads it again instead of reusing the old pack.
            LogBundle("Assetbundle " + name + " - version changed since it was loaded -> loading again...");
            // Also clears the server entry's Loaded flag. A bundle not marked loadAtStart is only
            // dropped here: the check below returns, and the next on-demand request loads it.
            UnloadAssetBundle(name);
            loaded = false;
        }
        if (onDemand && loaded)
        {
            return;
        }
        var local = bundleVersionsLocal.Find(name);
        if (local == null)
        {
            LogBundle("New assetbundle on server: " + name + " - downloading / loading from cache...");
            return;
        }
        // No pack is needed: the name never enters the table, so lookups fall through to the
        // built-in resources.
        if (local.useAsResource)
        {
            LogBundle(name + " - is used from Resources");
            return;
        }
        if (!onDemand && !local.loadAtStart)
        {
            return;
        }
        if (loaded)
        {
            // A hard restart asks again for a start bundle the previous start loaded: reuse it, and report it as a
            // fresh load does. Only start bundles get here, so a bundle once loaded on demand adds no event.
            if (!server.Loaded)
            {
                server.Loaded = true;
                GameEvent.RaiseByType(GameEventType.AssetBundleLoaded);
            }
            return;
        }
        // The name becomes part of a file path and of a download address below, so it is checked
        // before either is built.
        if (!AssetNameRules.IsSafeBundleName(name))
        {
            Log.Error("Asset bundle name " + name + " is not a plain file name", this);
            return;
        }
        // The name stays in the set until AssetBundleLoaded or GiveUp removes it.
        lock (InFlight)
        {
            // A second request while the first is on its way joins it.
            if (!InFlight.Add(name))
            {
                return;
            }
        }
        // Holds a way to start the request, not a request, because each retry needs a new one.
        Func<BundleRequest> start;
        // The shipped file serves only while the local version is not behind. Local 2 and server 3
        // downloads version 3; local 3 and server 3 opens the file if settings list it.
        if (local.version < server.version)
        {
            LogBundle("Assetbundle " + name + " - newer version on server or in download cache -> downloading / loading from cache...");
            start = Cached(name, server.version);
        }
        else if (settings.streamingAssets.Exists(entry => string.Equals(entry.Name, name, StringComparison.Ordinal)))
        {
            LogBundle("Assetbundle " + name + " - loading from streaming assets folder...");
            var path = Path.Combine(StreamingAssetsPath, name);
            start = () => BundleRequest.OpenFile(name, path);
        }
        else
        {
            LogBundle("Assetbundle " + name + " - downloading / loading from cache...");
            start = Cached(name, server.version);
        }
        StartRoutine(Fetch(name, start, AssetBundleLoaded));
    }

    private Func<BundleRequest> Cached(string name, uint version)
    {
        var address = settings.url + "Android/" + name;
        return () => BundleRequest.Download(Http, name, address, Cache, version);
    }

    /// <summary>Runs a request to its end across frames, trying again a bounded number of times.</summary>
    private IEnumerator Fetch(string name, Func<BundleRequest> start, Action<ContentPack> onSuccess)
    {
        // With three tries and a one-second delay, a load that keeps failing waits twice, after
        // tries 1 and 2, and gives up right after try 3.
        for (var attempt = 1; ; attempt++)
        {
            var request = start();
            while (!request.IsDone)
            {
                yield return null;
            }
            var pack = request.Pack;
            if (pack != null)
            {
                onSuccess(pack);
                yield break;
            }
            FailedToLoadAssetBundle(name, request.Error);
            if (attempt >= MaxLoadTries)
            {
                GiveUp(name);
                yield break;
            }
            yield return Engine.Routines.Wait.Seconds(RetryDelaySeconds);
        }
    }

    /// <summary>Success handler of every bundle load: index the bundle and mark it loaded.</summary>
    private void AssetBundleLoaded(ContentPack bundle)
    {
        lock (InFlight)
        {
            InFlight.Remove(bundle.Name);
        }
        Stopwatch? stopwatch = null;
        if (logLoadAssetBundle)
        {
            Log.Info("Assetbundle " + bundle.Name + " - loaded...", this);
            stopwatch = Stopwatch.StartNew();
        }
        var server = BundleVersionsServer?.Find(bundle.Name);
        var index = new List<AssetWithPath>();
        // Each asset gets an entry, either with the object itself or with its full name for
        // loading at first lookup. A preload that yields null falls back to the name, so the
        // lookup tries it once more.
        foreach (var fullName in bundle.GetAllAssetNames())
        {
            var path = FolderPath(fullName);
            if (logLoadedAssetBundleContent)
            {
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} - {1}", path, fullName), this);
            }
            var lookupPath = path + "/" + AssetNameRules.ObjectName(fullName);
            if (server?.preloadAssets == true && bundle.LoadAsset(fullName) is { } asset)
            {
                index.Add(new AssetWithPath(path, asset) { LookupPath = lookupPath });
            }
            else
            {
                index.Add(new AssetWithPath(path, fullName) { LookupPath = lookupPath });
            }
        }
        lock (TableLock)
        {
            // When the name is already in the table, the first pack, its index and its recorded
            // version stay.
            if (!_loadedAssetBundles.TryAdd(bundle.Name, new AssetBundleAndAssets(bundle, index)))
            {
                // Loaded twice (a reset during the load): the bundle stands once in the table.
                bundle.Unload();
            }
            else if (server != null)
            {
                LoadedVersions[bundle.Name] = server.version;
            }
        }
        if (server != null)
        {
            server.Loaded = true;
        }
        if (stopwatch != null)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Pre-loading {0} took {1:n2} seconds",
                bundle.Name, stopwatch.Elapsed.TotalSeconds), this);
        }
        // Raised last, because handlers such as ConfigurationService check the Loaded flags and
        // search the table at once.
        GameEvent.RaiseByType(GameEventType.AssetBundleLoaded);
    }

    /// <summary>
    /// Null when no version was recorded. Unloading does not remove the record, so the answer
    /// counts only for a bundle that is in the table.
    /// </summary>
    private static uint? LoadedVersion(string name)
    {
        lock (TableLock)
        {
            return LoadedVersions.TryGetValue(name, out var version) ? version : null;
        }
    }

    /// <summary>
    /// Called for each failed try, so one load can log several warnings before GiveUp reports the
    /// error.
    /// </summary>
    private void FailedToLoadAssetBundle(string name, string? error)
    {
        if (logLoadAssetBundle)
        {
            Log.Info("Failed to load asset bundle", this);
        }
        Log.Warning("Asset bundle " + name + " failed to load: " + error, this);
    }

    /// <summary>
    /// Frees the name so that RetryFailedLoads can request it again, and lists it once in Failed,
    /// which turns LoadFailed on.
    /// </summary>
    private void GiveUp(string name)
    {
        lock (InFlight)
        {
            InFlight.Remove(name);
        }
        lock (Failed)
        {
            if (!Failed.Contains(name))
            {
                Failed.Add(name);
            }
        }
        Log.Error("Asset bundle " + name + " could not be loaded after " + MaxLoadTries + " tries", this);
    }

    /// <summary>The full name without the resources prefixes, cut before its last "/".</summary>
    internal static string FolderPath(string fullName)
    {
        // For example "assets/resources/ui/configs/red.asset" gives "ui/configs". The match is
        // case-sensitive and expects lower-case names.
        var path = fullName.Replace("assets/resources/", "", StringComparison.Ordinal)
            .Replace("assets/resourcestemp/", "", StringComparison.Ordinal);
        var slash = path.LastIndexOf('/');
        // A name with no slash left is returned whole.
        return slash < 0 ? path : path[..slash];
    }

    private void LogBundle(string message)
    {
        if (logLoadAssetBundle)
        {
            Log.Info(message, this);
        }
    }
}
