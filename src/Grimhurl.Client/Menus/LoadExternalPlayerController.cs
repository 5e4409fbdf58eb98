using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The load-profile popup: a cloud profile other than this device's. Load takes it over (a transfer and a
/// restart); Cancel keeps this device's and stops linking; in save mode (from the settings) Save overwrites
/// the cloud profile with this device's, Close leaves both, and cancel-logon signs out.
/// </summary>
public sealed class LoadExternalPlayerController : Component, ILoadExternalPlayerPopup
{
    private SavedGameData? profile;
    private bool subscribed;

    /// <summary>The profile shown, once initialised.</summary>
    public SavedGameData? Profile => profile;

    /// <summary>Fills the popup; <paramref name="save"/> shows the save prompt with Save, Close and cancel-logon, otherwise Cancel.</summary>
    public void Init(SavedGameData profile, bool loadWarning, bool save)
    {
        ArgumentNullException.ThrowIfNull(profile);
        this.profile = profile;
        TranslationService.TranslateObjectAndChildren(SceneObject);
        if (Find("PlayerName")?.GetComponent<Label>() is { } name)
        {
            name.LiteralText = profile.PlayerName ?? string.Empty;
        }

        if (Find("#Level")?.GetComponent<Label>() is { } level)
        {
            level.Text = TranslationService.TranslateTextObject("#Level") + " " + profile.Level.ToString(CultureInfo.CurrentCulture);
        }

        Find("#LoadProfileWarning")?.SetActive(loadWarning);
        Find("#SaveProfilePrompt")?.SetActive(save);
        Find("ButtonSave")?.SetActive(save);
        Find("ButtonClose")?.SetActive(save);
        Find("ButtonCancelLogon")?.SetActive(save);
        Find("ButtonCancel")?.SetActive(!save);
    }

    /// <summary>Load button: this device takes the cloud profile's identity and starts again.</summary>
    public void OnLoadProfile()
    {
        if (profile?.SecureId is not { Length: > 0 } secureId)
        {
            Log.Warning("The cloud profile has no secure id to load", this);
            return;
        }

        PlayerDataService.SaveSecureId(secureId, transferPlayer: true);
        LinkProfileService.LinkProfile = LinkProfileState.Linked;
        SceneService.RestartGame(true, null);
    }

    /// <summary>Cancel button: keeps this device's profile and stops linking.</summary>
    public void OnCancel()
    {
        LinkProfileService.LinkProfile = LinkProfileState.NotLinked;
        LinkProfileService.ConnectedToService = false;
        SceneService.RestartGame(true, null);
    }

    /// <summary>Save button: writes this device's identity over the cloud profile; closes once it is saved.</summary>
    public void OnSaveProfile()
    {
        if (!subscribed)
        {
            subscribed = true;
            LinkProfileService.onProfileSaved += Close;
        }

        GooglePlayService.SaveGame(GooglePlayService.CurrentIdentity(), true);
    }

    /// <summary>Close button of the save prompt.</summary>
    public void OnClose() => Close();

    /// <summary>Cancel-logon button: signs out of the games service and closes.</summary>
    public void OnCancelLogon()
    {
        GooglePlayService.Logout();
        LinkProfileService.ConnectedToService = false;
        Close();
    }

    protected override void OnDestroyed()
    {
        if (subscribed)
        {
            LinkProfileService.onProfileSaved -= Close;
        }
    }

    private void Close()
    {
        if (GetComponent<GamePanelController>() is { } panel)
        {
            panel.OnClose();
        }
        else
        {
            SceneObject.Destroy();
        }
    }

    private SceneObject? Find(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, logMessage: true);
}
