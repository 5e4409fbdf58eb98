/*
 * Runs the message popup of a full client against a test server and compares what the player sees
 * with the frames that reach the server. The one test takes the same two messages through three
 * phases: a first opening that reports both as read, a second that reports nothing, and a
 * deletion. The phases build on each other: frames are counted from one start index throughout,
 * and the deletion uses a row of the second opening.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using static Grimhurl.Client.Tests.MainMenu.MenuScope;
using static Grimhurl.Client.Tests.Settings.SettingsScope;

namespace Grimhurl.Client.Tests.MainMenu;

/// <summary>The inbox opened from the play page's "Messages": new messages marked read once, rows deleted at once.</summary>
public sealed class InboxTests
{
    [Fact]
    public async Task New_messages_are_marked_read_once_and_a_deleted_row_goes_at_once()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var messages = PlayerDataService.PlayerDataModel.playerData.PlayerMessages;
        messages.Clear();
        messages.Add(new Message(DateTime.UtcNow.AddHours(-3), 7, MessageType.AdminMessage, "First", MessageStatus.New));
        messages.Add(new Message(DateTime.UtcNow.AddMinutes(-1), 9, MessageType.AdminMessage, "Second", MessageStatus.New));
        // Frames up to here belong to the start of the client. Counting from this index leaves
        // only what the popup itself sends.
        var skip = harness.Server.Frames.Count;

        var rows = Open(harness);
        harness.StepUntil(() => Sent(harness, Command.PlayerMessage, skip).Count == 2, "both read marks at the server", TimeSpan.FromSeconds(10));
        Assert.Equal(["02 0A 00 00 00 0D 07 00 00 00 00 00 00 00 01", "02 0A 00 00 00 0D 09 00 00 00 00 00 00 00 01"],
            Sent(harness, Command.PlayerMessage, skip).Select(Wire));
        // The rows keep the colour of new messages during the opening that marks them. Colour 1
        // appears only when the popup is opened again.
        Assert.All(rows, row => Assert.Equal(Colour(ColorConfigGroup.Message, 0), row.GetComponent<Image>()!.Color));
        Close(harness, Popup<PlayerMessagesController>(harness));

        var reopened = Open(harness);
        // Ten further steps give a wrongly repeated read mark time to reach the server before the
        // count is checked.
        harness.Steps(10);
        Assert.Equal(2, Sent(harness, Command.PlayerMessage, skip).Count);
        Assert.All(reopened, row => Assert.Equal(Colour(ColorConfigGroup.Message, 1), row.GetComponent<Image>()!.Color));

        reopened[0].OnDelete();
        Assert.False(reopened[0].SceneObject.ActiveInHierarchy);
        Assert.Equal([9L], messages.Select(m => m.Id));
        harness.StepUntil(() => Sent(harness, Command.PlayerMessage, skip).Count == 3, "the delete at the server", TimeSpan.FromSeconds(10));
        // Same layout as the read mark for message 7, but the last byte is 02 instead of 01.
        Assert.Equal("02 0A 00 00 00 0D 07 00 00 00 00 00 00 00 02", Wire(Sent(harness, Command.PlayerMessage, skip)[2]));
        Assert.Single(Popup<PlayerMessagesController>(harness).SceneObject.GetComponentsInChildren<PlayerMessageController>());
    }

    private static List<PlayerMessageController> Open(StartupHarness harness)
    {
        // An earlier popup may still hang under the root, so the existing ones are counted and
        // skipped. Otherwise the wait could return the old popup and its rows.
        var before = SceneService.PopupsUI!.GetComponentsInChildren<PlayerMessagesController>().Count;
        PlayMenu(harness).OnShowMessages();
        var popup = Opened(harness, () => SceneService.PopupsUI!.GetComponentsInChildren<PlayerMessagesController>().Skip(before).LastOrDefault());
        return [.. popup.SceneObject.GetComponentsInChildren<PlayerMessageController>()];
    }
}
