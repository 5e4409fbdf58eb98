/*
 * Turns each tick's touches into pointer calls on UI components. A touch that begins is picked
 * against the scene, and Down climbs from the front-most object to a handler and records it in
 * pressed under the finger's id. Later phases look the finger up there, so it stays with that
 * handler wherever it moves. Down also decides whether the scene's focused input keeps its focus.
 */
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>
/// Sends each frame's touches to the UI: pointer-down to the front-most element under the finger
/// (its handler, or the nearest parent's), drags and pointer-up to the handler that took the
/// down. A touch that goes down on nothing takes the keyboard focus from the input field.
/// </summary>
public sealed class PointerRouter : Component
{
    private readonly List<UiHit> hits = [];
    private readonly Dictionary<int, (Component Handler, SceneObject Pressed)> pressed = [];

    protected internal override void OnTick()
    {
        var scene = Scene!;
        foreach (var touch in Input.Touches)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    Down(scene, touch);
                    break;
                // A finger without an entry in pressed matches no case, so its moves are dropped.
                case TouchPhase.Moved when pressed.TryGetValue(touch.FingerId, out var drag):
                    if (drag.Handler is IPointerDragHandler dragHandler && drag.Handler.IsActiveAndEnabled)
                    {
                        dragHandler.OnPointerDrag(new PointerEvent(touch.FingerId, touch.Position, touch.DeltaPosition, drag.Pressed, drag.Pressed));
                    }

                    break;
                // Remove finds and forgets the finger in one step, so the entry goes even when the
                // handler is disabled or takes no pointer-up.
                case TouchPhase.Ended or TouchPhase.Canceled when pressed.Remove(touch.FingerId, out var up):
                    hits.Clear();
                    // Picked again so the handler can compare the object under the lifted finger
                    // with the pressed one.
                    UiPicker.PickAll(scene, touch.Position, hits);
                    if (up.Handler is IPointerUpHandler upHandler && up.Handler.IsActiveAndEnabled)
                    {
                        upHandler.OnPointerUp(new PointerEvent(touch.FingerId, touch.Position, touch.DeltaPosition, up.Pressed,
                            hits.Count > 0 ? hits[0].Object : null));
                    }

                    break;
            }
        }
    }

    /// <summary>
    /// Fingers still down are forgotten without a pointer-up.
    /// </summary>
    protected internal override void OnDisabled() => pressed.Clear();

    private void Down(Scene scene, in Touch touch)
    {
        hits.Clear();
        UiPicker.PickAll(scene, touch.Position, hits);
        var rendering = SceneRendering.Of(scene);
        if (hits.Count == 0)
        {
            rendering.FocusedInput = null;
            return;
        }

        // Only the front-most hit and its parents are searched; hits behind it get nothing.
        var target = hits[0].Object;
        for (var o = target; o is not null; o = o.Parent)
        {
            var handler = FindHandler(o);
            if (handler is null)
            {
                continue;
            }

            // Done before OnPointerDown, so focus the handler sets there survives.
            if (rendering.FocusedInput is { } focused && focused != handler)
            {
                rendering.FocusedInput = null;
            }

            pressed[touch.FingerId] = (handler, target);
            ((IPointerDownHandler)handler).OnPointerDown(new PointerEvent(touch.FingerId, touch.Position, touch.DeltaPosition, target, target));
            return;
        }

        // No handler up to the root counts as a touch on nothing.
        rendering.FocusedInput = null;
    }

    private static Component? FindHandler(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            // A disabled handler is passed over, so a later component or a parent can take the
            // touch.
            if (components[i] is IPointerDownHandler && components[i] is { IsActiveAndEnabled: true } component)
            {
                return component;
            }
        }

        return null;
    }
}
