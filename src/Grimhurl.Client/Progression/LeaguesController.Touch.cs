using Grimhurl.Client.Frame.Input;

namespace Grimhurl.Client.Progression;

// The map's gestures: the first drag direction holds for the touch; a fast release moves a league on, a slow one snaps.
public sealed partial class LeaguesController
{
    public void OnBeginTouch(IReadOnlyList<TouchActionType> beginActions)
    {
        _dragTotalDistance = 0f;
        _dragTotalTime = 0f;
    }

    /// <summary>A horizontal step in screen widths: to the left (negative) toward the higher leagues.</summary>
    public void OnHorizontalDrag(float delta, float deltaTime)
    {
        if (_verticalDrag || _animate || Still || ContainerAnimator is not { } animator)
        {
            return;
        }

        _dragTotalDistance += delta;
        _dragTotalTime += deltaTime;
        _horizontalDrag = true;
        _autoPosition = false;
        SetVerticalScrolling(false);
        SetScrollPosition(false);
        var t = animator.GetCurrentState(0).NormalizedTime;
        animator.Play(NavigationState, 0, Math.Clamp(t - (dragSpeed * delta), 0f, 1f));
    }

    /// <summary>A vertical drag that starts before any horizontal one scrolls the panel for the rest of the touch.</summary>
    public void OnVerticalDragAction(float delta, float deltaTime)
    {
        if (!_horizontalDrag)
        {
            _verticalDrag = true;
        }
    }

    public void OnDragEnded(IReadOnlyList<TouchActionType> activeActions, IReadOnlyList<TouchActionType> endActions)
    {
        if (_animate || Still)
        {
            return;
        }

        if (_verticalDrag)
        {
            _verticalDrag = false;
            return;
        }

        _horizontalDrag = false;
        var speed = _dragTotalTime > 0f ? _dragTotalDistance / _dragTotalTime : 0f;
        SetVerticalScrolling(true);
        if (Math.Abs(speed) > minSwipeDistance)
        {
            if (speed < 0f)
            {
                OnNextPressed();
            }
            else
            {
                OnPreviousPressed();
            }
        }
        else
        {
            _autoPosition = true;
        }
    }

    private void SetVerticalScrolling(bool on)
    {
        foreach (var scroll in Scrollects)
        {
            scroll.Vertical = on;
        }
    }
}
