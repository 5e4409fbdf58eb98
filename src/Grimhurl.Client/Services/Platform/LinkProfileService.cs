using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Storage;

namespace Grimhurl.Client.Services.Platform;

/// <summary>The link state of the profile with the platform's games service, and whether the service is connected.</summary>
public static class LinkProfileService
{
    public const string LinkProfileKey = "link_profile";
    public const string PopupLoadExternalPlayerPath = "ui/PopupLoadExternalPlayer";

    private static bool connectedToService;

    /// <summary>Raised with the new value whenever <see cref="ConnectedToService"/> is set.</summary>
    public static event Action<bool>? onConnectedStatus;

    /// <summary>The stored link state; <see cref="LinkProfileState.NotDefined"/> on a fresh install.</summary>
    public static LinkProfileState LinkProfile
    {
        get => (LinkProfileState)SettingsStore.Shared.GetInt(LinkProfileKey, (int)LinkProfileState.NotDefined);
        set
        {
            SettingsStore.Shared.SetInt(LinkProfileKey, (int)value);
            try
            {
                SettingsStore.Shared.Save();
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Error("Settings could not be saved: " + exception.Message, nameof(LinkProfileService));
            }
        }
    }

    /// <summary>Raised when a manual cloud save succeeded.</summary>
    public static event Action? onProfileSaved;

    /// <summary>Signed in to the games service; never on a platform without one.</summary>
    public static bool ConnectedToService
    {
        get => connectedToService;
        set
        {
            connectedToService = value;
            onConnectedStatus?.Invoke(value);
        }
    }

    /// <summary>Hides the loading screen and opens the load-profile popup under <paramref name="parent"/>.</summary>
    public static void OpenLoadExternalPlayerUI(SavedGameData profile, bool loadWarning, bool save, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(profile);
        Conductor.Current.HideLoadingScreen();
        var template = AssetBundleService.LoadAsset<SceneObject>(PopupLoadExternalPlayerPath, ContentDefaults.UiAssetBundle);
        if (template is null || parent is null)
        {
            Log.Error("The load-profile popup cannot be shown: no " + PopupLoadExternalPlayerPath + " or no parent", nameof(LinkProfileService));
            return;
        }

        SceneObject.Instantiate(template, parent).GetComponent<ILoadExternalPlayerPopup>()?.Init(profile, loadWarning, save);
    }

    public static void ProfileSaved() => onProfileSaved?.Invoke();

    public static void OpenSaveGameFailedUI() => SystemMessages.Show(SystemMessageModel.MessageType.SaveGameFailed);

    public static void OpenLinkingFailedUI() => SystemMessages.Show(SystemMessageModel.MessageType.LinkingFailed);
}
