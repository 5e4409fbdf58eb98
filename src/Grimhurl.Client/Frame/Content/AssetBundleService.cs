using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Content;

/// <summary>
/// Supplies content: decides at start which bundles to load and from where (streaming assets, download with
/// cache, or the built-in resources), indexes each loaded bundle's assets by folder path, and answers lookups
/// by path, falling back to the built-in resources.
/// </summary>
public sealed partial class AssetBundleService : Component
{
    /// <summary>How often a failing load is tried before the failure is reported.</summary>
    public const int MaxLoadTries = 3;

    private const double RetryDelaySeconds = 1.0;

    /// <summary>The largest pack a download may bring.</summary>
    private const int MaxPackBytes = 256 * 1024 * 1024;

    public AssetBundleSettings settings = new();
    public AssetBundleVersions bundleVersionsLocal = new();
    public bool logLoadAssetBundle;
    public bool logLoadedAssetBundleContent;
    public bool logLoadAsset;

    private static readonly Dictionary<string, AssetBundleAndAssets> _loadedAssetBundles = new(StringComparer.Ordinal);
    private static readonly Lock TableLock = new();
    private static readonly HashSet<string> InFlight = new(StringComparer.Ordinal);
    private static readonly List<string> Failed = [];
    private static AssetBundleService? _singleton;
    private static HttpClient? http;
    private static BuiltInResources? resources;

    /// <summary>The server list; none until it is known (in resources mode the local list).</summary>
    public static AssetBundleVersions? BundleVersionsServer { get; set; }

    /// <summary>The built-in resources (the application's "Resources" folder unless replaced).</summary>
    public static BuiltInResources Resources
    {
        get => resources ??= BuiltInResources.ForApplication();
        set => resources = value;
    }

    /// <summary>The download cache (the user's cache folder unless replaced).</summary>
    public static BundleCache Cache { get; set; } = BundleCache.ForUser();

    /// <summary>The folder of the packs shipped with the application.</summary>
    public static string StreamingAssetsPath { get; set; } = Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>The HTTP client of all downloads; a download ends when no byte arrives for 30 s (<see cref="BundleRequest.IdleTimeout"/>), not after a fixed time.</summary>
    public static HttpClient Http
    {
        get => http ??= new HttpClient { Timeout = Timeout.InfiniteTimeSpan, MaxResponseContentBufferSize = MaxPackBytes };
        set => http = value;
    }

    /// <summary>Bytes of content downloaded so far in the process; the start-up's watches take a change as progress.</summary>
    public static long BytesReceived => BundleRequest.TotalBytesReceived;

    /// <summary>True once a bundle (or the server list) failed <see cref="MaxLoadTries"/> times; see <see cref="RetryFailedLoads"/>.</summary>
    public static bool LoadFailed
    {
        get
        {
            lock (Failed)
            {
                return Failed.Count > 0;
            }
        }
    }

    /// <summary>The names whose loads gave up, in the order they failed.</summary>
    public static IReadOnlyList<string> FailedAssetBundles
    {
        get
        {
            lock (Failed)
            {
                return [.. Failed];
            }
        }
    }

    /// <summary>Every start bundle is in.</summary>
    public static bool AssetBundlesLoaded
    {
        get
        {
            var server = BundleVersionsServer;
            if (server == null || _singleton == null)
            {
                return false;
            }
            var local = _singleton.bundleVersionsLocal;
            foreach (var entry in server.versions)
            {
                var localEntry = local.Find(entry.Name);
                if (localEntry == null || localEntry.useAsResource || !localEntry.loadAtStart)
                {
                    continue;
                }
                if (!entry.Loaded)
                {
                    return false;
                }
            }
            return true;
        }
    }

    private static AssetBundleService Instance =>
        _singleton ?? throw new InvalidOperationException("AssetBundleService is not created");

    /// <summary>Everything comes from the built-in resources: by setting, or because no service exists yet.</summary>
    private static bool ResourcesMode => _singleton == null || _singleton.settings.loadType == ResourceLoadType.Resources;

    /// <summary>Starts loading the start bundles.</summary>
    public static void LoadAssetBundles() => Instance.LoadAssetBundlesInternal();

    /// <summary>Loads one bundle on demand unless it is loaded or on its way.</summary>
    public static void LoadAssetBundle(string name) => Instance.LoadAssetBundleInternal(name, onDemand: true);

