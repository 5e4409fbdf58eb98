/*
 * Fills one popup row from a GainedItemData and counts its gain in over several ticks. Setting
 * GainedEntity draws the state before the gain and turns it into a running total in quantity;
 * StartGain then arms a CountUp, and OnTick adds its steps to that total. Level and bar are worked
 * out anew from the total at each step. The entry must be set before StartGain, since OnTick does
 * nothing without one and the end event would not come.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Progression.ScreenParts;

namespace Grimhurl.Client.Progression;

/// <summary>
/// One row of the gain popup: a zombie's XP (an id of two characters) or an accessory's quantity, counted in from
/// the state before the gain, the level rising as thresholds pass.
/// </summary>
public sealed class GainedEntityController : Component
{
    public int xpCycles = 10;
    public float cycleRate = 0.08f;
    public bool doGain;
    /// <summary>
    /// Running total over all levels, not the amount within the current one: Fill sets it and Step
    /// adds to it.
    /// </summary>
    public int quantity;

    private CountUp? countUp;
    private GainedItemData? gainedEntity;
    private Label? levelNumber;
    private Image? image;
    private Slider? slider;
    private Image? frameColor;
    private Label? trainingXP;

    /// <summary>Raised when this row's count-up has ended.</summary>
    public event Action? OnGainEnded;

    /// <summary>
    /// Selects the zombie or accessory rules throughout the row; a null id, or one of three
    /// characters, counts as an accessory.
    /// </summary>
    private bool IsZombie => gainedEntity?.Id is { Length: 2 };

    /// <summary>The shown entry; setting it fills the row.</summary>
    public GainedItemData? GainedEntity
    {
        get => gainedEntity;
        set
        {
            // Stored before Fill runs, because Fill and its helpers read IsZombie from this field.
            // Setting null leaves the row's display as it was.
            gainedEntity = value;
            if (value is not null)
            {
                Fill(value);
            }
        }
    }

    /// <summary>Starts counting the entry's gain in.</summary>
    public void StartGain()
    {
        // The counter is reused between starts, so both settings are copied again to let changed
        // fields take effect.
        countUp ??= new CountUp(xpCycles, cycleRate);
        countUp.Cycles = xpCycles;
        countUp.Rate = cycleRate;
        countUp.Start(gainedEntity?.Gain ?? 0);
        doGain = true;
        AudioService.PlayGlobalSound("XPBlip");
    }

    protected override void OnTick()
    {
        if (!doGain || countUp is null || gainedEntity is null)
        {
            return;
        }

        var tick = countUp.Tick(Clock.DeltaTime, out var step);
        if (tick is CountUpTick.Step or CountUpTick.LastStep)
        {
            Step(gainedEntity, step);
        }

        // LastStep both adds its amount above and ends the count here; Ended only ends it. doGain
        // is cleared before the event, so a handler may call StartGain again.
        if (tick is CountUpTick.LastStep or CountUpTick.Ended)
        {
            AudioService.StopGlobalSound("XPBlip");
            GetComponent<Animator>()?.SetTrigger("End");
            doGain = false;
            OnGainEnded?.Invoke();
        }
    }

    /// <summary>
    /// A disabled row is destroyed, so it can't be hidden and shown again.
    /// </summary>
    protected override void OnDisabled() => SceneObject.Destroy();

    private void Step(GainedItemData entry, int step)
    {
        // Splitting the total before and after the step reveals a level change. A step that passes
        // two thresholds shows the final level and fires the trigger once.
        Split(quantity, out _, out var oldLevel);
        quantity += step;
        Split(quantity, out var within, out var level);
        if (level > oldLevel)
        {
            SetText(levelNumber, level.ToString(CultureInfo.InvariantCulture));
            GetComponent<Animator>()?.SetTrigger("LevelUp");
            EntityLevelUpNotices.Queue(entry.Id ?? string.Empty, entry.Level);
        }

        var max = IsZombie ? StaticDataHandler.MaxZombieLevel : StaticDataHandler.MaxAccessoryLevel;
        // At the top level the bar stays full, with no next threshold looked up. Below it, level 3
        // is measured against Needed(4).
        SetBar(level < max ? LevelThresholds.Fill(within, Needed(level + 1)) : 1f);
    }

    private void Fill(GainedItemData entry)
    {
        // Must come first: the lines below skip any part whose field is still null.
        FindChildren();
        var id = entry.Id ?? string.Empty;
        if (IsZombie)
        {
            var data = StaticDataHandler.GetZombieData(id);
            var configuration = data is null ? null : ConfigurationService.GetZombieConfiguration(data);
            if (image is not null && configuration is not null)
            {
                image.Sprite = configuration.image;
            }

            if (frameColor is not null && data is not null && ConfigurationService.GetUnitPositionConfiguration(data.UnitPosition.ToString()) is { } position)
            {
                frameColor.Color = position.color;
            }

            // Set even when data or configuration is missing, so the count still starts from the
            // right total.
            quantity = StaticDataHandler.CalculateZombieTotalXPFromXpAndLevel(entry.Quantity, entry.Level);
        }
        else
        {
            var data = StaticDataHandler.GetAccessoryData(id);
            if (image is not null && data is not null && ConfigurationService.GetAccessoryConfiguration(data) is { } configuration)
            {
                image.Sprite = configuration.accessoryImage;
            }

            // Accessories share the first colour of one group, whereas a zombie's frame follows
            // its unit position.
            if (frameColor is not null && ConfigurationService.GetColorConfiguration(ColorConfigGroup.AccessoryColor)?.color is { Length: > 0 } colors)
            {
                frameColor.Color = colors[0];
            }

            quantity = StaticDataHandler.CalculateAccessoryTotalQuantityFromQuantityAndLevel(entry.Quantity, entry.Level);
        }

        SetText(levelNumber, entry.Level.ToString(CultureInfo.InvariantCulture));
        SetBar(LevelThresholds.Fill(entry.Quantity, Needed(entry.Level + 1)));
        SetText(trainingXP, "+" + entry.Gain.ToString(CultureInfo.InvariantCulture));
    }

    private int Needed(int level) => IsZombie ? LevelThresholds.Zombie(level) : LevelThresholds.Accessory(level);

    /// <summary>
    /// Inverse of the total that Fill computes: gives back the level and the amount within it.
    /// </summary>
    private void Split(int total, out int within, out byte level)
    {
        if (IsZombie)
        {
            StaticDataHandler.CalculateZombieXpAndLevelFromTotalXP(total, out within, out level);
        }
        else
        {
            StaticDataHandler.CalculateAccessoryQuantityAndLevelFromTotalQuantity(total, out within, out level);
        }
    }

    private void SetBar(float value)
    {
        if (slider is not null)
        {
            slider.Value = value;
        }
    }

    private void FindChildren()
    {
        // Found children are kept for later fills; one that is missing is searched for again next
        // time.
        levelNumber ??= Find<Label>("LevelNumber");
        image ??= Find<Image>("Image");
        slider ??= Find<Slider>("Slider");
        frameColor ??= Find<Image>("FrameColor");
        trainingXP ??= Find<Label>("TrainingXP");
    }

    private T? Find<T>(string name)
        where T : Component =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, true)?.GetComponent<T>();
}
