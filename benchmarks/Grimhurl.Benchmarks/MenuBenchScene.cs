using System.Numerics;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Benchmarks;

/// <summary>The headless set-up the menu-screen benchmarks share: built-in content, the fixture's static data and a services object.</summary>
internal static class MenuBenchScene
{
    /// <summary>The built-in content and the fixture's static data, with no log on standard error.</summary>
    public static void UseContent()
    {
        Log.WriteToStandardError = false;
        AssetBundleService.Resources = new BuiltInResources(ContentFolder.Root);
        StaticDataHandler.StaticData = StaticDataFixture.Build();
    }

    /// <summary>
    /// A 540 by 960 scene without a renderer, its "Services" object holding the asset bundles (each of
    /// <paramref name="bundles"/> loaded at start), the configuration, the audio and whatever
    /// <paramref name="moreServices"/> adds, the bundles loaded.
    /// </summary>
    public static FrameLoop Create(string[] bundles, IInputSource? input = null, Action<SceneObject>? moreServices = null)
    {
        var scene = new Scene { ScreenSize = new Vector2(540f, 960f) };
        var loop = new FrameLoop(scene, NullRenderer.Instance, input);
        var services = scene.CreateObject("Services");
        var bundleService = services.AddComponent<AssetBundleService>();
        bundleService.settings = new AssetBundleSettings { loadType = ResourceLoadType.Resources };
        bundleService.bundleVersionsLocal = new AssetBundleVersions
        {
            versions = [.. bundles.Select(name => new AssetBundleVersion { Name = name, version = 1, loadAtStart = true })],
        };
        services.AddComponent<ConfigurationService>();
        services.AddComponent<AudioService>();
        moreServices?.Invoke(services);
        AssetBundleService.LoadAssetBundles();
        return loop;
    }
}
