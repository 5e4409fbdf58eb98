using System.Collections;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Routines;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Services.Notifications;

/// <summary>
/// The in-game banners: one at a time under the notification root, the rest queued in arrival order and held back
/// while a panel blocks events. Unread player messages, short announcements and the daily-tasks banner go through
/// here; a shown player message is deleted on the Player Server some seconds after its banner ended.
/// </summary>
public sealed class NotificationService : Component
{
    public const string NotificationTemplatePath = "ui/Notification";
    public const string DailyTasksNotificationTemplatePath = "ui/DailyTasksNotification";
    public const double DeleteDelaySeconds = 10.0;
    public const string UiBundle = "ui";

#pragma warning disable CA1051, IDE1006 // designer-set field, named as content refers to it
    /// <summary>The shared message model (the player data service's): announcers put the message there first.</summary>
    public MessageModel messageModel = PlayerDataService.PlayerMessageModel;
#pragma warning restore CA1051, IDE1006

    private static readonly List<Message> notifications = [];
    private static readonly HashSet<long> deletesPending = [];
    private static NotificationService? _singleton;
    private static object? activeNotification;
    private static SceneObject? activeBanner;
    private static PlayerDailyTasksData? dailyTasksNotification;
    private static SceneObject? notificationTemplate;
    private static SceneObject? dailyTasksNotificationTemplate;

    /// <summary>Messages waiting for their banner, oldest first.</summary>
    public static IReadOnlyList<Message> Notifications => notifications;

    /// <summary>What is on screen: a message copy, the daily-tasks record, or none.</summary>
    public static object? ActiveNotification => activeNotification;

    /// <summary>The daily-tasks record whose banner waits or shows, or none.</summary>
    public static PlayerDailyTasksData? DailyTasksNotification => dailyTasksNotification;

    /// <summary>Sets the message's status to Deleted and sends it to the Player Server <see cref="DeleteDelaySeconds"/> from now.</summary>
    public static void DeletePlayerMessageOnOnServer(Message message)
    {
        ArgumentNullException.ThrowIfNull(message);
        message.Status = MessageStatus.Deleted;
        if (_singleton is not { } service || !service.SceneObject.ActiveInHierarchy)
        {
            Log.Warning("Message " + message.Id + " cannot be deleted on the server: no notification service", nameof(NotificationService));
            return;
        }

        deletesPending.Add(message.Id);
        service.StartRoutine(SendLater(message));
    }

    /// <summary>Forgets the queue and the banner on screen; for a new run in the same process.</summary>
    internal static void ForgetNotifications()
    {
        notifications.Clear();
        deletesPending.Clear();
        activeNotification = null;
        activeBanner = null;
        dailyTasksNotification = null;
        notificationTemplate = null;
        dailyTasksNotificationTemplate = null;
    }

    protected override void OnCreated()
    {
        _singleton = this;
        GameEvent.PlayerDataReceived.Subscribe(PlayerDataReceived);
        GameEvent.PlayerMessageReceived.Subscribe(AddPlayerMessage);
        GameEvent.NotificationReceived.Subscribe(AddNotification);
        GameEvent.DailyTasksNotificationReceived.Subscribe(AddDailyTasksNotification);
        GamePanelController.onGamePanelClosed += OnGamePanelClosed;
    }

    protected override void OnDestroyed()
    {
        GameEvent.PlayerDataReceived.Unsubscribe(PlayerDataReceived);
        GameEvent.PlayerMessageReceived.Unsubscribe(AddPlayerMessage);
        GameEvent.NotificationReceived.Unsubscribe(AddNotification);
        GameEvent.DailyTasksNotificationReceived.Unsubscribe(AddDailyTasksNotification);
        GamePanelController.onGamePanelClosed -= OnGamePanelClosed;
        if (_singleton == this)
        {
            _singleton = null;
        }
    }

    /// <summary>Handler of <c>PlayerDataReceived</c>: every unread message of the record, in list order.</summary>
    public void PlayerDataReceived()
    {
        foreach (var message in PlayerDataService.PlayerDataModel.playerData.PlayerMessages ?? [])
        {
            if (message is { Status: MessageStatus.New } && !Announced(message))
            {
                // A copy: announcers change the model's message in place, which must not reach the record.
                messageModel.message = new Message(message);
                AddNotificationInternal();
            }
        }
    }

