using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.Handlers;

/// <summary>
/// Rules of the training room, run alike by the client on its own record and by the servers.
/// Every refusal returns false and leaves the player record untouched.
/// </summary>
public static class TrainingHandler
{
    /// <summary>Slots every training record holds, whatever the player's level opens.</summary>
    public const int SlotsPerTraining = 10;

    /// <summary>An unmatched clock may be this far behind the servers', so it calls a training ended early.</summary>
    private static readonly TimeSpan UnmatchedClockLead = TimeSpan.FromSeconds(10);

    public static int GetTrainingSlotCount(PlayerData playerData)
    {
        int level = playerData.Level;
        return level <= 1 ? 4 : Math.Min(SlotsPerTraining, 4 + level / 2);
    }

    /// <summary>Prices the slots the player's level opens; slots beyond them are not priced.</summary>
    public static bool GetTrainingCost(PlayerData playerData, TrainingData trainingData, out int trainingCost)
    {
        trainingCost = 0;
        int slotCount = GetTrainingSlotCount(playerData);
        int hours = (int)trainingData.TrainingLength;
        TrainingItemData[] slots = Slots(trainingData);
        for (int i = 0; i < slotCount; i++)
        {
            if (!GetTrainingCost(playerData, slots[i], hours, out int slotCost))
            {
                return false;
            }

            trainingCost += slotCost;
        }

        return true;
    }

    public static bool GetTrainingCost(PlayerData playerData, TrainingItemData trainingItem, int trainingLength, out int trainingCost)
    {
        trainingCost = 0;
        if (IsEmpty(trainingItem))
        {
            return true;
        }

        PlayerZombieData? zombie = OwnedItems.FindZombie(playerData, trainingItem.ZombieId);
        if (zombie is null || zombie.Level >= StaticDataHandler.MaxZombieLevel)
        {
            return false;
        }

        int rate;
        int multiplier;
        float discount;
        try
        {
            rate = StaticDataHandler.GetZombieLevelTrainingCost(zombie.Level);
            multiplier = StaticDataHandler.GetTrainingMultiplierCost(trainingItem.TrainingFactor);
            discount = StaticDataHandler.GetTrainingDiscount(trainingLength);
        }
        catch (InvalidOperationException)
        {
            // A slot whose price rows are missing cannot be trained; the caller shows it as refused.
            return false;
        }

        // The servers price in single precision; keep the float result before truncating.
        float price = discount * (float)(rate * trainingLength * multiplier);
        trainingCost = (int)price;
        return true;
    }

    /// <summary>Brain price of finishing the running training now; 0 once its time is up.</summary>
    public static int GetFinishTrainingCost(PlayerData playerData)
    {
        TrainingData training = Training(playerData);
        DateTime end = GetEndTime(training);
        if (end <= ServerTimeHandler.UtcNow)
        {
            return 0;
        }

        int usedSlots = 0;
        foreach (TrainingItemData item in Slots(training))
        {
            if (!IsEmpty(item))
            {
                usedSlots++;
            }
        }

        double hoursLeft = (end - ServerTimeHandler.UtcNow).TotalHours;
        double pricePerSlot = Math.Ceiling(hoursLeft * StaticDataHandler.GetSpendingCost(Spending.FINISH_TRAINING));
        return (int)Math.Max(1.0, pricePerSlot * usedSlots);
    }

    public static bool StartTraining(PlayerData playerData, TrainingData trainingData)
    {
        if (playerData.Training?.Status == TrainingStatus.InProgress)
        {
            return false;
        }

        // The servers receive this record from the client: a slot array of another size is refused, not indexed.
        if (trainingData.TrainingItems is null || trainingData.TrainingItems.Length != SlotsPerTraining)
        {
            return false;
        }

        if (!GetTrainingCost(playerData, trainingData, out int price) || price > playerData.Zaruru)
        {
            return false;
        }

        for (int i = GetTrainingSlotCount(playerData); i < trainingData.TrainingItems.Length; i++)
        {
            trainingData.TrainingItems[i].ZombieId = "";
        }

        playerData.Zaruru -= price;
        if (trainingData.StartTime is null)
        {
            trainingData.StartTime = new TextDateTime(ServerTimeHandler.UtcNow);
        }
        else
        {
            trainingData.StartTime.DateTime = ServerTimeHandler.UtcNow;
        }

        playerData.Training = trainingData;
        trainingData.Status = TrainingStatus.InProgress;
        return true;
    }

    /// <summary>Stops the running training; the Zaruru paid for it stays spent and the slots keep their zombies.</summary>
    public static void CancelTraining(PlayerData playerData)
    {
        Training(playerData).Status = TrainingStatus.Inactive;
    }

    /// <summary>Finishes the running training early for Brain and applies its result.</summary>
    public static bool FinishTraining(PlayerData playerData)
    {
        // Only a running training has a result to grant; a finished or idle one would grant it again.
        if (Training(playerData).Status != TrainingStatus.InProgress)
        {
            return false;
        }

        int price = GetFinishTrainingCost(playerData);
        if (playerData.Brain < price)
        {
            return false;
        }

        playerData.Brain -= price;
        CalculateTrainingResult(playerData);
        return true;
    }

