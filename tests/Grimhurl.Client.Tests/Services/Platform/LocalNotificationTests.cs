using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Client.Services.Training;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Platform;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Services.Platform;

/// <summary>The notification service in a scene of its own over a notification stand-in in a scratch folder, with the English texts.</summary>
public sealed class LocalNotificationTests : IDisposable
{
    /// <summary>
    /// The kind is UTC so that the expected local fire time can be derived from it: 10:00 UTC plus
    /// four hours is 14:00 UTC, whatever zone the machine is in.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 1, 10, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit builds a new instance for each test case, so the fresh Guid gives every theory row its
    /// own folder and no stored notification carries over.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "grimhurl-notify-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the value from before the
    /// constructor replaces it.
    /// </summary>
    private readonly BuiltInResources? previousResources = AssetBundleService.Resources;
    private FrameLoop? loop;

    public LocalNotificationTests()
    {
        Directory.CreateDirectory(folder);
        AssetBundleService.Resources = new BuiltInResources(StartupHarness.ContentRoot);
        TranslationService.SetLanguage("English");
        MobileNotifiationService.ForgetState();
        // Ready, the session flag and the running training together form the case that does
        // schedule. No_notification_is_scheduled_when breaks one condition at a time, so a new
        // condition in the service needs its passing value here.
        PlayerDataService.Ready = true;
        TrainingService.TrainigStartedInThisSession = true;
        PlayerDataService.PlayerDataModel.playerData = new PlayerData
        {
            Training = new TrainingData { Status = TrainingStatus.InProgress, StartTime = new TextDateTime(Start), TrainingLength = TrainingLength.FourHours },
        };
    }

    private string FilePath => Path.Combine(folder, LocalNotificationsStandIn.DefaultFileName);

    [Fact]
    public void A_pause_during_a_training_started_this_run_schedules_its_end_in_local_time()
    {
        var notifications = Launch();
        Pause();

        var scheduled = Assert.Single(notifications.Notifications);
        Assert.Equal(Start.ToLocalTime().AddHours(4), scheduled.FireTime);
        Assert.Equal(TranslationService.GetTranslationObjectMain(MobileNotifiationService.TrainingCompletedKey, true), scheduled.Text);
        // The lookup above would also pass if both sides returned the same wrong text; the literal
        // pins the English wording.
        Assert.Equal("Your training is finished. Your zombies are waiting!", scheduled.Text);
        Assert.Equal(MobileNotifiationService.channelName, scheduled.ChannelId);

        // Kept by the system: a new process sees it, with the channel registered as the platform wants it.
        var reopened = new LocalNotificationsStandIn(FilePath);
        Assert.Single(reopened.Notifications);
        Assert.Equal(3, reopened.GetNotificationChannel("Grimhurl").Importance);
        Assert.Equal("Grimhurl Notification Channel", reopened.GetNotificationChannel("Grimhurl").Name);
    }

    [Fact]
    public void A_training_already_over_still_gets_a_notification_in_the_past_which_falls_due_at_once()
    {
        // Started six hours ago with a length of four hours, the training ended two hours ago.
        PlayerDataService.PlayerDataModel.playerData.Training!.StartTime = new TextDateTime(DateTime.UtcNow.AddHours(-6));
        var notifications = Launch();
        Pause();

        var scheduled = Assert.Single(notifications.Notifications);
        Assert.True(scheduled.FireTime < DateTime.Now);
        // The first call hands the notification out and removes it, so the second call with
        // nothing new scheduled comes back empty.
        Assert.Single(notifications.TakeDue(DateTime.UtcNow));
        Assert.Empty(notifications.TakeDue(DateTime.UtcNow));
    }

    [Theory]
    [InlineData("not started this run")]
    [InlineData("not ready")]
    [InlineData("not running")]
    [InlineData("channel switched off")]
    public void No_notification_is_scheduled_when(string why)
    {
        var notifications = Launch();
        // The condition is broken after Launch and before Pause, so the service has to look at the
        // state at the time of the pause. The default branch serves the row "channel switched
        // off", which sets the importance to 0.
        switch (why)
        {
            case "not started this run":
                TrainingService.TrainigStartedInThisSession = false;
                break;
            case "not ready":
                PlayerDataService.Ready = false;
                break;
            case "not running":
                PlayerDataService.PlayerDataModel.playerData.Training!.Status = TrainingStatus.Finished;
                break;
            default:
                notifications.SetChannelImportance(MobileNotifiationService.channelName, 0);
                break;
        }

        Pause();
        Assert.Empty(notifications.Notifications);
    }

    [Fact]
    public void A_channel_left_by_an_earlier_run_is_reused_as_it_is()
    {
        var earlier = new LocalNotificationsStandIn(FilePath);
        // Name and importance differ from the "Grimhurl Notification Channel" and 3 that a fresh
        // channel gets, so registering it again over the old one would show in the asserts below.
        // The channel reaches the launched service through the shared file.
        earlier.RegisterNotificationChannel(new NotificationChannel { Id = "Grimhurl", Name = "Renamed by the player", Importance = 4, EnableVibration = true });

        var notifications = Launch();
        Pause();

        var channel = notifications.GetNotificationChannel("Grimhurl");
        Assert.Equal("Renamed by the player", channel.Name);
        Assert.Equal(4, channel.Importance);
        Assert.True(channel.EnableVibration);
        Assert.Single(notifications.Notifications);
    }

    [Fact]
    public void Two_pauses_during_one_training_leave_one_notification_and_the_player_data_withdraw_it()
    {
        var notifications = Launch();
        Pause();
        Pause();

        Assert.Single(notifications.Notifications);
        GameEvent.RaiseByType(GameEventType.PlayerDataReceived);
        Assert.Empty(notifications.Notifications);
        Assert.Empty(new LocalNotificationsStandIn(FilePath).Notifications);
    }

    public void Dispose()
    {
        // The loop is null when a test fails before Launch, and the fallback to an empty list lets
        // the rest of the cleanup still run. ToArray takes a snapshot, so destroying a root cannot
        // disturb the enumeration.
        loop?.Quit();
        foreach (var root in loop?.Scene.RootObjects.ToArray() ?? [])
        {
            root.DestroyNow();
        }

        MobileNotifiationService.Notifications = null;
        MobileNotifiationService.ForgetState();
        PlayerDataService.Ready = false;
        TrainingService.TrainigStartedInThisSession = false;
        PlayerDataService.PlayerDataModel.playerData = new PlayerData();
        AssetBundleService.Resources = previousResources!;
        Directory.Delete(folder, recursive: true);
    }

    private LocalNotificationsStandIn Launch()
    {
        var notifications = new LocalNotificationsStandIn(FilePath);
        MobileNotifiationService.Notifications = notifications;
        var scene = new Scene();
        scene.CreateObject("Services").AddComponent<MobileNotifiationService>();
        loop = new FrameLoop(scene);
        loop.RunFrame(0.1);
        return notifications;
    }

    /// <summary>
    /// A frame runs both while paused and after resuming, so an assert after this call also shows
    /// that coming back does not withdraw what the pause scheduled.
    /// </summary>
    private void Pause()
    {
        loop!.Pause();
        loop.RunFrame(0.1);
        loop.Resume();
        loop.RunFrame(0.1);
    }
}
