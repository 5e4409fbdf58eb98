using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.App;

/// <summary>
/// Decodes, on a worker, the built-in assets that <see cref="ClientScene.Build"/> reads first (the local bundle list,
/// the bundle settings, the achievements and the shipped static data's file), while the host reads its settings and
/// starts its servers. The built-in resources keep what they decoded, so the build takes them as they are; an asset
/// the worker has not reached yet the build decodes itself.
/// </summary>
public static class BuiltInAssetsPreload
{
    /// <summary>Starts the worker; call before the host's other start-up work. Nothing waits for it.</summary>
    public static Task Start()
    {
        // Made here, so that the worker and the build share the one instance.
        var resources = AssetBundleService.Resources;
        return Task.Run(() =>
        {
            ContentDefaults.LocalVersions(resources);
            ContentDefaults.Settings(resources);
            resources.Load<GamesServiceAchievements>(GamesServiceAchievements.Path);
            resources.Load<TextAsset>(StaticDataService.ShippedTablesPath);
        });
    }
}
