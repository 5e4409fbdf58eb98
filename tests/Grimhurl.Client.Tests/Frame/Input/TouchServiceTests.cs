/*
 * Feeds scripted touches to TouchService one frame at a time and compares the events it raises
 * with the expected ones. The constructor builds a canvas with two images, runs an idle frame to
 * lay them out and only then attaches a TouchRecorder. Each test then plays a gesture through
 * TouchScene.Frame and reads the recorder or the static state of the service. Because that state
 * is shared by the whole class, Dispose detaches the recorder and lets TouchScene reset the rest.
 */
using System.Numerics;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine;
using Grimhurl.Engine.Physics;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using static Grimhurl.Client.Tests.Frame.Input.TouchScene;

namespace Grimhurl.Client.Tests.Frame.Input;

// The touch service and the buttons share class-wide state with the audio and content services.
[Collection(ContentServicesCollection.Name)]
public sealed class TouchServiceTests : IDisposable
{
    /// <summary>
    /// Image A covers x and y from 100 to 200 and B covers x from 350 to 450, so OnA and OnB are
    /// their centres; Nowhere lies far above both and hits neither.
    /// </summary>
    private static readonly Vector2 OnA = new(150f, 150f);
    private static readonly Vector2 OnB = new(400f, 150f);
    private static readonly Vector2 Nowhere = new(270f, 800f);

    private readonly TouchScene touch = new();
    private readonly TouchRecorder events;

    public TouchServiceTests()
    {
        var canvas = touch.AddCanvas();
        AddImage(canvas.SceneObject, "A", new Rect(100f, 100f, 100f, 100f));
        AddImage(canvas.SceneObject, "B", new Rect(350f, 100f, 100f, 100f));
        touch.Idle();
        events = new TouchRecorder();
    }

    public void Dispose()
    {
        // The recorder is detached first, so nothing raised while the scene is destroyed can reach
        // it.
        events.Dispose();
        touch.Dispose();
    }

    [Fact]
    public void A_tap_presses_at_the_began_position_then_ends_and_releases_with_nothing_still_pressed()
    {
        // The object press is raised before the begin action; on lifting, the order is reversed
        // and the end action comes before the press end.
        touch.Frame(Began(0, OnA));
        Assert.Equal(["pressed A", "begin 1"], events.Lines);
        Assert.Equal([new Vector3(OnA, 0f)], events.PressCoordinates);

        events.Clear();
        // The finger went down on A but lifts over B, and the release names B: its target is
        // picked at the lifting position, not remembered from the press.
        touch.Frame(Ended(0, OnB));

        Assert.Equal(["end 1", "press ended B", $"press ended at {OnB.X},{OnB.Y},0"], events.Lines);
        // One inner empty list means that the event was raised once with nothing in it; an event
        // that was never raised would leave the outer list empty.
        Assert.Equal([[]], events.StillPressed);
        Assert.Equal([[]], events.ActiveAtEnd);
        Assert.Equal(0, TouchService.GetActiveTouchActionsCount());
    }

    [Fact]
    public void Lifting_one_of_two_fingers_keeps_the_other_in_the_active_list_and_its_object_still_pressed()
    {
        touch.Frame(Began(0, OnA), Began(1, OnB));
        Assert.Equal(["pressed A", "pressed B", "begin 2"], events.Lines);

        events.Clear();
        touch.Frame(Ended(0, OnA), Still(1, OnB));

        Assert.Equal([[1]], events.ActiveAtEnd);
        Assert.Equal([["B"]], events.StillPressed);
        Assert.Contains("press ended A", events.Lines);
        Assert.Equal(1, TouchService.GetActiveTouchActionsCount());
    }

    [Fact]
    public void Two_touches_ending_in_one_frame_are_both_listed_but_only_the_first_is_released()
    {
        touch.Frame(Began(0, OnA), Began(1, OnB));
        events.Clear();

        touch.Frame(Ended(0, OnA), Ended(1, OnB));

        // Both finger ids reach the end action, yet Lines has a press end for A alone, the first
        // touch reported in the frame.
        Assert.Equal([[0, 1]], events.EndedFingers);
        Assert.Equal(["end 2", "press ended A", "press ended at 150,150,0"], events.Lines);
    }

