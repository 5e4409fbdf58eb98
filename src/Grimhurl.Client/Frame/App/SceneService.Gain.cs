/*
 * Fills the shared gain model from a list of rewards and then announces it. ActivateGain sorts
 * each reward by type; for accessories and zombie XP it also has AccessoryBeforeGain or
 * ZombieBeforeGain work out the earlier state by taking the reward off the player's current total.
 * GainActive is raised last, so the player record must already contain the rewards when this is
 * called.
 */
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Frame.App;

// The gain model filled from a reward list. The player record already holds the gain, so the state
// before it is derived from the record less the gain.
public sealed partial class SceneService
{
    /// <summary>Fills the gain model from <paramref name="rewards"/> and raises <c>GainActive</c>.</summary>
    public static void ActivateGain(GainModel.GainSourceType source, List<PlayerReward> rewards)
    {
        ArgumentNullException.ThrowIfNull(rewards);
        var gain = GainModel;
        // Must precede the loop, because accessory and zombie XP gains are added to what the model
        // holds and their items are appended.
        gain.Clear();
        gain.gainSource = source;
        var player = PlayerDataService.PlayerDataModel.playerData;
        foreach (var reward in rewards)
        {
            // Reward types without a case leave the model unchanged.
            switch (reward.Type)
            {
                case RewardType.Brain:
                    gain.brainGain = reward.Quantity;
                    break;
                case RewardType.Zaruru:
                    gain.zaruruGain = reward.Quantity;
                    break;
                case RewardType.PlayerXP:
                    gain.playerXPGain = reward.Quantity;
                    break;
                case RewardType.Accessory:
                    // The sum covers all accessories together, while each reward also adds its own
                    // item.
                    gain.accessoryGain += reward.Quantity;
                    gain.gainedAccessories.Add(AccessoryBeforeGain(player, reward));
                    break;
                case RewardType.ZombieXP:
                    gain.zombieXPGain += reward.Quantity;
                    gain.gainedZombieXP.Add(ZombieBeforeGain(player, reward));
                    break;
            }
        }

        // Raised only after the loop, so subscribers read a complete model.
        GameEvent.RaiseByType(GameEventType.GainActive);
    }

    private static GainedItemData AccessoryBeforeGain(PlayerData player, PlayerReward reward)
    {
        var item = new GainedItemData { Id = reward.Id, Gain = reward.Quantity };
        var owned = player.Accessories.Find(a => a.Id == reward.Id);
        // Without a record there is nothing to subtract, and the item keeps only its id and gain.
        if (owned is not null)
        {
            // Quantity and level are merged into one total first, since the gain may have crossed
            // a level. A total of 50 with a reward of 20 becomes 30, which is split into quantity
            // and level again.
            var total = StaticDataHandler.CalculateAccessoryTotalQuantityFromQuantityAndLevel(owned.Quantity, owned.Level);
            // A reward larger than the total counts as starting from zero: 5 less 8 gives 0, not
            // -3.
            StaticDataHandler.CalculateAccessoryQuantityAndLevelFromTotalQuantity(Math.Max(0, total - reward.Quantity), out var quantity, out var level);
            item.Quantity = quantity;
            item.Level = level;
        }

        return item;
    }

    /// <summary>
    /// Same method as for accessories, but on total XP; the XP left within the level is stored in
    /// the item's Quantity.
    /// </summary>
    private static GainedItemData ZombieBeforeGain(PlayerData player, PlayerReward reward)
    {
        var item = new GainedItemData { Id = reward.Id, Gain = reward.Quantity };
        var owned = player.Zombies.Find(z => z.ZombieId == reward.Id);
        if (owned is not null)
        {
            var total = StaticDataHandler.CalculateZombieTotalXPFromXpAndLevel(owned.Xp, owned.Level);
            StaticDataHandler.CalculateZombieXpAndLevelFromTotalXP(Math.Max(0, total - reward.Quantity), out var xp, out var level);
            item.Quantity = xp;
            item.Level = level;
        }

        return item;
    }
}
