/*
 * Checks how NotificationService queues banners, shows them one at a time and deletes messages, on
 * a bare widget scene or against a loopback Player Server. A test raises a game event or delivers
 * a message, runs frames, and reads back the static queue, the banner under the notification root
 * and the list built by NotificationScene.Observe. Observe sees just the banner present when it is
 * called, so one that comes and goes between two calls is not recorded.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Notifications;
using Grimhurl.Client.Tests.Frame.Widgets;
using Grimhurl.Client.Tests.Services.Commands;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Services.ClientServices;

/// <summary>
/// xUnit runs the test classes of one collection one after another; the services keep their state
/// in static members, which a class running at the same time would change midway.
/// </summary>
[Collection(PlayerServerCollection.Name)]
public sealed class NotificationServiceTests
{
    /// <summary>
    /// Fine enough to tell 9.9 seconds after a banner's end from 10.05; with one-second frames a
    /// single frame could pass both limits.
    /// </summary>
    private const double FrameSeconds = 0.1;

    /// <summary>
    /// Message 5 is already Read and is skipped, so 7 goes on screen while 8 and 9 stay queued in
    /// the record's order. A deletion is timed from the end of the message's own banner, so the
    /// test finds the moment banner 7 leaves and then brackets the ten seconds from both sides.
    /// </summary>
    [Fact]
    public async Task Unread_messages_of_the_record_show_one_after_another_and_each_is_deleted_ten_seconds_after_its_banner()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        using var scope = new CommandsScope(harness);
        using var notes = new NotificationScene(scope.Scene, harness.Service.SceneObject);
        var now = DateTime.UtcNow;
        List<Message> messages =
        [
            new(now, 7, MessageType.AdminMessage, "first", MessageStatus.New),
            new(now, 5, MessageType.AdminMessage, "already read", MessageStatus.Read),
            new(now, 8, MessageType.AdminMessage, "second", MessageStatus.New),
            new(now, 9, MessageType.AdminMessage, "third", MessageStatus.New),
        ];

        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted("ALICE", p => p.PlayerMessages = messages));
        notes.Observe();
        Assert.Equal(["first"], notes.Shown);
        Assert.Equal(["second", "third"], NotificationService.Notifications.Select(m => m.Text));

        double? firstEnded = null;
        var firstBanner = notes.MessageBanner;
        // While firstEnded is null the loop waits for the banner to change; after that it runs on
        // to 9.9 seconds past the change. If the banner ends at 4.0, no deletion of message 7 may
        // have arrived by 13.9.
        while (firstEnded is null || scope.Scene.Clock.Time < firstEnded + 9.9)
        {
            // Turns a banner that never ends into a failure instead of an endless loop.
            Assert.True(scope.Scene.Clock.Time < 60, "the first banner never ended");
            Frame(harness, notes);
            if (firstEnded is null && notes.MessageBanner != firstBanner)
            {
                firstEnded = scope.Scene.Clock.Time;
            }

            Assert.DoesNotContain(Deletes(harness), d => d.Id == 7);
        }

        while (scope.Scene.Clock.Time < firstEnded + 10.05)
        {
            Frame(harness, notes);
        }

        harness.WaitFor(() => Deletes(harness).Exists(d => d.Id == 7), "the deletion of message 7");
        var delete = harness.Server.Frames.First(f => f.Command == Command.PlayerMessage);
        // The last nine bytes are the payload that Deletes reads: 07 and seven zero bytes are the
        // id 7, lowest byte first, and the closing 02 is MessageStatus.Deleted.
        Assert.Equal("020A0000000D070000000000000002", Convert.ToHexString(PlayerServerHarness.WireBytes(delete)));

        // An announcement takes its turn like a message but never reaches the server.
        PlayerDataService.PlayerMessageModel.message = new Message(MessageType.NewDailyTasks, "", MessageStatus.New) { Id = 44 };
        GameEvent.NotificationReceived.Raise();
        var until = scope.Scene.Clock.Time + 30;
        while (scope.Scene.Clock.Time < until)
        {
            Frame(harness, notes);
        }

        Assert.Equal(["first", "second", "third", ""], notes.Shown);
        Assert.False(notes.Root.ActiveSelf);
        harness.WaitFor(() => Deletes(harness).Count == 3, "the deletion of messages 8 and 9");
        // Settling once more gives a fourth deletion, for the announcement's id 44, the chance to
        // arrive before the exact list is compared.
        harness.Settle();
        Assert.Equal([(7L, MessageStatus.Deleted), (8L, MessageStatus.Deleted), (9L, MessageStatus.Deleted)], Deletes(harness));
    }

    /// <summary>
    /// Closing the shop changes nothing because the settings panel still blocks. Closing that one
    /// brings up the banner within the SetActive call, with no frame run in between.
    /// </summary>
    [Fact]
    public void A_message_waits_while_any_panel_blocks_events_and_shows_when_the_last_one_closes()
    {
        Services.ApplicationContent.Use();
        using var widgets = new WidgetScene();
        using var notes = new NotificationScene(widgets.Scene, widgets.Scene.CreateObject("Services"));
        var shop = notes.OpenBlockingPanel("PopupShop");
        var settings = notes.OpenBlockingPanel("PopupSettings");

        NotificationScene.Deliver(3, "held");
        widgets.Frames(5);
        Assert.Null(notes.MessageBanner);
        shop.SetActive(false);
        widgets.Frames(5);
        Assert.Null(notes.MessageBanner);
        Assert.Single(NotificationService.Notifications);

        settings.SetActive(false);

        Assert.Equal("held", notes.MessageBanner?.Message?.Text);
        Assert.True(notes.Root.ActiveSelf);
        Assert.Empty(NotificationService.Notifications);
    }

    /// <summary>
    /// The daily-tasks notice is held apart from the message queue. Without a panel the message
    /// banner goes up at once, and the notice that came during it is dropped without being shown.
    /// With a panel open both wait, and closing it shows the daily banner first and the message
    /// after it.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "banner" })]
    [InlineData(true, new[] { "daily", "banner" })]
    public void A_daily_tasks_banner_waiting_behind_a_banner_is_forgotten_unless_a_panel_closed_in_between(bool panelClosedBetween, string[] shown)
    {
        Services.ApplicationContent.Use();
        using var widgets = new WidgetScene();
        using var notes = new NotificationScene(widgets.Scene, widgets.Scene.CreateObject("Services"));
        PlayerDataService.DailyTasksModel.dailyTasks = new PlayerDailyTasksData { Status = DailyTasksStatus.Progressed };
        var panel = panelClosedBetween ? notes.OpenBlockingPanel("PopupShop") : null;

        NotificationScene.Deliver(3, "banner");
        GameEvent.DailyTasksNotificationReceived.Raise();
        Assert.Same(PlayerDataService.DailyTasksModel.dailyTasks, NotificationService.DailyTasksNotification);
        panel?.SetActive(false);
        for (var i = 0; i < 300; i++)
        {
            widgets.Loop.RunFrame(FrameSeconds);
            notes.Observe();
        }

        Assert.Equal(shown, notes.Shown);
        Assert.Null(NotificationService.DailyTasksNotification);
        Assert.Null(NotificationService.ActiveNotification);
        Assert.False(notes.Root.ActiveSelf);
        PlayerDataService.DailyTasksModel.dailyTasks = new PlayerDailyTasksData();
    }

    /// <summary>
    /// Message 4 has to show during its own delivery, so the service cannot go on waiting for the
    /// destroyed banner of message 3 to report its end.
    /// </summary>
    [Fact]
    public void A_banner_that_went_with_its_root_does_not_hold_back_the_next_one()
    {
        Services.ApplicationContent.Use();
        using var widgets = new WidgetScene();
        using var notes = new NotificationScene(widgets.Scene, widgets.Scene.CreateObject("Services"));
        NotificationScene.Deliver(3, "before the restart");
        Assert.NotNull(notes.MessageBanner);

        // A restart rebuilds the screens: the banner is destroyed with its root before it could end.
        notes.MessageBanner!.SceneObject.DestroyNow();
        NotificationScene.Deliver(4, "after the restart");

        Assert.Equal("after the restart", notes.MessageBanner?.Message?.Text);
        Assert.Empty(NotificationService.Notifications);
    }

    /// <summary>
    /// The same record is raised three times, and its messages must be recognised in each state: on
    /// screen (7), queued (8), and ended but awaiting deletion (7 again).
    /// </summary>
    [Fact]
    public void A_record_arriving_again_before_its_messages_were_deleted_does_not_announce_them_twice()
    {
        Services.ApplicationContent.Use();
        using var widgets = new WidgetScene();
        using var notes = new NotificationScene(widgets.Scene, widgets.Scene.CreateObject("Services"));
        var now = DateTime.UtcNow;
        PlayerDataService.PlayerDataModel.playerData = new PlayerData
        {
            PlayerMessages = [new(now, 7, MessageType.AdminMessage, "seven", MessageStatus.New), new(now, 8, MessageType.AdminMessage, "eight", MessageStatus.New)],
        };
        try
        {
            GameEvent.PlayerDataReceived.Raise();
            GameEvent.PlayerDataReceived.Raise();
            Assert.Equal(["eight"], NotificationService.Notifications.Select(m => m.Text));

            // The first banner ends; its deletion is still waiting when the next record comes.
            notes.MessageBanner!.OnNotificationEnded();
            widgets.Frames(1);
            GameEvent.PlayerDataReceived.Raise();
            for (var i = 0; i < 100; i++)
            {
                widgets.Loop.RunFrame(FrameSeconds);
                notes.Observe();
            }

            // Observe is first called in the loop above, after message 7 has left the screen, so a
            // "seven" here would mean a second announcement.
            Assert.Equal(["eight"], notes.Shown);
            Assert.Empty(NotificationService.Notifications);
        }
        finally
        {
            PlayerDataService.PlayerDataModel.playerData = new PlayerData();
        }
    }

    /// <summary>
    /// If the model's message were the same object as the record's, writing its Type would turn
    /// message 7 into an achievement.
    /// </summary>
    [Fact]
    public void An_announcement_written_into_the_model_after_the_record_leaves_the_record_s_messages_alone()
    {
        Services.ApplicationContent.Use();
        using var widgets = new WidgetScene();
        using var notes = new NotificationScene(widgets.Scene, widgets.Scene.CreateObject("Services"));
        PlayerDataService.PlayerDataModel.playerData = new PlayerData
        {
            PlayerMessages = [new(DateTime.UtcNow, 7, MessageType.AdminMessage, "seven", MessageStatus.New)],
        };
        try
        {
            GameEvent.PlayerDataReceived.Raise();

            // As the achievement check announces: only the type is written, into the model's message.
            PlayerDataService.PlayerMessageModel.message.Type = MessageType.PlayerAchievementUnlocked;
            GameEvent.NotificationReceived.Raise();

            var kept = Assert.Single(PlayerDataService.PlayerDataModel.playerData.PlayerMessages);
            Assert.Equal((7L, MessageType.AdminMessage), (kept.Id, kept.Type));
            // Message 7 is on screen and no longer queued, so the one entry left is the
            // announcement, whose id was not set and is 0.
            var announcement = Assert.Single(NotificationService.Notifications);
            Assert.Equal((0L, MessageType.PlayerAchievementUnlocked), (announcement.Id, announcement.Type));
        }
        finally
        {
            PlayerDataService.PlayerDataModel.playerData = new PlayerData();
        }
    }

    /// <summary>
    /// The three messages share id 0 and are queued all the same, so that id does not count as a
    /// duplicate.
    /// </summary>
    [Fact]
    public void The_end_of_a_banner_shows_the_next_message_only_while_the_service_runs()
    {
        Services.ApplicationContent.Use();
        using var widgets = new WidgetScene();
        using var notes = new NotificationScene(widgets.Scene, widgets.Scene.CreateObject("Services"));
        NotificationScene.Deliver(0, "one");
        NotificationScene.Deliver(0, "two");
        NotificationScene.Deliver(0, "three");
        Assert.Equal(["two", "three"], NotificationService.Notifications.Select(m => m.Text));

        notes.MessageBanner!.OnNotificationEnded();
        widgets.Frames(1);
        Assert.Equal("two", (NotificationService.ActiveNotification as Message)?.Text);
        Assert.Equal("two", notes.MessageBanner?.Message?.Text);

        // Gone with its object, the service no longer runs the queue when the banner ends.
        var banner = notes.MessageBanner!;
        notes.Service.DestroyNow();
        banner.OnNotificationEnded();
        widgets.Frames(1);

        // The banner still goes away by itself, but the queue and ActiveNotification stay as they
        // were, since moving them on is the service's work.
        Assert.Equal("two", (NotificationService.ActiveNotification as Message)?.Text);
        Assert.Equal(["three"], NotificationService.Notifications.Select(m => m.Text));
        Assert.Null(notes.MessageBanner);
    }

    private static void Frame(PlayerServerHarness harness, NotificationScene notes)
    {
        harness.Loop.RunFrame(FrameSeconds);
        harness.Settle();
        notes.Observe();
    }

    /// <summary>
    /// Reads each PlayerMessage payload as an eight-byte id followed by one status byte. Nothing is
    /// filtered by status, so comparing the whole list also shows that no other status was sent.
    /// </summary>
    private static List<(long Id, MessageStatus Status)> Deletes(PlayerServerHarness harness) =>
        [.. harness.Server.Frames.Where(f => f.Command == Command.PlayerMessage)
            .Select(f => (BitConverter.ToInt64(f.Payload, 0), (MessageStatus)f.Payload[8]))];
}
