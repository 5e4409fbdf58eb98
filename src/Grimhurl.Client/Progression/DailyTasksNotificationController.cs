using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Notifications;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Progression;

/// <summary>
/// The daily-tasks banner, as far as the notification service relies on it: it stays <see cref="activeTime"/>
/// seconds, then plays "Notification_Out", whose end event ends the banner and destroys it.
/// </summary>
public sealed class DailyTasksNotificationController : Component, INotificationBanner
{
    public const string OutTrigger = "Notification_Out";

#pragma warning disable CA1051, IDE1006 // designer-set field, named as content refers to it
    public float activeTime = 3f;
#pragma warning restore CA1051, IDE1006

#pragma warning disable IDE1006 // named as the banner's contract names them
    private float _timer;
    private bool _ended;
#pragma warning restore IDE1006

    private Action? notificationEnded;

#pragma warning disable CA1003, CA2211, IDE1006 // raised for every banner, named as its subscribers know it
    /// <summary>Raised when a banner has finished its out animation.</summary>
    public static event Action? onNotificationEnded;
#pragma warning restore CA1003, CA2211, IDE1006

    event Action? INotificationBanner.NotificationEnded
    {
        add => notificationEnded += value;
        remove => notificationEnded -= value;
    }

    /// <summary>Starts the out animation.</summary>
    public void DismissNotification()
    {
        _ended = true;
        if (GetComponent<Animator>() is { Definition: not null } animator)
        {
            animator.SetTrigger(OutTrigger);
        }
        else
        {
            OnNotificationEnded();
        }
    }

    /// <summary>Animation event at the end of the out animation.</summary>
    public void OnNotificationEnded()
    {
        onNotificationEnded?.Invoke();
        notificationEnded?.Invoke();
        SceneObject.Destroy();
    }

    protected override void OnFirstFrame() => TranslationService.TranslateObjectAndChildren(SceneObject);

    protected override void OnTick()
    {
        if (_ended)
        {
            return;
        }

        if (_timer > activeTime)
        {
            DismissNotification();
            return;
        }

        _timer += Clock.DeltaTime;
    }
}
