using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Desktop.Demo;

/// <summary>The UI demo: the demo screen template over a turning 3D box, with pointer input routed to the widgets.</summary>
internal static class CanvasDemoScene
{
    public const string TemplatePath = "demo/DemoScreen.json";

    public static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.LocalPosition = new Vector3(0f, 0f, -6f);
        camera.AddComponent<Camera>().ClearColor = new Color(0.09f, 0.11f, 0.14f);

        var box = scene.CreateObject("Box");
        box.LocalPosition = new Vector3(0f, 2.45f, 0f);
        box.LocalScale = new Vector3(1.1f, 1.1f, 1.1f);
        box.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.35f, 0.1f);
        box.AddComponent<MeshRenderer>().SharedMaterial = new Material { Color = Color.White, MainTexture = "textures/checker.png", MainTextureScale = new Vector2(2f, 2f) };
        box.AddComponent<Engine.Physics.BoxCollider>();
        box.AddComponent<Spinner>();

        scene.CreateObject("Pointer").AddComponent<PointerRouter>();
        SceneObject.Instantiate(ContentAssets.Load<SceneObject>(TemplatePath), scene);
    }

    /// <summary>Turns its object slowly, so that the 3D pass visibly runs under the canvas.</summary>
    private sealed class Spinner : Component
    {
        protected override void OnTick() =>
            SceneObject.LocalRotation = Quaternion.Concatenate(SceneObject.LocalRotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Clock.DeltaTime * 0.6f));
    }
}
