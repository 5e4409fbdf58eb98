using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>What the gain popup shows: the source and the gains of one hand-over.</summary>
public sealed class GainModel
{
    public GainSourceType gainSource;
    public List<TrainingItemData> trainigItems = [];
    public int zombieXPGain;
    public List<GainedItemData> gainedZombieXP = [];
    public int accessoryGain;
    public List<GainedItemData> gainedAccessories = [];
    public int playerXPGain;
    public int zaruruGain;
    public int brainGain;
    public string purchasedZombieId = string.Empty;
    public int purchasedZaruruId;
    public GainedItemData purchasedAccessory = new() { Id = string.Empty };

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

    /// <summary>Empties the lists and gains; the purchased-accessory record is kept and only loses its id.</summary>
    public void Clear()
    {
        trainigItems.Clear();
        gainedZombieXP.Clear();
        gainedAccessories.Clear();
        zombieXPGain = 0;
        accessoryGain = 0;
        brainGain = 0;
        playerXPGain = 0;
        zaruruGain = 0;
        purchasedZaruruId = 0;
        purchasedZombieId = string.Empty;
        purchasedAccessory.Id = string.Empty;
    }
}
