/*
 * Passes ten component types, one generic call each, to the registry the caller supplies, and
 * keeps no state of its own; a new component in these groups needs its own line here before
 * templates can name it.
 */
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Engine.Templates;

namespace Grimhurl.Client.Frame;

/// <summary>Makes the frame's touch, button and panel components available to templates by their kind names.</summary>
public static class UiComponentKinds
{
    public static void Register(ComponentRegistry registry)
    {
        // A null registry stops here with ArgumentNullException, before the first kind is
        // registered.
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<TouchService>();
        registry.Register<TouchFeedbackController>();
        registry.Register<DragThresholdController>();
        registry.Register<CustomButtonController>();
        registry.Register<GroupedButtonController>();
        registry.Register<ToggleButtonController>();
        registry.Register<GamePanelController>();
        registry.Register<PopupsController>();
        registry.Register<InfoPanelController>();
        registry.Register<FadePanelController>();
    }
}
