using Grimhurl.Engine.Logging;

namespace Grimhurl.Client.Frame.Content;

public sealed partial class AssetBundleService
{
    /// <summary>
    /// The asset at path <paramref name="asset"/> ("ui/PopupLanguage") of exactly type <typeparamref name="T"/>
    /// from the bundle, else from the built-in resources; null when neither has it. Before the service exists no
    /// bundle is loaded, so lookups go to the built-in resources.
    /// </summary>
    public static T? LoadAsset<T>(string asset, string assetBundle) where T : class
    {
        asset = asset.ToLowerInvariant();
        assetBundle = assetBundle.ToLowerInvariant();
        var service = _singleton;
        if (service?.logLoadAsset == true)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Loading asset {0} from {1}", asset, assetBundle), service);
        }
        if (ResourcesMode || !_loadedAssetBundles.TryGetValue(assetBundle, out var loaded))
        {
            return Resources.Load<T>(asset);
        }
        foreach (var entry in loaded.assets)
        {
            LoadIfNeeded(loaded, entry, entry.source != null && entry.source.Contains(asset, StringComparison.Ordinal));
            if (entry.asset != null && entry.asset.GetType() == typeof(T) && asset == entry.LookupPath)
            {
                if (service?.logLoadAsset == true)
                {
                    Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Asset {0} from {1} loaded", typeof(T).Name, assetBundle), service);
                }
                return (T)entry.asset;
            }
        }
        return Resources.Load<T>(asset);
    }

    /// <summary>
    /// The asset of type <paramref name="type"/> at <paramref name="asset"/>, from the bundle its first path segment names
    /// ("ui/Configs/SwipeConstraints/Full" from "ui"), as <see cref="LoadAsset{T}"/> finds it; for content that names assets by path.
    /// </summary>
    public static object? LoadAssetByPath(Type type, string asset)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(asset);
        var slash = asset.IndexOf('/', StringComparison.Ordinal);
        if (slash <= 0 || !type.IsClass)
        {
            return null;
        }

        return typeof(AssetBundleService).GetMethod(nameof(LoadAsset))!.MakeGenericMethod(type).Invoke(null, [asset, asset[..slash]]);
    }

    /// <summary>
    /// Every asset of exactly type <typeparamref name="T"/> whose folder path contains <paramref name="path"/>
    /// (so sub-folders are included), in index order; from the built-in resources when the bundle is not loaded.
    /// </summary>
    public static T[]? LoadAssets<T>(string path, string assetBundle) where T : class
    {
        path = path.ToLowerInvariant();
        assetBundle = assetBundle.ToLowerInvariant();
        var service = _singleton;
        if (ResourcesMode || !_loadedAssetBundles.TryGetValue(assetBundle, out var loaded))
        {
            return [.. Resources.LoadAll(typeof(T), path).Cast<T>()];
        }
        var result = new List<T>();
        foreach (var entry in loaded.assets)
        {
            var inFolder = entry.path.Contains(path, StringComparison.Ordinal);
            LoadIfNeeded(loaded, entry, inFolder);
            if (inFolder && entry.asset is T typed && entry.asset.GetType() == typeof(T))
            {
                result.Add(typed);
            }
        }
        if (service?.logLoadAssetBundle == true)
        {
            Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Load assets of {0} result: {1} piece(s)", typeof(T).Name, result.Count), service);
        }
        return [.. result];
    }

    /// <summary>Loads a lazily indexed asset on its first lookup; one that does not decode is not tried again.</summary>
    private static void LoadIfNeeded(AssetBundleAndAssets loaded, AssetWithPath entry, bool wanted)
    {
        if (!wanted || entry.asset != null || entry.source == null)
        {
            return;
        }
        entry.asset = loaded.assetBundle.LoadAsset(entry.source);
        if (entry.asset == null)
        {
            Log.Warning("Asset " + entry.source + " of " + loaded.assetBundle.Name + " could not be loaded", _singleton);
        }
        entry.source = null;
    }
}
