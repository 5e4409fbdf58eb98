/*
 * Checks the exchange of daily tasks and player messages between the client services and a
 * loopback server, byte by byte where a frame is sent. Each test starts its own server harness,
 * opens a command scope and creates a player before it does anything else, because the requests
 * and the record lookups need that player. Frames are then counted from an index taken just before
 * the action under test. The two banner tests also need a notification scene and the application
 * content, and they end the banner by hand instead of waiting for its time to run out.
 */
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Services.ClientServices;
using Grimhurl.Client.Tests.Services.Commands;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.MainMenu;

/// <summary>The loopback Player Server's daily tasks and player message statuses, against the real client.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class LoopbackMenuMessagesTests
{
    [Fact]
    public async Task The_daily_tasks_request_is_answered_with_three_tasks_of_today()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        LoginTests.CreatePlayer(harness, scope, "Alice");
        // Taken after the player is created, so the frames of that exchange do not count towards
        // the single request expected below.
        var before = harness.Server.Frames.Count;

        PlayerServerService.SendUpdateDailyTasks();
        // The answer changes the player data in place, so the wait looks for both its status and
        // its three tasks. Either alone could be true before the answer is complete.
        harness.FrameUntil(() => PlayerDataService.PlayerDataModel.playerData.DailyTasks is { Status: DailyTasksStatus.NoChange, Tasks.Count: 3 }, "the daily tasks answer");

        var sent = Assert.Single(harness.FramesAfter(before), frame => frame.Command == Command.DailyTasks);
        Assert.Equal(new byte[] { 0x02, 0x01, 0x00, 0x00, 0x00, 0x13 }, PlayerServerHarness.WireBytes(sent));
        var tasks = PlayerDataService.PlayerDataModel.playerData.DailyTasks!;
        Assert.Equal(3, tasks.Tasks.Count);
        // The comparison is ordered: a server that sends the same three tasks in another sequence
        // fails here.
        Assert.Equal([(DailyTaskType.DailyMatch, 1), (DailyTaskType.CupMatch, 1), (DailyTaskType.ZombieMatch, 2)], tasks.Tasks.Select(task => (task.Type, (int)task.Target)));
    }

    [Fact]
    public async Task A_pushed_message_ends_as_a_banner_and_is_deleted_on_the_server_10_s_later()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        LoginTests.CreatePlayer(harness, scope, "Alice");
        using var notes = new NotificationScene(harness.Service.Scene!, harness.Service.SceneObject);
        ApplicationContent.Use();
        var message = new Message(DateTime.UtcNow, 7, MessageType.AdminMessage, "seven", MessageStatus.New);
        // The server's record gets its own instance with the same id 7. Pushing a message is a
        // separate call below, and without this entry the final check for an empty list would
        // prove nothing.
        harness.Server.Players.Update(PlayerDataService.SecureId!, player => player.PlayerMessages.Add(new Message(message)));

        harness.Server.SendPlayerMessage(message);
        harness.FrameUntil(() => notes.MessageBanner is not null, "the banner");
        var before = harness.Server.Frames.Count;
        notes.MessageBanner!.OnNotificationEnded();
        // The wait is bounded at 12 frames, so a delete that comes much later than the banner's
        // end fails the test.
        harness.FrameUntil(() => harness.Server.Frames.Skip(before).Any(frame => frame.Command == Command.PlayerMessage), "the delete", maxFrames: 12);

        var sent = harness.FramesAfter(before).Single(frame => frame.Command == Command.PlayerMessage);
        Assert.Equal(
            new byte[] { 0x02, 0x0A, 0x00, 0x00, 0x00, 0x0D, 0x07, 0, 0, 0, 0, 0, 0, 0, 0x02 },
            PlayerServerHarness.WireBytes(sent));
        // Receiving the frame and changing the record are separate steps on the server, so the
        // record is waited for, not read once.
        harness.WaitFor(() => harness.Server.Players.Find(PlayerDataService.SecureId!)!.PlayerMessages.Count == 0, "the server's copy without the message");
    }

    [Fact]
    public async Task The_menu_announces_new_daily_tasks_once_and_that_banner_sends_nothing_when_it_ends()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        LoginTests.CreatePlayer(harness, scope, "Alice");
        using var notes = new NotificationScene(harness.Service.Scene!, harness.Service.SceneObject);
        ApplicationContent.Use();
        Grimhurl.Client.Frame.Translation.TranslationService.SetLanguage("English");
        var player = PlayerDataService.PlayerDataModel.playerData;
        player.Tutorial = (int)TutorialProgress.T_400;
        // Initial is the state that makes the menu ask for tasks. The request and the banner below
        // both follow from it.
        player.DailyTasks = new PlayerDailyTasksData { Status = DailyTasksStatus.Initial };
        var before = harness.Server.Frames.Count;
        var (_, environment, menu) = CarouselScene.AddMainMenu(harness.Service.Scene!);
        try
        {
            harness.FrameUntil(() => notes.MessageBanner is not null, "the banner");
            // Three more frames after the banner appears would reveal a second request, which
            // Assert.Single then rejects.
            harness.Frames(3);

            var sent = Assert.Single(harness.FramesAfter(before), frame => frame.Command == Command.DailyTasks);
            Assert.Equal(new byte[] { 0x02, 0x01, 0x00, 0x00, 0x00, 0x13 }, PlayerServerHarness.WireBytes(sent));
            var banner = notes.MessageBanner!;
            Assert.Equal(MessageType.NewDailyTasks, banner.Message!.Type);
            Assert.Equal("New daily tasks are waiting!", banner.SceneObject.GetComponentInChildren<Engine.Ui.Label>()!.Text);

            var count = harness.Server.Frames.Count;
            banner.OnNotificationEnded();
            // Twelve frames is the same span within which the pushed message's delete must appear,
            // so silence here means that no delete was sent.
            harness.Frames(12);
            Assert.DoesNotContain(harness.FramesAfter(count), frame => frame.Command == Command.PlayerMessage);
        }
        finally
        {
            // The menu and its environment are also held in static fields of SceneService. Both
            // objects are destroyed and the fields cleared even after a failure, or a later test
            // would find a destroyed menu.
            menu.DestroyNow();
            environment.DestroyNow();
            Grimhurl.Client.Frame.App.SceneService.MainMenuUI = null;
            Grimhurl.Client.Frame.App.SceneService.MainMenuEnvironment = null;
        }
    }
}
