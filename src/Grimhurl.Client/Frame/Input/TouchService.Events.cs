using System.Numerics;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Input;

// Field-like static events add and remove through a compare-and-swap on an immutable delegate list:
// subscribing appends, unsubscribing removes the last equal handler, raising calls a snapshot.
public sealed partial class TouchService
{
    public delegate void BeginActionEventHandler(IReadOnlyList<TouchActionType> beginActions);

    public delegate void ContinueActionEventHandler(IReadOnlyList<TouchActionType> activeActions, IReadOnlyList<TouchActionType> continueActions);

    public delegate void EndActionEventHandler(IReadOnlyList<TouchActionType> activeActions, IReadOnlyList<TouchActionType> endActions);

    public delegate void DragActionEventHandler(Vector2 position, Vector2 deltaPosition, float deltaTime);

    public delegate void DragHorizontalActionEventHandler(float delta, float deltaTime);

    public delegate void DragVerticalActionEventHandler(float delta, float deltaTime);

    public delegate void PressedActionEventHandler(SceneObject pressTarget);

    public delegate void PressedActionWithCoordinateEventHandler(SceneObject pressTarget, Vector3 coordinate);

    public delegate void PressEndedActionEventHandler(IReadOnlyList<SceneObject> stillpressedObjects, SceneObject pressEndedTarget);

    public delegate void PressEndedActionWithCoordinateEventHandler(IReadOnlyList<SceneObject> stillpressedObjects, SceneObject pressEndedTarget, Vector3 coordinate);

    public delegate void HoldActiveEventHandler(SceneObject holdTarget);

    /// <summary>This frame's began touches, after the frame's touches are processed.</summary>
    public static event BeginActionEventHandler? onBeginAction;

    /// <summary>The fingers down and this frame's moved or stationary touches.</summary>
    public static event ContinueActionEventHandler? onContinueAction;

    /// <summary>The fingers still down and this frame's ended touches (cancelled ones are not listed).</summary>
    public static event EndActionEventHandler? onEndAction;

    /// <summary>Each move of the first touch while the drag is active.</summary>
    public static event DragActionEventHandler? onDragAction;

    public static event DragHorizontalActionEventHandler? onHorizontalDragAction;

    public static event DragVerticalActionEventHandler? onVerticalDragAction;

    /// <summary>For each touch that began over something.</summary>
    public static event PressedActionEventHandler? onObjectPressed;

    public static event PressedActionWithCoordinateEventHandler? onObjectPressedWithCoordinate;

    /// <summary>For the first ended touch of a frame, when it ended over something.</summary>
    public static event PressEndedActionEventHandler? onPressEnded;

    public static event PressEndedActionWithCoordinateEventHandler? onObjectPressEndedWithCoordinate;

    /// <summary>When the hold time crosses the threshold over something.</summary>
    public static event HoldActiveEventHandler? onHoldActive;
}
