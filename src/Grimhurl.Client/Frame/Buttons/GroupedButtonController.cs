using Grimhurl.Client.Frame.Input;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Buttons;

/// <summary>A radio button driven by the UI's pointer events: firing it deselects its active sibling buttons.</summary>
public sealed class GroupedButtonController : CustomButtonControllerBase, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEvent pointer)
    {
        if (!TouchService.IsActive() || !PassesPointerGate())
        {
            return;
        }

        FireTrigger(pressedTrigger);
        if (clickEventTime == ClickEventTime.Begin)
        {
            InvokeButton();
        }
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        if (!TouchService.IsActive() || !PassesPointerGate())
        {
            return;
        }

        FireTrigger(highlightedTrigger);
        if (clickEventTime == ClickEventTime.End)
        {
            InvokeButton();
        }
    }

    /// <summary>Deselects the other grouped buttons among the active children of the parent, then runs the click action when one is bound.</summary>
    public void InvokeButton()
    {
        if (SceneObject.Parent is { } parent)
        {
            foreach (var sibling in parent.Children)
            {
                if (sibling != SceneObject && sibling.ActiveSelf && sibling.GetComponent<GroupedButtonController>() is { } other)
                {
                    other.Selected = false;
                }
            }
        }

        if (onClick is not null)
        {
            Click();
        }
    }

    protected override void OnCreated() => CheckBoundTargets();
}
