/*
 * Reads the platform's touches once per tick and turns them into gesture events. OnTick wraps each
 * touch in a snapshot and hands it to Process, which sorts it by phase into the frame's lists and
 * advances the drag and hold state. Press, drag and hold events fire during that walk; the begin,
 * continue and end lists are raised after it, once finished fingers are removed. The on/off switch
 * and the drag flags are static, while thresholds, lists and timers belong to the instance held in
 * _singleton.
 */
using System.Numerics;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Input;

/// <summary>
/// Turns the frame's raw touches into the gestures screens listen to: begin, continue and end
/// lists, a drag of the first finger (with horizontal and vertical drags over their own
/// thresholds), a hold, and the objects pressed and released under a finger. One instance in the
/// main scene; the thresholds are scene settings.
/// </summary>
public sealed partial class TouchService : Component
{
    private static TouchService? _singleton;
    private static bool processing = true;

    /// <summary>
    /// Compared with movement summed in screen widths, for the vertical axis too: on a
    /// 1000-pixel-wide screen, 0.05 means 50 pixels in either direction.
    /// </summary>
    public float dragThreshold;
    public float horizontalDragThreshold;
    public float verticalDragThreshold;
    public float holdTimerThreshold;

    /// <summary>
    /// The per-frame lists are handed to listeners directly and cleared on the next processed tick,
    /// so their contents are valid only during the call.
    /// </summary>
    private readonly List<TouchActionType> _beginActions = [];
    private readonly List<TouchActionType> _continueActions = [];
    private readonly List<TouchActionType> _endActions = [];
    /// <summary>
    /// Ids of fingers that ended or were cancelled this frame; they are taken out of
    /// _activeActions, not _beginActions.
    /// </summary>
    private readonly List<int> _beginActionsToRemove = [];
    /// <summary>
    /// Survives from frame to frame. An entry keeps the values of its Began frame, since later
    /// moves are not written back.
    /// </summary>
    private readonly List<TouchActionType> _activeActions = [];
    private Vector2 _dragVector;
    private float _holdTimer;
    private bool _holdActive;

    public static bool dragActive { get; private set; }

    public static bool horizontalDragActive { get; private set; }

    public static bool verticalDragActive { get; private set; }

    public static float DragThreshold
    {
        get => _singleton?.dragThreshold ?? 0f;
        set => SetOn(_singleton, s => s.dragThreshold = value);
    }

    public static float HorizontalDragThreshold
    {
        get => _singleton?.horizontalDragThreshold ?? 0f;
        set => SetOn(_singleton, s => s.horizontalDragThreshold = value);
    }

    public static float VerticalDragThreshold
    {
        get => _singleton?.verticalDragThreshold ?? 0f;
        set => SetOn(_singleton, s => s.verticalDragThreshold = value);
    }

    /// <summary>Switches the per-frame processing on; fingers that went down while it was off are forgotten.</summary>
    public static void Activate()
    {
        // A finger lifted while processing was off left no Ended here, so its entry would stay and
        // be counted. When processing is already on, the tracked fingers are kept.
        if (!processing)
        {
            _singleton?._activeActions.Clear();
        }

        processing = true;
    }

    /// <summary>Switches the per-frame processing off: no touch is tracked and no listener is called.</summary>
    public static void Deactivate() => processing = false;

    public static bool IsActive() => processing;

    /// <summary>Number of fingers down.</summary>
    public static int GetActiveTouchActionsCount() => _singleton?._activeActions.Count ?? 0;

    protected override void OnCreated() => _singleton = this;

    protected override void OnDestroyed()
    {
        // A newer instance may already have registered itself; only the current one clears the
        // reference.
        if (_singleton == this)
        {
            _singleton = null;
        }
    }

