namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One training slot; an absent or empty zombie id is a free slot.</summary>
public class TrainingItemData
{
    public string? ZombieId;

    /// <summary>Key of the training multiplier row.</summary>
    public byte TrainingFactor;

    /// <summary>The zombie's level before the training's gain.</summary>
    public byte Level;

    /// <summary>The zombie's experience within <see cref="Level"/> before the gain.</summary>
    public int XP;
    public int GainedXP;

    public TrainingItemData()
    {
    }

    public TrainingItemData(PlayerZombieData zombie)
    {
        ZombieId = zombie.ZombieId;
        Level = zombie.Level;
        XP = zombie.Xp;
    }
}
