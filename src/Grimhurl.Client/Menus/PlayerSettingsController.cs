using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Location;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Platform;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The settings popup: six switches that take effect at once and are stored, the language and country, the account
/// transfer, the games-service link, support and the two legal pages. The handlers follow the popup's shown state.
/// </summary>
public sealed partial class PlayerSettingsController : Component
{
    public const string PopupLanguageSelectorPath = "ui/PopupLanguageSelector";
    public const string PopupPlayerTransferPath = "ui/PopupPlayerTransfer";
    public const string PopupSupportMessagesPath = "ui/PopupSupportMessages";

    /// <summary>Empty: the address of the links file.</summary>
    public string urlTerms = string.Empty;

    /// <summary>Empty: the address of the links file.</summary>
    public string urlPrivacy = string.Empty;

    private int _updateFrame;

    /// <summary>Frames since the popup was shown.</summary>
    public int UpdateFrame => _updateFrame;

    /// <summary>False shows Connect and hides Disconnect, true the reverse; the other platform's note stays hidden.</summary>
    public bool ConnectedToService
    {
        set
        {
            LookUp();
            ConnectButton?.SetActive(!value);
            DisconnectButton?.SetActive(value);
            AppleConnectionInfo?.SetActive(false);
        }
    }

    public void OnToggleMusic()
    {
        AudioService.OnSetMusicOnOff();
        PlayerDataService.SaveMusicOn(AudioService.MusicOn);
    }

    public void OnToggleSFX()
    {
        AudioService.OnSetSoundOnOff();
        PlayerDataService.SaveSoundOn(AudioService.SoundOn);
    }

    /// <summary>Recolouring needs the screens rebuilt: a soft restart that lands in the settings again.</summary>
    public void OnToggleEmblemColors()
    {
        PanelColorerService.EmblemColors = !PanelColorerService.EmblemColors;
        PlayerDataService.SaveEmblemColors(PanelColorerService.EmblemColors);
        SceneService.RestartGame(false, SceneService.OpenSettings);
    }

    public void OnToggleVisualQuality()
    {
        SceneService.VisualQuality = SceneService.VisualQuality == 1 ? 2 : 1;
        SceneService.SetScreenEffectsProfile(SceneService.ScreenEffectsProfileMainMenu);
        PlayerDataService.SaveVisualQuality(SceneService.VisualQuality);
    }

    public void OnToggleFPS()
    {
        SceneService.SetFPS(SceneService.Fps == 30 ? 60 : 30);
        PlayerDataService.SaveFPS(SceneService.Fps);
    }

    public void OnToggleGyro()
    {
        GyroscopeService.Enabled = !GyroscopeService.Enabled;
        PlayerDataService.SaveGyroscopeOn(GyroscopeService.Enabled);
        GyroController.ApplySetting(SceneService.MainMenuEnvironment);
    }

    public void OnChangeLanguage() => OpenPopup(PopupLanguageSelectorPath);

    public void OnChangeLocation() => LocationSelectorService.OpenLocationSelector(true);

    public void OnPlayerTransfer() => OpenPopup(PopupPlayerTransferPath);

    /// <summary>Every sign-in path ends in <see cref="LinkProfileService.onConnectedStatus"/>, which takes the loading screen away.</summary>
    public void OnConnectToService()
    {
        LoadingService.ShowLoadingScreen();
        GooglePlayService.Login(true);
        ConnectedToService = LinkProfileService.ConnectedToService;
    }

    public void OnDisconenctFromService()
    {
        GooglePlayService.Logout();
        ConnectedToService = LinkProfileService.ConnectedToService;
    }

    public void OnContactSupportPressed() => OpenPopup(PopupSupportMessagesPath);

    public void OnTermsAndConditionsPressed() => SystemBrowser.Open(string.IsNullOrEmpty(urlTerms) ? LinkSettings.Current.Terms : urlTerms);

