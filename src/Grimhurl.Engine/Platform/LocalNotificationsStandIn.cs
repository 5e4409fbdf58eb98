using System.Text.Json;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Engine.Platform;

/// <summary>
/// The platform's local notifications on a machine that has none: the channels and the scheduled
/// notifications are kept in one file of the user's data folder (owner-only), so they outlive the process
/// as the system's would. The host asks for the notifications that fall due and shows them (the desktop logs them).
/// </summary>
public sealed class LocalNotificationsStandIn
{
    public const string DefaultFileName = "notifications.json";

    private readonly string path;
    private readonly Lock gate = new();
    private NotificationsFile? state;

    /// <summary>The file at <paramref name="path"/> is read on first use (under the lock), not while the host starts.</summary>
    public LocalNotificationsStandIn(string path) => this.path = path;

    /// <summary>The notifications scheduled or shown, oldest first.</summary>
    public IReadOnlyList<ScheduledNotification> Notifications
    {
        get
        {
            lock (gate)
            {
                return [.. State.Notifications];
            }
        }
    }

    /// <summary>The channel the system keeps under <paramref name="id"/>, or an empty one.</summary>
    public NotificationChannel GetNotificationChannel(string id)
    {
        lock (gate)
        {
            return State.Channels.Find(channel => channel.Id == id) ?? new NotificationChannel();
        }
    }

    /// <summary>Registers a channel; one of the same id is replaced.</summary>
    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        ArgumentException.ThrowIfNullOrEmpty(channel.Id);
        lock (gate)
        {
            State.Channels.RemoveAll(c => c.Id == channel.Id);
            State.Channels.Add(channel);
            Save();
        }
    }

    /// <summary>What the player sets in the system settings; 0 switches the channel off.</summary>
    public void SetChannelImportance(string id, int importance)
    {
        lock (gate)
        {
            var channel = State.Channels.Find(c => c.Id == id) ?? throw new ArgumentException("No channel " + id, nameof(id));
            channel.Importance = importance;
            Save();
        }
    }

    /// <summary>Schedules a notification on a channel; returns its id.</summary>
    public int SendNotification(ScheduledNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        lock (gate)
        {
            notification.Id = State.NextId++;
            notification.ChannelId = channelId;
            State.Notifications.Add(notification);
            Save();
            return notification.Id;
        }
    }

    /// <summary>Withdraws one notification, scheduled or shown.</summary>
    public void CancelNotification(int id)
    {
        lock (gate)
        {
            if (State.Notifications.RemoveAll(n => n.Id == id) > 0)
            {
                Save();
            }
        }
    }

    /// <summary>Withdraws every scheduled and shown notification.</summary>
    public void CancelAllNotifications()
    {
        lock (gate)
        {
            State.Notifications.Clear();
            Save();
        }
    }

    /// <summary>The notifications whose fire time has come and that were not shown yet; they count as shown from now on.</summary>
    public IReadOnlyList<ScheduledNotification> TakeDue(DateTime utcNow)
    {
        lock (gate)
        {
            var due = State.Notifications.Where(n => !n.Delivered && n.FireTime.ToUniversalTime() <= utcNow).ToList();
            if (due.Count > 0)
            {
                due.ForEach(n => n.Delivered = true);
                Save();
            }

            return due;
        }
    }

    private NotificationsFile State => state ??= Load(path);

    private void Save()
    {
        try
        {
            OwnerOnlyFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(State, NotificationsJson.Default.NotificationsFile));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Notifications could not be saved: " + exception.Message, nameof(LocalNotificationsStandIn));
        }
    }

    private static NotificationsFile Load(string path)
    {
        if (!File.Exists(path))
        {
            return new NotificationsFile();
        }

        try
        {
            return JsonSerializer.Deserialize(File.ReadAllBytes(path), NotificationsJson.Default.NotificationsFile) ?? new NotificationsFile();
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("Notifications file unreadable, starting empty: " + exception.Message, nameof(LocalNotificationsStandIn));
            return new NotificationsFile();
        }
    }
}