    protected override void OnTick()
    {
        if (!processing)
        {
            return;
        }

        _beginActions.Clear();
        _continueActions.Clear();
        _endActions.Clear();
        _beginActionsToRemove.Clear();

        var touches = Input.Touches;
        // Avoids dividing by zero while the screen has no width; deltas then stay in pixels.
        var screenWidth = Input.ScreenSize.X > 0f ? Input.ScreenSize.X : 1f;
        var now = (float)Clock.Time;
        for (var i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            var action = new TouchActionType(touch.FingerId, touch.Position, touch.DeltaPosition / screenWidth, now, touch.DeltaTime);
            // "First" means first in this frame's touch list, not a particular finger id.
            Process(action, touch.Phase, first: i == 0);
        }

        foreach (var fingerId in _beginActionsToRemove)
        {
            // Runs backwards so that RemoveAt does not shift entries still to be visited;
            // duplicates of the id go too.
            for (var j = _activeActions.Count - 1; j >= 0; j--)
            {
                if (_activeActions[j].fingerId == fingerId)
                {
                    _activeActions.RemoveAt(j);
                }
            }
        }

        if (_beginActions.Count > 0)
        {
            onBeginAction?.Invoke(_beginActions);
        }

        if (_continueActions.Count > 0)
        {
            onContinueAction?.Invoke(_activeActions, _continueActions);
        }

        if (_endActions.Count > 0)
        {
            onEndAction?.Invoke(_activeActions, _endActions);
            // Needs the removal above, because it reports the remaining active fingers as still
            // pressed.
            ResolvePressEnd(_endActions[0].position);
        }
    }

    private void Process(in TouchActionType action, TouchPhase phase, bool first)
    {
        switch (phase)
        {
            case TouchPhase.Began:
                _beginActions.Add(action);
                _activeActions.Add(action);
                // The reset comes before ResolvePress, so press listeners already see the drag
                // flags cleared.
                if (first)
                {
                    _dragVector = Vector2.Zero;
                    ClearDrag();
                    ClearHold();
                }

                ResolvePress(action.position);
                break;
            case TouchPhase.Moved:
                _continueActions.Add(action);
                if (first)
                {
                    Drag(action);
                }

                break;
            case TouchPhase.Stationary:
                _continueActions.Add(action);
                HoldStep(action.position);
                break;
            case TouchPhase.Ended:
                _endActions.Add(action);
                _beginActionsToRemove.Add(action.fingerId);
                if (first)
                {
                    ClearDrag();
                    ClearHold();
                }

                break;
            case TouchPhase.Canceled:
                _beginActionsToRemove.Add(action.fingerId);
                // A cancel of any finger restarts the shared hold, whereas an end does so only for
                // the first touch.
                ClearHold();
                break;
        }
    }

    // Once set, a drag state stays until the first finger begins again or ends.
    private void Drag(in TouchActionType action)
    {
        // Sums net displacement, not path length, so moving out and back returns to zero. With a
        // threshold of 0.05, two moves of 0.03 to the right give 0.03, then 0.06: only the second
        // raises a drag, and it carries its own 0.03, not the sum.
        _dragVector += action.deltaPosition;
        var length = _dragVector.Length();
        if (dragActive || length > dragThreshold)
        {
            dragActive = true;
            onDragAction?.Invoke(action.position, action.deltaPosition, action.deltaTime);
        }

        // Each axis is tested on its own, so a diagonal move can raise all three drag events.
        if (horizontalDragActive || Math.Abs(_dragVector.X) > horizontalDragThreshold)
        {
            horizontalDragActive = true;
            onHorizontalDragAction?.Invoke(action.deltaPosition.X, action.deltaTime);
        }

        if (verticalDragActive || Math.Abs(_dragVector.Y) > verticalDragThreshold)
        {
            verticalDragActive = true;
            onVerticalDragAction?.Invoke(action.deltaPosition.Y, action.deltaTime);
        }

        // Small jitter still counts as holding. Beyond the threshold the timer is only paused
        // here, not reset.
        if (length <= dragThreshold)
        {
            HoldStep(action.position);
        }
    }

    // The timer is shared by all fingers: each stationary touch of a frame adds the frame time.
    private void HoldStep(Vector2 position)
    {
        // With 0.016 s frames and a 0.5 s threshold, one resting finger crosses after 32 frames,
        // two after 16.
        _holdTimer += Clock.DeltaTime;
        // The flag lets a hold be reported once until ClearHold, even when nothing lay under the
        // finger.
        if (!_holdActive && _holdTimer > holdTimerThreshold)
        {
            _holdActive = true;
            ResolveHold(position);
        }
    }

    /// <summary>
    /// Leaves _dragVector as it is; only a Began of the first touch zeroes that.
    /// </summary>
    private static void ClearDrag()
    {
        dragActive = false;
        horizontalDragActive = false;
        verticalDragActive = false;
    }

    private void ClearHold()
    {
        _holdActive = false;
        _holdTimer = 0f;
    }

    /// <summary>
    /// Without an instance the value is dropped, and the threshold getters return 0.
    /// </summary>
    private static void SetOn(TouchService? service, Action<TouchService> set)
    {
        if (service is not null)
        {
            set(service);
        }
    }
}
