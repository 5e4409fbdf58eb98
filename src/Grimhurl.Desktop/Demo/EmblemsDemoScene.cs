using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Demo;

/// <summary>The emblem demo: three club emblems in the frames of their divisions and the default player emblem in the frame of a player without a club.</summary>
internal static class EmblemsDemoScene
{
    public static void Build(Scene scene)
    {
        DemoSetup.MainCamera(scene);
        var services = DemoSetup.Services(scene, ["ui", "emblems"]);
        services.AddComponent<ConfigurationService>();
        services.AddComponent<EmblemService>();

        var screen = scene.CreateObject("Screen");
        screen.AddComponent<RectTransform>();
        screen.AddComponent<Engine.Ui.Canvas>();
        screen.AddComponent<EmblemBoard>();
        AssetBundleService.LoadAssetBundles();
    }
}
