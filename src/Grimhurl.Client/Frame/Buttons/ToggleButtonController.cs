using Grimhurl.Client.Frame.Input;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.Buttons;

/// <summary>An on/off button driven by the UI's pointer events; it flips its state on release.</summary>
public sealed class ToggleButtonController : CustomButtonControllerBase, IPointerDownHandler, IPointerUpHandler
{
    public bool toggleOn;
    private bool _firstUpdate;

    public void OnPointerDown(PointerEvent pointer)
    {
        if (!TouchService.IsActive() || !PassesPointerGate())
        {
            return;
        }

        FireTrigger(pressedTrigger);
        if (clickEventTime == ClickEventTime.Begin && onClick is not null)
        {
            Click();
        }
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        if (!TouchService.IsActive() || !PassesPointerGate())
        {
            return;
        }

        toggleOn = !toggleOn;
        FireTrigger(toggleOn ? highlightedTrigger : normalTrigger);
        if (clickEventTime == ClickEventTime.End && onClick is not null)
        {
            Click();
        }
    }

    protected override void OnCreated() => CheckBoundTargets();

    protected override void OnEnabled() => _firstUpdate = true;

    // The look of a kept state comes back on the first tick after each enable.
    protected override void OnTick()
    {
        if (!_firstUpdate)
        {
            return;
        }

        if (toggleOn)
        {
            FireTrigger(highlightedTrigger);
        }

        _firstUpdate = false;
    }
}
