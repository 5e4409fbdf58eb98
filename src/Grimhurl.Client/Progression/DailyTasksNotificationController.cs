using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Notifications;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Progression;

/// <summary>
/// The daily-tasks banner: the changed tasks in its rows and the time to the next server day. It stays
/// <see cref="activeTime"/> seconds untouched (a touch on "Panel" holds it), a drag right dismisses it, one
/// released without dismissal springs back; "Notification_Out" ends with <see cref="OnNotificationEnded"/>.
/// </summary>
public sealed class DailyTasksNotificationController : Component, INotificationBanner
{
    public const string OutTrigger = "Notification_Out";

#pragma warning disable CA1051, IDE1006 // designer-set field, named as content refers to it
    public float activeTime = 3f;
    public float dragSpeed = 1800f;
#pragma warning restore CA1051, IDE1006

#pragma warning disable IDE1006 // named as the banner's contract names them
    private float _timer;
    private bool _ended;
    private bool _pressed;
    private bool _drag;
    private float _dragDirection;
    private float _x;
    private float _updateTimer;
#pragma warning restore IDE1006

    private SceneObject? panel;
    private RectTransform? panelRect;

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

    /// <summary>The panel's horizontal anchored position.</summary>
    public float PanelX => panelRect?.AnchoredPosition.X ?? 0f;

    /// <summary>Held by a touch on its panel.</summary>
    public bool Pressed => _pressed;

    /// <summary>Dismissed: the out animation runs.</summary>
    public bool Ended => _ended;

    /// <summary>Handler of the touch service's press: a press on "Panel" holds the banner.</summary>
    public void OnObjectPressed(SceneObject target)
    {
        if (target == panel)
        {
            _pressed = true;
        }
    }

    /// <summary>Handler of the touch service's press end: the end of a press on "Panel" lets it go.</summary>
    public void OnPressEnded(IReadOnlyList<SceneObject> stillPressed, SceneObject target)
    {
        if (target == panel)
        {
            _pressed = false;
        }
    }

    /// <summary>Handler of the horizontal drag: while held the panel follows it right, never left of its start.</summary>
    public void OnHorizontalDrag(float delta, float deltaTime)
    {
        if (!_pressed || panelRect is null)
        {
            return;
        }

        _drag = true;
        _dragDirection = delta;
        var position = panelRect.AnchoredPosition;
        panelRect.AnchoredPosition = position with { X = Math.Max(_x, position.X + (dragSpeed * delta)) };
    }

    /// <summary>The end of a drag: one last moving right dismisses the banner.</summary>
    public void OnDragEnded()
    {
        if (_drag && _dragDirection > 0f)
        {
            DismissNotification();
        }

        _drag = false;
    }

    /// <summary>The tap button: closes the open popups, shows the daily-tasks popup and dismisses the banner.</summary>
    public void OnNotificationPressed()
    {
        GamePanelController.ClosePopups();
        SceneService.PopupsController?.PopupDailyTasks?.SetActive(true);
        DismissNotification();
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

    protected override void OnFirstFrame()
    {
        TranslationService.TranslateObjectAndChildren(SceneObject);
        var rows = SceneObject.GetComponentsInChildren<DailyTaskController>(includeInactive: true);
        var tasks = PlayerDataService.DailyTasksModel.dailyTasks?.Tasks ?? [];
        for (var i = 0; i < rows.Count; i++)
        {
            rows[i].SceneObject.SetActive(i < tasks.Count);
            if (i < tasks.Count)
            {
                rows[i].Task = tasks[i];
            }
        }

        FindPanel();
        _x = PanelX;
        UpdateTimeLeft();
    }

    protected override void OnEnabled()
    {
        FindPanel();
        TouchService.onObjectPressed += OnObjectPressed;
        TouchService.onPressEnded += OnPressEnded;
        TouchService.onHorizontalDragAction += OnHorizontalDrag;
        TouchService.onEndAction += OnTouchEnded;
    }

    protected override void OnDisabled()
    {
        TouchService.onObjectPressed -= OnObjectPressed;
        TouchService.onPressEnded -= OnPressEnded;
        TouchService.onHorizontalDragAction -= OnHorizontalDrag;
        TouchService.onEndAction -= OnTouchEnded;
    }

    protected override void OnTick()
    {
        var deltaTime = Clock.DeltaTime;
        if (_updateTimer > 1f)
        {
            _updateTimer = 0f;
            UpdateTimeLeft();
        }
        else
        {
            _updateTimer += deltaTime;
        }

        if (_pressed || _ended)
        {
            return;
        }

        if (_timer > activeTime)
        {
            DismissNotification();
            return;
        }

        if (panelRect is not null && panelRect.AnchoredPosition.X > _x)
        {
            var position = panelRect.AnchoredPosition;
            panelRect.AnchoredPosition = position with { X = Math.Max(_x, position.X - (dragSpeed * deltaTime)) };
        }

        _timer += deltaTime;
    }

    // The touch service has no drag-end event of its own: a drag ends with its touch.
    private void OnTouchEnded(IReadOnlyList<TouchActionType> activeActions, IReadOnlyList<TouchActionType> endActions) => OnDragEnded();

    private void FindPanel()
    {
        panel ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Panel", false);
        panelRect ??= panel?.GetComponent<RectTransform>();
    }

    private void UpdateTimeLeft()
    {
        var (text, fill) = DailyTasksController.TimeLeft(ServerTimeHandler.UtcNow);
        if (SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "DailyTasksTime", false)?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }

        if (SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "DailyTasksTimeSlider", false)?.GetComponent<Slider>() is { } slider)
        {
            slider.Value = fill;
        }
    }
}
