using System.Globalization;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Menus;

/// <summary>
/// A one-card browser of recorded matches on the match summary card: Next/Previous wrap around, a swipe does the
/// same, and a change glides the card out through one edge of "ReplayNavigation", refills it and glides it back in.
/// </summary>
public abstract partial class MatchCarouselController : Component
{
    public const string ReplayNavigationState = "ReplayNavigation";
    public const float center = 0.5f;

    public float dragSpeed = 5f;
    public float autoPositionSpeed = 5f;
    public float minSwipeDistance = 1f;

    protected int _matchIndex;
    protected float _normalizedTime = center;
    protected float _dragTotalDistance;
    protected float _dragTotalTime;
    protected bool _drag;
    protected bool _horizontalDrag;
    protected bool _verticalDrag;
    protected bool _autoPosition;
    protected bool _forceToPosition;
    protected float _forcedPosition;
    protected float _autoPositionSpeed;
    protected bool _firstUpdate;
    protected float _scrollPosition;

    public int MatchIndex => _matchIndex;

    public float NormalizedTime => _normalizedTime;

    /// <summary>The card is moving by itself: back to the centre or through an edge.</summary>
    public bool Gliding => _forceToPosition || _autoPosition;

    /// <summary>The number of matches browsed.</summary>
    protected abstract int Count { get; }

    /// <summary>A gesture that began vertically never moves the card.</summary>
    protected abstract bool GestureLock { get; }

    /// <summary>Fills the card with the match at <see cref="_matchIndex"/>.</summary>
    public abstract void SetMatch();

    public void SetReplaysCounter() =>
        ReplaysCounter?.Text = string.Format(CultureInfo.CurrentCulture, "{0} / {1}", _matchIndex + 1, Count);

    public void OnNextMatchPressed()
    {
        if (_forceToPosition || Count == 0)
        {
            return;
        }

        _matchIndex++;
        if (_matchIndex >= Count)
        {
            _matchIndex = 0;
        }

        SetReplaysCounter();
        _forcedPosition = 0f;
        _forceToPosition = true;
    }

    public void OnPreviousMatchPressed()
    {
        if (_forceToPosition || Count == 0)
        {
            return;
        }

        _matchIndex--;
        if (_matchIndex < 0)
        {
            _matchIndex = Count - 1;
        }

        SetReplaysCounter();
        _forcedPosition = 1f;
        _forceToPosition = true;
    }

    protected void SubscribeTouch()
    {
        TouchService.onBeginAction += OnBeginTouch;
        TouchService.onHorizontalDragAction += OnHorizontalDrag;
        if (GestureLock)
        {
            TouchService.onVerticalDragAction += OnVerticalDragAction;
        }

        TouchService.onEndAction += OnDragEnded;
        _dragTotalDistance = 0f;
        _dragTotalTime = 0f;
        _firstUpdate = true;
        _forcedPosition = _normalizedTime;
    }

    protected void UnsubscribeTouch()
    {
        TouchService.onBeginAction -= OnBeginTouch;
        TouchService.onHorizontalDragAction -= OnHorizontalDrag;
        TouchService.onVerticalDragAction -= OnVerticalDragAction;
        TouchService.onEndAction -= OnDragEnded;
    }

    /// <summary>Shows the card holder and counter for one match or more, the buttons for two or more.</summary>
    protected void ShowParts(bool shown)
    {
        ReplaysHolder?.SetActive(shown && Count >= 1);
        ReplaysCounter?.SceneObject.SetActive(shown && Count >= 1);
        ButtonNext?.SetActive(shown && Count >= 2);
        ButtonPrevious?.SetActive(shown && Count >= 2);
    }

    protected override void OnTick()
    {
        if (CardAnimator is not { } animator)
        {
            return;
        }

        if (_firstUpdate)
        {
            animator.Play(ReplayNavigationState, 0, _normalizedTime);
            _firstUpdate = false;
            return;
        }

        _normalizedTime = animator.GetCurrentState(0).NormalizedTime;
        if (_forceToPosition)
        {
            StepForced();
        }
        else if (_autoPosition)
        {
            _autoPositionSpeed = autoPositionSpeed * Clock.DeltaTime;
            if (_normalizedTime < center)
            {
                _normalizedTime += _autoPositionSpeed;
                _autoPosition = _normalizedTime < center;
            }
            else
            {
                _normalizedTime -= _autoPositionSpeed;
                _autoPosition = _normalizedTime > center;
            }

            if (!_autoPosition)
            {
                _normalizedTime = center;
            }
        }
        else
        {
            return;
        }

        animator.Play(ReplayNavigationState, 0, _normalizedTime);
    }

    private void StepForced()
    {
        _autoPositionSpeed = autoPositionSpeed * Clock.DeltaTime;
        bool arrived;
        if (_normalizedTime > _forcedPosition)
        {
            _normalizedTime -= _autoPositionSpeed;
            arrived = _normalizedTime <= _forcedPosition;
        }
        else
        {
            _normalizedTime += _autoPositionSpeed;
            arrived = _normalizedTime >= _forcedPosition;
        }

        if (!arrived)
        {
            return;
        }

        _normalizedTime = _forcedPosition;
        if (_forcedPosition == center)
        {
            _forceToPosition = false;
            return;
        }

        // Out of view: come back in from the other side with the new match, scrolled back to the top.
        _normalizedTime = _forcedPosition <= 0f ? 1f : 0f;
        _forcedPosition = center;
        SetMatch();
        if (CardScroll is { } scroll)
        {
            scroll.AnchoredPosition = new System.Numerics.Vector2(scroll.AnchoredPosition.X, _scrollPosition);
        }
    }
}
