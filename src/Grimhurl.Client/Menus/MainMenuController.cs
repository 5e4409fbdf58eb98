using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The main-menu carousel on the main-menu root: six stops 0.2 apart played as the normalized time of the
/// "MainMenu" state on the canvas animator and on the environment camera's animator. Drags move it, a slow
/// release glides to the nearest stop, a fast one a stop on; other parts jump to a stop.
/// </summary>
public sealed partial class MainMenuController : Component, IMainMenuCarousel
{
    public const string StateName = "MainMenu";
    public const float StopDistance = 0.2f;

    public MainMenuSwipeConstraint? swipeConstraint;
    public MainMenuSwipeConstraint? listenConstraint;
    public float dragSpeed = 0.3f;
    public float autoPositionSpeed = 0.3f;
    public float minSwipeDistance = 2f;

    private float _normalizedTime = 0.6f;
    private bool _mainMenuPressed;
    private bool _horizontalDrag;
    private bool _verticalDrag;
    private float _dragTotalDistance;
    private float _dragTotalTime;
    private bool _autoPosition;
    private bool _forceToPosition;
    private float _forcedPosition;
    private float _autoPositionSpeed;
    private bool _moveToPosition;
    private bool _firstUpdate;
    private bool landedSinceShown;

    private Animator? canvasAnimator;
    private Animator? cameraAnimator;
    private Camera? camera;
    private int trainingRoomLayerIndex;
    private int trainingShakeLayerIndex;

    private TouchService.PressedActionEventHandler? pressed;
    private TouchService.PressEndedActionEventHandler? pressEnded;
    private TouchService.DragHorizontalActionEventHandler? horizontalDrag;
    private TouchService.DragVerticalActionEventHandler? verticalDrag;
    private TouchService.EndActionEventHandler? dragEnded;
    private SceneService.MainMenuPositionSetEventHandler? positionSet;

#pragma warning disable CA1003, CA2211, IDE1006 // one carousel; the state monitor listens
    /// <summary>Raised with the position each time a glide arrives or a jump lands.</summary>
    public static event Action<float>? onPositionSettled;
#pragma warning restore CA1003, CA2211, IDE1006

    /// <summary>The carousel position; kept while the menu is hidden.</summary>
    public float NormalizedTime => _normalizedTime;

    /// <summary>The carousel of the main-menu root, if it has one.</summary>
    public static MainMenuController? Current => SceneService.MainMenuUI?.GetComponent<MainMenuController>();

    public Camera? Camera => camera ??= GetComponent<Engine.Ui.Canvas>()?.RenderCamera;

    public Animator? CanvasAnimator => canvasAnimator ??= GetComponent<Animator>();

    /// <summary>The animator of "MainCamera" in the main-menu environment, inactive objects included.</summary>
    public Animator? CameraAnimator
    {
        get
        {
            if (cameraAnimator is null || cameraAnimator.IsDestroyed)
            {
                cameraAnimator = SceneService.MainMenuEnvironment is { } environment
                    ? SceneObjectSelectorUtil.FindSceneObjectInHierarchy(environment, "MainCamera", false)?.GetComponent<Animator>()
                    : null;
            }

            return cameraAnimator;
        }
    }

    public int TrainingRoomLayerIndex => trainingRoomLayerIndex == 0 ? trainingRoomLayerIndex = LayerIndex("TrainingRoom") : trainingRoomLayerIndex;

    public int TrainingShakeLayerIndex => trainingShakeLayerIndex == 0 ? trainingShakeLayerIndex = LayerIndex("TrainingShake") : trainingShakeLayerIndex;