    /// <summary>Handler of <c>PlayerMessageReceived</c>.</summary>
    public void AddPlayerMessage() => AddNotificationInternal();

    /// <summary>Handler of <c>NotificationReceived</c>: an announcement, never deleted on the server.</summary>
    public void AddNotification()
    {
        messageModel.message.Id = 0;
        AddNotificationInternal();
    }

    /// <summary>Handler of <c>DailyTasksNotificationReceived</c>.</summary>
    public void AddDailyTasksNotification()
    {
        dailyTasksNotification = PlayerDataService.DailyTasksModel.dailyTasks;
        if (!GamePanelController.EventsBlocked && NothingOnScreen)
        {
            ShowDailyTasks();
        }
    }

    private static IEnumerator SendLater(Message message)
    {
        yield return Wait.Seconds(DeleteDelaySeconds);
        deletesPending.Remove(message.Id);
        PlayerServerService.SendPlayerMessage(message);
    }

    private static void OnGamePanelClosed()
    {
        if (GamePanelController.EventsBlocked || !NothingOnScreen)
        {
            return;
        }

        if (dailyTasksNotification is not null)
        {
            ShowDailyTasks();
        }
        else if (notifications.Count > 0)
        {
            ShowFirstQueued();
        }
    }

    // An end heard while no service runs leaves the queue as it is.
    private static void OnNotificationEnded()
    {
        if (_singleton is null)
        {
            return;
        }

        dailyTasksNotification = null;
        activeNotification = null;
        if (!GamePanelController.EventsBlocked && notifications.Count > 0)
        {
            ShowFirstQueued();
        }
        else
        {
            NotificationRoot?.SetActive(false);
        }
    }

    private void AddNotificationInternal()
    {
        var copy = new Message(messageModel.message);
        if (!GamePanelController.EventsBlocked && NothingOnScreen)
        {
            ShowMessage(copy);
        }
        else
        {
            notifications.Add(copy);
        }
    }

    /// <summary>The root the banners go under.</summary>
    private static SceneObject? NotificationRoot => Conductor.Current.NotificationUI;

    /// <summary>No banner shows; one that went with its root (the screens were rebuilt) without ending no longer counts.</summary>
    private static bool NothingOnScreen
    {
        get
        {
            if (activeNotification is not null && !SceneObject.IsAlive(activeBanner))
            {
                activeNotification = null;
            }

            return activeNotification is null;
        }
    }

    // A record that comes again before its messages were deleted on the server must not announce them twice.
    private static bool Announced(Message message) =>
        message.Id > 0 && (deletesPending.Contains(message.Id)
            || (activeNotification is Message active && active.Id == message.Id)
            || notifications.Exists(m => m.Id == message.Id));

    private static void ShowFirstQueued()
    {
        var message = notifications[0];
        notifications.RemoveAt(0);
        ShowMessage(message);
    }

    private static void ShowMessage(Message message)
    {
        notificationTemplate ??= AssetBundleService.LoadAsset<SceneObject>(NotificationTemplatePath, UiBundle);
        if (Banner(notificationTemplate, NotificationTemplatePath) is not { } banner)
        {
            return;
        }

        activeNotification = message;
        activeBanner = banner;
        if (banner.GetComponent<IMessageBanner>() is { } item)
        {
            item.Message = message;
        }
    }

    private static void ShowDailyTasks()
    {
        dailyTasksNotificationTemplate ??= AssetBundleService.LoadAsset<SceneObject>(DailyTasksNotificationTemplatePath, UiBundle);
        if (Banner(dailyTasksNotificationTemplate, DailyTasksNotificationTemplatePath) is { } banner)
        {
            activeNotification = dailyTasksNotification;
            activeBanner = banner;
        }
    }

    /// <summary>A banner from <paramref name="template"/> under the notification root, which is shown; its end ends the notification.</summary>
    private static SceneObject? Banner(SceneObject? template, string path)
    {
        var root = NotificationRoot;
        if (template is null || root is null)
        {
            Log.Error("A notification cannot be shown: " + (template is null ? "no " + path : "no notification root"), nameof(NotificationService));
            return null;
        }

        var banner = SceneObject.Instantiate(template, root);
        if (banner.GetComponent<INotificationBanner>() is { } ending)
        {
            ending.NotificationEnded += OnNotificationEnded;
        }

        root.SetActive(true);
        return banner;
    }
}