    [Fact]
    public void A_horizontal_drag_raises_only_horizontal_drags_until_the_vertical_threshold_is_passed()
    {
        // Three different thresholds make the three kinds of drag start on different moves, so
        // each start can be seen separately.
        touch.Touch.dragThreshold = 0.02f;
        touch.Touch.horizontalDragThreshold = 0.05f;
        touch.Touch.verticalDragThreshold = 0.1f;
        // Distances are fractions of the 540 pixel screen width, on the y axis too: 0.03 is 16.2
        // pixels and the later 0.08 is 43.2 pixels.
        var step = new Vector2(0.03f * 540f, 0f);
        var at = Nowhere;
        touch.Frame(Began(0, at));
        events.Clear();

        var perMove = new List<string>();
        void Move(Vector2 delta)
        {
            events.Clear();
            at += delta;
            touch.Frame(Moved(0, at, delta));
            // Continue lines are raised for moves as well, so only the drag kinds are kept for the
            // comparison.
            perMove.Add(string.Join(" ", events.Lines.Where(l => l is "drag" or "horizontal" or "vertical")));
        }

        Move(step);                              // x 0.03: over the drag threshold only
        Move(step);                              // x 0.06: horizontal too
        Move(new Vector2(0f, 0.08f * 540f));     // y 0.08: still below the vertical threshold
        Move(new Vector2(0f, 0.04f * 540f));     // y 0.12: vertical from now on
        // This takes x back from 0.06 to 0.03, below the horizontal threshold of 0.05, and the
        // horizontal drag is still reported: passing a threshold once is enough until the finger
        // lifts.
        Move(-step);                             // both stay on for each move of the gesture

        Assert.Equal(["drag", "drag horizontal", "drag horizontal", "drag horizontal vertical", "drag horizontal vertical"], perMove);
        Assert.True(TouchService.dragActive && TouchService.horizontalDragActive && TouchService.verticalDragActive);

        touch.Frame(Ended(0, at));
        Assert.False(TouchService.dragActive || TouchService.horizontalDragActive || TouchService.verticalDragActive);
    }

    [Fact]
    public void Movement_of_a_second_finger_never_drives_the_drag()
    {
        touch.Frame(Began(0, Nowhere), Began(1, OnB));
        var at = OnB;
        for (var i = 0; i < 5; i++)
        {
            // Each step is 60 of 540 pixels, about 0.11 of the width on both axes, so a single one
            // would pass the 0.05 thresholds if this finger counted.
            var delta = new Vector2(60f, 60f);
            at += delta;
            touch.Frame(Still(0, Nowhere), Moved(1, at, delta));
        }

        Assert.DoesNotContain(events.Lines, l => l is "drag" or "horizontal" or "vertical");
        Assert.False(TouchService.dragActive || TouchService.horizontalDragActive || TouchService.verticalDragActive);
    }

    [Fact]
    public void Holding_still_or_moving_within_the_drag_threshold_reports_one_hold_after_the_threshold()
    {
        touch.Touch.holdTimerThreshold = 0.09f;
        touch.Frame(Began(0, OnA));
        var at = OnA;
        var frames = 0;
        // The limit of 20 ends the loop when no hold arrives; the frame count below then fails
        // instead of the test hanging.
        while (!events.Lines.Contains("hold A") && frames < 20)
        {
            // Tiny moves stay within the drag threshold and count as holding.
            var delta = frames % 2 == 0 ? new Vector2(1f, 0f) : Vector2.Zero;
            // Only frames 0, 2 and 4 move before the hold, 3 pixels in all or about 0.006 of the
            // width, well below the drag threshold of 0.05.
            at += delta;
            touch.Frame(delta == Vector2.Zero ? Still(0, at) : Moved(0, at, delta));
            frames++;
        }

        // 0.09 s is passed in the sixth frame of 1/60 s.
        Assert.Equal(6, frames);
        // Another half second, more than five times the hold threshold, would bring further holds
        // if the timer started again during the same press.
        for (var i = 0; i < 30; i++)
        {
            touch.Frame(Still(0, at));
        }

        Assert.Single(events.Lines, "hold A");
        Assert.DoesNotContain("drag", events.Lines);
    }

