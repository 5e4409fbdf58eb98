namespace Grimhurl.Client.Services.Notifications;

/// <summary>A banner the notification service shows under the notification root; the screens' banner widgets are ones.</summary>
public interface INotificationBanner
{
    /// <summary>Raised when this banner has finished its out animation, before it is destroyed.</summary>
    event Action? NotificationEnded;
}
