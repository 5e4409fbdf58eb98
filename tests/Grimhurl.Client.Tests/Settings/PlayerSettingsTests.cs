/*
 * Checks that the choices in the settings popup take effect, are stored and survive a restart. A
 * test opens the popup, calls the handler behind a button, then compares the static services,
 * SettingsStore.Shared and, where the server is involved, the frames it received. Some choices
 * restart the client softly, after which the popup is a new object and has to be looked up again.
 * Values meant for start-up are stored before Launch.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Location;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Platform;
using Grimhurl.Engine.Storage;
using Vellomark.Grimhurl.Common.Enums;
using static Grimhurl.Client.Tests.Settings.SettingsScope;

namespace Grimhurl.Client.Tests.Settings;

public sealed class PlayerSettingsTests
{
    /// <summary>
    /// Goes through the switches one at a time, then reopens the popup and launches again, so that
    /// the live effect, the shown state and the stored value are each covered.
    /// </summary>
    [Fact]
    public async Task Each_switch_takes_effect_at_once_is_stored_and_shows_so_when_reopened()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.Launch();
        harness.ReachMainMenu();
        var settings = OpenSettings(harness);
        var store = SettingsStore.Shared;

        Assert.True(settings.MusicButton!.toggleOn);
        // The playing sources are put in a list before the switch is pressed, so the same ones are
        // checked afterwards. Music is switched off by muting them.
        var music = harness.Scene.RootObjects.SelectMany(root => root.GetComponentsInChildren<Engine.Audio.AudioSource>())
            .Where(source => source.IsPlaying && source.SceneObject.Name.Contains("Music", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(music);
        Assert.DoesNotContain(music, source => source.Mute);
        settings.OnToggleMusic();
        Assert.False(AudioService.MusicOn);
        Assert.All(music, source => Assert.True(source.Mute));
        // The fallback is the opposite of the expected value, so the test also fails when nothing
        // was stored.
        Assert.Equal(0, store.GetInt("MusicOn", 1));

        Assert.Equal(30, SceneService.Fps);
        Assert.False(settings.FPSButton!.toggleOn);
        settings.OnToggleFPS();
        // The switch moves the frame rate and the vertical sync count together: 60 goes with 1,
        // and 30 goes with 2.
        Assert.Equal((60, 1, 60), (SceneService.Fps, SceneService.VSyncCount, store.GetInt("FPS", 0)));
        Assert.Equal(60, harness.Scene.Clock.TargetFrameRate);
        settings.OnToggleFPS();
        Assert.Equal((30, 2, 30), (SceneService.Fps, SceneService.VSyncCount, store.GetInt("FPS", 0)));

        var profile = SceneService.ScreenEffectsProfileMainMenu;
        Assert.True(profile.BloomEnabled && profile.VignetteEnabled);
        // Quality 1 is the reduced setting, which turns off both bloom and vignette in the profile
        // the main menu uses.
        settings.OnToggleVisualQuality();
        Assert.Equal(1, SceneService.VisualQuality);
        Assert.False(profile.BloomEnabled || profile.VignetteEnabled);
        Assert.Equal(1, store.GetInt("VisualQuality", 0));

        // The switch must reach the rig already in the scene as well as the service, so the
        // component is fetched before the press.
        var rig = SceneService.MainMenuEnvironment!.GetComponentInChildren<GyroController>(includeInactive: true)!;
        Assert.True(rig.Enabled);
        settings.OnToggleGyro();
        Assert.False(GyroscopeService.Enabled);
        Assert.False(rig.Enabled);
        Assert.Equal(0, store.GetInt("GyroscopeOn", 1));

        Close(harness, settings);
        var reopened = OpenSettings(harness);
        Assert.False(reopened.MusicButton!.toggleOn);
        Assert.False(reopened.VisualQualityButton!.toggleOn);
        Assert.False(reopened.GyroscopeButton!.toggleOn);
        // The sound switch was never pressed, so it must still be on. This shows that the switches
        // do not affect one another.
        Assert.True(reopened.SoundButton!.toggleOn);

        // The next start reads the stored values.
        harness.Launch();
        harness.ReachMainMenu();
        Assert.False(GyroscopeService.Enabled);
        Assert.False(SceneService.MainMenuEnvironment!.GetComponentInChildren<GyroController>(includeInactive: true)!.Enabled);
    }

    /// <summary>
    /// The switch has two positions but the store can hold other rates. Anything except 30 shows as
    /// on, so pressing it at 45 goes to 30 and not to 60.
    /// </summary>
    [Fact]
    public async Task A_stored_frame_rate_other_than_30_shows_the_switch_on_and_the_next_press_sets_30()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        // Stored before Launch, because the frame rate is read at start-up.
        SettingsStore.Shared.SetInt("FPS", 45);
        SettingsStore.Shared.Save();
        harness.Launch();
        harness.ReachMainMenu();
        var settings = OpenSettings(harness);

        Assert.Equal(45, SceneService.Fps);
        Assert.True(settings.FPSButton!.toggleOn);
        settings.OnToggleFPS();
        Assert.Equal(30, SceneService.Fps);
        Assert.Equal(30, SettingsStore.Shared.GetInt("FPS", 0));
    }

    /// <summary>
    /// A soft restart rebuilds the menus but keeps the session, so the counts of logins and
    /// connections taken beforehand must not change.
    /// </summary>
    [Fact]
    public async Task Emblem_colours_restart_softly_without_a_new_login_and_land_in_the_settings_again()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var settings = OpenSettings(harness);
        var monitor = harness.Scene.RootObjects.Select(root => root.GetComponent<UIStateMonitor>()).First(m => m is not null)!;
        var linesBefore = monitor.Lines.Count;
        var logins = Sent(harness, Command.GetPlayerData).Count;
        var connections = harness.Server.ConnectionCount;

        settings.OnToggleEmblemColors();
        Assert.False(PanelColorerService.EmblemColors);
        Assert.Equal(0, SettingsStore.Shared.GetInt("EmblemColors", 1));
        harness.StepUntil(() => harness.State == "MainMenu" && harness.Find<PlayerSettingsController>(SceneService.PopupsUI) is not null, "the settings after the restart");
        harness.Steps(2);

        var popupLines = monitor.Lines.Skip(linesBefore).Where(line => line.StartsWith("popups:", StringComparison.Ordinal)).ToList();
        // The popups must first be cleared and then show the settings alone. Another popup in
        // between would add a line and fail the comparison.
        Assert.Equal(["popups: none", "popups: PopupPlayerSettings"], popupLines);
        Assert.Equal(logins, Sent(harness, Command.GetPlayerData).Count);
        Assert.Equal(connections, harness.Server.ConnectionCount);
    }

    /// <summary>
    /// Follows the picked country through the label, the player record, the frame sent to the
    /// server and the next start.
    /// </summary>
    [Fact]
    public async Task A_picked_country_is_shown_kept_in_the_record_sent_and_there_at_the_next_start()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var settings = OpenSettings(harness);
        var framesBefore = harness.Server.Frames.Count;

        settings.OnChangeLocation();
        harness.StepUntil(() => LocationSelectorService.OpenPopup is not null, "the location selector");
        var rows = LocationSelectorService.OpenPopup!.GetComponentsInChildren<LocationItemController>();
        Assert.Equal("XX", rows[0].location);
        rows[0].OnLocationItemPressed();
        harness.Steps(2);

        Assert.Equal("International", settings.Location!.Text);
        Assert.Equal("XX", PlayerDataService.PlayerDataModel.playerData.CountryCode);
        Assert.Null(LocationSelectorService.OpenPopup);
        harness.WaitFor(() => Sent(harness, Command.ChangePlayerLocation, framesBefore).Count == 1, "the location at the server");
        // The length 07 is the command byte, the four-byte text length 2 and the two letters: 1 +
        // 4 + 2 = 7. 58 58 is XX in ASCII.
        Assert.Equal("02 07 00 00 00 0C 02 00 00 00 58 58", Wire(Sent(harness, Command.ChangePlayerLocation, framesBefore)[0]));

        harness.Launch();
        harness.ReachMainMenu();
        Assert.Equal("XX", PlayerDataService.PlayerDataModel.playerData.CountryCode);
        var again = OpenSettings(harness);
        Assert.Equal("International", again.Location!.Text);
        again.UpdateLocation("DE");
        Assert.Equal("Germany", again.Location!.Text);
    }

    [Fact]
    public async Task A_language_picked_from_the_settings_restarts_softly_into_the_settings_in_that_language()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var settings = OpenSettings(harness);
        Assert.Equal("English", settings.Language!.Text);

        settings.OnChangeLanguage();
        // The list fills over several frames, so the wait is for the German row itself and not
        // just for the popup.
        harness.StepUntil(() => SceneService.PopupsUI!.GetComponentsInChildren<Client.Frame.Translation.LanguageItemController>().Any(i => i.Language == "German"), "the language list");
        var item = SceneService.PopupsUI!.GetComponentsInChildren<Client.Frame.Translation.LanguageItemController>().First(i => i.Language == "German");
        item.SelectLanguage();
        // The old popup would satisfy this wait at once, so the one found must be a different
        // object.
        harness.StepUntil(() => harness.State == "MainMenu" && harness.Find<PlayerSettingsController>(SceneService.PopupsUI) is { } shown && shown != settings, "the settings after the restart");

        var again = harness.Find<PlayerSettingsController>(SceneService.PopupsUI)!;
        Assert.Equal("Deutsch", again.Language!.Text);
        // The label reads Games service in English, so this shows that the texts are translated as
        // well as the language name.
        Assert.Equal("Spieldienst", again.LinkingProfile!.Text);
        // The language is stored under its English name, while the popup shows it as Deutsch.
        Assert.Equal("German", SettingsStore.Shared.GetString("Language"));
    }

    [Fact]
    public async Task The_legal_pages_open_through_the_browser_adapter_and_a_file_address_is_refused()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var settings = OpenSettings(harness);
        // LinkSettings.Current is static, so it is put back in the finally block even when an
        // assertion fails, or later tests would get the file address.
        var links = LinkSettings.Current;
        try
        {
            settings.OnTermsAndConditionsPressed();
            settings.OnPrivacyPolicyPressed();
            // The request list is static and may hold entries from before, so only the last two
            // are compared.
            Assert.Equal([links.Terms, links.Privacy], SystemBrowser.Requests.TakeLast(2).Select(uri => uri.OriginalString));
            Assert.StartsWith("https://", links.Terms, StringComparison.Ordinal);

            var count = SystemBrowser.Requests.Count;
            // The popup is already open when the links are replaced, so the address must be read
            // at the press.
            LinkSettings.Current = new LinkSettings { Terms = "file:///etc/passwd" };
            settings.OnTermsAndConditionsPressed();
            Assert.Equal(count, SystemBrowser.Requests.Count);
            Assert.Contains(harness.LogEntries, e => e.Level == LogLevel.Warning && e.Message.Contains("refused to open \"file:///etc/passwd\"", StringComparison.Ordinal));
        }
        finally
        {
            LinkSettings.Current = links;
        }
    }

    /// <summary>
    /// The mark is redrawn when an event is raised, so the flag in the player record has to be set
    /// before the event. No frame is stepped in between, so the change must happen within the
    /// raise.
    /// </summary>
    [Fact]
    public async Task The_support_mark_follows_the_new_message_flag_while_the_popup_is_shown()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var settings = OpenSettings(harness);
        Assert.False(settings.SupportMessagesPanel!.ActiveSelf);
        Assert.Equal("Games service", settings.LinkingProfile!.Text);
        Assert.False(settings.AppleConnectionInfo!.ActiveSelf);

        PlayerDataService.PlayerDataModel.playerData.NewSupportMessage = true;
        Client.Frame.GameEvent.RaiseByType(Client.Frame.GameEventType.SupportMessageReceived);
        Assert.True(settings.SupportMessagesPanel.ActiveSelf);
        Assert.Equal("!", settings.SupportMessagesIndicator!.Text);

        PlayerDataService.PlayerDataModel.playerData.NewSupportMessage = false;
        Client.Frame.GameEvent.RaiseByType(Client.Frame.GameEventType.SupportMessageSeen);
        Assert.False(settings.SupportMessagesPanel.ActiveSelf);

        settings.OnContactSupportPressed();
        Assert.NotNull(harness.Find<SupportMessagesController>(SceneService.PopupsUI));
    }
}
