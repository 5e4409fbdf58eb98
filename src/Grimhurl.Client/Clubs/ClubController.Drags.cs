/*
 * Locks a touch to one direction through two flags that are never both set: the first drag
 * callback sets its flag, the other direction is then ignored, and the end of the touch clears
 * both.
 */
using Grimhurl.Client.Frame.Input;

namespace Grimhurl.Client.Clubs;

// The first drag direction of a touch owns it: a carousel swipe never scrolls the feed.
public sealed partial class ClubController
{
    private bool _horizontalDrag;
    private bool _verticalDrag;

    public void OnVerticalDragAction(float delta, float deltaTime)
    {
        // Only claims the touch; scrolling itself is left to posts.
        if (!_horizontalDrag)
        {
            _verticalDrag = true;
        }
    }

    public void OnHorizontalDragAction(float delta, float deltaTime)
    {
        if (_verticalDrag)
        {
            return;
        }

        // The claim is made even when posts is null, so later vertical drags stay ignored.
        _horizontalDrag = true;
        if (posts is not null)
        {
            posts.Vertical = false;
        }
    }

    public void OnDragEnded(IReadOnlyList<TouchActionType> activeActions, IReadOnlyList<TouchActionType> endActions)
    {
        // Without this reset the next touch would inherit the old direction and posts would stay
        // locked.
        _horizontalDrag = _verticalDrag = false;
        if (posts is not null)
        {
            posts.Vertical = true;
        }
    }

    private void SubscribeDrags(bool on)
    {
        if (on)
        {
            TouchService.onVerticalDragAction += OnVerticalDragAction;
            TouchService.onHorizontalDragAction += OnHorizontalDragAction;
            TouchService.onEndAction += OnDragEnded;
        }
        else
        {
            TouchService.onVerticalDragAction -= OnVerticalDragAction;
            TouchService.onHorizontalDragAction -= OnHorizontalDragAction;
            TouchService.onEndAction -= OnDragEnded;
        }
    }
}
