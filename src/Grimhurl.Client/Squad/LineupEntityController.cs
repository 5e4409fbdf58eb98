using System.Globalization;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Squad;

/// <summary>
/// One lineup slot of the roster: the zombie (with its accessory socket) or slot accessory it shows, press
/// feedback on its entity part and socket, and the two class-wide events a released press raises.
/// </summary>
public sealed partial class LineupEntityController : Component
{
    public delegate void LineupEntityEventHandler(LineupEntityController sender);

    public const string normalTrigger = "Normal";
    public const string highlightedTrigger = "Highlighted";
    public const string pressedTrigger = "Pressed";
    public const string TrainingBool = "Training";

    /// <summary>The entity part was pressed and released on.</summary>
    public static event LineupEntityEventHandler? onLineupEntityPressed;

    /// <summary>The socket was pressed and released on.</summary>
    public static event LineupEntityEventHandler? onLineupEntityAccessoryPressed;

    /// <summary>The global sound played when a press on the slot is released.</summary>
    public string globalSound = string.Empty;

    private object? _lineupEntity;
    private AccessoryEntity? _accessory;
    private PressFeedback? _entityFeedback;
    private PressFeedback? _accessoryFeedback;

    /// <summary>A <see cref="ZombieEntity"/>, or an <see cref="AccessoryEntity"/> for supporter and foul slots; none for an empty slot.</summary>
    public object? LineupEntity
    {
        get => _lineupEntity;
        set
        {
            _lineupEntity = value;
            switch (value)
            {
                case ZombieEntity zombie:
                    ShowZombie(zombie);
                    break;
                case AccessoryEntity accessory:
                    ShowSlotAccessory(accessory);
                    break;
                default:
                    ShowEmpty();
                    break;
            }
        }
    }

    /// <summary>The accessory applied to the slot's zombie, or none.</summary>
    public AccessoryEntity? Accessory
    {
        get => _accessory;
        set
        {
            _accessory = value;
            if (_lineupEntity is ZombieEntity zombie)
            {
                if (AccessoryGO is null)
                {
                    return;
                }

                ShowSocket(value);
                SetJuice(LineupEntityJuiceCost, zombie.ZombieData.JuiceCost + (value?.Accessory.JuiceCost ?? 0));
            }
            else if (_lineupEntity is AccessoryEntity)
            {
                ActiveAccessory?.SetActive(false);
                EmptyAccessory?.SetActive(false);
            }
        }
    }

    public bool EntityPressed
    {
        get => EntityFeedback.Pressed;
        set => EntityFeedback.Press(value);
    }

    public bool EntityHighlighted
    {
        get => EntityFeedback.Highlighted;
        set => EntityFeedback.Highlight(value);
    }

    public bool AccessoryPressed
    {
        get => AccessoryFeedback.Pressed;
        set => AccessoryFeedback.Press(value);
    }

    public bool AccessoryHighlighted
    {
        get => AccessoryFeedback.Highlighted;
        set => AccessoryFeedback.Highlight(value);
    }

