using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Training;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>
/// The training room's unit details: the selected slot's zombie, the experience its training adds, the slot's factor
/// and price, and the steps to the next and previous slot.
/// </summary>
public sealed class TrainingUnitDetailsController : Component
{
    private List<GroupedButtonController>? factorButtons;
    private SceneObject? zombieView;
    private SceneObject? emptyView;
    private Label? priceLabel;
    private string? xpFormat;
    private string? priceFormat;

    /// <summary>Handler type of <see cref="OnTraningUnitDataChanged"/>.</summary>
    public delegate void OnTraningUnitDataChangedEventHandler();

    /// <summary>Raised after a factor change; the room recomputes its total price.</summary>
    public static event OnTraningUnitDataChangedEventHandler? OnTraningUnitDataChanged;

    /// <summary>The price the panel shows for the selected slot.</summary>
    public int Price { get; private set; }

    /// <summary>The experience the training adds to the selected slot's zombie.</summary>
    public int Gain { get; private set; }

    /// <summary>A colour as six upper-case hexadecimal digits, red, green, blue.</summary>
    public static string ColorText(Color color) => string.Create(CultureInfo.InvariantCulture, $"{Channel(color.R):X2}{Channel(color.G):X2}{Channel(color.B):X2}");

    /// <summary>
    /// The colour of a factor: the colour at the position of its multiplier row; the first colour for a factor without
    /// a row, or none without colours.
    /// </summary>
    public static Color? FactorColor(int factor)
    {
        var colors = ConfigurationService.GetZombieTrainingConfiguration()?.multipilerColors ?? [];
        if (colors.Length == 0)
        {
            return null;
        }

        var index = StaticDataHandler.StaticData?.TrainingMultiplierInfo?.FindIndex(row => row.Multiplier == factor) ?? -1;
        return colors[index >= 0 && index < colors.Length ? index : 0];
    }

    /// <summary>Redraws the panel for the selected slot.</summary>
    public void UpdateUnitDetails(bool animateButtons)
    {
        FindChildren();
        var item = TrainingService.SelectedSlot?.TrainingItem;
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (string.IsNullOrEmpty(item?.ZombieId) || StaticDataHandler.GetZombieData(item.ZombieId) is not { } data)
        {
            foreach (var button in factorButtons!)
            {
                button.GetComponent<Animator>()?.SetTrigger("Disabled");
            }

            Gain = 0;
            Price = 0;
            zombieView?.SetActive(false);
            emptyView?.SetActive(true);
            priceLabel?.SceneObject.Parent?.SetActive(false);
            return;
        }

        var owned = player.Zombies.Find(z => z.ZombieId == item.ZombieId);
        var level = owned?.Level ?? 0;
        var next = StaticDataHandler.StaticData?.ZombieLevelInfo?.Find(row => row.Level == level + 1);
        Gain = owned is null ? 0 : TrainingHandler.GetTrainingXPGain(player, item);
        if (zombieView is not null)
        {
            if (View<Image>("Image") is { } image && ConfigurationService.GetZombieConfiguration(data) is { } configuration)
            {
                image.Sprite = configuration.image;
            }

            if (View<Image>("FrameColor") is { } frame && ConfigurationService.GetUnitPositionConfiguration(data.UnitPosition.ToString()) is { } position)
            {
                frame.Color = position.color;
            }

            if (View<Label>("LevelNumber") is { } levelNumber)
            {
                levelNumber.Text = level.ToString(CultureInfo.InvariantCulture);
            }
        }

        var colorText = FactorColor(0) is { } first ? ColorText(first) : "FFFFFF";
        foreach (var button in factorButtons!)
        {
            var animator = button.GetComponent<Animator>();
            if (button.SceneObject.Name == "Factor" + item.TrainingFactor.ToString(CultureInfo.InvariantCulture))
            {
                colorText = FactorColor(item.TrainingFactor) is { } color ? ColorText(color) : colorText;
                if (animateButtons)
                {
                    animator?.SetTrigger("Highlighted");
                }
            }
            else if (animateButtons)
            {
                animator?.SetTrigger("Normal");
            }
        }

        var xp = owned?.Xp ?? 0;
        if (View<Label>("XP") is { } xpLabel)
        {
            xpFormat ??= xpLabel.Text;
            xpLabel.Text = LabelFormat.Apply(xpFormat, xp, colorText, Gain);
        }

        // At the top level there is no next level: the bars show full.
        var needed = next?.XpNeeded ?? 0;
        SetSlider("Slider", needed > 0 ? (float)xp / needed : 1f);
        SetSlider("SliderTrainingXP", needed > 0 ? (float)(xp + Gain) / needed : 1f);
        var length = (int)(player.Training?.TrainingLength ?? 0);
        Price = TrainingHandler.GetTrainingCost(player, item, length, out var price) ? price : 0;
        if (priceLabel is not null)
        {
            priceFormat ??= priceLabel.Text;
            priceLabel.Text = LabelFormat.Apply(priceFormat, Price);
        }

        zombieView?.SetActive(true);
        emptyView?.SetActive(false);
        priceLabel?.SceneObject.Parent?.SetActive(true);
    }