    public void OnPrivacyPolicyPressed() => SystemBrowser.Open(string.IsNullOrEmpty(urlPrivacy) ? LinkSettings.Current.Privacy : urlPrivacy);

    /// <summary>"XX" is international; any other code shows its country's name.</summary>
    public void UpdateLocationUI(string? code)
    {
        if (LookUp().Location is not { } label)
        {
            return;
        }

        label.Text = code == "XX"
            ? TranslationService.GetTranslationObjectMain("#International", true)
            : TranslationService.GetCountryTranslation(code ?? string.Empty)?.text ?? string.Empty;
    }

    /// <summary>A country was picked: the record takes it, the Player Server is told, and the picker closes.</summary>
    public void UpdateLocation(string code)
    {
        PlayerDataService.PlayerDataModel.playerData.CountryCode = code;
        UpdateLocationUI(code);
        LocationSelectorService.CloseLocationSelector();

        // Kept only locally, the next player data would put the old country back.
        PlayerServerService.SendChangePlayerLocation(code);
    }

    public void UpdateSupportMessages()
    {
        LookUp();
        SupportMessagesController.ShowNewMark(SupportMessagesIndicator, SupportMessagesPanel);
    }

    protected override void OnEnabled()
    {
        LinkProfileService.onConnectedStatus += OnConnectedStatus;
        LocationItemController.onLocationSelected += UpdateLocation;
        GameEvent.SupportMessageReceived.Subscribe(UpdateSupportMessages);
        GameEvent.SupportMessageSeen.Subscribe(UpdateSupportMessages);

        LookUp();
        TranslationService.TranslateObjectAndChildren(SceneObject);
        if (LinkingProfile is { } linking)
        {
            linking.Text = TranslationService.GetTranslationObjectMain("#GooglePlayConnection", true);
        }

        ConnectedToService = LinkProfileService.ConnectedToService;
        if (Language is { } language)
        {
            language.Text = TranslationService.GetLanguageTranslation(PlayerDataService.LoadLanguage() ?? string.Empty)?.text ?? string.Empty;
        }

        UpdateLocationUI(PlayerDataService.PlayerDataModel.playerData.CountryCode);
        SetToggle(MusicButton, AudioService.MusicOn);
        SetToggle(SoundButton, AudioService.SoundOn);
        SetToggle(EmblemColorsButton, PanelColorerService.EmblemColors);
        SetToggle(VisualQualityButton, SceneService.VisualQuality == 2);
        SetToggle(FPSButton, SceneService.Fps != 30);
        SetToggle(GyroscopeButton, GyroscopeService.Enabled);
        UpdateSupportMessages();
        _updateFrame = 0;
    }

    protected override void OnDisabled()
    {
        LinkProfileService.onConnectedStatus -= OnConnectedStatus;
        LocationItemController.onLocationSelected -= UpdateLocation;
        GameEvent.SupportMessageReceived.Unsubscribe(UpdateSupportMessages);
        GameEvent.SupportMessageSeen.Unsubscribe(UpdateSupportMessages);
    }

    // The rows are laid out once more in the second frame, when every label has its translated size.
    protected override void OnTick()
    {
        if (_updateFrame++ == 1 && SceneObject.GetComponentInChildren<VerticalLayoutGroup>(includeInactive: true) is { } layout)
        {
            layout.Enabled = false;
            layout.Enabled = true;
        }
    }

    private void OnConnectedStatus(bool connected)
    {
        ConnectedToService = connected;
        LoadingService.HideLoadingScreen();
    }

    private static void SetToggle(ToggleButtonController? button, bool on)
    {
        if (button is not null)
        {
            button.toggleOn = on;
        }
    }

    private void OpenPopup(string path)
    {
        var template = AssetBundleService.LoadAsset<SceneObject>(path, ContentDefaults.UiAssetBundle);
        if (template is null || SceneService.PopupsUI is not { } popups)
        {
            Log.Warning("PlayerSettingsController - " + path + " is not available", this);
            return;
        }

        SceneObject.Instantiate(template, popups);
    }
}
