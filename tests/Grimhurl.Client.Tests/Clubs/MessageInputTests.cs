/*
 * Drives the popup in which a player types a message, here a club chat line, through a blank, an
 * overlong and a padded text. The popup works with SceneService.MessageInputModel, which is filled
 * in before it opens and holds the sent text afterwards. Sending is judged by the frames that
 * reach the loopback.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Services.Commands;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>The message input popup's own text form: trimmed, bounded, blank refused, sent once.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class MessageInputTests
{
    [Fact]
    public async Task A_blank_chat_shows_the_hint_and_sends_nothing_and_a_long_one_keeps_its_first_two_hundred()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        using var scope = new CommandsScope(harness);
        SceneService.MessageInputModel.messageType = MessageInputType.ClubChatMessage;
        SceneService.MessageInputModel.maxLength = 200;
        var popup = Open(scope);
        var input = popup.GetComponent<MessageInputController>()!;
        var blank = popup.Find("TextForm/BlankField")!;
        // Taken before the blank attempt, so a frame sent for the blank text would be counted too
        // and break the Single check below.
        var skip = harness.Server.Frames.Count;

        input.TextField!.Text = "   ";
        input.OnCreateMessage();
        harness.Frame();
        Assert.True(blank.ActiveSelf);
        Assert.False(popup.IsDestroyed);

        // The field cuts the text as it is set: of 201 letters, 200 remain.
        input.TextField.Text = new string('a', 201);
        Assert.Equal(200, input.TextField.Text.Length);
        input.TextField.Text = "  hello  ";
        // Typing new text is enough to hide the hint; no press or frame is needed.
        Assert.False(blank.ActiveSelf);
        input.OnCreateMessage();
        // The second press must send nothing. The two extra frames below give a wrong second
        // message time to arrive before the count.
        input.OnCreateMessage();
        harness.WaitFor(() => harness.Server.Frames.Count > skip, "the chat line");
        harness.Frames(2);

        var sent = harness.FramesAfter(skip).Where(f => f.Command == Command.ClubChatMessage).ToList();
        // Skips the four bytes ahead of the text in the payload; the spaces around "hello" must
        // already be gone.
        Assert.Equal("hello", Assert.Single(sent).Payload.AsSpan(4).ToArray() is var b ? System.Text.Encoding.UTF8.GetString(b) : null);
        Assert.Equal("hello", SceneService.MessageInputModel.messageText);
        Assert.True(popup.IsDestroyed || !popup.ActiveInHierarchy);
    }

    private static SceneObject Open(CommandsScope scope)
    {
        var template = AssetBundleService.LoadAsset<SceneObject>("ui/PopupMessageInput", "ui");
        Assert.NotNull(template);
        return SceneObject.Instantiate(template, scope.PopupsUI);
    }
}
