using Grimhurl.Engine.Content;
using Grimhurl.Engine.Templates;

namespace Grimhurl.Client.Frame.Widgets;

/// <summary>Registers the small frame widgets so that templates can name them, and the carousel range asset kind.</summary>
public static class WidgetComponentKinds
{
    public static void Register(ComponentRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register<PopupCurrenciesController>();
        registry.Register<PanelColorer>();
        registry.Register<PanelColorerService>();
        registry.Register<FrameRateDisplayUtil>();
        registry.Register<AspectResolutionController>();
        registry.Register<AnimateTiledTexture>();
        registry.Register<AmbientColorController>();
        registry.Register<GraphicUtilController>();
        registry.Register<MainHeaderController>();
        DataAssetTypes.Register<MainMenuSwipeConstraint>();
    }
}
