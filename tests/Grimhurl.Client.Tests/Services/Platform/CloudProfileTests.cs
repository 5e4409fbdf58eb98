/*
 * Tests how the client links its player profile to a saved game held by the platform's games
 * service, from start-up through popups to manual sign-in. An account folder on disk plays the
 * cloud: tests place a record in it, pass the folder to Launch, and step frames until a popup, log
 * line or file appears. The outcome is read from LinkProfileService, PlayerDataService and the
 * files in that folder. Launch must come before a test adjusts GooglePlayService.Games, and the
 * adjustment before the frames that use it.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Platform;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Storage;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Services.Platform;

public sealed class CloudProfileTests
{
    private const double SecondsPerFrame = StartupHarness.FrameSeconds;

    /// <summary>
    /// The layout follows the names Level, PlayerName, SecureId, not the constructor's order. For
    /// level 5 it is one byte 05, then 05000000 and the five bytes of ALICE, then 03000000 and the
    /// three bytes of abc: lengths are four bytes, lowest first. Empty strings keep their lengths,
    /// so the smallest record has 1 + 4 + 4 = 9 bytes.
    /// </summary>
    [Fact]
    public void The_saved_game_record_is_its_fields_in_name_order()
    {
        Assert.Equal("0505000000414C49434503000000616263", Convert.ToHexString(LocalRecordFormat.ToBytes(new SavedGameData("abc", "ALICE", 5))));
        Assert.Equal("000000000000000000", Convert.ToHexString(LocalRecordFormat.ToBytes(new SavedGameData("", "", 0))));
    }

    [Fact]
    public void Setting_the_connected_flag_to_its_own_value_still_raises_the_event()
    {
        var seen = new List<bool>();
        LinkProfileService.onConnectedStatus += seen.Add;
        try
        {
            // The first assignment fixes the value whatever it was before, so the second is
            // certain to repeat it. Two entries in the list show that the setter raises the event
            // without comparing.
            LinkProfileService.ConnectedToService = false;
            LinkProfileService.ConnectedToService = false;
            Assert.Equal([false, false], seen);
        }
        finally
        {
            // This removes the earlier handler although seen.Add is written anew: delegates with
            // the same target and method are equal. The event is static, so a handler left behind
            // would be called by later tests.
            LinkProfileService.onConnectedStatus -= seen.Add;
        }
    }

    [Fact]
    public async Task A_failed_automatic_sign_in_on_a_fresh_install_stops_linking_for_good()
    {
        await using var harness = StartupHarness.Create();
        var account = Account(harness);
        harness.Launch(gamesAccount: account);
        GooglePlayService.Games!.SilentSignInSucceeds = false;
        harness.StepUntil(() => harness.Find<EnterPlayerNameContoller>(SceneService.LoadingUI) is not null, "the Player Server reached without the cloud");

        Assert.Equal(LinkProfileState.NotLinked, LinkProfileService.LinkProfile);
        // The fallback of 0 differs from the expected 2, so a setting that was not stored fails
        // here. The second launch depends on this stored value to leave out the sign-in.
        Assert.Equal(2, SettingsStore.Shared.GetInt(LinkProfileService.LinkProfileKey, 0));
        Assert.False(LinkProfileService.ConnectedToService);

        harness.Launch(gamesAccount: account);
        var games = GooglePlayService.Games!;
        harness.StepUntil(() => harness.Find<EnterPlayerNameContoller>(SceneService.LoadingUI) is not null, "the second start");
        Assert.Equal(0, games.SignInAttempts);
    }

    [Fact]
    public async Task A_saved_game_that_opens_after_the_skip_time_is_ignored_and_one_connect_follows()
    {
        await using var harness = StartupHarness.Create();
        harness.Launch(gamesAccount: Account(harness));
        GooglePlayService.Games!.OpenDelaySeconds = 5;
        // ConnectAttempts is static and may already be above zero from other tests, so the
        // difference is compared.
        var connectsBefore = PlayerServerService.ConnectAttempts;
        harness.StepUntil(() => harness.LogEntries.Any(e => e.Message == "GooglePlayService - Skipping load game"), "the skip timer");
        // Runs three more simulated seconds after the skip, converted to frames, to give the late
        // saved game its chance to arrive and cause a second connect.
        harness.Steps((int)(3 / SecondsPerFrame));

        Assert.Equal(1, PlayerServerService.ConnectAttempts - connectsBefore);
        Assert.DoesNotContain(harness.LogEntries, e => e.Message == "GooglePlayService - loading save game succeeded");
        Assert.NotNull(harness.Find<EnterPlayerNameContoller>(SceneService.LoadingUI));
    }

    [Fact]
    public async Task A_cloud_record_of_this_device_leads_straight_to_the_Player_Server_without_a_cloud_write()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var account = Account(harness);
        var save = WriteCloudSave(account, new SavedGameData(PlayerDataService.SecureId, "ALICE", 1));
        // Two signs are checked for a cloud write: the file's time and the description file.
        // WriteCloudSave makes no description, so one found later must have come from the games
        // service.
        var written = File.GetLastWriteTimeUtc(save);

        harness.Launch(gamesAccount: account);
        harness.ReachMainMenu();
        harness.StepUntil(() => harness.LogEntries.Any(e => e.Message == "GooglePlayService - loaded secure id is the same, move on"), "the stored profile compared");

        Assert.Equal(written, File.GetLastWriteTimeUtc(save));
        Assert.False(File.Exists(save + GamesServiceStandIn.DescriptionExtension));
        Assert.True(LinkProfileService.ConnectedToService);
    }

    [Fact]
    public async Task Another_profile_in_the_cloud_waits_for_the_popup_whose_load_button_takes_it_over()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var account = Account(harness);
        const string otherId = "OTHER-ID";
        WriteCloudSave(account, new SavedGameData(otherId, "BOB", 7));

        harness.Launch(gamesAccount: account);
        var connectsBefore = PlayerServerService.ConnectAttempts;
        harness.StepUntil(() => harness.Find<LoadExternalPlayerController>(SceneService.LoadingUI) is not null, "the load-profile popup");
        // The 120 extra frames show that the client really waits for a choice: no connect happens
        // while the popup is open.
        harness.Steps(120);
        var popup = harness.Find<LoadExternalPlayerController>(SceneService.LoadingUI)!;

        Assert.Equal(0, PlayerServerService.ConnectAttempts - connectsBefore);
        Assert.Equal("BOB", popup.Profile!.PlayerName);
        Assert.True(popup.SceneObject.Find("Panel/#LoadProfileWarning")!.ActiveSelf);
        Assert.False(popup.SceneObject.Find("Panel/ButtonSave")!.ActiveSelf);
        Assert.True(popup.SceneObject.Find("Panel/ButtonCancel")!.ActiveSelf);

        // Loading the profile replaces the id both in memory and in the local file, so that the
        // restart logs in as the other player and a later start does too.
        popup.OnLoadProfile();
        Assert.Equal(otherId, PlayerDataService.SecureId);
        Assert.Equal(LinkProfileState.Linked, LinkProfileService.LinkProfile);
        Assert.Equal(otherId, FileManager.LoadObjectFromFile<string>(PlayerDataService.secureIdFileName));
        harness.StepUntil(() => PlayerServerService.ConnectAttempts > connectsBefore, "the restart's connect");
    }

    [Fact]
    public async Task The_popups_cancel_keeps_this_devices_profile_and_stops_linking()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var ownId = PlayerDataService.SecureId;
        var account = Account(harness);
        WriteCloudSave(account, new SavedGameData("OTHER-ID", "BOB", 7));
        harness.Launch(gamesAccount: account);
        harness.StepUntil(() => harness.Find<LoadExternalPlayerController>(SceneService.LoadingUI) is not null, "the load-profile popup");
        var games = GooglePlayService.Games!;
        // Taken before the cancel, because the start-up sign-in is already counted. An equal
        // number at the main menu shows that continuing without the cloud does not sign in again.
        var signIns = games.SignInAttempts;

        harness.Find<LoadExternalPlayerController>(SceneService.LoadingUI)!.OnCancel();
        harness.ReachMainMenu();

        Assert.Equal(ownId, PlayerDataService.SecureId);
        Assert.Equal(LinkProfileState.NotLinked, LinkProfileService.LinkProfile);
        Assert.False(LinkProfileService.ConnectedToService);
        Assert.Equal(signIns, games.SignInAttempts);
        Assert.Equal("BOB", LocalRecordFormat.FromBytes<SavedGameData>(File.ReadAllBytes(CloudSavePath(account))).PlayerName);
    }

    [Fact]
    public async Task The_identity_written_at_start_up_carries_the_servers_name_and_level()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var account = Account(harness);
        // Two bytes are shorter than the smallest record of nine, so this save cannot hold a
        // profile that matches or conflicts. Start-up is expected to replace it with this device's
        // identity.
        File.WriteAllBytes(Path.Combine(account, GooglePlayService.SaveGameName + GamesServiceStandIn.SavedGameExtension), [9, 9]);

        harness.Launch(gamesAccount: account);
        harness.ReachMainMenu();
        // The save file exists from the beginning, so waiting for it would prove nothing. The
        // description file appears with the service's own write.
        harness.StepUntil(() => File.Exists(CloudSavePath(account) + GamesServiceStandIn.DescriptionExtension), "the cloud write");

        var record = LocalRecordFormat.FromBytes<SavedGameData>(File.ReadAllBytes(CloudSavePath(account)));
        Assert.Equal("ALICE", record.PlayerName);
        // The level is compared with the player data received at login, and must be above zero so
        // that two unset values cannot pass as equal.
        Assert.Equal(PlayerDataService.PlayerDataModel.playerData.Level, record.Level);
        Assert.True(record.Level > 0);
        Assert.Equal(PlayerDataService.SecureId, record.SecureId);
        // .NET does not support GetUnixFileMode on Windows. Elsewhere the save must be readable
        // and writable by its owner alone.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(CloudSavePath(account)));
        }
    }

    [Fact]
    public async Task A_manual_sign_in_with_the_same_id_rewrites_the_save_and_reports_it()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var account = Account(harness);
        WriteCloudSave(account, new SavedGameData(PlayerDataService.SecureId, "OLD NAME", 1));
        harness.Launch(gamesAccount: account);
        harness.ReachMainMenu();
        var saved = 0;
        // Subscribed after the main menu is reached, so a save reported during start-up does not
        // count. The old name in the cloud record makes the rewrite visible, as the id is the same
        // before and after.
        void Count() => saved++;
        LinkProfileService.onProfileSaved += Count;
        try
        {
            GooglePlayService.Login(true);
            harness.StepUntil(() => saved == 1, "the profile saved");
        }
        finally
        {
            LinkProfileService.onProfileSaved -= Count;
        }

        Assert.Equal("ALICE", LocalRecordFormat.FromBytes<SavedGameData>(File.ReadAllBytes(CloudSavePath(account))).PlayerName);
    }

    [Fact]
    public async Task A_manual_sign_in_finding_another_profile_offers_to_overwrite_it_and_closes_once_saved()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var account = Account(harness);
        harness.Launch(gamesAccount: account);
        // With the silent sign-in failing, start-up reaches the menu without looking at the cloud.
        // The other profile is written after that, so the manual login is the first to find it.
        GooglePlayService.Games!.SilentSignInSucceeds = false;
        harness.ReachMainMenu();
        WriteCloudSave(account, new SavedGameData("OTHER-ID", "BOB", 7));

        GooglePlayService.Login(true);
        harness.StepUntil(() => harness.Find<LoadExternalPlayerController>(SceneService.PopupsUI) is not null, "the popup in save mode");
        var popup = harness.Find<LoadExternalPlayerController>(SceneService.PopupsUI)!;
        Assert.True(LinkProfileService.ConnectedToService);
        // The same popup class serves both directions. Here, under PopupsUI, it offers save, close
        // and cancel-logon; at start-up, under LoadingUI, it hides save and shows the plain cancel
        // button.
        foreach (var (name, shown) in new[] { ("ButtonSave", true), ("ButtonClose", true), ("ButtonCancelLogon", true), ("ButtonCancel", false), ("#LoadProfileWarning", true) })
        {
            Assert.Equal(shown, popup.SceneObject.Find("Panel/" + name)!.ActiveSelf);
        }

        popup.OnSaveProfile();
        harness.StepUntil(() => !SceneObject.IsAlive(popup.SceneObject), "the popup closed after the save");
        var record = LocalRecordFormat.FromBytes<SavedGameData>(File.ReadAllBytes(CloudSavePath(account)));
        Assert.Equal(("ALICE", PlayerDataService.SecureId), (record.PlayerName, record.SecureId));
    }

    [Fact]
    public async Task Achievements_report_the_levels_id_and_an_unknown_type_or_level_reports_nothing()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var account = Account(harness);
        harness.Launch(gamesAccount: account);
        harness.ReachMainMenu();
        var service = harness.Find<GooglePlayService>(harness.Scene.FindRoot(ClientScene.ServicesName))!;
        var type = Enum.GetValues<AchievementType>()[0];
        // Replaces the configured ids with one type that has two levels. Levels count from 1, so
        // level 1 gives "first"; level 3 lies past the end and the other type has no entry, which
        // makes the two log lines expected below.
        service.achievements = [new AchievementReference { Type = type, Ids = ["first", "second"] }];

        GooglePlayService.OpenAchievement(type, 1);
        GooglePlayService.OpenAchievement(type, 3);
        GooglePlayService.OpenAchievement(Enum.GetValues<AchievementType>()[1], 1);
        harness.Steps(3);

        Assert.Equal(["first 100"], File.ReadAllLines(Path.Combine(account, GamesServiceStandIn.AchievementsFile)));
        Assert.Equal(2, harness.LogEntries.Count(e => e.Message.StartsWith("GooglePlayService - no achievement id for", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task Every_achievement_level_of_the_static_data_has_a_games_service_id_in_the_content()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var account = Account(harness);
        harness.Launch(gamesAccount: account);
        harness.ReachMainMenu();
        var rows = Grimhurl.LocalServers.Fixtures.StaticDataFixture.Build().AchievementDataInfo!;

        // Reports each row of the static data once. The file must then have as many lines as there
        // are rows, so a level without an id shows up as a time-out here or as a log line below.
        foreach (var row in rows)
        {
            GooglePlayService.OpenAchievement(row.Type, row.Level);
        }

        // File.Exists is tested first because ReadAllLines throws while the file has not yet been
        // created.
        harness.StepUntil(() => File.Exists(Path.Combine(account, GamesServiceStandIn.AchievementsFile)) && File.ReadAllLines(Path.Combine(account, GamesServiceStandIn.AchievementsFile)).Length == rows.Count, "every achievement reported");
        Assert.Contains("grimhurl.achievement.cup.1 100", File.ReadAllLines(Path.Combine(account, GamesServiceStandIn.AchievementsFile)));
        Assert.DoesNotContain(harness.LogEntries, e => e.Message.StartsWith("GooglePlayService - no achievement id for", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns the folder that stands for one games account, inside the harness's own root.
    /// Launching twice with the same folder means the same account with its saves kept.
    /// </summary>
    private static string Account(StartupHarness harness)
    {
        var folder = Path.Combine(harness.Root, "account");
        Directory.CreateDirectory(folder);
        return folder;
    }

    private static string CloudSavePath(string account) => Path.Combine(account, GooglePlayService.SaveGameName + GamesServiceStandIn.SavedGameExtension);

    /// <summary>
    /// Writes the record straight to disk, past the games service, in the format the client reads.
    /// An existing save is overwritten, and the path is returned for later checks.
    /// </summary>
    private static string WriteCloudSave(string account, SavedGameData record)
    {
        var path = CloudSavePath(account);
        File.WriteAllBytes(path, LocalRecordFormat.ToBytes(record));
        return path;
    }
}