    public static bool IsAssetBundleLoaded(string name)
    {
        if (ResourcesMode || _loadedAssetBundles.ContainsKey(name))
        {
            return true;
        }
        return _singleton!.bundleVersionsLocal.Find(name)?.useAsResource == true;
    }

    /// <summary>Unloads a loaded bundle together with every asset loaded from it.</summary>
    public static void UnloadAssetBundle(string name)
    {
        AssetBundleAndAssets loaded;
        lock (TableLock)
        {
            if (!_loadedAssetBundles.Remove(name, out loaded))
            {
                return;
            }
        }
        var entry = BundleVersionsServer?.Find(name);
        if (entry != null)
        {
            entry.Loaded = false;
        }
        loaded.assetBundle.Unload();
    }

    /// <summary>Clears the loaded flags for a hard reset; loaded bundles stay in the table.</summary>
    public static void ResetApp()
    {
        if (BundleVersionsServer != null)
        {
            foreach (var entry in BundleVersionsServer.versions)
            {
                entry.Loaded = false;
            }
        }
        lock (Failed)
        {
            Failed.Clear();
        }
    }

    /// <summary>Tries the loads that gave up once more (the retry of the failure message).</summary>
    public static void RetryFailedLoads()
    {
        string[] names;
        lock (Failed)
        {
            names = [.. Failed];
            Failed.Clear();
        }
        foreach (var name in names)
        {
            if (name == ContentPackWriter.VersionsBundle)
            {
                Instance.LoadAssetBundlesInternal();
            }
            else
            {
                // As on demand: a failed bundle is loaded whether or not it is a start bundle.
                Instance.LoadAssetBundleInternal(name, onDemand: true);
            }
        }
    }

    /// <summary>Forgets every loaded bundle and list, as a new process starts (tests run many starts in one process).</summary>
    internal static void ResetProcessState()
    {
        lock (TableLock)
        {
            foreach (var loaded in _loadedAssetBundles.Values)
            {
                loaded.assetBundle.Unload();
            }
            _loadedAssetBundles.Clear();
        }
        lock (InFlight)
        {
            InFlight.Clear();
        }
        lock (Failed)
        {
            Failed.Clear();
        }
        BundleVersionsServer = null;
    }

    /// <summary>The number of bundles in the table.</summary>
    internal static int LoadedBundleCount => _loadedAssetBundles.Count;

    protected override void OnCreated() => _singleton = this;

    protected override void OnDestroyed()
    {
        if (_singleton == this)
        {
            _singleton = null;
        }
    }

    private void LoadAssetBundlesInternal()
    {
        if (settings.loadType == ResourceLoadType.Resources)
        {
            Log.Info("Asset bundle service uses Resources", this);
            foreach (var entry in bundleVersionsLocal.versions)
            {
                entry.Loaded = false;
            }
            BundleVersionsServer = bundleVersionsLocal;
            foreach (var entry in bundleVersionsLocal.versions)
            {
                if (entry.loadAtStart)
                {
                    entry.Loaded = true;
                    GameEvent.RaiseByType(GameEventType.AssetBundleLoaded);
                }
            }
            return;
        }
        Log.Info("Downloading asset bundle versions", this);
        var address = settings.url + "Android/" + ContentPackWriter.VersionsBundle;
        StartRoutine(Fetch(
            ContentPackWriter.VersionsBundle,
            () => BundleRequest.Download(Http, ContentPackWriter.VersionsBundle, address),
            AssetBundleVersionsReceived));
    }

    private void AssetBundleVersionsReceived(ContentPack bundle)
    {
        Log.Info("Asset bundle versions received", this);
        var list = bundle.LoadAsset(ContentPackWriter.VersionsAsset) as AssetBundleVersions;
        bundle.Unload();
        if (list == null)
        {
            Log.Error("Asset bundle versions pack holds no " + ContentPackWriter.VersionsAsset, this);
            GiveUp(ContentPackWriter.VersionsBundle);
            return;
        }
        foreach (var entry in list.versions)
        {
            entry.Loaded = false;
        }
        BundleVersionsServer = list;
        foreach (var entry in list.versions)
        {
            LoadAssetBundleInternal(entry.Name, onDemand: false);
        }
    }
}
