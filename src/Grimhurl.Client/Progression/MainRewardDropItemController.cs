using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Progression;

/// <summary>
/// The large display of one drop type (its object is named after the type): counts the player's total of it from
/// before the drop to with it, an accessory by its level and the quantity within the level.
/// </summary>
public sealed class MainRewardDropItemController : RewardDropItemController
{
    public const string CurrencySound = "CurrBlink";
    public const string AccessorySound = "XPBlip";

    public int rewardAddCycles = 10;
    public float rewardAddRate = 0.01f;

    /// <summary>Designer reference to the shared rewards model; the screen reads the one of <see cref="SharedModels"/>.</summary>
    public RewardsModel? rewardsModel;

    private readonly CountUp countUp = new(10, 0.01f);
    private PlayerReward? counted;
    private int totalQuantity;
    private bool found;
    private Animator? animator;
    private Label? quantityLabel;
    private Slider? quantitySlider;
    private Label? levelNumber;

    /// <summary>The total shown; setting it rewrites the labels and, for an accessory, notes a level rise.</summary>
    public int TotalQuantity
    {
        get => totalQuantity;
        set
        {
            totalQuantity = value;
            FindChildren();
            if (counted is { Type: RewardType.Accessory } accessory)
            {
                ShowAccessory(accessory.Id ?? string.Empty, value);
            }
            else if (quantityLabel is not null)
            {
                quantityLabel.Text = value.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>True from <see cref="StartRewardCycles"/> until the last step.</summary>
    public bool Counting => countUp.Running;

    public override void SetReward(PlayerReward reward)
    {
        base.SetReward(reward);
        FindChildren();
        counted = reward;
        var player = PlayerDataService.PlayerDataModel.playerData;
        switch (reward.Type)
        {
            case RewardType.Brain:
                TotalQuantity = player.Brain - reward.Quantity;
                break;
            case RewardType.Zaruru:
                // The club and promoter shares are paid in zarurus too; their own panels count them in.
                var paid = 0;
                foreach (var other in SharedModels.RewardsModel.rewards)
                {
                    paid += other.Type is RewardType.Zaruru or RewardType.ClubMatch or RewardType.SuperBallPromoter ? other.Quantity : 0;
                }

                TotalQuantity = player.Zaruru - paid;
                break;
            case RewardType.Accessory:
                if (levelNumber is not null)
                {
                    levelNumber.Text = string.Empty;
                }

                var record = (player.Accessories ?? []).Find(a => a.Id == reward.Id);
                TotalQuantity = record is null ? 0 : StaticDataHandler.CalculateAccessoryTotalQuantityFromQuantityAndLevel(record.Quantity, record.Level) - reward.Quantity;
                break;
            default:
                TotalQuantity = reward.Quantity;
                break;
        }

        StopSounds();
    }

    /// <summary>Animation event of the display's own animation: starts the count-up.</summary>
    public void StartRewardCycles()
    {
        countUp.Cycles = rewardAddCycles;
        countUp.Rate = rewardAddRate;
        countUp.Start(counted?.Quantity ?? 0);
        AudioService.PlayGlobalSound(counted?.Type == RewardType.Accessory ? AccessorySound : CurrencySound);
    }

    protected override void OnTick()
    {
        var tick = countUp.Tick(Clock.DeltaTime, out var step);
        if (tick is CountUpTick.Step or CountUpTick.LastStep)
        {
            TotalQuantity += step;
        }

        if (tick is CountUpTick.LastStep or CountUpTick.Ended)
        {
            animator?.SetTrigger("End");
            StopSounds();
            Log.Info("Reward count-up ended: " + (counted?.Type.ToString() ?? "none") + " " + totalQuantity.ToString(CultureInfo.InvariantCulture), this);
        }
    }

    protected override void OnDisabled() => StopSounds();

    private void ShowAccessory(string key, int total)
    {
        StaticDataHandler.CalculateAccessoryQuantityAndLevelFromTotalQuantity(total, out var quantity, out var level);
        var levelText = level.ToString(CultureInfo.InvariantCulture);
        if (levelNumber is not null)
        {
            // An emptied label is the starting total being set, not a level rise.
            if (levelNumber.Text.Length > 0 && levelNumber.Text != levelText)
            {
                animator?.SetTrigger("LevelUp");
                if (byte.TryParse(levelNumber.Text, NumberStyles.None, CultureInfo.InvariantCulture, out var shownBefore))
                {
                    EntityLevelUpNotices.Queue(key, shownBefore);
                }
            }

            levelNumber.Text = levelText;
        }

        var needed = LevelThresholds.Accessory(level + 1);
        var top = StaticDataHandler.StaticData?.AccessoryLevelInfo?.Exists(r => r.Level == level + 1) != true;
        if (quantityLabel is not null)
        {
            quantityLabel.Text = top ? string.Empty : LabelFormat.Apply("{0}<#808080FF> / {1}", quantity, needed);
        }

        if (quantitySlider is not null)
        {
            quantitySlider.Value = top ? 1f : LevelThresholds.Fill(quantity, needed);
        }
    }

    private static void StopSounds()
    {
        AudioService.StopGlobalSound(CurrencySound);
        AudioService.StopGlobalSound(AccessorySound);
    }

    private void FindChildren()
    {
        if (found)
        {
            return;
        }

        found = true;
        animator = SceneObject.GetComponentInChildren<Animator>();
        quantityLabel = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "Quantity", true)?.GetComponent<Label>();
        // Only the accessory's display has a level and a bar.
        quantitySlider = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "QuantitySlider", false)?.GetComponent<Slider>();
        levelNumber = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "LevelNumber", false)?.GetComponent<Label>();
    }
}
