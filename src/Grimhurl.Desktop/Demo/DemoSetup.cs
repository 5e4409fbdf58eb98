using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Demo;

/// <summary>The objects the demo scenes over the client's content start with.</summary>
internal static class DemoSetup
{
    /// <summary>The main camera, clearing to the demos' dark blue-grey.</summary>
    public static SceneObject MainCamera(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().ClearColor = new Color(0.12f, 0.14f, 0.18f);
        return camera;
    }

    /// <summary>The services object, with an asset bundle service that loads <paramref name="bundles"/> from the built-in resources.</summary>
    public static SceneObject Services(Scene scene, IEnumerable<string> bundles)
    {
        var services = scene.CreateObject("Services");
        var bundleService = services.AddComponent<AssetBundleService>();
        bundleService.settings = new AssetBundleSettings { loadType = ResourceLoadType.Resources };
        bundleService.bundleVersionsLocal = new AssetBundleVersions
        {
            versions = [.. bundles.Select(name => new AssetBundleVersion { Name = name, version = 1, loadAtStart = true })],
        };
        return services;
    }
}
