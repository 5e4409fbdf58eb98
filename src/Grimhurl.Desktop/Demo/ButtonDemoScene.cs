using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;

namespace Grimhurl.Desktop.Demo;

/// <summary>The button demo: a touch service and a button whose bound action reports each click in a label and the log.</summary>
internal static class ButtonDemoScene
{
    public const string TemplatePath = "demo/ButtonDemo.json";

    private static bool registered;

    public static void Build(Scene scene)
    {
        if (!registered)
        {
            registered = true;
            ComponentRegistry.Default.Register<DemoClickReporter>();
        }

        SceneObject.Instantiate(ContentAssets.Load<SceneObject>(TemplatePath), scene);
    }
}
