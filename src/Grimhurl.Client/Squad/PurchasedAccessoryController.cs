/*
 * Shows a bought accessory and animates its quantity growing by the gain. Setting
 * PurchasedAccessory fills the block and seeds the running total; StartCollecting then starts the
 * count-up, and OnTick feeds each of its steps to Step, which works out level and bar from the new
 * total. The purchase must be set first, since StartCollecting takes its gain from it. When the
 * count-up ends, OnTick stops the sound, fires the "End" trigger and raises onGainEnded.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Progression;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>
/// The gain popup's block of a bought accessory: picture, level, bar and "name +gain", then a count-up of the bought
/// quantity that raises the level as thresholds pass and queues one level-up notice for the details popup.
/// </summary>
public sealed class PurchasedAccessoryController : Component
{
    /// <summary>
    /// Both are handed to the count-up at each start, so a change made during a run applies from
    /// the next one.
    /// </summary>
    public int xpCycles = 10;
    public float cycleRate = 0.08f;

    private CountUp? countUp;
    /// <summary>
    /// The total over all levels, not the amount within the current level. Fill seeds it and Step
    /// adds to it.
    /// </summary>
    private int quantity;
    private GainedItemData? purchasedAccessory;
    private Label? levelNumber;
    private Image? image;
    private Image? frameColor;
    private Slider? slider;
    private Label? accName;
    private Label? quantityLabel;
    /// <summary>
    /// Takes the name as {0} and the gain as {1}.
    /// </summary>
    private string accNameFormat = string.Empty;

    /// <summary>Handler type of <see cref="onGainEnded"/>.</summary>
    public delegate void GainEndedEventHandler();

    /// <summary>Raised when a block's count-up has ended.</summary>
    public static event GainEndedEventHandler? onGainEnded;

    /// <summary>The shown purchase; setting it fills the block.</summary>
    public GainedItemData? PurchasedAccessory
    {
        get => purchasedAccessory;
        // Null does not clear the block: the old texts stay, and OnTick does nothing until a
        // purchase is set.
        set
        {
            purchasedAccessory = value;
            if (value is not null)
            {
                Fill(value);
            }
        }
    }

    /// <summary>True while the count-up runs.</summary>
    public bool Collecting => countUp?.Running == true;

    /// <summary>Animation event of the gain popup: counts the bought quantity in.</summary>
    public void StartCollecting()
    {
        countUp ??= new CountUp(xpCycles, cycleRate);
        // The constructor's values count only for the first start, so a reused count-up gets the
        // current ones here. Without a purchase it starts with a gain of 0.
        countUp.Cycles = xpCycles;
        countUp.Rate = cycleRate;
        countUp.Start(purchasedAccessory?.Gain ?? 0);
        AudioService.PlayGlobalSound("XPBlip");
    }

    protected override void OnTick()
    {
        if (countUp is null || purchasedAccessory is null)
        {
            return;
        }

        var tick = countUp.Tick(Clock.DeltaTime, out var step);
        // LastStep enters both branches, so the final amount is added before the end is announced;
        // Ended brings no amount.
        if (tick is CountUpTick.Step or CountUpTick.LastStep)
        {
            Step(purchasedAccessory, step);
        }

        if (tick is CountUpTick.LastStep or CountUpTick.Ended)
        {
            AudioService.StopGlobalSound("XPBlip");
            GetComponent<Animator>()?.SetTrigger("End");
            onGainEnded?.Invoke();
        }
    }

    private void Step(GainedItemData accessory, int step)
    {
        // The level is worked out from the total before and after the step, so a step that passes
        // several thresholds shows the final level and fires "LevelUp" once.
        StaticDataHandler.CalculateAccessoryQuantityAndLevelFromTotalQuantity(quantity, out _, out var oldLevel);
        quantity += step;
        StaticDataHandler.CalculateAccessoryQuantityAndLevelFromTotalQuantity(quantity, out var within, out var level);
        if (level > oldLevel)
        {
            SetText(levelNumber, level.ToString(CultureInfo.InvariantCulture));
            GetComponent<Animator>()?.SetTrigger("LevelUp");
            // The level shown before this purchase; a second crossing finds the notice queued already.
            EntityLevelUpNotices.Queue(accessory.Id ?? string.Empty, accessory.Level);
        }

        // Below the top level the bar runs towards the next one: at level 3 with 4 held and a
        // threshold of 10 for level 4, the text is "4 / 10". At the top there is no next
        // threshold, so the bar is full and the text empty.
        if (level < StaticDataHandler.MaxAccessoryLevel)
        {
            var needed = LevelThresholds.Accessory(level + 1);
            SetBar(within, needed);
            SetText(quantityLabel, within.ToString(CultureInfo.InvariantCulture) + " / " + needed.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            SetBar(1, 1);
            SetText(quantityLabel, string.Empty);
        }
    }

    private void Fill(GainedItemData accessory)
    {
        // Comes first because the labels and the name format used below are set there.
        FindChildren();
        var data = StaticDataHandler.GetAccessoryData(accessory.Id ?? string.Empty);
        var configuration = data is null ? null : ConfigurationService.GetAccessoryConfiguration(data);
        // A missing row is only logged: the picture stays as it was and the name is empty, while
        // level and quantity are still shown.
        if (data is null)
        {
            Log.Warning("Bought accessory " + accessory.Id + " has no static row", this);
        }

        SetText(levelNumber, accessory.Level.ToString(CultureInfo.InvariantCulture));
        if (image is not null && configuration is not null)
        {
            image.Sprite = configuration.accessoryImage;
        }

        if (frameColor is not null && ConfigurationService.GetColorConfiguration(ColorConfigGroup.AccessoryColor)?.color is { Length: > 0 } colors)
        {
            frameColor.Color = colors[0];
        }

        var needed = LevelThresholds.Accessory(accessory.Level + 1);
        SetBar(accessory.Quantity, needed);
        // With the format "{0} +{1}", the name "Helmet" and a gain of 5, this gives "Helmet +5".
        SetText(accName, string.Format(CultureInfo.InvariantCulture, accNameFormat, AccessoryName(data), accessory.Gain));
        // Level and Quantity describe the holding before the gain. They are turned into one total
        // so that steps can be added across level borders.
        quantity = StaticDataHandler.CalculateAccessoryTotalQuantityFromQuantityAndLevel(accessory.Quantity, accessory.Level);
        SetText(quantityLabel, accessory.Quantity.ToString(CultureInfo.InvariantCulture) + " / " + needed.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The accessory-table name of <paramref name="data"/>'s configuration, else its key.</summary>
    public static string AccessoryName(AccessoryData? data)
    {
        if (data is null)
        {
            return string.Empty;
        }

        var key = ConfigurationService.AccessoryConfigurationName(data) ?? string.Empty;
        // A name without a translation shows its key instead of failing the whole fill.
        try
        {
            return TranslationService.GetAccessoryTranslation(key).text;
        }
        catch (KeyNotFoundException)
        {
            return key;
        }
    }

    private void SetBar(int value, int needed)
    {
        if (slider is not null)
        {
            slider.Value = LevelThresholds.Fill(value, needed);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private void FindChildren()
    {
        // Once either part is found the search is not repeated. This also protects the format:
        // Fill overwrites the name label with finished text, which has no placeholders left to
        // read.
        if (levelNumber is not null || image is not null)
        {
            return;
        }

        levelNumber = Find<Label>(SceneObject, "LevelNumber");
        image = Find<Image>(SceneObject, "Image");
        frameColor = Find<Image>(SceneObject, "FrameColor");
        slider = Find<Slider>(SceneObject, "Slider");
        // The name and quantity labels are searched from the parent, as they may lie beside the
        // block; a block without a parent searches itself.
        var parent = SceneObject.Parent ?? SceneObject;
        accName = Find<Label>(parent, "AccName");
        quantityLabel = Find<Label>(parent, "Quantity");
        accNameFormat = TranslationService.TranslateTextObject(accName?.Text ?? "{0} +{1}");
    }

    /// <summary>
    /// Null if the object is missing or has no T; the setters above skip a missing widget.
    /// </summary>
    private static T? Find<T>(SceneObject root, string name)
        where T : Component =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, true)?.GetComponent<T>();
}
