using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Match.Hud;

/// <summary>
/// One card slot of a hand: the card's picture, colour and juice cost (with the applied accessory's rule), the timer
/// that fills while the side's juice is short of the cost, and a press that reports an affordable card.
/// </summary>
public sealed class InGameCardController : Component
{
    public delegate void InGameCardEventHandler(InGameCardController card);

    /// <summary>An affordable card was pressed (the HUD selects it).</summary>
    public static event InGameCardEventHandler? onCardPressed;

    /// <summary>A card's deploy animation reached the point where it shows its new card.</summary>
    public static event InGameCardEventHandler? onReload;

#pragma warning disable CA1051, IDE1006 // designer value
    public MatchModel? matchModel;
#pragma warning restore CA1051, IDE1006

    private DeckItem? _deckItem;
    private object? _lineupEntity;
    private AccessoryEntity? _appliedAccessory;
    private float _juiceCostCumnulated;
    private Image? _image;
    private Image? _timerImage;
    private Image? _baseColor;
    private Label? _juiceCost;
    private EffectConfiguration? _effect;
    private SceneObject? _effectIcon;
    private bool effectIconFound;
    private Animator? animator;
    private bool partsFound;
    private float shownFill = -1f;

    /// <summary>The side whose juice pays for this card; <see cref="MatchModel.player1"/> until a side panel sets it.</summary>
    public PlayerController? Side { get; set; }

    public DeckItem? DeckItem
    {
        get => _deckItem;
        set
        {
            _deckItem = value;
            var id = value?.Id ?? string.Empty;
            var entity = LocalEntities.BuildEntity(id);
            LineupEntity = entity;
            var applied = entity is ZombieEntity && !string.IsNullOrEmpty(value?.AppliedAccessory)
                ? LocalEntities.BuildEntity(value!.AppliedAccessory!) as AccessoryEntity
                : null;
            AppliedAccessory = applied;
        }
    }

    /// <summary>The card's view model: a <see cref="ZombieEntity"/> or an <see cref="AccessoryEntity"/>.</summary>
    public object? LineupEntity
    {
        get => _lineupEntity;
        set
        {
            _lineupEntity = value;
            FindParts();
            switch (value)
            {
                case ZombieEntity zombie:
                    SetSprite(_image, zombie.Configuration.image);
                    _juiceCostCumnulated = zombie.ZombieData.JuiceCost;
                    if (_baseColor is not null && ConfigurationService.GetUnitPositionConfiguration(zombie.ZombieData.UnitPosition.ToString()) is { } position)
                    {
                        _baseColor.Color = position.color;
                    }

                    break;
                case AccessoryEntity accessory:
                    SetSprite(_image, accessory.Configuration.accessoryImage);
                    _juiceCostCumnulated = accessory.Accessory.JuiceCost;
                    if (_baseColor is not null && ConfigurationService.GetColorConfiguration(ColorConfigGroup.AccessoryColor) is { color.Length: > 0 } colors)
                    {
                        _baseColor.Color = colors.color[0];
                    }

                    break;
                default:
                    _juiceCostCumnulated = 0f;
                    break;
            }

            ShowCost();
        }
    }

    /// <summary>The accessory applied to a zombie card: its effect, and the cost rule (B "10" halves, any other adds its own cost).</summary>
    public AccessoryEntity? AppliedAccessory
    {
        get => _appliedAccessory;
        set
        {
            _appliedAccessory = value;
            if (value is null)
            {
                Effect = null;
                return;
            }

            Effect = ConfigurationService.GetEffectConfiguration(value.Configuration.Name);
            _juiceCostCumnulated = CostWith(_juiceCostCumnulated, value.Accessory.Type, value.Accessory.Id, value.Accessory.JuiceCost);
            ShowCost();
        }
    }

    public EffectConfiguration? Effect
    {
        get => _effect;
        set
        {
            _effect = value;
            if (!effectIconFound)
            {
                effectIconFound = true;
                _effectIcon = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "EffectIcon", logMessage: false);
            }

            if (_effectIcon is not { } icon)
            {
                return;
            }

            if (value is null)
            {
                icon.SetActive(false);
                return;
            }

            // The icon's picture is the effect's own content; the parent takes the effect's colour.
            if (icon.GetComponent<Image>() is { } parent)
            {
                parent.Color = value.effectParentColor;
            }

            icon.SetActive(true);
        }
    }

    /// <summary>The card's juice cost, the applied accessory included.</summary>
    public float JuiceCost => _juiceCostCumnulated;

    public Animator? Animator => animator ??= GetComponent<Animator>();

    /// <summary>The side's juice covers the card's cost.</summary>
    public bool Affordable => JuiceCost <= Juice;

    /// <summary>The fill of the timer image: 0 when affordable, else the part of the cost still missing.</summary>
    public float TimerFill => Affordable ? 0f : 1f - Juice / JuiceCost;

    private float Juice => (Side ?? (matchModel ?? SharedModels.MatchModel).player1).currentJuice;

    /// <summary>A zombie's cost with an applied accessory: type B with id "10" halves it (toward zero), any other adds its own cost.</summary>
    public static float CostWith(float cost, char accessoryType, string? accessoryId, float accessoryCost) =>
        accessoryType == 'B' && string.Equals(accessoryId, "10", StringComparison.Ordinal) ? MathF.Truncate(cost * 0.5f) : cost + accessoryCost;

    /// <summary>Bound to the deploy animation: the side panel shows the card that took this slot.</summary>
    public void OnReload() => onReload?.Invoke(this);

    protected override void OnEnabled() => TouchService.onObjectPressed += OnObjectPressed;

    protected override void OnDisabled() => TouchService.onObjectPressed -= OnObjectPressed;

    protected override void OnTick()
    {
        FindParts();
        var fill = TimerFill;
        if (_timerImage is not null && fill != shownFill)
        {
            shownFill = fill;
            _timerImage.FillAmount = fill;
        }
    }

    private void OnObjectPressed(SceneObject pressTarget)
    {
        if (ReferenceEquals(pressTarget, SceneObject) && Affordable)
        {
            onCardPressed?.Invoke(this);
        }
    }

    private void ShowCost()
    {
        if (_juiceCost is not null)
        {
            _juiceCost.Text = _juiceCostCumnulated.ToString(CultureInfo.InvariantCulture);
        }

        shownFill = -1f;
    }

    private void FindParts()
    {
        if (partsFound)
        {
            return;
        }

        partsFound = true;
        _image = Child("Image")?.GetComponent<Image>();
        _timerImage = Child("Timer")?.GetComponent<Image>();
        _baseColor = Child("BaseColor")?.GetComponent<Image>();
        _juiceCost = Child("JuiceCost")?.GetComponent<Label>();
    }

    private SceneObject? Child(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, logMessage: true);

    private static void SetSprite(Image? image, Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }
}
