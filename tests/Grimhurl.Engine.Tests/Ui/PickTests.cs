/*
 * Checks which UI graphics lie under a screen point, in what order they are reported, and how
 * pointer events reach a handler. Trees are built through UiFixture, then a frame loop is stepped,
 * and only after that is UiPicker.PickAll asked about a point, so the checks see the state a frame
 * leaves behind. Hit lists run from the front-most graphic to the rearmost, which is why the
 * expected arrays are order-sensitive. The pointer test goes one level higher and feeds scripted
 * input through a PointerRouter to a probe component that logs what it receives.
 */
using System.Numerics;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Tests.Ui;

public class PickTests
{
    [Fact]
    public void Hits_come_front_most_first_with_their_sorting_orders()
    {
        // The point (120, 120) lies in all three boxes: Panel fills the screen, Button spans 100
        // to 200 by 100 to 150, and Popup spans 50 to 350 both ways. The order therefore comes
        // from canvas order first (7 before 2) and then from nesting, with the child Button in
        // front of its parent Panel.
        var ui = new UiFixture();
        var back = ui.AddCanvas("Back", sortingOrder: 2);
        var front = ui.AddCanvas("Front", sortingOrder: 7);
        var panel = UiFixture.AddImage(back.SceneObject, "Panel", new Rect(0f, 0f, 540f, 960f));
        var button = UiFixture.AddImage(panel.SceneObject, "Button", new Rect(100f, 100f, 100f, 50f));
        var popup = UiFixture.AddImage(front.SceneObject, "Popup", new Rect(50f, 50f, 300f, 300f));
        ui.Loop.Step(1);

        // Plain canvases and images suffice here; neither a camera nor a PointerRouter is needed
        // to pick on them.
        var hits = UiPicker.PickAll(ui.Scene, new Vector2(120f, 120f));

        Assert.Equal(["Popup", "Button", "Panel"], hits.Select(h => h.Object.Name));
        Assert.Equal([7, 2, 2], hits.Select(h => h.SortingOrder));
        Assert.All(hits, h => Assert.Equal(new Vector2(120f, 120f), h.ScreenPosition));
        Assert.Same(popup, hits[0].Graphic);
        Assert.Same(button, hits[1].Graphic);
    }

    [Fact]
    public void World_space_element_of_order_5_drawn_behind_a_screen_element_of_order_2_comes_after_it()
    {
        // A higher sorting order must not lift a world-space element over a screen-space one.
        // Marker has order 5 and HudButton order 2, yet HudButton comes first because its canvas
        // has the higher DrawLayer.
        var ui = new UiFixture();
        var cameraObject = ui.Scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>();

        var world = ui.AddCanvas("WorldCanvas", sortingOrder: 5);
        world.Mode = CanvasMode.WorldSpace;
        world.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400f, 400f);
        // The scale turns the 400-unit canvas into one 4 world units wide, small enough to be
        // viewed from the camera 10 units away.
        world.SceneObject.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var marker = UiFixture.AddElement(world.SceneObject, "Marker", new Vector2(400f, 400f), new Vector2(0.5f, 0.5f)).SceneObject.AddComponent<Image>();

        var hud = ui.AddCanvas("Hud", sortingOrder: 2);
        UiFixture.AddImage(hud.SceneObject, "HudButton", new Rect(220f, 430f, 100f, 100f));
        ui.Loop.Step(1);

        // This is the centre of the 540 by 960 screen. HudButton covers it (220 to 320 by 430 to
        // 530), and so does the centred Marker.
        var hits = UiPicker.PickAll(ui.Scene, new Vector2(270f, 480f));

