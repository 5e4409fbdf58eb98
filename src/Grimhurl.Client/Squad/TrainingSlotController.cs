using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Training;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Physics;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>
/// One slot of the training room: the zombie of its training item as a small model under "UnitPlacement" (and its
/// picture on "UnitImage"; children "Zombie" and "Empty", where present, show which), its factor, selection and
/// training state on its own animator, and a tap on its collider raised as <see cref="onPressed"/>.
/// </summary>
public sealed class TrainingSlotController : Component, ITrainingSlot
{
    public const string SelectedTrigger = "Selected";
    public const string DarkTrigger = "Dark";
    public const string SelectDefaultTrigger = "Select_Default";
    public const string TrainingTrigger = "Active";
    public const string StandbyTrigger = "Standby";
    public const string EmptyTrigger = "Empty";
    public const string ModelFolder = "units/TrainingZombies/";

    private static readonly Random IdleSpeeds = new();
    private SceneObject? _zombieVisual;
    private bool _pressed;

    /// <summary>Handler type of <see cref="onPressed"/>.</summary>
    public delegate void OnPressedDelegate(TrainingSlotController slot);

    /// <summary>Raised when a slot is tapped.</summary>
    public static event OnPressedDelegate? onPressed;

    /// <summary>The slot's position in the player's training items; set by the training service.</summary>
    public int TrainingItemIndex { get; set; }

    /// <summary>The player's training item at <see cref="TrainingItemIndex"/>; none when the training has no such item.</summary>
    public TrainingItemData? TrainingItem
    {
        get
        {
            var items = PlayerDataService.PlayerDataModel.playerData?.Training?.TrainingItems;
            return items is not null && TrainingItemIndex >= 0 && TrainingItemIndex < items.Length ? items[TrainingItemIndex] : null;
        }

        set
        {
            var items = PlayerDataService.PlayerDataModel.playerData?.Training?.TrainingItems;
            if (items is not null && value is not null && TrainingItemIndex >= 0 && TrainingItemIndex < items.Length)
            {
                items[TrainingItemIndex] = value;
            }
        }
    }

    /// <summary>The item's zombie; a different one is stored and drawn, the same one redraws nothing.</summary>
    public string? ZombieId
    {
        get => TrainingItem?.ZombieId;
        set
        {
            if (TrainingItem is { } item && !string.Equals(item.ZombieId, value, StringComparison.Ordinal))
            {
                item.ZombieId = value;
                UpdateZombieVisuals();
            }
        }
    }

    /// <summary>The item's training factor; setting it redraws the factor.</summary>
    public byte TrainingFactor
    {
        get => TrainingItem?.TrainingFactor ?? 0;
        set
        {
            if (TrainingItem is { } item)
            {
                item.TrainingFactor = value;
                UpdateTrainingFactorVisuals();
            }
        }
    }

    /// <summary>The zombie model shown, or none.</summary>
    public SceneObject? ZombieVisual => SceneObject.IsAlive(_zombieVisual) ? _zombieVisual : null;

    /// <summary>The slot's animator; none when the slot has no animations.</summary>
    public Animator? Animator => GetComponent<Animator>();

    private bool Filled => !string.IsNullOrEmpty(TrainingItem?.ZombieId);

    /// <summary>Draws the item's zombie (model and picture) or the empty look, the selection default and the factor.</summary>
    public void UpdateZombieVisuals()
    {
        var item = TrainingItem;
        var filled = !string.IsNullOrEmpty(item?.ZombieId);
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Zombie", false)?.SetActive(filled);
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Empty", false)?.SetActive(!filled);
        if (string.IsNullOrEmpty(item?.ZombieId))
        {
            ZombieVisual?.Destroy();
            _zombieVisual = null;
            Animator?.SetTrigger(EmptyTrigger);
        }
        else
        {
            ShowZombie(item.ZombieId);
            Animator?.SetTrigger(StandbyTrigger);
        }

        if (!ReferenceEquals(TrainingService.SelectedSlot, this))
        {
            Animator?.SetTrigger(SelectDefaultTrigger);
        }

        UpdateTrainingFactorVisuals();
    }

    /// <summary>The factor trigger, "Boost" + factor + "x"; none for factor 0.</summary>
    public void UpdateTrainingFactorVisuals()
    {
        if (TrainingFactor != 0)
        {
            Animator?.SetTrigger("Boost" + TrainingFactor.ToString(CultureInfo.InvariantCulture) + "x");
        }
    }

