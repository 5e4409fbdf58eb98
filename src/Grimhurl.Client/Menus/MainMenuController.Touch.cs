using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Menus;

// The carousel's touch handling: press, the first drag direction, the clamped drag and the release.
public sealed partial class MainMenuController
{
    private float LowerBound => swipeConstraint?.lowerBound ?? 0f;

    private float UpperBound => swipeConstraint?.upperBound ?? 1f;

    /// <summary>A press on the menu may drag it; during the tutorial overlay a press anywhere may.</summary>
    public void OnObjectPressed(SceneObject pressTarget)
    {
        ArgumentNullException.ThrowIfNull(pressTarget);
        _mainMenuPressed = pressTarget == SceneObject || IsBelowCarousel(pressTarget) || SceneService.Tutorial is not null;
    }

    public void OnVerticalDragAction(float delta, float deltaTime)
    {
        if (!_horizontalDrag)
        {
            _verticalDrag = true;
        }
    }

    /// <summary>A horizontal drag step, in screen widths: to the right toward 0, to the left toward 1, within the constraint.</summary>
    public void OnHorizontalDrag(float delta, float deltaTime)
    {
        if (!_mainMenuPressed || _verticalDrag || CanvasAnimator is not { } animator)
        {
            return;
        }

        _horizontalDrag = true;
        _dragTotalDistance += delta;
        _dragTotalTime += deltaTime;
        _autoPosition = false;
        var t = animator.GetCurrentState(0).NormalizedTime;
        PlayBoth(Math.Max(LowerBound, Math.Min(UpperBound, t - (dragSpeed * delta))));
    }

    /// <summary>
    /// The release: a fast one moves a stop on from the previous target, a slow one glides to the nearest stop. The
    /// last touch ending clears the press and the totals, also where no press-end follows (a touch over nothing).
    /// </summary>
    public void OnDragEnded(IReadOnlyList<TouchActionType> activeActions, IReadOnlyList<TouchActionType> endActions)
    {
        ArgumentNullException.ThrowIfNull(activeActions);
        if (_verticalDrag)
        {
            _verticalDrag = false;
        }
        else if (_mainMenuPressed && _horizontalDrag && !_moveToPosition)
        {
            _horizontalDrag = false;
            var speed = _dragTotalTime > 0f ? _dragTotalDistance / _dragTotalTime : 0f;
            if (Math.Abs(speed) > minSwipeDistance)
            {
                _forcedPosition = speed < 0f
                    ? Math.Min(_forcedPosition + StopDistance, UpperBound)
                    : Math.Max(_forcedPosition - StopDistance, LowerBound);
                _forceToPosition = true;
            }
            else
            {
                var stop = CanvasAnimator is { } animator ? StopOf(animator.GetCurrentState(0).NormalizedTime) : -1;
                if (stop >= 0)
                {
                    _forcedPosition = stop * StopDistance;
                }

                _autoPosition = true;
            }
        }

        if (activeActions.Count == 0)
        {
            ClearPress();
        }
    }

    public void OnPressEnded(IReadOnlyList<SceneObject> stillpressedObjects, SceneObject pressEndedTarget) => ClearPress();

    private void ClearPress()
    {
        _mainMenuPressed = false;
        _dragTotalDistance = 0f;
        _dragTotalTime = 0f;
    }

    private static bool IsBelowCarousel(SceneObject target)
    {
        for (var parent = target.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.GetComponent<MainMenuController>() is not null)
            {
                return true;
            }
        }

        return false;
    }
}
