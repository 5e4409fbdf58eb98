using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Demo;

/// <summary>The emblem demo: three club emblems in the frames of their divisions and the default player emblem in the frame of a player without a club.</summary>
internal static class EmblemsDemoScene
{
    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().ClearColor = new Color(0.12f, 0.14f, 0.18f);
        var services = scene.CreateObject("Services");
        var bundles = services.AddComponent<AssetBundleService>();
        bundles.settings = new AssetBundleSettings { loadType = ResourceLoadType.Resources };
        string[] bundleNames = ["ui", "emblems"];
        bundles.bundleVersionsLocal = new AssetBundleVersions
        {
            versions = [.. bundleNames.Select(name => new AssetBundleVersion { Name = name, version = 1, loadAtStart = true })],
        };
        services.AddComponent<ConfigurationService>();
        services.AddComponent<EmblemService>();

        var screen = scene.CreateObject("Screen");
        screen.AddComponent<RectTransform>();
        screen.AddComponent<Engine.Ui.Canvas>();
        screen.AddComponent<EmblemBoard>();
        AssetBundleService.LoadAssetBundles();
    }
}
