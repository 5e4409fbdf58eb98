/*
 * Checks cameras in three roles: casting rays from screen points, baking a canvas into a
 * RenderTexture, and giving the view that meshes are drawn through. The ray test queries the scene
 * without running a frame. The others step a FrameLoop and inspect its draw list, from which
 * OffscreenPasses.For yields the passes that render into textures. Version on the texture serves
 * as the count of bakes.
 */
using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Physics;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Tests.Ui;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// The tag marks this camera as the main one, which matters because RaycastFromScreen is given
    /// only the scene and a screen point, not a camera.
    /// </summary>
    private static Camera MainCamera(Scene scene, Vector3 position)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.LocalPosition = position;
        return obj.AddComponent<Camera>();
    }

    [Fact]
    public void Ray_through_a_screen_point_hits_the_nearest_box_and_gives_the_world_point()
    {
        var scene = new Scene { ScreenSize = new Vector2(540f, 960f) };
        var camera = MainCamera(scene, new Vector3(0f, 0f, -10f));
        var near = scene.CreateObject("Near");
        near.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var far = scene.CreateObject("Far");
        far.LocalPosition = new Vector3(0f, 0f, 5f);
        far.AddComponent<BoxCollider>();
        var ground = scene.CreateObject("Ground");
        ground.LocalPosition = new Vector3(0f, -3f, 0f);
        // A plane of zero size still takes hits, as the low ray below shows, so zero does not mean
        // an empty plane here.
        ground.AddComponent<PlaneCollider>().Size = Vector2.Zero;

        Assert.Equal(540f / 960f, camera.Aspect, 5);
        Assert.True(Raycaster.RaycastFromScreen(scene, new Vector2(270f, 480f), out var hit));
        Assert.Same(near, hit.Object);
        // The near box has size 2 and sits at the origin, so its front face lies at z = -1. The
        // far box, centred at z = 5, is on the same line but behind it.
        Assert.Equal(-1f, hit.Point.Z, 3);
        // The ray starts on the near clip plane, 0.1 in front of the camera.
        Assert.Equal(8.9f, hit.Distance, 3);

        // Low on the screen the ray passes under the boxes and meets the ground plane.
        Assert.True(Raycaster.RaycastFromScreen(scene, new Vector2(270f, 60f), out var low));
        Assert.Same(ground, low.Object);
        Assert.Equal(-3f, low.Point.Y, 3);
        // Projecting the hit back must return the screen point the ray started from, which ties
        // the two conversions to each other.
        var back = camera.WorldToScreenPoint(low.Point, scene.ScreenSize);
        Assert.Equal(270f, back.X, 1);
        Assert.Equal(60f, back.Y, 1);

        // Near the top of the screen the ray climbs above both boxes and away from the ground, so
        // nothing is hit.
        Assert.False(Raycaster.RaycastFromScreen(scene, new Vector2(270f, 950f), out _));
    }

    [Fact]
    public void Camera_with_a_target_texture_bakes_its_canvas_at_the_texture_size_by_the_end_of_the_frame()
    {
        var ui = new UiFixture();
        var texture = new RenderTexture(120, 80);
        var cameraObject = ui.Scene.CreateObject("RenderMeCamera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = texture;
        var canvas = ui.AddCanvas("RenderMeCanvas");
        // Tying the canvas to this camera makes it lay out at the size of the texture rather than
        // the screen. The centred icon of 120 by 80 therefore fills the rectangle from (0, 0)
        // exactly.
        canvas.RenderCamera = camera;
        var icon = UiFixture.AddElement(canvas.SceneObject, "Icon", new Vector2(120f, 80f), new Vector2(0.5f, 0.5f)).SceneObject.AddComponent<Image>();
        var screen = ui.AddCanvas("Screen");
        var shown = UiFixture.AddElement(screen.SceneObject, "Shown", new Vector2(120f, 80f), Vector2.Zero, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<RawImage>();
        shown.RenderTexture = texture;

        ui.Loop.Step(1);
        var passes = OffscreenPasses.For(ui.Loop.DrawList);
        Assert.Equal(1, passes.Count);
        Assert.Same(texture, passes[0].Target);
        Assert.Equal(new Rect(0f, 0f, 120f, 80f), icon.ScreenRect);
        Assert.Equal(1, passes[0].Commands.Count);
        Assert.Equal(1, texture.Version);
        // The point lies inside the icon's rectangle, but a canvas that renders into a texture is
        // not on the screen and must not be picked there.
        Assert.DoesNotContain(UiPicker.PickAll(ui.Scene, new Vector2(60f, 40f)), h => h.Canvas == canvas);

        // The camera is still active, so this step bakes a second time. That is why Version is 2
        // after the inactive step at the end, which adds nothing.
        ui.Loop.Step(1);
        Assert.Contains(ui.Loop.DrawList.Commands.ToArray(), c => c.Resource == texture.ResourceName);

        // Inactive between bakes: nothing more is rendered.
        cameraObject.SetActive(false);
        ui.Loop.Step(1);
        Assert.Equal(2, texture.Version);
    }

    [Fact]
    public void Icon_bake_flow_hands_the_texture_to_a_raw_image_at_the_end_of_the_frame()
    {
        var ui = new UiFixture();
        var cameraObject = ui.Scene.CreateObject("RenderMeCamera");
        var camera = cameraObject.AddComponent<Camera>();
        // The camera starts switched off, so the first step shows that its canvas is neither drawn
        // on the screen nor counted as shown.
        cameraObject.SetActive(false);
        var canvas = ui.AddCanvas("RenderMeCanvas");
        canvas.RenderCamera = camera;
        var icon = UiFixture.AddElement(canvas.SceneObject, "Icon", new Vector2(64f, 48f), new Vector2(0.5f, 0.5f));
        icon.SceneObject.AddComponent<Image>();
        var target = UiFixture.AddElement(icon.SceneObject, "Target", new Vector2(64f, 48f), new Vector2(0.5f, 0.5f)).SceneObject.AddComponent<RawImage>();
        ui.Loop.Step(1);
        Assert.False(canvas.IsShownOnScreen, "a canvas whose camera is inactive is not drawn");
        Assert.DoesNotContain(ui.Loop.DrawList.Commands.ToArray(), c => c.Kind == DrawKind.Image);

        var texture = new RenderTexture(64, 48);
        cameraObject.SetActive(true);
        camera.TargetTexture = texture;
        // The routine takes the texture from the camera in the same frame that bakes it. The
        // checks below show that the bake still happens once, although the camera has no target
        // when the step returns.
        ui.Scene.StartRoutine(HandOver());
        ui.Loop.Step(1);

        Assert.Same(texture, target.RenderTexture);
        Assert.Null(camera.TargetTexture);
        Assert.Equal(1, texture.Version);
        Assert.Equal(1, OffscreenPasses.For(ui.Loop.DrawList).Count);

        System.Collections.IEnumerator HandOver()
        {
            // Waiting matters: a camera switched off earlier in the frame would bake nothing, and
            // the raw image would be handed an empty texture.
            yield return Engine.Routines.Wait.EndOfFrame;
            target.RenderTexture = camera.TargetTexture;
            camera.TargetTexture = null;
            cameraObject.SetActive(false);
        }
    }

    [Fact]
    public void Shared_material_changes_every_renderer_and_meshes_draw_through_the_main_camera()
    {
        var scene = new Scene();
        var loop = new FrameLoop(scene);
        MainCamera(scene, new Vector3(0f, 0f, -5f));
        var material = new Material { Color = new Color(1f, 0f, 0f), MainTexture = "textures/checker.png" };
        foreach (var shape in new[] { MeshShape.Box, MeshShape.Sphere })
        {
            scene.CreateObject(shape.ToString()).AddComponent<MeshRenderer>().SharedMaterial = material;
            scene.FindRoot(shape.ToString())!.GetComponent<MeshRenderer>()!.Shape = shape;
        }

        // The material is changed after both renderers received it. They hold the same instance,
        // so both meshes must show the new values without being assigned again.
        material.MainTextureScale = new Vector2(0.5f, 0.5f);
        material.MainTextureOffset = new Vector2(0.5f, 0f);
        loop.Step(1);

        var meshes = loop.DrawList.Commands.ToArray().Where(c => c.Kind is DrawKind.Box or DrawKind.Sphere).ToArray();
        // The commands are unsorted and follow the order in which the objects were created.
        Assert.Equal([DrawKind.Box, DrawKind.Sphere], meshes.Select(m => m.Kind));
        // The offset becomes the position of the source rectangle and the scale its size: (0.5, 0)
        // and (0.5, 0.5).
        Assert.All(meshes, m => Assert.Equal(new Rect(0.5f, 0f, 0.5f, 0.5f), m.Source));
        Assert.All(meshes, m => Assert.Equal("textures/checker.png", m.Resource));
        // Both meshes share the one view of the main camera rather than adding a view each.
        Assert.Single(loop.DrawList.Views);
    }
}
