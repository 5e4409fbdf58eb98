/*
 * Turns touches into the slot's pressed and highlighted states and into its two class-wide events.
 * While enabled, the slot listens to TouchService and also to those events, so a release on one
 * slot reaches the other enabled ones and clears theirs. OnObjectPressed sets the pressed state
 * that OnPressEnded requires; without it a release does nothing. State changes go through the
 * EntityPressed and EntityHighlighted properties and their accessory counterparts, which also fire
 * the animator triggers.
 */
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Menus;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Squad;

// Press feedback: a touch on a part presses it, a release on it highlights it and raises its event; a touch
// elsewhere, a drag or another slot's press returns it to normal. While the tutorial's marker exists only the part
// holding it reacts, and a release removes the marker.
public sealed partial class LineupEntityController
{
    protected override void OnEnabled()
    {
        TouchService.onObjectPressed += OnObjectPressed;
        TouchService.onPressEnded += OnPressEnded;
        TouchService.onDragAction += OnDrag;
        onLineupEntityPressed += OnEntityPressed;
        onLineupEntityAccessoryPressed += OnAccessoryPressed;
    }

    /// <summary>
    /// Must mirror OnEnabled exactly: the slot's own events are static, so a handler left behind
    /// would keep the disabled slot reacting and run twice after it is enabled again.
    /// </summary>
    protected override void OnDisabled()
    {
        TouchService.onObjectPressed -= OnObjectPressed;
        TouchService.onPressEnded -= OnPressEnded;
        TouchService.onDragAction -= OnDrag;
        onLineupEntityPressed -= OnEntityPressed;
        onLineupEntityAccessoryPressed -= OnAccessoryPressed;
    }

    private void OnObjectPressed(SceneObject pressTarget)
    {
        var marker = TutorialService.HighlightObject;
        // Without a live marker the parent is null, and both parts react.
        var markerParent = SceneObject.IsAlive(marker) ? marker!.Parent : null;
        var entity = EntityGO;
        if (markerParent is null || markerParent == entity)
        {
            if (pressTarget == entity)
            {
                // A part already pressed is left alone, so its trigger is not fired again.
                if (!EntityPressed)
                {
                    EntityPressed = true;
                }
            }
            else
            {
                ResetEntity();
            }
        }

        var socket = AccessoryGO;
        if (socket is not null && (markerParent is null || markerParent == socket))
        {
            if (pressTarget == socket)
            {
                if (!AccessoryPressed)
                {
                    AccessoryPressed = true;
                }
            }
            else
            {
                ResetSocket();
            }
        }
    }

    /// <summary>
    /// A drag cancels the press whatever the marker holds, so the release that follows finds
    /// nothing pressed and raises no event.
    /// </summary>
    private void OnDrag(System.Numerics.Vector2 position, System.Numerics.Vector2 deltaPosition, float deltaTime)
    {
        ResetEntity();
        if (AccessoryGO is not null)
        {
            ResetSocket();
        }
    }

    private void OnPressEnded(IReadOnlyList<SceneObject> stillpressedObjects, SceneObject pressEndedTarget)
    {
        if (!EntityPressed && !AccessoryPressed)
        {
            return;
        }

        var entity = EntityGO;
        var socket = AccessoryGO;
        // If another touch still holds either part, the release is ignored and the pressed state
        // waits for a later one.
        for (var i = 0; i < stillpressedObjects.Count; i++)
        {
            var still = stillpressedObjects[i];
            if (still == entity || (socket is not null && still == socket))
            {
                return;
            }
        }

        // Clearing the press also clears a highlight, so this comes before the highlight below. A
        // release on the socket therefore leaves the entity normal.
        EntityPressed = false;
        if (pressEndedTarget == entity && onLineupEntityPressed is not null)
        {
            AudioService.PlayGlobalSound(globalSound);
            EntityHighlighted = true;
            onLineupEntityPressed.Invoke(this);
            TutorialService.SpeedOneAndJumpTimeline();
        }

        if (socket is not null)
        {
            AccessoryPressed = false;
            if (pressEndedTarget == socket && onLineupEntityAccessoryPressed is not null)
            {
                AudioService.PlayGlobalSound(globalSound);
                AccessoryHighlighted = true;
                onLineupEntityAccessoryPressed.Invoke(this);
                TutorialService.SpeedOneAndJumpTimeline();
            }
        }

        // Reached only after a press on this slot, so an unrelated release leaves the marker in
        // place.
        if (TutorialService.HighlightObject is { } marker)
        {
            TutorialService.RemoveHighlight(marker);
        }
    }

    /// <summary>
    /// The sender keeps the highlight it has just set; other slots lose both press and highlight.
    /// </summary>
    private void OnEntityPressed(LineupEntityController sender)
    {
        if (sender != this)
        {
            EntityPressed = false;
        }
    }

    private void OnAccessoryPressed(LineupEntityController sender)
    {
        if (sender != this && AccessoryGO is not null)
        {
            AccessoryPressed = false;
        }
    }

    /// <summary>
    /// Fires the normal trigger only if a state was set. One branch is enough, since the two states
    /// exclude each other.
    /// </summary>
    private void ResetEntity()
    {
        if (EntityPressed)
        {
            EntityPressed = false;
        }
        else if (EntityHighlighted)
        {
            EntityHighlighted = false;
        }
    }

    private void ResetSocket()
    {
        if (AccessoryPressed)
        {
            AccessoryPressed = false;
        }
        else if (AccessoryHighlighted)
        {
            AccessoryHighlighted = false;
        }
    }
}
