using Grimhurl.Client.Frame.Panels;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame;

/// <summary>The shared loading progress of the start-up, and the small loading popup shown while a reply is awaited.</summary>
public static class LoadingService
{
    public const string PopupLoadingTemplatePath = "ui/PopupLoading";

    private static SceneObject? popupLoadingTemplate;
    private static SceneObject? loadingPopup;

    /// <summary>What the start-up is doing, shown under the loading bar.</summary>
    public static string ProgressInfo { get; set; } = string.Empty;

    /// <summary>The loading popup template, loaded once on first use.</summary>
    public static SceneObject? PopupLoadingTemplate
    {
        get => popupLoadingTemplate ??= AssetBundleService.LoadAsset<SceneObject>(PopupLoadingTemplatePath, SceneService.UiAssetBundle);
        internal set => popupLoadingTemplate = value;
    }

    /// <summary>The loading popup shown now; none while hidden.</summary>
    public static SceneObject? LoadingPopup => SceneObject.IsAlive(loadingPopup) ? loadingPopup : null;

    /// <summary>Shows the loading popup under the popups root; a second call while it is shown creates no second one.</summary>
    public static void ShowLoadingScreen()
    {
        if (LoadingPopup is not null)
        {
            return;
        }

        var template = PopupLoadingTemplate;
        var parent = SceneService.PopupsUI;
        if (template is null || parent is null)
        {
            Log.Warning("Loading screen cannot be shown: no " + PopupLoadingTemplatePath + " or no popups root");
            return;
        }

        loadingPopup = SceneObject.Instantiate(template, parent);
    }

    /// <summary>Closes the loading popup without animation, destroyed or hidden as its panel is configured.</summary>
    public static void HideLoadingScreen()
    {
        var popup = loadingPopup;
        loadingPopup = null;
        if (!SceneObject.IsAlive(popup))
        {
            return;
        }

        if (popup!.GetComponent<GamePanelController>() is { } panel)
        {
            panel.OnDeactivatePanel();
        }
        else
        {
            popup.Destroy();
        }
    }
}