    [Fact]
    public void The_press_goes_to_the_highest_sorting_order_and_the_hold_to_the_front_most_element()
    {
        var cameraObject = touch.Scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>();
        var world = touch.AddCanvas("WorldCanvas", sortingOrder: 5);
        world.Mode = CanvasMode.WorldSpace;
        world.SceneObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(400f, 400f);
        // Scaled by 0.01, the 400 unit canvas is 4 world units wide and sits at the origin, in
        // front of the camera at z -10, so the marker lies under the centre of the screen.
        world.SceneObject.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var marker = new SceneObject("Marker");
        marker.SetParent(world.SceneObject, keepWorldPosition: false);
        marker.AddComponent<RectTransform>().SizeDelta = new Vector2(400f, 400f);
        marker.AddComponent<Image>();
        var hud = touch.AddCanvas("Hud", sortingOrder: 2);
        AddImage(hud.SceneObject, "HudButton", new Rect(220f, 430f, 100f, 100f));
        touch.Touch.holdTimerThreshold = 0.05f;
        touch.Idle();
        var point = new Vector2(270f, 480f);
        // Confirms that both elements are under the point and that HudButton is in front. Marker's
        // canvas has sorting order 5 against 2, so the press and the hold must choose different
        // objects.
        Assert.Equal(["HudButton", "Marker"], UiPicker.PickAll(touch.Scene, point).Select(h => h.Object.Name));

        touch.Frame(Began(0, point));
        for (var i = 0; i < 5; i++)
        {
            touch.Frame(Still(0, point));
        }

        Assert.Contains("pressed Marker", events.Lines);
        Assert.Contains("hold HudButton", events.Lines);
    }

    [Fact]
    public void Without_a_ui_hit_the_ray_from_the_main_camera_finds_colliders_and_without_a_camera_nothing_is_hit()
    {
        var ball = touch.Scene.CreateObject("Ball");
        ball.AddComponent<BoxCollider>().Size = new Vector3(4f, 4f, 4f);
        touch.Frame(Began(0, new Vector2(270f, 480f)));
        touch.Frame(Ended(0, new Vector2(270f, 480f)));
        // The prefix "press" covers both "pressed" and "press ended" lines, so neither half of the
        // tap found an object.
        Assert.DoesNotContain(events.Lines, l => l.StartsWith("press", StringComparison.Ordinal));

        var cameraObject = touch.Scene.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.LocalPosition = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>();
        touch.Frame(Began(0, new Vector2(270f, 480f)));

        Assert.Contains("pressed Ball", events.Lines);
        // The 4 unit cube around the origin has its near face at z -2, which is where the ray from
        // the camera at z -10 enters it.
        Assert.Equal(-2f, events.PressCoordinates[^1].Z, 3);
    }

    [Fact]
    public void While_switched_off_nothing_is_processed_and_fingers_that_went_down_meanwhile_are_never_tracked()
    {
        TouchService.Deactivate();
        touch.Frame(Began(0, OnA));
        touch.Frame(Still(0, OnA));
        Assert.Empty(events.Lines);
        Assert.False(TouchService.IsActive());

        // The finger goes down while the service is off and lifts after it is on again, so the
        // service sees an end without a begin.
        touch.Frame(Began(0, OnA));
        TouchService.Activate();
        Assert.Equal(0, TouchService.GetActiveTouchActionsCount());
        touch.Frame(Ended(0, OnA));

        // The lift still raises one end action, with an active list that is empty because the
        // finger was never added.
        Assert.Equal([[]], events.ActiveAtEnd);
    }

    [Fact]
    public void A_cancelled_touch_leaves_the_active_list_without_ending()
    {
        touch.Frame(Began(0, OnA));
        events.Clear();

        touch.Frame(Cancelled(0, OnA));

        // No line at all means no press end either, although A had been pressed.
        Assert.Empty(events.Lines);
        Assert.Equal(0, TouchService.GetActiveTouchActionsCount());
    }

    [Fact]
    public void Movement_is_reported_in_screen_widths_on_both_axes()
    {
        // TouchActionType is a value type, so this keeps a copy of the touch that stays valid
        // after the event.
        TouchActionType? seen = null;
        void Listen(IReadOnlyList<TouchActionType> active, IReadOnlyList<TouchActionType> moved) => seen = moved[0];
        TouchService.onContinueAction += Listen;
        // The event is static, so the listener is removed even when a step in between throws.
        try
        {
            touch.Frame(Began(0, Nowhere));
            touch.Frame(Moved(0, Nowhere + new Vector2(54f, 108f), new Vector2(54f, 108f)));
        }
        finally
        {
            TouchService.onContinueAction -= Listen;
        }

        Assert.NotNull(seen);
        // 54 / 540 is 0.1 and 108 / 540 is 0.2; dividing y by the height of 960 would give 0.1125
        // instead.
        Assert.Equal(new Vector2(0.1f, 0.2f), seen.Value.deltaPosition);
        Assert.Equal((float)touch.Loop.Clock.Time, seen.Value.time);
    }
}
