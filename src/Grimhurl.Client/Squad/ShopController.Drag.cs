using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Squad;

// The drag arbitration: a horizontal swipe of the carousel does not also scroll the list, and a swipe that starts
// while the list is dragged vertically leaves the scroll alone.
public sealed partial class ShopController
{
    private bool horizontalDrag;
    private bool verticalDrag;

    /// <summary>Whether a horizontal drag is marked.</summary>
    public bool HorizontalDragMarked => horizontalDrag;

    /// <summary>Whether a vertical drag is marked.</summary>
    public bool VerticalDragMarked => verticalDrag;

    /// <summary>Handler of the touch service's horizontal drags.</summary>
    public void OnHorizontalDrag(float delta, float deltaTime)
    {
        if (verticalDrag)
        {
            return;
        }

        horizontalDrag = true;
        SetVerticalScrolling(false);
    }

    /// <summary>Handler of the touch service's vertical drags.</summary>
    public void OnVerticalDragAction(float delta, float deltaTime)
    {
        if (!horizontalDrag)
        {
            verticalDrag = true;
        }
    }

    /// <summary>Handler of the end of a touch: both directions are free again.</summary>
    public void OnDragEnded(IReadOnlyList<TouchActionType> activeActions, IReadOnlyList<TouchActionType> endActions)
    {
        horizontalDrag = false;
        verticalDrag = false;
        SetVerticalScrolling(true);
    }

    private void SetVerticalScrolling(bool on)
    {
        if (Child("ShopItems")?.GetComponent<ScrollView>() is { } scroll)
        {
            scroll.Vertical = on;
        }
    }

    private void Subscribe()
    {
        TouchService.onHorizontalDragAction += OnHorizontalDrag;
        TouchService.onVerticalDragAction += OnVerticalDragAction;
        TouchService.onEndAction += OnDragEnded;
        GameEvent.ShopPurchaseBlock.Subscribe(PurchaseBlock);
        GameEvent.ShopPurchaseDone.Subscribe(PurchaseActive);
    }

    private void Unsubscribe()
    {
        TouchService.onHorizontalDragAction -= OnHorizontalDrag;
        TouchService.onVerticalDragAction -= OnVerticalDragAction;
        TouchService.onEndAction -= OnDragEnded;
        GameEvent.ShopPurchaseBlock.Unsubscribe(PurchaseBlock);
        GameEvent.ShopPurchaseDone.Unsubscribe(PurchaseActive);
    }
}
