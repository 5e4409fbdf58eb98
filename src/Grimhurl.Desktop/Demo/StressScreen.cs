using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;

namespace Grimhurl.Desktop.Demo;

/// <summary>The layout benchmark's screen in the window: 500 UI elements with 100 labels in a clipped grid.</summary>
internal static class StressScreen
{
    public const string TemplatePath = "demo/StressScreen.json";

    public static void Build(Scene scene) => SceneObject.Instantiate(ContentAssets.Load<SceneObject>(TemplatePath), scene);
}
