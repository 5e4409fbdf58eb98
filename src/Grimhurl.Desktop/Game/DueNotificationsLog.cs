using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Platform;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Game;

/// <summary>The desktop's way of showing a local notification: once a second, each one that fell due is logged.</summary>
internal sealed class DueNotificationsLog : Component
{
    private float timer;

    public LocalNotificationsStandIn? Notifications { get; set; }

    protected override void OnFirstFrame() => ShowDue();

    protected override void OnTick()
    {
        timer += Clock.DeltaTime;
        if (timer < 1f)
        {
            return;
        }

        timer = 0f;
        ShowDue();
    }

    private void ShowDue()
    {
        if (Notifications is null)
        {
            return;
        }

        foreach (var notification in Notifications.TakeDue(DateTime.UtcNow))
        {
            Log.Info("Notification: " + notification.Text, nameof(DueNotificationsLog));
        }
    }
}
