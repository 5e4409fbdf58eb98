using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Notifications;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Menus;

/// <summary>
/// A message banner: shows its message's text, leaves by itself after <see cref="activeTime"/> seconds not held,
/// can be held, flicked away to the right or tapped to the message's screen. The end of its out animation ends it,
/// deletes a server message on the server and destroys the banner.
/// </summary>
public sealed class NotificationItemController : Component, IMessageBanner
{
    public const string OutTrigger = "Notification_Out";

    public float activeTime = 3f;
    public float dragSpeed = 3f;

    private float _timer;
    private bool _ended;
    private bool _pressed;
    private bool _drag;
    private float _dragDirection;
    private Message? _message;
    private Action? notificationEnded;

    private RectTransform? rect;
    private SceneObject? panel;
    private Animator? animator;

    private TouchService.PressedActionEventHandler? pressed;
    private TouchService.PressEndedActionEventHandler? pressEnded;
    private TouchService.DragHorizontalActionEventHandler? horizontalDrag;
    private TouchService.EndActionEventHandler? dragEnded;

    public delegate void NotificationEndedEventHandler();

#pragma warning disable CA1003, CA2211, IDE1006 // raised for every banner, named as its subscribers know it
    /// <summary>Raised when a banner has finished its out animation.</summary>
    public static event NotificationEndedEventHandler? onNotificationEnded;
#pragma warning restore CA1003, CA2211, IDE1006

    event Action? INotificationBanner.NotificationEnded
    {
        add => notificationEnded += value;
        remove => notificationEnded -= value;
    }

    /// <summary>The message shown; setting it fills the text.</summary>
    public Message? Message
    {
        get => _message;
        set
        {
            _message = value;
            if (value is not null && TextLabel() is { } label)
            {
                MessageService.FillMessageText(value, label);
            }
        }
    }

    /// <summary>Seconds counted while shown and not held.</summary>
    public float Timer => _timer;

    public bool Ended => _ended;

    public bool Pressed => _pressed;

    private RectTransform? Rect => rect ??= GetComponent<RectTransform>();

    private SceneObject? Panel => panel ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Panel", true);

    private Animator? OwnAnimator => animator ??= GetComponent<Animator>();

    public void OnObjectPressed(SceneObject pressTarget)
    {
        if (pressTarget is not null && pressTarget == Panel)
        {
            _pressed = true;
        }
    }

    public void OnPressEnded(IReadOnlyList<SceneObject> stillpressedObjects, SceneObject pressEndedTarget)
    {
        if (pressEndedTarget is not null && pressEndedTarget == Panel)
        {
            _pressed = false;
        }
    }

    /// <summary>A held banner follows a drag to the right; it never moves left of its resting place.</summary>
    public void OnHorizontalDrag(float delta, float deltaTime)
    {
        if (!_pressed || Rect is not { } own)
        {
            return;
        }

        _drag = true;
        _dragDirection = delta;
        var position = own.AnchoredPosition;
        own.AnchoredPosition = new Vector2(Math.Max(0f, position.X + (dragSpeed * delta)), position.Y);
    }

    /// <summary>
    /// A release whose last step went to the right sends the banner away. The last touch ending also lets go of a
    /// held banner, wherever it ends: a release beside the panel gets no press-end of it.
    /// </summary>
    public void OnDragEnded(IReadOnlyList<TouchActionType> activeActions, IReadOnlyList<TouchActionType> endActions)
    {
        ArgumentNullException.ThrowIfNull(activeActions);
        if (_drag && _dragDirection > 0f)
        {
            DismissNotification();
        }

        _drag = false;
        if (activeActions.Count == 0)
        {
            _pressed = false;
        }
    }

    public void DismissNotification()
    {
        OwnAnimator?.SetTrigger(OutTrigger);
        _ended = true;
    }

    /// <summary>Animation event at the end of the out animation.</summary>
    public void OnNotificationEnded()
    {
        onNotificationEnded?.Invoke();
        notificationEnded?.Invoke();
        if (_message is { Id: > 0 })
        {
            NotificationService.DeletePlayerMessageOnOnServer(_message);
        }

        SceneObject.Destroy();
    }

    /// <summary>The banner's button: the message's screen, then the banner leaves.</summary>
    public void OnNotificationPressed()
    {
        switch (_message?.Type)
        {
            case MessageType.PlayerAchievementUnlocked:
                GamePanelController.ClosePopups();
                OpenPopup(SceneService.PopupAchievementsTemplate);
                break;
            case MessageType.ClubNameChanged or MessageType.ClubLocationChanged or MessageType.ClubEmblemChanged
                or MessageType.ClubStatusChanged or MessageType.ClubMinAZPChanged or MessageType.ClubDescriptionChanged
                or MessageType.ClubJoinRequestAccepted or MessageType.ClubJoinRequestRejected or MessageType.Promoted
                or MessageType.Demoted or MessageType.KickedFromClub or MessageType.NewClubChatMessage:
                MainMenuController.MoveTo(1f);
                GamePanelController.ClosePopups();
                break;
            case MessageType.SuperBallStarted:
                GamePanelController.ClosePopups();
                OpenPopup(SceneService.PopupSuperBallTemplate);
                break;
            case MessageType.NewDailyTasks:
                GamePanelController.ClosePopups();
                SceneService.PopupsController?.PopupDailyTasks?.SetActive(true);
                break;
        }

        DismissNotification();
    }

    protected override void OnEnabled()
    {
        pressed ??= OnObjectPressed;
        pressEnded ??= OnPressEnded;
        horizontalDrag ??= OnHorizontalDrag;
        dragEnded ??= OnDragEnded;
        TouchService.onObjectPressed += pressed;
        TouchService.onPressEnded += pressEnded;
        TouchService.onHorizontalDragAction += horizontalDrag;
        TouchService.onEndAction += dragEnded;
    }

    protected override void OnDisabled()
    {
        TouchService.onObjectPressed -= pressed;
        TouchService.onPressEnded -= pressEnded;
        TouchService.onHorizontalDragAction -= horizontalDrag;
        TouchService.onEndAction -= dragEnded;
    }

    protected override void OnTick()
    {
        if (_pressed || _ended)
        {
            return;
        }

        if (_timer > activeTime)
        {
            DismissNotification();
        }
        else if (Rect is { } own && own.AnchoredPosition.X > 0f)
        {
            var position = own.AnchoredPosition;
            own.AnchoredPosition = new Vector2(Math.Max(0f, position.X - (dragSpeed * Clock.DeltaTime)), position.Y);
        }

        _timer += Clock.DeltaTime;
    }

    private static void OpenPopup(SceneObject? template)
    {
        if (template is not null && SceneService.PopupsUI is { } popups)
        {
            SceneObject.Instantiate(template, popups);
        }
    }

    private Label? TextLabel() =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Text", true)?.GetComponent<Label>() ?? SceneObject.GetComponentInChildren<Label>();
}
