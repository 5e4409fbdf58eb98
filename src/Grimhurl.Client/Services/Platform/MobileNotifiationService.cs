using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Training;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Platform;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Services.Platform;

/// <summary>
/// Local notifications: when the game goes to the background during a training started since launch, the
/// player is told when it ends. Everything is withdrawn once the player's data arrive again.
/// </summary>
public sealed class MobileNotifiationService : Component
{
    public const string channelName = "Grimhurl";
    public const string TrainingCompletedKey = "#TrainingCompletedNotification";

    private static NotificationChannel? channel;
    private static (string Training, int Id)? pendingTraining;

    /// <summary>The platform's local notifications, given by the host; none sends nothing.</summary>
    public static LocalNotificationsStandIn? Notifications { get; set; }

    /// <summary>Forwards to the platform's notifications.</summary>
    public static void ScheduleNotification(MobileNotificationType type, DateTime scheduleTime) => ScheduleAndroidNotification(type, scheduleTime);

    /// <summary>Handler of <c>PlayerDataReceived</c>: every notification of the application is withdrawn.</summary>
    public static void OnPlayerDataReceived()
    {
        Notifications?.CancelAllNotifications();
        pendingTraining = null;
    }

    /// <summary>Registers the channel, or keeps the one the system already has as it is.</summary>
    public static void InitAndroid()
    {
        if (Notifications is not { } notifications)
        {
            return;
        }

        var known = notifications.GetNotificationChannel(channelName);
        if (!string.IsNullOrEmpty(known.Id))
        {
            channel = known;
            return;
        }

        channel = new NotificationChannel
        {
            Id = channelName,
            Name = "Grimhurl Notification Channel",
            Description = "Generic notifications",
            Importance = 3,
            CanShowBadge = true,
            CanBypassDnd = false,
            EnableLights = false,
            EnableVibration = false,
            VibrationPattern = null,
            LockScreenVisibility = 0,
        };
        notifications.RegisterNotificationChannel(channel);
    }

    /// <summary>Forgets the channel and the pending notification; for a new run in the same process.</summary>
    internal static void ForgetState()
    {
        channel = null;
        pendingTraining = null;
    }

    protected override void OnCreated() => InitAndroid();

    protected override void OnEnabled() => GameEvent.PlayerDataReceived.Subscribe(OnPlayerDataReceived);

    protected override void OnDisabled() => GameEvent.PlayerDataReceived.Unsubscribe(OnPlayerDataReceived);

    protected override void OnApplicationPause()
    {
        var training = PlayerDataService.PlayerDataModel.playerData.Training;
        if (!PlayerDataService.Ready || !TrainingService.TrainigStartedInThisSession || training is not { Status: TrainingStatus.InProgress, StartTime: { } start })
        {
            return;
        }

        // One notification per training: a later pause replaces the one still pending for the same training.
        if (pendingTraining is { } pending && pending.Training == start.FormattedDateTime)
        {
            Notifications?.CancelNotification(pending.Id);
            pendingTraining = null;
        }

        var fireTime = DateTime.SpecifyKind(start.DateTime, DateTimeKind.Utc).ToLocalTime().AddHours((int)training.TrainingLength);
        if (ScheduleAndroidNotification(MobileNotificationType.TrainingCompleted, fireTime) is { } id)
        {
            pendingTraining = (start.FormattedDateTime ?? string.Empty, id);
        }
    }

    private static int? ScheduleAndroidNotification(MobileNotificationType type, DateTime scheduleTime)
    {
        if (Notifications is not { } notifications || channel?.Id is not { } id || notifications.GetNotificationChannel(id).Importance == 0)
        {
            return null;
        }

        Log.Info("Notification " + type + " scheduled for " + scheduleTime.ToString("u", System.Globalization.CultureInfo.InvariantCulture), nameof(MobileNotifiationService));
        return notifications.SendNotification(new ScheduledNotification
        {
            Title = string.Empty,
            Text = TranslationService.TranslateTextObject(TrainingCompletedKey),
            FireTime = scheduleTime,
        }, channelName);
    }
}
