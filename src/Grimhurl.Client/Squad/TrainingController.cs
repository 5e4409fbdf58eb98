/*
 * Drives the training page from the player's training data. OnEnabled subscribes the handlers and
 * draws cost, start button, countdown and level, but leaves the length buttons, camera and room to
 * the first OnTick through two flags. Later ticks only refresh the countdown; the end of a
 * training arrives as the TrainingFinished event. The button and event handlers in the class's
 * other part change the training or the slots and then call the public update methods here. The
 * cached look-ups and _shownSeconds are shared by both parts.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Training;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>
/// The training page: the total price of the slots, the three lengths, the start, the countdown, the abort and the
/// turbo, kept in step with the main menu's "Training" layer, the camera's "TrainingRoom" layer and the room's
/// animator. Look-ups are cached on first use; label texts that serve as formats are read once.
/// </summary>
public sealed partial class TrainingController : Component
{
    /// <summary>
    /// Has the same layout as the running text of TimeLeftText, so the label keeps its form when
    /// the time runs out.
    /// </summary>
    public const string FinishedTimeLeft = "00:00<size=70%>:00</size>";

    /// <summary>
    /// Set by OnEnabled and cleared by the next OnTick, which then marks the button of the stored
    /// length.
    /// </summary>
    private bool _firstUpdate;
    /// <summary>
    /// Set by OnEnabled and cleared by the next OnTick once camera and room show the state of the
    /// training.
    /// </summary>
    private bool _setCameraMainAnim;
    private float _updateTimer;
    /// <summary>
    /// The whole seconds at the last countdown update. A real value is never below 0, so -1 forces
    /// the label to be written next time.
    /// </summary>
    private int _shownSeconds = -1;

    private Animator? _mainMenuAnimator;
    private Animator? _cameraAnimator;
    private Animator? _roomAnimator;
    private Label? _trainerLevel;
    private string? _trainerLevelFormat;
    private TrainingUnitDetailsController? _unitDetails;
    private Label? _totalCost;
    private string? _totalCostFormat;
    private Label? _timeNumber;
    private GroupedButtonController[]? _lengthButtons;
    private Label? _timeLeft;
    private Slider? _progress;
    private CustomButtonController? _startButton;
    private SceneObject? _turboTemplate;
    private SceneObject? _abortTemplate;

    /// <summary>The total price the page shows.</summary>
    public int TotalCost { get; private set; }

    /// <summary>The camera's overview state of the player's slot count: four, five or six slots (more share six).</summary>
    public static string GetCameraMainState()
    {
        var count = TrainingHandler.GetTrainingSlotCount(PlayerDataService.PlayerDataModel.playerData);
        // Four slots give "Training_Main_4", eight give "Training_Main_6". The result serves as a
        // camera trigger and, behind "MMC_", as a state name, so the animator has to know both
        // forms.
        return "Training_Main_" + Math.Min(count, 6).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The countdown text of a time left: hours and minutes, the seconds smaller; zeros once it has run out.</summary>
    public static string TimeLeftText(TimeSpan left) => left.TotalMilliseconds <= 0
        ? FinishedTimeLeft
        : string.Create(CultureInfo.InvariantCulture, $"{left.Hours:00}:{left.Minutes:00}<size=70%>:{left.Seconds:00}</size>");

    /// <summary>The total price of the open slots; the sum of the items before one the rules cannot price.</summary>
    public void CalculateTrainingData()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (player.Training is not { } training)
        {
            return;
        }

        // The return value is ignored on purpose of display: the price is shown even if it covers
        // only part of the slots.
        TrainingHandler.GetTrainingCost(player, training, out var price);
        // Stored before the label is looked up, because OnStartTraining compares it with the
        // player's Zaruru even when the page has no label.
        TotalCost = price;
        if (TotalCostLabel is { } label)
        {
            _totalCostFormat ??= label.Text;
            label.Text = LabelFormat.Apply(_totalCostFormat, price);
        }
    }

    /// <summary>While no training runs, the start button is usable exactly when an open slot holds a zombie.</summary>
    public void UpdateTrainingUI()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (player.Training is not { Status: TrainingStatus.Inactive, TrainingItems: { } items } || StartButton is not { } button)
        {
            return;
        }

        // Only open slots count, and the array may be longer or shorter than their number. With
        // six items, four open slots and a zombie only in the fifth item, the button stays
        // disabled.
        var count = Math.Min(items.Length, TrainingHandler.GetTrainingSlotCount(player));
        var filled = false;
        for (var i = 0; i < count && !filled; i++)
        {
            filled = !string.IsNullOrEmpty(items[i]?.ZombieId);
        }

        button.Enabled = filled;
        button.Animator?.SetTrigger(filled ? "Normal" : "Disabled");
    }

    /// <summary>The countdown of the running training: its label and the share done on the bar.</summary>
    public void UpdateTrainingStatus()
    {
        var training = PlayerDataService.PlayerDataModel.playerData.Training;
        if (training is not { Status: TrainingStatus.InProgress, StartTime: { } start })
        {
            return;
        }

        var hours = (int)training.TrainingLength;
        // The enum's number is used as hours: a length of 4 ends four hours after the start. The
        // time left is measured against ServerTimeHandler, the clock this countdown depends on.
        var left = start.DateTime.AddHours(hours) - ServerTimeHandler.UtcNow;
        // Rounded up, so 0 is reached only when the time has really run out: 0.2 seconds left
        // still count as 1.
        var seconds = left.TotalMilliseconds <= 0 ? 0 : (int)Math.Ceiling(left.TotalSeconds);
        FindCountdown();
        if (seconds != _shownSeconds && _timeLeft is not null)
        {
            _timeLeft.Text = TimeLeftText(left);
        }

        _shownSeconds = seconds;
        if (_progress is not null)
        {
            // The share done: with 4 hours in all and 1 left, (4 - 1) / 4 gives 0.75. Once the
            // time is over the bar is held at 1 instead of growing past it.
            _progress.Value = left.TotalMilliseconds <= 0 ? 1f : (float)((hours - left.TotalHours) / hours);
        }
    }

    /// <summary>The length label: "0" + the hours + ":00".</summary>
    public void SetTimeNumber()
    {
        _timeNumber ??= Find<Label>("TimeNumber");
        if (_timeNumber is not null && PlayerDataService.PlayerDataModel.playerData?.Training is { } training)
        {
            // The zero is fixed, so 4 reads "04:00"; a length of two digits would come out as
            // "010:00".
            _timeNumber.Text = "0" + ((int)training.TrainingLength).ToString(CultureInfo.InvariantCulture) + ":00";
        }
    }

    protected override void OnCreated()
    {
        if (PlayerDataService.Ready)
        {
            SetTimeNumber();
        }
    }

    protected override void OnEnabled()
    {
        // Subscribed before the data check below, so that the handlers are in place even when the
        // page returns early, and OnDisabled can remove the same set in either case.
        GameEvent.TrainingFinished.Subscribe(OnTrainingFinished);
        TrainingService.onTrainingSlotsUpdated += OnTrainingSlotsUpdated;
        TrainingSlotController.onPressed += OnTrainingRoomPressed;
        TrainingUnitDetailsController.OnTraningUnitDataChanged += CalculateTrainingData;
        PopupAbortTrainingController.OnAbortTraining += OnTrainingAborted;
        UIEntityListController.OnUIEntitySelected += OnTrainingEntitySelected;
        if (!PlayerDataService.Ready || PlayerDataService.PlayerDataModel.playerData.Training is not { } training)
        {
            return;
        }

        // -1 stands for a missing animator as well as a missing layer, and Play is skipped for
        // both.
        var layer = MainMenuAnimator is { } menu ? menu.GetLayerIndex("Training") : -1;
        if (layer >= 0)
        {
            MainMenuAnimator!.Play(training.Status == TrainingStatus.InProgress ? "Training_InProgress" : "Training_Main", layer, 1f);
        }

        _setCameraMainAnim = true;
        // Makes UpdateTrainingStatus below write the label even if the seconds equal those shown
        // before the page was disabled.
        _shownSeconds = -1;
        CalculateTrainingData();
        UpdateTrainingUI();
        UpdateTrainingStatus();
        SetTimeNumber();
        if (TrainerLevel is { } label)
        {
            // Kept from the first enabling, since the label is overwritten below and would
            // otherwise offer the finished text as its format.
            _trainerLevelFormat ??= label.Text;
            // A translation without a place for the number keeps the design text behind the word.
            var word = TranslationService.GetTranslationObjectMain("#Level", false);
            // Two steps: with the word "Level {0}" and the design text "{0}", the first yields
            // "Level {0}" again, and the second puts the player's level in.
            var format = word.Contains("{0}", StringComparison.Ordinal) ? LabelFormat.Apply(word, _trainerLevelFormat) : word + " " + _trainerLevelFormat;
            label.Text = LabelFormat.Apply(format, PlayerDataService.PlayerDataModel.playerData.Level);
        }

        _firstUpdate = true;
    }

    protected override void OnDisabled()
    {
        // Mirrors the list in OnEnabled. A handler added there and not removed here would run on a
        // disabled page, and twice after the next enabling.
        GameEvent.TrainingFinished.Unsubscribe(OnTrainingFinished);
        TrainingService.onTrainingSlotsUpdated -= OnTrainingSlotsUpdated;
        TrainingSlotController.onPressed -= OnTrainingRoomPressed;
        TrainingUnitDetailsController.OnTraningUnitDataChanged -= CalculateTrainingData;
        PopupAbortTrainingController.OnAbortTraining -= OnTrainingAborted;
        UIEntityListController.OnUIEntitySelected -= OnTrainingEntitySelected;
    }

    protected override void OnTick()
    {
        if (!PlayerDataService.Ready || PlayerDataService.PlayerDataModel.playerData.Training is not { } training)
        {
            return;
        }

        if (_firstUpdate)
        {
            var length = ((int)training.TrainingLength).ToString(CultureInfo.InvariantCulture);
            foreach (var button in LengthButtons)
            {
                // Matched by object name: length 4 selects buttons whose name contains "4". A
                // button's name must therefore hold the digit of its own length and of no other.
                button.Selected = button.SceneObject.Name.Contains(length, StringComparison.Ordinal);
            }

            _firstUpdate = false;
        }

        if (_setCameraMainAnim)
        {
            // A page opened on a running training has not passed through OnStartTraining, so the
            // camera, the room and the slots are brought into the running state here.
            if (training.Status == TrainingStatus.InProgress)
            {
                CameraAnimator?.SetTrigger("Training_Inprogress");
                RoomAnimator?.SetTrigger("InProgress");
                foreach (var slot in TrainingService.TrainingSlots)
                {
                    slot.StartTraining();
                }
            }
            else
            {
                PlayCameraMain();
                RoomAnimator?.SetTrigger("Default");
            }

            _setCameraMainAnim = false;
        }

        // The tick that refreshes adds no time, so the interval is a little over a second. With
        // ticks of 0.5 seconds the timer reaches 1.5 after three, and the fourth refreshes.
        if (_updateTimer > 1f)
        {
            UpdateTrainingStatus();
            _updateTimer = 0f;
        }
        else
        {
            _updateTimer += Clock.DeltaTime;
        }
    }

    private void PlayCameraMain()
    {
        // Without the camera or its layer nothing is played. The state is entered directly,
        // whereas the button handlers move the camera by trigger.
        if (CameraAnimator is { } camera && camera.GetLayerIndex("TrainingRoom") is var layer and >= 0)
        {
            camera.Play("MMC_" + GetCameraMainState(), layer, 1f);
        }
    }

    /// <summary>
    /// Found among the page's ancestors, so it is cached without the check for destruction that the
    /// two environment animators get.
    /// </summary>
    private Animator? MainMenuAnimator => _mainMenuAnimator ??= FindInParents<MainMenuController>()?.GetComponent<Animator>();

    /// <summary>
    /// The camera and the room belong to the menu environment, not to this page, and may be
    /// destroyed while the page lives on; a dead reference is searched anew.
    /// </summary>
    private Animator? CameraAnimator => Alive(_cameraAnimator) ?? (_cameraAnimator = EnvironmentAnimator("MainCamera"));

    private Animator? RoomAnimator => Alive(_roomAnimator) ?? (_roomAnimator = EnvironmentAnimator("Training"));

    private Label? TrainerLevel => _trainerLevel ??= Find<Label>("TrainerLevel");

    /// <summary>
    /// Inactive children are included because the details are hidden until a slot is chosen;
    /// callers test ActiveInHierarchy before treating them as shown.
    /// </summary>
    private TrainingUnitDetailsController? UnitDetails =>
        _unitDetails ??= SceneObject.GetComponentsInChildren<TrainingUnitDetailsController>(includeInactive: true).FirstOrDefault();

    private Label? TotalCostLabel => _totalCost ??= Find<Label>("TotalCostNumber");

    /// <summary>
    /// A missing "Timer" is cached as an empty array and not searched again, unlike the look-ups
    /// that stay null.
    /// </summary>
    private GroupedButtonController[] LengthButtons => _lengthButtons ??=
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Timer", true) is { } timer
            ? [.. timer.GetComponentsInChildren<GroupedButtonController>(includeInactive: true)]
            : [];

    private CustomButtonController? StartButton => _startButton ??=
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "ButtonStartTraining", true)?.GetComponent<CustomButtonController>();

    private SceneObject? TurboTemplate => _turboTemplate ??= AssetBundleService.LoadAsset<SceneObject>("ui/PopupTurboCost", "ui");

    private SceneObject? AbortTemplate => _abortTemplate ??= AssetBundleService.LoadAsset<SceneObject>("ui/PopupAbortTraining", "ui");

    private void FindCountdown()
    {
        _timeLeft ??= Find<Label>("TrainingTimeLeft");
        _progress ??= Find<Slider>("SliderTrainingProcess");
    }

    /// <summary>
    /// Turns a destroyed animator into null, so that the ?? in the callers leads to a new search.
    /// </summary>
    private static Animator? Alive(Animator? animator) => animator is { IsDestroyed: false } ? animator : null;

    private static Animator? EnvironmentAnimator(string name) => SceneService.MainMenuEnvironment is { } environment
        ? SceneObjectSelectorUtil.FindSceneObjectInHierarchy(environment, name, false)?.GetComponent<Animator>()
        : null;

    /// <summary>
    /// Starts at the parent, so the page's own object is not examined, and the nearest ancestor
    /// with the component wins; null if there is none.
    /// </summary>
    private T? FindInParents<T>() where T : Component
    {
        for (var parent = SceneObject.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.GetComponent<T>() is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Null when either the named object or its component is missing; callers that cache with ??=
    /// then search again on the next use.
    /// </summary>
    private T? Find<T>(string name) where T : class =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true)?.GetComponent<T>();
}