    /// <summary>
    /// The stop of a position: the first i from 0 with |position − 0.2 i| below 0.1; -1 when there is none
    /// (a position exactly between two stops).
    /// </summary>
    public static int StopOf(float position)
    {
        for (var i = 0; i <= 5; i++)
        {
            if (Math.Abs(position - (i * StopDistance)) < 0.1f)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Moves the carousel to a position: a jump while the main-menu root is shown, otherwise the kept position, so
    /// that the menu opens there.
    /// </summary>
    public static void MoveTo(float position)
    {
        if (SceneService.MainMenuUI is { ActiveInHierarchy: true })
        {
            SceneService.SetMainMenuPosition(position);
        }
        else if (Current is { } carousel)
        {
            carousel._normalizedTime = position;
        }
    }

    public void SetNormalizedTime(float time) => _normalizedTime = time;

    public void OnBloomSet()
    {
    }

    public void OnColorGradingSet()
    {
    }

    public void OnVignetteSet()
    {
    }

    /// <summary>The handler of <see cref="SceneService.SetMainMenuPosition"/>: a jump, unbounded, arrows left alone.</summary>
    public void OnMainMenuPositionSet(float position)
    {
        _forcedPosition = position;
        _autoPosition = false;
        _moveToPosition = true;
        PlayBoth(position);
        landedSinceShown = true;
        onPositionSettled?.Invoke(position);
    }

    /// <summary>Snaps to the nearest stop before the panels hide the menu.</summary>
    public void ForceJumpToPosition()
    {
        var stop = StopOf(_normalizedTime);
        if (stop >= 0)
        {
            _normalizedTime = stop * StopDistance;
        }

        _autoPosition = false;
        PlayBoth(_normalizedTime);
    }

    /// <summary>The arrow triggers, while the player is past block 400 and has neither club block done.</summary>
    public void SetArrows()
    {
        var tutorial = (TutorialProgress)PlayerDataService.PlayerDataModel.playerData.Tutorial;
        if (!tutorial.HasFlag(TutorialProgress.T_400) || (tutorial & (TutorialProgress.T_NoClub | TutorialProgress.T_Club)) != 0)
        {
            return;
        }

        var trigger = _normalizedTime < 0.1f ? "Arrow_Right" : _normalizedTime > 0.9f ? "Arrow_Off" : "Arrow_Both";
        CanvasAnimator?.SetTrigger(trigger);
    }

    /// <summary>The position line of the state monitor, two decimals.</summary>
    public static string Describe(float position) => "menu: " + position.ToString("0.00", CultureInfo.InvariantCulture);

    protected override void OnEnabled()
    {
        pressed ??= OnObjectPressed;
        pressEnded ??= OnPressEnded;
        horizontalDrag ??= OnHorizontalDrag;
        verticalDrag ??= OnVerticalDragAction;
        dragEnded ??= OnDragEnded;
        positionSet ??= OnMainMenuPositionSet;
        TouchService.onObjectPressed += pressed;
        TouchService.onPressEnded += pressEnded;
        TouchService.onHorizontalDragAction += horizontalDrag;
        TouchService.onVerticalDragAction += verticalDrag;
        TouchService.onEndAction += dragEnded;
        SceneService.onMainMenuPositionSet += positionSet;
        _mainMenuPressed = false;
        _dragTotalDistance = 0f;
        _dragTotalTime = 0f;
        cameraAnimator = null;
        _firstUpdate = true;
        landedSinceShown = false;
        _forcedPosition = _normalizedTime;
        _horizontalDrag = false;
        _verticalDrag = false;
    }

    protected override void OnDisabled()
    {
        TouchService.onObjectPressed -= pressed;
        TouchService.onPressEnded -= pressEnded;
        TouchService.onHorizontalDragAction -= horizontalDrag;
        TouchService.onVerticalDragAction -= verticalDrag;
        TouchService.onEndAction -= dragEnded;
        SceneService.onMainMenuPositionSet -= positionSet;
    }

    protected override void OnTick()
    {
        DailyTasksAndReview();
        if (_firstUpdate)
        {
            if (CameraAnimator is not { IsActiveAndEnabled: true })
            {
                return;
            }

            PlayBoth(_normalizedTime);
            SetArrows();
            _firstUpdate = false;

            // Opening on the kept position is a landing too, unless a jump already reported one.
            if (!landedSinceShown)
            {
                onPositionSettled?.Invoke(_normalizedTime);
            }
        }
        else
        {
            Glide();
            TrainingRoom();
        }

        Listen();
    }

    private static void DailyTasksAndReview()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (((TutorialProgress)player.Tutorial).HasFlag(TutorialProgress.T_400) && player.DailyTasks is { Status: DailyTasksStatus.Initial } tasks)
        {
            tasks.Status = DailyTasksStatus.NoChange;
            PlayerServerService.SendUpdateDailyTasks();
            PlayerDataService.PlayerMessageModel.message.Type = MessageType.NewDailyTasks;
            GameEvent.RaiseByType(GameEventType.NotificationReceived);
        }

        PlayerDataService.RequestForStoreReview();
    }

    private void Glide()
    {
        _moveToPosition = false;
        if (CanvasAnimator is not { } animator)
        {
            return;
        }

        _normalizedTime = animator.GetCurrentState(0).NormalizedTime;
        if (_forceToPosition)
        {
            _autoPositionSpeed = autoPositionSpeed * Clock.DeltaTime;
            if (Step(_forcedPosition))
            {
                _forceToPosition = false;
                Arrived();
            }

            PlayBoth(_normalizedTime);
        }
        else if (_autoPosition)
        {
            _autoPositionSpeed = autoPositionSpeed * Clock.DeltaTime;
            var stop = StopOf(_normalizedTime);
            if (stop >= 0 && Step(stop * StopDistance))
            {
                _autoPosition = false;
                Arrived();
            }

            PlayBoth(_normalizedTime);
        }
    }

    /// <summary>One glide step toward <paramref name="target"/>; true on arrival, which lands on it exactly.</summary>
    private bool Step(float target)
    {
        bool arrived;
        if (_normalizedTime > target)
        {
            _normalizedTime -= _autoPositionSpeed;
            arrived = _normalizedTime <= target;
        }
        else
        {
            _normalizedTime += _autoPositionSpeed;
            arrived = _normalizedTime >= target;
        }

        if (arrived)
        {
            _normalizedTime = target;
        }

        return arrived;
    }

    private void Arrived()
    {
        SetArrows();
        onPositionSettled?.Invoke(_normalizedTime);
    }

    private void TrainingRoom()
    {
        var position = _normalizedTime;
        float weight;
        float volume;
        if (position > 0.025f && position < 0.375f)
        {
            var distance = Math.Abs(0.2f - position);
            weight = 1f - (8f * distance);
            volume = AudioService.DefaultTrainingVolume - (400f * distance);
        }
        else
        {
            weight = 0f;
            volume = -80f;
        }

        if (CameraAnimator is { } animator)
        {
            SetWeight(animator, TrainingRoomLayerIndex, weight);
            SetWeight(animator, TrainingShakeLayerIndex, weight);
        }

        AudioService.SetTrainingVolume(volume, 0f);
    }

    private void Listen()
    {
        if (listenConstraint is { } listen && listen.lowerBound <= _normalizedTime && _normalizedTime <= listen.upperBound)
        {
            listenConstraint = null;
            TutorialService.SpeedOneTimeline();
        }
    }

    private void PlayBoth(float position)
    {
        CanvasAnimator?.Play(StateName, 0, position);
        CameraAnimator?.Play(StateName, 0, position);
    }

    private int LayerIndex(string name) => CameraAnimator is { } animator ? animator.GetLayerIndex(name) : 0;

    private static void SetWeight(Animator animator, int layer, float weight)
    {
        if (layer > 0 && layer < animator.LayerCount)
        {
            animator.SetLayerWeight(layer, weight);
        }
    }
}
