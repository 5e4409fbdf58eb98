using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Notifications;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Menus;

/// <summary>
/// A message banner: shows its message's text in its label "Text"; the end of its out animation ends it, deletes a
/// player message on the server and destroys the banner.
/// </summary>
public sealed class NotificationItemController : Component, IMessageBanner
{
    private Message? message;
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

    /// <summary>The message shown; setting it fills the text.</summary>
    public Message? Message
    {
        get => message;
        set
        {
            message = value;
            if (value is not null && TextLabel() is { } label)
            {
                MessageService.FillMessageText(value, label);
            }
        }
    }

    /// <summary>Animation event at the end of the out animation.</summary>
    public void OnNotificationEnded()
    {
        onNotificationEnded?.Invoke();
        notificationEnded?.Invoke();
        if (message is { Id: > 0 })
        {
            NotificationService.DeletePlayerMessageOnOnServer(message);
        }

        SceneObject.Destroy();
    }

    private Label? TextLabel() =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Text", true)?.GetComponent<Label>() ?? SceneObject.GetComponentInChildren<Label>();
}
