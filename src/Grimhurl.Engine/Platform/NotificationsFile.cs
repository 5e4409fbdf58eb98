namespace Grimhurl.Engine.Platform;

/// <summary>The content of the notification stand-in's file.</summary>
internal sealed class NotificationsFile
{
    public int NextId { get; set; } = 1;

    public List<NotificationChannel> Channels { get; set; } = [];

    public List<ScheduledNotification> Notifications { get; set; } = [];
}