    /// <summary>A filled slot plays its training animation.</summary>
    public void StartTraining() => Animate(TrainingTrigger, "Active");

    /// <summary>A filled slot goes back to standing by.</summary>
    public void StopTraining() => Animate(StandbyTrigger, "Idle");

    /// <summary>Raises <see cref="onPressed"/> at once (the content's own binding).</summary>
    public void Press() => onPressed?.Invoke(this);

    /// <summary>Handler of the touch service's begin: a touch that begins on this slot's collider marks it.</summary>
    public void OnTouchBeginAction(IReadOnlyList<TouchActionType> beginActions)
    {
        if (Blocked || beginActions.Count == 0 || Scene is not { } scene)
        {
            return;
        }

        _pressed = Raycaster.RaycastFromScreen(scene, beginActions[0].position, out var hit) && !_pressed && hit.Object == SceneObject;
    }

    /// <summary>Handler of the touch service's end: a marked touch that ends on this slot's collider presses it.</summary>
    public void OnTochEndAction(IReadOnlyList<TouchActionType> activeActions, IReadOnlyList<TouchActionType> endActions)
    {
        if (Blocked || !_pressed)
        {
            return;
        }

        _pressed = false;
        if (endActions.Count > 0 && Scene is { } scene && Raycaster.RaycastFromScreen(scene, endActions[0].position, out var hit) && hit.Object == SceneObject)
        {
            onPressed?.Invoke(this);
        }
    }

    /// <summary>Handler of the touch service's drags: a drag is no tap.</summary>
    public void OnDrag(System.Numerics.Vector2 position, System.Numerics.Vector2 deltaPosition, float deltaTime) => _pressed = false;

    protected override void OnCreated() => UpdateZombieVisuals();

    protected override void OnEnabled()
    {
        TouchService.onBeginAction += OnTouchBeginAction;
        TouchService.onEndAction += OnTochEndAction;
        TouchService.onDragAction += OnDrag;
    }

    protected override void OnDisabled()
    {
        TouchService.onBeginAction -= OnTouchBeginAction;
        TouchService.onEndAction -= OnTochEndAction;
        TouchService.onDragAction -= OnDrag;
        _pressed = false;
    }

    // No taps while the tutorial runs, a popup is open, the training runs or a details popup plays level-ups.
    private static bool Blocked =>
        SceneService.Tutorial is not null
        || GamePanelController.PopupOpen
        || PlayerDataService.PlayerDataModel.playerData?.Training?.Status == TrainingStatus.InProgress
        || SharedModels.EntityDetailsModel.mode == EntityDetailsModel.EntityDetailsMode.LevelUp;

    private void Animate(string slotTrigger, string modelTrigger)
    {
        if (!Filled)
        {
            return;
        }

        Animator?.SetTrigger(slotTrigger);
        Animator?.SetTrigger(SelectDefaultTrigger);
        ModelAnimator()?.SetTrigger(modelTrigger);
    }

    // The record may arrive before the static data: a zombie without its row is drawn without model or picture.
    private static Vellomark.Grimhurl.Common.DTOs.ZombieData? ZombieData(string zombieId)
    {
        try
        {
            return StaticDataHandler.StaticData is null ? null : StaticDataHandler.GetZombieData(zombieId);
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private Animator? ModelAnimator() => ZombieVisual is { ChildCount: > 0 } model ? model.GetChild(0).GetComponent<Animator>() : null;

    private void ShowZombie(string zombieId)
    {
        var data = ZombieData(zombieId);
        var configuration = data is null ? null : ConfigurationService.GetZombieConfiguration(data);
        if (configuration is not null && SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "UnitImage", false)?.GetComponent<Image>() is { } image)
        {
            image.Sprite = configuration.image;
        }

        ZombieVisual?.Destroy();
        _zombieVisual = null;
        var template = data?.UnitName is { } unitName ? AssetBundleService.LoadAsset<SceneObject>(ModelFolder + unitName, "units") : null;
        var placement = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "UnitPlacement", false);
        if (template is null || placement is null)
        {
            // Without a model the slot shows its picture only.
            Log.Warning("No training model " + ModelFolder + (data?.UnitName ?? zombieId) + (placement is null ? " or no UnitPlacement" : string.Empty), this);
            return;
        }

        _zombieVisual = SceneObject.Instantiate(template, placement);
        ModelAnimator()?.SetFloat("IdleSpeed", 0.9f + (0.2f * (float)IdleSpeeds.NextDouble()));
    }
}
