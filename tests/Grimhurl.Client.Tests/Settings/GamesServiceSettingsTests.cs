/*
 * Checks how the settings popup connects to and disconnects from the games service, with a local
 * folder acting as the cloud account. Each test takes a client that has reached the main menu
 * unlinked from Unlinked, prepares what the service will find, then presses the button and steps
 * frames until the result shows. GooglePlayService.Games and PlayerDataService.SecureId are static
 * state, which the tests touch only after Unlinked has returned.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Platform;
using Grimhurl.Engine.Storage;
using static Grimhurl.Client.Tests.Settings.SettingsScope;

namespace Grimhurl.Client.Tests.Settings;

/// <summary>Connecting and disconnecting the games service from the settings, with the stand-in's account folder.</summary>
public sealed class GamesServiceSettingsTests
{
    /// <summary>
    /// The cloud record's id, OTHER-ID, differs from this device's SecureId, so the client has to
    /// ask the player instead of overwriting either profile.
    /// </summary>
    [Fact]
    public async Task Connect_with_another_cloud_profile_offers_it_under_the_popups_with_warning_save_and_close()
    {
        await using var harness = Unlinked(out var account);
        WriteCloudSave(account, new SavedGameData("OTHER-ID", "BOB", 7));
        var settings = OpenSettings(harness);
        Assert.True(settings.ConnectButton!.ActiveSelf);
        Assert.False(settings.DisconnectButton!.ActiveSelf);

        settings.OnConnectToService();
        // No frame has been stepped since the press, so the loading screen must come up within the
        // call itself.
        Assert.NotNull(LoadingService.LoadingPopup);
        harness.StepUntil(() => harness.Find<LoadExternalPlayerController>(SceneService.PopupsUI) is not null, "the load-profile popup");
        var popup = harness.Find<LoadExternalPlayerController>(SceneService.PopupsUI)!;

        Assert.Equal("BOB", popup.Profile!.PlayerName);
        Assert.True(popup.SceneObject.Find("Panel/#LoadProfileWarning")!.ActiveSelf);
        Assert.True(popup.SceneObject.Find("Panel/ButtonSave")!.ActiveSelf);
        Assert.True(popup.SceneObject.Find("Panel/ButtonClose")!.ActiveSelf);
        Assert.False(popup.SceneObject.Find("Panel/ButtonCancel")!.ActiveSelf);
        Assert.Null(LoadingService.LoadingPopup);
        // The sign-in already counts as connected here, although the player has not yet answered
        // the popup.
        Assert.True(settings.DisconnectButton.ActiveSelf);
    }

    [Fact]
    public async Task Connect_with_this_devices_cloud_profile_rewrites_it_and_takes_the_loading_screen_away()
    {
        await using var harness = Unlinked(out var account);
        // Only the save itself is written, without a description file beside it, so a description
        // that appears later proves that the client wrote the save again.
        var save = WriteCloudSave(account, new SavedGameData(PlayerDataService.SecureId, "ALICE", 1));
        var settings = OpenSettings(harness);

        settings.OnConnectToService();
        harness.StepUntil(() => File.Exists(save + GamesServiceStandIn.DescriptionExtension), "the cloud save rewritten");
        // The file can exist before the popups have settled, so two more frames run before the
        // loading screen is checked.
        harness.Steps(2);

        Assert.Null(LoadingService.LoadingPopup);
        Assert.Null(harness.Find<LoadExternalPlayerController>(SceneService.PopupsUI));
        Assert.True(settings.DisconnectButton!.ActiveSelf);
        Assert.Equal("ALICE", LocalRecordFormat.FromBytes<SavedGameData>(File.ReadAllBytes(save)).PlayerName);
    }

    [Fact]
    public async Task A_failed_sign_in_shows_LinkingFailed_and_the_Connect_button_without_the_loading_screen()
    {
        await using var harness = Unlinked(out _);
        // Both the silent and the interactive sign-in are made to fail, so neither route can
        // connect. This has to follow Unlinked, which launches the client.
        GooglePlayService.Games!.SilentSignInSucceeds = false;
        GooglePlayService.Games.InteractiveSignInStatus = SignInStatus.Canceled;
        var settings = OpenSettings(harness);

        settings.OnConnectToService();
        harness.Steps(3);

        Assert.Equal(SystemMessageModel.MessageType.LinkingFailed, SceneService.SystemMessageModel.messageType);
        Assert.Contains(harness.Scene.RootObjects, root => root.GetComponent<SystemMessageController>() is not null);
        Assert.True(settings.ConnectButton!.ActiveSelf);
        Assert.False(settings.DisconnectButton!.ActiveSelf);
        Assert.Null(LoadingService.LoadingPopup);
    }

    [Fact]
    public async Task Disconnect_signs_out_and_stores_the_profile_as_not_linked()
    {
        await using var harness = Unlinked(out var account);
        WriteCloudSave(account, new SavedGameData(PlayerDataService.SecureId, "ALICE", 1));
        var settings = OpenSettings(harness);
        settings.OnConnectToService();
        // The disconnect is pressed only once the link really exists, otherwise the assertions
        // below could hold without it having done anything.
        harness.StepUntil(() => LinkProfileService.ConnectedToService, "the sign-in");

        settings.OnDisconenctFromService();

        // The fallback of 0 differs from the expected 2, so a missing key fails the test too.
        Assert.Equal(2, SettingsStore.Shared.GetInt(LinkProfileService.LinkProfileKey, 0));
        Assert.False(GooglePlayService.Games!.SignedIn);
        Assert.True(settings.ConnectButton!.ActiveSelf);
        Assert.False(settings.DisconnectButton!.ActiveSelf);
    }

    // A known player whose start-up does not sign in: the link is stored as not linked.
    private static StartupHarness Unlinked(out string account)
    {
        // The link state is stored before Launch because start-up decides from it whether to sign
        // in. The caller owns the returned harness and disposes it.
        var harness = StartupHarness.WithKnownPlayer();
        account = Path.Combine(harness.Root, "account");
        Directory.CreateDirectory(account);
        SettingsStore.Shared.SetInt(LinkProfileService.LinkProfileKey, (int)LinkProfileState.NotLinked);
        SettingsStore.Shared.Save();
        harness.Launch(gamesAccount: account);
        harness.ReachMainMenu();
        Assert.False(LinkProfileService.ConnectedToService);
        return harness;
    }

    private static string WriteCloudSave(string account, SavedGameData record)
    {
        var path = Path.Combine(account, GooglePlayService.SaveGameName + GamesServiceStandIn.SavedGameExtension);
        File.WriteAllBytes(path, LocalRecordFormat.ToBytes(record));
        return path;
    }
}
