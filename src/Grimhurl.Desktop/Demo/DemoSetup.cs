using System.Numerics;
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

    /// <summary>The green plane, 9 by 9, that the 3D demos stand on.</summary>
    public static void Ground(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.LocalScale = new Vector3(9f, 1f, 9f);
        ground.LocalPosition = new Vector3(0f, 0f, 1.5f);
        ground.AddComponent<MeshRenderer>().Shape = MeshShape.Plane;
        ground.GetComponent<MeshRenderer>()!.SharedMaterial = new Material { Color = new Color(0.24f, 0.36f, 0.23f) };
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
