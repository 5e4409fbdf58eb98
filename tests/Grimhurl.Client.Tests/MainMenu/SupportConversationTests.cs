/*
 * Drives the support popup from the settings screen to the loopback server and back, checking the
 * frames sent, the rows shown and the static player record behind them. One test follows a whole
 * conversation: load, blank input, overlong input, first message, answer, second message. The
 * other lets the load time out. Both hold the server's replies to keep the popup in its loading
 * state, and they must release them again before anything that depends on an answer.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;
using static Grimhurl.Client.Tests.MainMenu.MenuScope;
using static Grimhurl.Client.Tests.Settings.SettingsScope;

namespace Grimhurl.Client.Tests.MainMenu;

/// <summary>The support popup against the loopback support desk, opened from the settings as a player opens it.</summary>
public sealed class SupportConversationTests
{
    [Fact]
    public async Task A_first_message_goes_out_trimmed_and_bounded_and_the_desks_answer_adds_one_row_and_clears_the_marks()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var settings = OpenSettings(harness);
        // Frames the startup has already sent are left out by this mark, so the counts below start
        // at zero.
        var skip = harness.Server.Frames.Count;

        // The load waits behind the loading screen until the conversation comes.
        harness.Server.HoldReplies = true;
        settings.OnContactSupportPressed();
        harness.StepUntil(() => Sent(harness, Command.SupportMessage, skip).Count == 1, "the load request at the server", TimeSpan.FromSeconds(10));
        var support = Opened(harness, () => SceneService.PopupsUI!.GetComponentsInChildren<SupportMessagesController>().LastOrDefault());
        // With the reply held, the popup exists but is still loading; these checks would race the
        // answer if replies flowed freely.
        Assert.NotNull(LoadingService.LoadingPopup);
        Assert.True(support.Loading);
        // After the opening 02, the four bytes 05 00 00 00 give the length, low byte first: five
        // bytes follow, the command 4F and a four-byte number.
        Assert.Equal("02 05 00 00 00 4F DD 00 00 00", Wire(Assert.Single(Sent(harness, Command.SupportMessage, skip))));
        harness.Server.HoldReplies = false;
        harness.Server.ReleaseReplies();
        harness.StepUntil(() => !support.Loading, "the conversation", TimeSpan.FromSeconds(10));
        Assert.Null(LoadingService.LoadingPopup);
        Assert.True(support.CreateMessage!.ActiveSelf);
        Assert.False(support.ActiveMessages!.ActiveSelf);

        // Blank: the hint, nothing sent, the form stays.
        var blank = support.CreateMessage.Find("BlankField")!;
        // Three spaces have a length but count as blank. That nothing was sent shows later, when
        // "Help" is the second support frame and not the third.
        support.SupportMessageInput!.Text = "   ";
        support.OnSendMessage();
        Assert.True(blank.ActiveSelf);
        Assert.True(support.CreateMessage.ActiveSelf);

        // 300 characters typed keep their first 250.
        support.SupportMessageInput.Text = new string('z', 300);
        // The length limit and the hiding of the blank hint are checked after one frame, not
        // straight after the assignment.
        harness.Step();
        Assert.Equal(250, support.SupportMessageInput.Text.Length);
        Assert.False(blank.ActiveSelf);

        support.SupportMessageInput.Text = "  Help ";
        support.OnSendMessage();
        harness.StepUntil(() => Sent(harness, Command.SupportMessage, skip).Count == 2, "the message at the server", TimeSpan.FromSeconds(10));
        // The length 0E is 14: one command byte, a four-byte number, a four-byte text length, four
        // letters and one last byte. Text length 04 and 48 65 6C 70 spell "Help", so the
        // surrounding spaces were dropped.
        Assert.Equal("02 0E 00 00 00 4F DE 00 00 00 04 00 00 00 48 65 6C 70 00", Wire(Sent(harness, Command.SupportMessage, skip)[1]));
        // The player's own row is there before the desk's answer: a single row, in Message colour
        // 1, where the answer's row takes colour 0.
        var own = Assert.Single(support.Rows);
        Assert.Equal(Colour(ColorConfigGroup.Message, 1), own.GetComponent<Image>()!.Color);
        Assert.Equal("now", own.SceneObject.Find("TimeStamp")!.GetComponent<Label>()!.Text);
        Assert.True(support.ActiveMessages.ActiveSelf);
        Assert.False(support.CreateMessage.ActiveSelf);

        // The desk answers once (and never echoes the message): one row in the answer colour, the marks cleared.
        harness.StepUntil(() => support.Rows.Count == 2, "the desk's answer", TimeSpan.FromSeconds(10));

        // No echo follows: a second answer would have come by now.
        harness.Steps(30);
        Assert.Equal(2, support.Rows.Count);
        // The record must hold the same two entries as the rows, the message and its answer; an
        // echo stored as a message would make three.
        Assert.Equal(2, PlayerDataService.PlayerDataModel.playerData.SupportMessages.Count);
        Assert.Equal(Colour(ColorConfigGroup.Message, 0), support.Rows[1].GetComponent<Image>()!.Color);
        Assert.True(support.Rows[1].SupportMessage!.Answer);
        // An answer read in the open popup must leave no sign of unread mail: not in the record,
        // the play menu, the settings or the system message.
        Assert.False(PlayerDataService.PlayerDataModel.playerData.NewSupportMessage);
        Assert.False(PlayMenu(harness).SupportMessagesPanel!.ActiveSelf);
        Assert.False(settings.SupportMessagesPanel!.ActiveSelf);
        Assert.NotEqual(SystemMessageModel.MessageType.NewSupportMessageReceived, SceneService.SystemMessageModel.messageType);

        // Further messages go through the message input popup, set for a support message of 250 characters.
        support.OnWriteMessage();
        var input = Opened(harness, () => SceneService.PopupsUI!.GetComponentsInChildren<MessageInputController>().LastOrDefault());
        Assert.Equal((MessageInputType.SupportMessage, 250), (SceneService.MessageInputModel.messageType, SceneService.MessageInputModel.maxLength));
        input.TextField!.Text = "Thanks";
        input.OnCreateMessage();
        // Checked without a step in between, so the row has to be added during the call itself,
        // ahead of the frame reaching the server.
        Assert.Equal(3, support.Rows.Count);
        Assert.Equal("Thanks", support.Rows[2].SupportMessage!.Message);
        harness.StepUntil(() => Sent(harness, Command.SupportMessage, skip).Count == 3, "the second message at the server", TimeSpan.FromSeconds(10));
    }

    [Fact]
    public async Task A_load_that_is_never_answered_ends_after_fifteen_seconds_with_the_conversation_the_record_holds()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        // Placed in the local record before the popup opens, which gives the timed-out load
        // something to show although the server never answers.
        PlayerDataService.PlayerDataModel.playerData.SupportMessages.Add(new Vellomark.Grimhurl.Common.DTOs.SupportMessage("Where is my cup?", false));
        var settings = OpenSettings(harness);
        harness.Server.HoldReplies = true;
        try
        {
            settings.OnContactSupportPressed();
            harness.StepUntil(() => SceneService.PopupsUI!.GetComponentsInChildren<SupportMessagesController>().Count > 0, "the support popup");
            var support = Popup<SupportMessagesController>(harness);
            var waited = 0.0;
            // Time here is the harness's, added up in steps of 0.1 s; the limit of 20 ends the
            // loop if the loading popup never closes.
            while (LoadingService.LoadingPopup is not null && waited < 20)
            {
                harness.Step(0.1);
                waited += 0.1;
            }

            // Fifteen seconds are about 150 steps. Counting starts after the popup has opened, so
            // the sum may fall a little short of 15.
            Assert.InRange(waited, 14.9, 15.5);
            Assert.Equal(SystemMessageModel.MessageType.RequestTimedOut, SceneService.SystemMessageModel.messageType);
            harness.Step();
            Assert.False(support.Loading);
            Assert.True(support.ActiveMessages!.ActiveSelf);
            Assert.Equal("Where is my cup?", Assert.Single(support.Rows).SupportMessage!.Message);
        }
        finally
        {
            // Runs on a failed assertion too, so the server isn't left holding replies while the
            // harness shuts down.
            harness.Server.HoldReplies = false;
            harness.Server.ReleaseReplies();
        }
    }
}
