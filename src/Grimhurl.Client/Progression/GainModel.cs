/*
 * Holds the data of one gain for the popup that shows it. GainController reads it from
 * SceneService.GainModel, taking playerXPGain off the player's total XP to find the level before
 * the gain and turning currency gains above 0 into rewards. Nothing here signals a change, so the
 * values must be in place before the popup is enabled.
 */
using Grimhurl.Engine.Content;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Progression;

/// <summary>What the gain popup shows: where the gain came from and what was gained.</summary>
#pragma warning disable CA1002, CA1051, CA1034, IDE1006 // a data asset's fields, named as the screens refer to them
public sealed class GainModel : DataAsset
{
    public enum GainSourceType
    {
        Purchase = 0,
        AchievementClaim = 1,
        ZombieLevelUp = 2,
        ZombiesUnlocked = 3,
        DailyTasks = 4,
        ClubWeeklyShare = 5,
        ClubDonation = 6,
    }

    public GainSourceType gainSource;
    public int brainGain;
    public int zaruruGain;
    public int playerXPGain;
    public int accessoryGain;
    public int zombieXPGain;
    public List<GainedItemData> gainedAccessories = [];
    public List<GainedItemData> gainedZombieXP = [];
    public List<TrainingItemData> trainingItems = [];
    public int purchasedZaruruId;
    public int purchasedBrainId;
    public string purchasedZombieId = string.Empty;
    public string purchasedAccessoryId = string.Empty;

    /// <summary>Empties the lists, zeroes the gains and the purchased ids.</summary>
    public void Clear()
    {
        // Emptied in place, so code that holds one of these lists sees it emptied too. gainSource
        // keeps its value through this call.
        trainingItems.Clear();
        gainedAccessories.Clear();
        gainedZombieXP.Clear();
        brainGain = zaruruGain = playerXPGain = accessoryGain = zombieXPGain = 0;
        purchasedZaruruId = purchasedBrainId = 0;
        purchasedZombieId = string.Empty;
        purchasedAccessoryId = string.Empty;
    }
}
#pragma warning restore CA1002, CA1051, CA1034, IDE1006