    /// <summary>Button: selects the next slot, from the last one the player's level opens back to the first.</summary>
    public void OnNextButtonPressed() => Step(+1);

    /// <summary>Button: selects the previous slot, from the first one to the last one the player's level opens.</summary>
    public void OnPreviousButtonPressed() => Step(-1);

    /// <summary>The factor buttons: the selected slot trains at <paramref name="factor"/>.</summary>
    public void OnTrainingFactorPressed(int factor)
    {
        if (TrainingService.SelectedSlot?.TrainingItem is not { } item)
        {
            return;
        }

        item.TrainingFactor = (byte)factor;
        UpdateUnitDetails(false);
        OnTraningUnitDataChanged?.Invoke();
    }

    protected override void OnEnabled() => UpdateUnitDetails(true);

    private static int Channel(float value) => (int)Math.Round(Math.Clamp(value, 0f, 1f) * 255f);

    private void Step(int direction)
    {
        var slots = TrainingService.TrainingSlots;
        var count = Math.Min(slots.Count, TrainingHandler.GetTrainingSlotCount(PlayerDataService.PlayerDataModel.playerData));
        if (count == 0)
        {
            return;
        }

        var at = TrainingService.SelectedSlot is { } selected ? IndexOf(slots, selected) : -1;
        var next = at < 0 ? 0 : (at + direction + count) % count;
        TrainingService.SelectedSlot = slots[next];
        TrainingService.UpdateSlotVisuals();
        UpdateUnitDetails(true);
        SceneService.MainMenuEnvironment?.GetComponent<MainMenuEnvironmentController>()?.MainMenuCamera?.GetComponent<Animator>()
            ?.SetTrigger("Training_" + (next + 1).ToString(CultureInfo.InvariantCulture));
    }

    private static int IndexOf(IReadOnlyList<ITrainingSlot> slots, ITrainingSlot slot)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i] == slot)
            {
                return i;
            }
        }

        return -1;
    }

    private void SetSlider(string name, float value)
    {
        if (View<Slider>(name) is { } slider)
        {
            slider.Value = value;
        }
    }

    private T? View<T>(string name) where T : class =>
        zombieView is null ? null : SceneObjectSelectorUtil.FindSceneObjectInHierarchy(zombieView, name, true)?.GetComponent<T>();

    private void FindChildren()
    {
        factorButtons ??= [.. SceneObject.GetComponentsInChildren<GroupedButtonController>(includeInactive: true)];
        zombieView ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "UnitTrainingEntity", true);
        emptyView ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "UnitEmpty", true);
        priceLabel ??= SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "UnitTrainingCostNumber", true)?.GetComponent<Label>();
    }
}
