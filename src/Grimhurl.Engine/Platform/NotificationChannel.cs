namespace Grimhurl.Engine.Platform;

/// <summary>A notification channel as the system keeps it; an empty channel (no id) stands for an unknown one.</summary>
public sealed class NotificationChannel
{
    public string? Id { get; set; }

    public string? Name { get; set; }

    public string? Description { get; set; }

    /// <summary>0 means switched off; 3 is the default importance.</summary>
    public int Importance { get; set; }

    public bool CanShowBadge { get; set; }

    public bool CanBypassDnd { get; set; }

    public bool EnableLights { get; set; }

    public bool EnableVibration { get; set; }

    public long[]? VibrationPattern { get; set; }

    /// <summary>Lock-screen visibility; 0 is private.</summary>
    public int LockScreenVisibility { get; set; }
}