    /// <summary>The slot shows a zombie that the running training holds.</summary>
    public bool UnderTraining
    {
        get
        {
            if (_lineupEntity is not ZombieEntity zombie
                || PlayerDataService.PlayerDataModel.playerData?.Training is not { Status: TrainingStatus.InProgress, TrainingItems: { } items })
            {
                return false;
            }

            foreach (var item in items)
            {
                if (item is not null && string.Equals(item.ZombieId, zombie.ZombieData.ZombieId, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Shows the socket only for a zombie, in its filled or empty state.</summary>
    public void UpdateUI()
    {
        if (_lineupEntity is not ZombieEntity)
        {
            AccessoryGO?.SetActive(false);
            return;
        }

        if (AccessoryGO is { } socket)
        {
            socket.SetActive(true);
            ActiveAccessory?.SetActive(_accessory is not null);
            EmptyAccessory?.SetActive(_accessory is null);
        }
    }

    public void UpdateTrainingStatus() => EntityAnimator?.SetBool(TrainingBool, UnderTraining);

    /// <summary>Bound through the roster's info button: toggles the level and juice badges.</summary>
    public void OnInfoPressed()
    {
        Toggle(BGLevel);
        Toggle(BGJuice);
        if (AccessoryGO is not null)
        {
            Toggle(AccessoryBGJuice);
            Toggle(AccessoryBGLevel);
        }
    }

    private void ShowZombie(ZombieEntity zombie)
    {
        SetImage(LineupEntityImage, zombie.Configuration?.image);
        SetLevel(LineupEntityLevelNumber, zombie.PlayerZombie?.Level);
        var position = ConfigurationService.GetUnitPositionConfiguration(zombie.ZombieData.UnitPosition.ToString());
        if (FrameColor is { } frame && position is not null)
        {
            frame.Color = position.color;
        }

        if (LineupEntityJuiceCost is { } juice)
        {
            SetJuice(juice, zombie.ZombieData.JuiceCost + (_accessory?.Accessory.JuiceCost ?? 0));
            ActiveAccessory?.SetActive(_accessory is not null);
            EmptyAccessory?.SetActive(_accessory is null);
        }

        UpdateTrainingStatus();
    }

    private void ShowSlotAccessory(AccessoryEntity accessory)
    {
        Accessory = null;
        ActiveAccessory?.SetActive(false);
        EmptyAccessory?.SetActive(false);
        SetImage(LineupEntityImage, accessory.Configuration?.accessoryImage);
        SetLevel(LineupEntityLevelNumber, accessory.PlayerAccessory?.Level);
        SetJuice(LineupEntityJuiceCost, accessory.Accessory.JuiceCost);
        var colors = ConfigurationService.GetColorConfiguration(ColorConfigGroup.AccessoryColor)?.color;
        if (FrameColor is { } frame && colors is { Length: > 0 })
        {
            frame.Color = colors[0];
        }
    }

    /// <summary>A slot whose entry names nothing known shows neither picture, level nor socket.</summary>
    private void ShowEmpty()
    {
        _accessory = null;
        SetImage(LineupEntityImage, null);
        SetLevel(LineupEntityLevelNumber, null);
        if (LineupEntityJuiceCost is { } juice)
        {
            juice.Text = string.Empty;
        }

        AccessoryGO?.SetActive(false);
    }

    private void ShowSocket(AccessoryEntity? accessory)
    {
        ActiveAccessory?.SetActive(accessory is not null);
        EmptyAccessory?.SetActive(accessory is null);
        if (accessory is null)
        {
            return;
        }

        SetJuice(AccessoryJuiceCost, accessory.Accessory.JuiceCost);
        SetImage(AccessoryImage, accessory.Configuration?.accessoryImage);
        SetLevel(AccessoryLevelNumber, accessory.PlayerAccessory?.Level);
    }

    private static void SetImage(Image? image, Sprite? sprite)
    {
        if (image is not null)
        {
            image.Sprite = sprite;
        }
    }

    /// <summary>An entity the player does not own shows no level.</summary>
    private static void SetLevel(Label? label, byte? level)
    {
        if (label is not null)
        {
            label.Text = level is { } value ? NumberText(value) : string.Empty;
        }
    }

    private static void SetJuice(Label? label, int juice)
    {
        if (label is not null)
        {
            label.Text = NumberText(juice);
        }
    }

    private static void Toggle(SceneObject? badge) => badge?.SetActive(!badge.ActiveSelf);

    // Levels and juice costs are small: their texts are made once, so refreshing a slot allocates nothing.
    private static readonly string[] SmallNumbers = [.. Enumerable.Range(0, 64).Select(n => n.ToString(CultureInfo.InvariantCulture))];

    internal static string NumberText(int value) =>
        value >= 0 && value < SmallNumbers.Length ? SmallNumbers[value] : value.ToString(CultureInfo.InvariantCulture);

    private Animator? EntityAnimator => Cached(ref entityAnimator, EntityGO);

    private Animator? AccessoryAnimator => AccessoryGO is { } socket ? Cached(ref accessoryAnimator, socket) : null;

    private PressFeedback EntityFeedback => _entityFeedback ??= new(() => EntityAnimator);

    private PressFeedback AccessoryFeedback => _accessoryFeedback ??= new(() => AccessoryAnimator);
}
