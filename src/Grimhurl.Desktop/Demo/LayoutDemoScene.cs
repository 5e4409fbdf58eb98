using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;

namespace Grimhurl.Desktop.Demo;

/// <summary>A label with every markup tag, and one list laid out by each linear layout group.</summary>
internal static class LayoutDemoScene
{
    public const string TemplatePath = "demo/LayoutDemo.json";

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>().ClearColor = new Color(0.07f, 0.08f, 0.11f);
        SceneObject.Instantiate(ContentAssets.Load<SceneObject>(TemplatePath), scene);
    }
}