        Assert.Equal(["HudButton", "Marker"], hits.Select(h => h.Object.Name));
        Assert.Equal([2, 5], hits.Select(h => h.SortingOrder));
        // Shows that Marker really is under the point, so its second place comes from drawing
        // order and not from a near miss.
        Assert.True(marker.ScreenRect.Contains(new Vector2(270f, 480f)));
        Assert.True(world.DrawLayer < hud.DrawLayer, "the world-space canvas draws before the screen-space one");
    }

    [Fact]
    public void Nested_canvas_with_its_own_sorting_sits_in_its_parent_and_picks_with_its_order()
    {
        var ui = new UiFixture();
        var root = ui.AddCanvas("Root", sortingOrder: 1);
        var panel = UiFixture.AddImage(root.SceneObject, "Panel", new Rect(100f, 100f, 300f, 300f));
        var popup = UiFixture.AddElement(panel.SceneObject, "Popup", new Vector2(100f, 100f), new Vector2(0.5f, 0.5f));
        var nested = popup.SceneObject.AddComponent<Canvas>();
        // With the override on, graphics below this canvas report its order, 5. The canvas on
        // Plain leaves it off, so Plain reports the root's order, 1.
        nested.OverrideSorting = true;
        nested.SortingOrder = 5;
        var badge = UiFixture.AddElement(popup.SceneObject, "Badge", new Vector2(20f, 20f), Vector2.Zero, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Image>();
        var plain = UiFixture.AddElement(panel.SceneObject, "Plain", new Vector2(40f, 40f), Vector2.Zero, Vector2.Zero, Vector2.Zero);
        plain.SceneObject.AddComponent<Canvas>();
        plain.SceneObject.AddComponent<Image>();
        ui.Loop.Step(2);

        // Panel starts at 100 and is 300 wide, so its centre is 250. Popup is 100 wide and centred
        // there, so it starts at 200, and Badge sits in that corner.
        Assert.Equal(new Rect(200f, 200f, 20f, 20f), badge.ScreenRect);
        var hits = UiPicker.PickAll(ui.Scene, new Vector2(205f, 205f));
        // Popup is missing from the hits although it contains the point, because it carries a
        // canvas but no graphic.
        Assert.Equal([("Badge", 5), ("Panel", 1)], hits.Select(h => (h.Object.Name, h.SortingOrder)));
        var inPlain = UiPicker.PickAll(ui.Scene, new Vector2(110f, 110f));
        Assert.Equal([("Plain", 1), ("Panel", 1)], inPlain.Select(h => (h.Object.Name, h.SortingOrder)));
    }

    [Fact]
    public void Graphics_without_the_raycast_flag_masked_out_or_inactive_are_not_hit()
    {
        // Each exclusion gets a point that would hit if the rule failed: (20, 20) lies inside both
        // Decoration and Hidden, and (350, 300) lies on the part of Row that the mask cuts away.
        var ui = new UiFixture();
        var canvas = ui.AddCanvas("Canvas");
        var decoration = UiFixture.AddImage(canvas.SceneObject, "Decoration", new Rect(0f, 0f, 200f, 200f));
        decoration.RaycastTarget = false;
        var viewport = UiFixture.AddImage(canvas.SceneObject, "Viewport", new Rect(300f, 0f, 100f, 100f));
        // Turning the flag off keeps the viewport itself out of the hits, while its Mask still
        // clips its children.
        viewport.RaycastTarget = false;
        viewport.SceneObject.AddComponent<Mask>();
        // Row covers 300 to 400 by 0 to 500, but the viewport is only 100 high, so just the part
        // below 100 can be hit.
        UiFixture.AddElement(viewport.SceneObject, "Row", new Vector2(100f, 500f), Vector2.Zero, Vector2.Zero, Vector2.Zero).SceneObject.AddComponent<Image>();
        var hidden = UiFixture.AddImage(canvas.SceneObject, "Hidden", new Rect(0f, 0f, 50f, 50f));
        hidden.SceneObject.SetActive(false);
        ui.Loop.Step(1);

        Assert.Empty(UiPicker.PickAll(ui.Scene, new Vector2(20f, 20f)));
        Assert.Equal(["Row"], UiPicker.PickAll(ui.Scene, new Vector2(350f, 50f)).Select(h => h.Object.Name));
        Assert.Empty(UiPicker.PickAll(ui.Scene, new Vector2(350f, 300f)));
    }

    [Fact]
    public void Pointer_down_and_up_reach_the_handler_under_the_finger()
    {
        var ui = new UiFixture();
        var input = new Engine.Input.ScriptedInputSource();
        // This second loop over the same scene is the one that carries the scripted input, so it
        // is stepped in place of ui.Loop.
        var loop = new FrameLoop(ui.Scene, null, input);
        ui.Scene.CreateObject("Events").AddComponent<PointerRouter>();
        var canvas = ui.AddCanvas("Canvas");
        var button = UiFixture.AddImage(canvas.SceneObject, "Button", new Rect(100f, 100f, 100f, 100f));
        var probe = button.SceneObject.AddComponent<PointerProbe>();
        var icon = UiFixture.AddImage(button.SceneObject, "Icon", new Rect(10f, 10f, 20f, 20f));
        loop.Step(1);

        // Each Pointer call scripts one frame: a press at (115, 115), then a release at (300,
        // 300). The two steps below play them in turn.
        input.Pointer(true, new Vector2(115f, 115f)).Pointer(false, new Vector2(300f, 300f));
        loop.Step(2);

        // Icon spans 110 to 130 and is the object pressed, but it has no handler, so the event
        // goes to the probe on its parent Button. The release still reaches that probe although
        // nothing lies under (300, 300).
        Assert.Equal(["down Icon", "up Icon -> none"], probe.Events);
        Assert.NotNull(icon);
    }

    /// <summary>
    /// Logs events as text, so that one comparison checks their number, their order and the objects
    /// they name.
    /// </summary>
    private sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Events { get; } = [];

        public void OnPointerDown(PointerEvent pointer) => Events.Add("down " + pointer.PressedObject!.Name);

        /// <summary>
        /// CurrentObject is null when the pointer is released over nothing, and is then logged as
        /// "none".
        /// </summary>
        public void OnPointerUp(PointerEvent pointer) =>
            Events.Add($"up {pointer.PressedObject!.Name} -> {pointer.CurrentObject?.Name ?? "none"}");
    }
}
