/*
 * Turns the touch service's press, drag and press-end events into button state, listening only
 * between OnEnabled and OnDisabled. A press on an own target sets Pressed, a drag or a press
 * elsewhere goes through Release, and the last finger lifted sets Highlighted. Click runs on the
 * press or on the lift, as clickEventTime says. The two state flags are never both true, because
 * each setter clears the other.
 */
using Grimhurl.Client.Frame.Input;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Buttons;

/// <summary>
/// A button driven by the touch service: pressed when a finger goes down on it, back to normal on a
/// drag or a press elsewhere, highlighted when released, and still pressed while another finger
/// holds it. With <see cref="CustomButtonControllerBase.raycastsOnChildren"/> its child graphics count as the button.
/// </summary>
public class CustomButtonController : CustomButtonControllerBase
{
    /// <summary>
    /// Keeps a second enable from adding the same targets again; child graphics added after the
    /// first build are not picked up.
    /// </summary>
    private bool targetsBuilt;
    private bool _pressed;
    private bool _highlighted;

    public bool Pressed
    {
        get => _pressed;
        protected set
        {
            _pressed = value;
            if (useAnimator)
            {
                FireTrigger(value ? pressedTrigger : normalTrigger);
            }

            // Written to the field, since the Highlighted setter would fire the normal trigger
            // right after the one above.
            _highlighted = false;
        }
    }

    public bool Highlighted
    {
        get => _highlighted;
        set
        {
            _highlighted = value;
            if (useAnimator)
            {
                FireTrigger(value ? highlightedTrigger : normalTrigger);
            }

            _pressed = false;
        }
    }

    protected override void OnEnabled()
    {
        TouchService.onObjectPressed += OnObjectPressed;
        TouchService.onPressEnded += OnPressEnded;
        TouchService.onDragAction += OnDrag;
        if (raycastsOnChildren && !targetsBuilt)
        {
            targetsBuilt = true;
            BuildTargets();
        }
    }

    protected override void OnDisabled()
    {
        TouchService.onObjectPressed -= OnObjectPressed;
        TouchService.onPressEnded -= OnPressEnded;
        TouchService.onDragAction -= OnDrag;
        // Cleared through the fields, so no trigger fires; a button disabled while held comes back
        // unpressed.
        _pressed = false;
        _highlighted = false;
    }

    /// <summary>Whether <paramref name="target"/> is the button's object or, with child raycasts, one of its targets.</summary>
    protected bool IsOwnTarget(SceneObject? target) =>
        target is not null && (target == SceneObject || (raycastsOnChildren && targets.Contains(target)));

    private void OnObjectPressed(SceneObject pressTarget)
    {
        // A press stopped here returns before Release, so the button keeps its state. When the
        // highlighted object is one of this button's child targets, every press gets through,
        // including one elsewhere that releases the button.
        if (TutorialHighlight.Marker is not null)
        {
            var highlighted = TutorialHighlight.Target;
            // The highlighted button takes a press on any of its own targets (its label included).
            if (pressTarget != highlighted && !(raycastsOnChildren && highlighted is not null && targets.Contains(highlighted))
                && !(highlighted == SceneObject && IsOwnTarget(pressTarget)))
            {
                return;
            }
        }

        if (IsOwnTarget(pressTarget))
        {
            // A second finger on a held button must not fire the Begin click again.
            if (Pressed)
            {
                return;
            }

            Pressed = true;
            if (clickEventTime == ClickEventTime.Begin && onClick is not null)
            {
                Click();
            }
        }
        else
        {
            Release();
        }
    }

    /// <summary>
    /// Any drag counts, wherever it happens; as Pressed is then false, lifting the finger
    /// afterwards does not fire the End click.
    /// </summary>
    private void OnDrag(System.Numerics.Vector2 position, System.Numerics.Vector2 deltaPosition, float deltaTime) => Release();

    private void OnPressEnded(IReadOnlyList<SceneObject> stillpressedObjects, SceneObject pressEndedTarget)
    {
        if (!Pressed)
        {
            return;
        }

        for (var i = 0; i < stillpressedObjects.Count; i++)
        {
            // With two fingers on the button, lifting the first returns here, and lifting the
            // second highlights and may click.
            if (IsOwnTarget(stillpressedObjects[i]))
            {
                return;
            }
        }

        Highlighted = true;
        // A finger that ends elsewhere still leaves the button highlighted but does not click.
        if (clickEventTime == ClickEventTime.End && onClick is not null && IsOwnTarget(pressEndedTarget))
        {
            Click();
        }
    }

    private void Release()
    {
        // Clearing Pressed also clears Highlighted, so at most one normal trigger fires, and none
        // on an idle button.
        if (Pressed)
        {
            Pressed = false;
        }

        if (Highlighted)
        {
            Highlighted = false;
        }
    }

    private void BuildTargets()
    {
        targets.Add(SceneObject);
        var graphics = SceneObjectSelectorUtil.FindComponentsInHierarchy<Graphic>(SceneObject, logMessage: true);
        if (graphics is null)
        {
            return;
        }

        foreach (var graphic in graphics)
        {
            // Graphics that take no raycasts are left out, so a press reported on one is not the
            // button's.
            if (graphic.RaycastTarget)
            {
                targets.Add(graphic.SceneObject);
            }
        }
    }
}
