namespace Grimhurl.Engine.Platform;

/// <summary>A notification sent to the system: its channel, texts and fire time; delivered once the time has come.</summary>
public sealed class ScheduledNotification
{
    public int Id { get; set; }

    public string ChannelId { get; set; } = string.Empty;

    public string? Title { get; set; }

    public string? Text { get; set; }

    public string? SmallIcon { get; set; }

    /// <summary>The fire time in local time, as the application gave it.</summary>
    public DateTime FireTime { get; set; }

    public bool Delivered { get; set; }
}
