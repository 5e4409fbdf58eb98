using Grimhurl.Client.Frame.Input;

namespace Grimhurl.Client.Menus;

// The carousel's gestures: with the lock, the first drag direction holds for the gesture; a fast release moves on, a slow one glides back.
public abstract partial class MatchCarouselController
{
    public void OnBeginTouch(IReadOnlyList<TouchActionType> beginActions)
    {
        if (Count > 1)
        {
            _dragTotalDistance = 0f;
            _dragTotalTime = 0f;
        }
    }

    public void OnVerticalDragAction(float delta, float deltaTime)
    {
        if (GestureLock && !_horizontalDrag)
        {
            _verticalDrag = true;
        }
    }

    /// <summary>A horizontal step in screen widths: to the right toward 1, to the left toward 0.</summary>
    public void OnHorizontalDrag(float delta, float deltaTime)
    {
        if ((GestureLock && _verticalDrag) || Count < 2 || CardAnimator is not { } animator)
        {
            return;
        }

        _horizontalDrag = true;
        _drag = true;
        _dragTotalDistance += delta;
        _dragTotalTime += deltaTime;
        _autoPosition = false;
        var t = animator.GetCurrentState(0).NormalizedTime;
        animator.Play(ReplayNavigationState, 0, t + (dragSpeed * delta));
        CardScrollView?.Vertical = false;
    }

    public void OnDragEnded(IReadOnlyList<TouchActionType> activeActions, IReadOnlyList<TouchActionType> endActions)
    {
        _verticalDrag = false;
        if (!_drag || _forceToPosition || Count < 2)
        {
            return;
        }

        _horizontalDrag = false;
        _drag = false;
        var speed = _dragTotalTime > 0f ? _dragTotalDistance / _dragTotalTime : 0f;
        if (Math.Abs(speed) > minSwipeDistance)
        {
            if (speed < 0f)
            {
                OnNextMatchPressed();
            }
            else
            {
                OnPreviousMatchPressed();
            }
        }
        else
        {
            _forcedPosition = center;
            _autoPosition = true;
        }

        CardScrollView?.Vertical = true;
    }
}
