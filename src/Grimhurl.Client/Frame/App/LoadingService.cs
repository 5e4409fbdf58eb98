using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.App;

/// <summary>
/// The shared start-up progress (points and text) and the small loading popup that screens put up while
/// they wait for a server reply.
/// </summary>
public static class LoadingService
{
    public const string PopupLoadingPath = "ui/PopupLoading";
    public const string PopupLoadingTemplatePath = PopupLoadingPath;

    /// <summary>No reply is waited for longer: the popup goes and the player hears of it.</summary>
    public const double WaitLimitSeconds = 15.0;

    private static readonly HashSet<GameEventType> counted = [];
    private static SceneObject? popupLoadingTemplate;
    private static SceneObject? loadingPopup;

    /// <summary>Start-up progress in points; 0 at every scene reset.</summary>
    public static int Progress { get; set; }

    /// <summary>What the start-up is doing; shown by the loading screen's progress text.</summary>
    public static string ProgressInfo { get; set; } = "";

    /// <summary>The loading popup's template, loaded on first use.</summary>
    public static SceneObject? PopupLoadingTemplate
    {
        get => popupLoadingTemplate ??= AssetBundleService.LoadAsset<SceneObject>(PopupLoadingPath, SceneService.UiAssetBundle);
        internal set => popupLoadingTemplate = value;
    }

    /// <summary>The loading popup while it is shown.</summary>
    public static SceneObject? LoadingPopup => SceneObject.IsAlive(loadingPopup) ? loadingPopup : null;

    /// <summary>Puts the loading popup under the popups root unless it is shown already.</summary>
    public static void ShowLoadingScreen()
    {
        if (LoadingPopup is not null)
        {
            return;
        }

        if (PopupLoadingTemplate is not { } template || SceneService.PopupsUI is not { } popups)
        {
            Log.Warning("The loading popup cannot be shown: " + (PopupLoadingTemplate is null ? "no template" : "no popups root"));
            return;
        }

        loadingPopup = SceneObject.Instantiate(template, popups);
        loadingPopup.AddComponent<LoadingPopupTimeout>();
    }

    /// <summary>Closes the loading popup without animation (destroyed or hidden as configured) and forgets it.</summary>
    public static void HideLoadingScreen()
    {
        if (LoadingPopup is not { } popup)
        {
            loadingPopup = null;
            return;
        }

        if (popup.GetComponent<GamePanelController>() is { } panel)
        {
            panel.OnDeactivatePanel();
        }
        else
        {
            popup.Destroy();
        }

        loadingPopup = null;
    }

    /// <summary>Progress 0, no text, and every loading event countable again: a new start begins.</summary>
    public static void ResetProgress()
    {
        Progress = 0;
        ProgressInfo = "";
        counted.Clear();
    }

    /// <summary>
    /// True the first time a loading event is counted since the last reset. A repeated event (a reconnect
    /// during loading, a second icon bake, an on-demand bundle) would push the progress past 100.
    /// </summary>
    internal static bool CountOnce(GameEventType type) => counted.Add(type);
}
