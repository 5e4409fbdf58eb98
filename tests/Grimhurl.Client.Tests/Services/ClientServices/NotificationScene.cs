using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Notifications;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Services.ClientServices;

/// <summary>
/// The notification service with the authored banners under an inactive "Notification_UI" canvas root, on a given
/// scene (a bare one, or a loopback harness's). Each banner seen on screen is recorded once, in order.
/// </summary>
internal sealed class NotificationScene : IDisposable
{
    private readonly List<string> shown = [];
    private object? lastBanner;

    public NotificationScene(Scene scene, SceneObject services)
    {
        Reset();
        Scene = scene;
        Service = services.AddComponent<NotificationService>();
        Root = scene.CreateObject(SceneService.NotificationUIName);
        Root.AddComponent<RectTransform>();
        Root.AddComponent<Canvas>();
        Root.SetActive(false);
        SceneService.NotificationUI = Root;
    }

    public Scene Scene { get; }

    public NotificationService Service { get; }

    public SceneObject Root { get; }

    /// <summary>The banners seen, in order: a message banner by its message's text, the daily-tasks banner as "daily".</summary>
    public IReadOnlyList<string> Shown => shown;

    public NotificationItemController? MessageBanner => Root.GetComponentInChildren<NotificationItemController>();

    public DailyTasksNotificationController? DailyBanner => Root.GetComponentInChildren<DailyTasksNotificationController>();

    /// <summary>A player message as the Player Server delivers it.</summary>
    public static void Deliver(long id, string text)
    {
        PlayerDataService.PlayerMessageModel.message = new Message(DateTime.UtcNow, id, MessageType.AdminMessage, text, MessageStatus.New);
        GameEvent.PlayerMessageReceived.Raise();
    }

    /// <summary>A panel that holds events back, open until it is closed (deactivated).</summary>
    public SceneObject OpenBlockingPanel(string name)
    {
        var panel = Scene.CreateObject(name);
        panel.AddComponent<GamePanelController>().blocksEvents = true;
        return panel;
    }

    /// <summary>Notes the banner on screen after a frame.</summary>
    public void Observe()
    {
        object? banner = (object?)MessageBanner ?? DailyBanner;
        if (banner is not null && banner != lastBanner)
        {
            shown.Add(banner is NotificationItemController item ? item.Message?.Text ?? "?" : "daily");
        }

        lastBanner = banner;
    }

    public void Dispose()
    {
        Service.DestroyNow();
        Root.DestroyNow();
        Reset();
    }

    private static void Reset()
    {
        NotificationService.ForgetNotifications();
        GamePanelController.ClearRegisteredPanels();
        SceneService.NotificationUI = null;
        PlayerDataService.PlayerMessageModel.message = new Message();
    }
}