    public static bool CheckTrainingEnded(PlayerData playerData)
    {
        TrainingData training = Training(playerData);
        if (training.Status != TrainingStatus.InProgress)
        {
            return false;
        }

        DateTime now = ServerTimeHandler.UtcNow;
        DateTime end = GetEndTime(training);
        return ServerTimeHandler.ClientSide ? end <= now : end <= now + UnmatchedClockLead;
    }

    /// <summary>Grants every trained zombie its experience and the player the experience of their level-ups.</summary>
    public static void CalculateTrainingResult(PlayerData playerData)
    {
        TrainingData training = Training(playerData);
        training.PlayerGainedXP = 0;
        foreach (TrainingItemData slot in Slots(training))
        {
            if (IsEmpty(slot))
            {
                continue;
            }

            PlayerZombieData? zombie = OwnedItems.FindZombie(playerData, slot.ZombieId);
            if (zombie is null)
            {
                continue;
            }

            slot.Level = zombie.Level;
            slot.XP = zombie.Xp;
            slot.GainedXP = GetTrainingXPGain(playerData, slot);

            int total = StaticDataHandler.CalculateZombieTotalXPFromXpAndLevel(zombie.Xp, zombie.Level) + slot.GainedXP;
            StaticDataHandler.CalculateZombieXpAndLevelFromTotalXP(total, out int newXp, out byte newLevel);
            zombie.Xp = newXp;
            playerData.TrainedZombieXPs += slot.GainedXP;

            while (zombie.Level < newLevel)
            {
                zombie.Level++;
                training.PlayerGainedXP += PlayerXpForZombieLevel(zombie.Level);
            }
        }

        training.PlayerLevel = playerData.Level;
        training.PlayerXP = playerData.Xp;
        StaticDataHandler.AddXPToPlayer(playerData, training.PlayerGainedXP);
        training.Status = TrainingStatus.Finished;
    }

    /// <summary>Experience one slot gives, never more than the zombie needs to reach the top level.</summary>
    public static int GetTrainingXPGain(PlayerData playerData, TrainingItemData trainingItem)
    {
        if (IsEmpty(trainingItem))
        {
            return 0;
        }

        PlayerZombieData zombie = OwnedItems.FindZombie(playerData, trainingItem.ZombieId)
            ?? throw new InvalidOperationException($"Trained zombie is not owned: {trainingItem.ZombieId}");
        int gain = trainingItem.TrainingFactor * playerData.Level * (int)Training(playerData).TrainingLength;
        int needed = StaticDataHandler.GetZombieXPNeededToTargetLevel(zombie, StaticDataHandler.MaxZombieLevel);
        return Math.Min(gain, needed);
    }

    /// <summary>Empties the slots of zombies at the top level, which could not be priced.</summary>
    public static void RemoveMaxedZombies(PlayerData playerData)
    {
        byte maxLevel = StaticDataHandler.MaxZombieLevel;
        foreach (TrainingItemData slot in Slots(Training(playerData)))
        {
            if (!IsEmpty(slot) && OwnedItems.FindZombie(playerData, slot.ZombieId)?.Level == maxLevel)
            {
                slot.ZombieId = "";
            }
        }
    }

    public static void SetTrainingResultShown(PlayerData playerData)
    {
        Training(playerData).Status = TrainingStatus.Inactive;
    }

    public static TrainingData CreateEmptyTrainingData()
    {
        var slots = new TrainingItemData[SlotsPerTraining];
        for (int i = 0; i < SlotsPerTraining; i++)
        {
            slots[i] = new TrainingItemData();
        }

        return new TrainingData
        {
            Status = TrainingStatus.Inactive,
            TrainingLength = TrainingLength.OneHour,
            TrainingItems = slots,
        };
    }

    private static TrainingData Training(PlayerData playerData) =>
        RequiredPart.Of(playerData.Training, nameof(PlayerData.Training));

    private static TrainingItemData[] Slots(TrainingData training) =>
        RequiredPart.Of(training.TrainingItems, nameof(TrainingData.TrainingItems));

    private static DateTime GetEndTime(TrainingData training) =>
        RequiredPart.Of(training.StartTime, nameof(TrainingData.StartTime)).DateTime.AddHours((int)training.TrainingLength);

    private static bool IsEmpty(TrainingItemData slot) => string.IsNullOrEmpty(slot.ZombieId);

    private static int PlayerXpForZombieLevel(byte level)
    {
        int xp = 0;
        foreach (ZombieLevel row in RequiredPart.Of(StaticDataHandler.StaticData?.ZombieLevelInfo, nameof(StaticData.ZombieLevelInfo)))
        {
            if (row.Level == level)
            {
                xp += row.GainedPlayerXp;
            }
        }

        return xp;
    }
}
