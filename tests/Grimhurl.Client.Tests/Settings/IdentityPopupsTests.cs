/*
 * Checks the name popup and the account transfer popup from the player's input to the bytes that
 * reach the server. The tests note how many frames the server has received, act on a popup, and
 * look only at later frames of one command. Replies take time to arrive, so the tests wait for a
 * visible result before they go on. The file holding the secure id decides which account an
 * install logs in as, and the transfer tests read, delete or restore it.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;
using static Grimhurl.Client.Tests.Settings.SettingsScope;

namespace Grimhurl.Client.Tests.Settings;

/// <summary>The rename and the account transfer, against the loopback Player Server.</summary>
public sealed class IdentityPopupsTests
{
    /// <summary>
    /// The first rename shows a warning and no cost. Once NameChangeCount is 1 the popup shows the
    /// cost instead, so the test opens it twice.
    /// </summary>
    [Fact]
    public async Task A_rename_is_sent_upper_cased_and_counted_so_the_reopened_popup_shows_the_cost()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        // Start-up has already sent frames, so the searches below begin after this count.
        var framesBefore = harness.Server.Frames.Count;
        var popup = OpenNamePopup(harness);
        Assert.True(popup.ChangeNameWarning!.ActiveSelf);
        Assert.False(popup.BGCost!.ActiveSelf);

        popup.NameInput!.Text = "bob";
        popup.OnCreatePlayer();
        harness.WaitFor(() => Sent(harness, Command.ChangePlayerName, framesBefore).Count == 1, "the rename at the server");

        // The length 08 covers the command byte, the four-byte text length 3 and the three
        // letters: 1 + 4 + 3 = 8. 42 4F 42 is BOB in ASCII, which proves the upper-casing happens
        // before sending.
        Assert.Equal("02 08 00 00 00 0B 03 00 00 00 42 4F 42", Wire(Sent(harness, Command.ChangePlayerName, framesBefore)[0]));
        Assert.Equal(1, PlayerDataService.PlayerDataModel.playerData.NameChangeCount);
        // The popup may be destroyed or merely hidden, and either counts as closed. IsAlive is
        // tested first so that a destroyed object is not asked for its state.
        harness.StepUntil(() => LoadingService.LoadingPopup is null && (!SceneObject.IsAlive(popup.SceneObject) || !popup.SceneObject.ActiveInHierarchy), "the rename answered and its popup closed");
        var again = OpenNamePopup(harness);
        Assert.False(again.ChangeNameWarning!.ActiveSelf);
        Assert.True(again.BGCost!.ActiveSelf);
        Assert.StartsWith("30 ", again.Cost!.Text, StringComparison.Ordinal);
        Assert.Equal("BOB", again.NameInput!.Text);
    }

    /// <summary>
    /// The same popup class creates a player and renames one, so blanks are tried on both routes.
    /// </summary>
    [Fact]
    public async Task A_name_of_blanks_only_is_refused_for_a_new_and_for_an_existing_player()
    {
        await using var harness = StartupHarness.Create();
        harness.Launch();
        var first = Opened(harness, () => harness.Find<EnterPlayerNameContoller>(SceneService.LoadingUI));
        first.NameInput!.Text = "   ";
        first.OnCreatePlayer();
        harness.Steps(5);
        Assert.True(first.BlankField!.ActiveSelf);
        Assert.Empty(Sent(harness, Command.CreatePlayer));
        // The refusal must leave the existing connection open, since the retry below uses the same
        // popup to create the player.
        Assert.Equal(1, harness.Server.OpenConnections);

        first.NameInput.Text = "ALICE";
        first.OnCreatePlayer();
        harness.ReachMainMenu();
        var framesBefore = harness.Server.Frames.Count;
        var rename = OpenNamePopup(harness);
        rename.NameInput!.Text = "   ";
        rename.OnCreatePlayer();
        harness.Steps(5);
        Assert.True(rename.BlankField!.ActiveSelf);
        Assert.Empty(Sent(harness, Command.ChangePlayerName, framesBefore));
        Assert.Equal("ALICE", PlayerDataService.PlayerDataModel.playerData.Name);
    }

    /// <summary>
    /// The cases are a code with a letter in it, a number one above the largest int, 2147483647,
    /// and an empty field.
    /// </summary>
    [Theory]
    [InlineData("12a")]
    [InlineData("2147483648")]
    [InlineData("")]
    public async Task A_code_that_is_no_signed_32_bit_number_is_refused_and_nothing_is_sent(string code)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var transfer = OpenTransfer(harness);
        var framesBefore = harness.Server.Frames.Count;
        transfer.EnterCodePanel();
        Input(transfer).Text = code;

        transfer.Transfer();
        harness.Steps(3);

        Assert.Equal(SystemMessageModel.MessageType.InvalidCode, SceneService.SystemMessageModel.messageType);
        Assert.Empty(Sent(harness, Command.TransferPlayer, framesBefore));
        Assert.Null(LoadingService.LoadingPopup);
        // The player stays on the panel for entering the code and can correct it at once.
        Assert.True(Find(transfer, "EnterCode")!.ActiveSelf);
        Assert.False(Find(transfer, "Main")!.ActiveSelf);
    }

    /// <summary>
    /// 123 is a well-formed number, so it passes the check in the client and only the server can
    /// refuse it.
    /// </summary>
    [Fact]
    public async Task An_unknown_code_is_answered_empty_the_loading_screen_goes_and_the_id_file_stays()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var idFile = Path.Combine(harness.Root, "data", PlayerDataService.secureIdFileName);
        // The bytes are kept to show that a refused transfer leaves this install with its own
        // account.
        var idBytes = File.ReadAllBytes(idFile);
        var transfer = OpenTransfer(harness);
        var framesBefore = harness.Server.Frames.Count;
        transfer.EnterCodePanel();
        Input(transfer).Text = "123";

        transfer.Transfer();
        Assert.NotNull(LoadingService.LoadingPopup);
        harness.WaitFor(() => Sent(harness, Command.TransferPlayer, framesBefore).Count == 1, "the transfer at the server");
        harness.StepUntil(() => SceneService.SystemMessageModel.messageType == SystemMessageModel.MessageType.InvalidCode, "the server's refusal of the code");

        // The length 05 is the command byte plus a four-byte number, and 7B is 123 with its lowest
        // byte first.
        Assert.Equal("02 05 00 00 00 11 7B 00 00 00", Wire(Sent(harness, Command.TransferPlayer, framesBefore)[0]));
        Assert.Equal(SystemMessageModel.MessageType.InvalidCode, SceneService.SystemMessageModel.messageType);
        Assert.Null(LoadingService.LoadingPopup);
        Assert.Equal(idBytes, File.ReadAllBytes(idFile));
        Assert.Equal("MainMenu", harness.State);
    }

    /// <summary>
    /// Plays two installs in one harness by swapping the secure id file. Their order matters: the
    /// code must be requested as the first account, entered as the second, and the old file put
    /// back last.
    /// </summary>
    [Fact]
    public async Task A_requested_code_moves_the_account_to_a_second_install_and_the_first_is_refused_afterwards()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var player = (PlayerDataService.PlayerDataModel.playerData.Id, PlayerDataService.PlayerDataModel.playerData.Name);
        var idFile = Path.Combine(harness.Root, "data", PlayerDataService.secureIdFileName);
        // Kept so that the first install can be brought back after its account has moved away.
        var firstInstall = File.ReadAllBytes(idFile);
        var transfer = OpenTransfer(harness);
        var framesBefore = harness.Server.Frames.Count;

        transfer.RequestCode();
        Assert.NotNull(LoadingService.LoadingPopup);
        harness.StepUntil(() => Find(transfer, "RequestCode")!.ActiveSelf, "the code shown");
        // The request has no content, so its length of 1 covers the command byte alone.
        Assert.Equal("02 01 00 00 00 10", Wire(Sent(harness, Command.RequestTransferCode, framesBefore).Single()));
        var code = Find(transfer, "TransferCode")!.GetComponent<Label>()!.Text;
        // The code has six digits and no leading zero, so it lies between 100000 and 999999 and
        // reads the same as a number and as text.
        Assert.Matches("^[1-9][0-9]{5}$", code);
        Assert.Equal(code, PlayerDataService.PlayerTransferCodeModel.transferCode.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.False(Find(transfer, "Main")!.ActiveSelf);
        Assert.Null(LoadingService.LoadingPopup);

        // A second install: no secure id yet, a new player of its own.
        File.Delete(idFile);
        harness.Launch();
        var name = Opened(harness, () => harness.Find<EnterPlayerNameContoller>(SceneService.LoadingUI));
        name.NameInput!.Text = "CARL";
        name.OnCreatePlayer();
        harness.ReachMainMenu();
        // Without this check the transfer could seem to work because the install had been the
        // first player all along.
        Assert.NotEqual(player.Id, PlayerDataService.PlayerDataModel.playerData.Id);

        var second = OpenTransfer(harness);
        second.EnterCodePanel();
        Input(second).Text = code;
        second.Transfer();
        // MainMenu is also the state before the restart, so it is the player id that tells the
        // transferred account from the second player.
        harness.StepUntil(() => harness.State == "MainMenu" && PlayerDataService.Ready && PlayerDataService.PlayerDataModel.playerData.Id == player.Id, "the restart as the transferred account");
        Assert.Equal(player, (PlayerDataService.PlayerDataModel.playerData.Id, PlayerDataService.PlayerDataModel.playerData.Name));

        // The code was used up, and the first install's id no longer logs in.
        File.WriteAllBytes(idFile, firstInstall);
        harness.Launch();
        harness.StepUntil(() => harness.LogEntries.Any(e => e.Message.EndsWith(": unknown secure id", StringComparison.Ordinal)), "the old id refused");
        harness.StepUntil(() => SceneService.SystemMessageModel.messageType == SystemMessageModel.MessageType.ServerOutOfSync, "the out-of-sync message");
    }

    /// <summary>
    /// Brackets the time limit: the loading screen must still be there after 14.5 seconds and be
    /// gone within the next 60 frames.
    /// </summary>
    [Fact]
    public async Task A_wait_the_server_never_answers_ends_after_15_seconds_with_RequestTimedOut()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var transfer = OpenTransfer(harness);
        // Replies are held back only now, because opening the transfer popup still needs a server
        // that answers.
        harness.Server.HoldReplies = true;

        transfer.RequestCode();
        // 14.5 * 60 is 870 frames, half a second short of the limit at 60 frames a second.
        harness.Steps((int)(14.5 * 60));
        Assert.NotNull(LoadingService.LoadingPopup);
        harness.StepUntil(() => LoadingService.LoadingPopup is null, "the loading screen gone", maxFrames: 60);

        Assert.Equal(SystemMessageModel.MessageType.RequestTimedOut, SceneService.SystemMessageModel.messageType);
        Assert.True(Find(transfer, "Main")!.ActiveSelf);
        harness.Server.HoldReplies = false;
    }

    /// <summary>
    /// Instantiates the popup straight from its asset under the popups root, so a rename can be
    /// tested without going through the settings.
    /// </summary>
    private static EnterPlayerNameContoller OpenNamePopup(StartupHarness harness)
    {
        var template = AssetBundleService.LoadAsset<SceneObject>("ui/PopupEnterPlayerName", ContentDefaults.UiAssetBundle)!;
        var popup = SceneObject.Instantiate(template, SceneService.PopupsUI!).GetComponent<EnterPlayerNameContoller>()!;
        return Opened(harness, () => popup);
    }

    private static PlayerTransferController OpenTransfer(StartupHarness harness)
    {
        OpenSettings(harness).OnPlayerTransfer();
        return Opened(harness, () => harness.Find<PlayerTransferController>(SceneService.PopupsUI));
    }

    /// <summary>
    /// Hidden objects are searched too, so the field is found whichever panel is showing.
    /// </summary>
    private static InputField Input(PlayerTransferController transfer) => transfer.SceneObject.GetComponentInChildren<InputField>(includeInactive: true)!;

    /// <summary>
    /// Gives null when no object has that name. The lookup's own log message is turned off.
    /// </summary>
    private static SceneObject? Find(PlayerTransferController transfer, string name) =>
        Client.Frame.SceneObjectSelectorUtil.FindSceneObjectInHierarchy(transfer.SceneObject, name, logMessage: false);
}
