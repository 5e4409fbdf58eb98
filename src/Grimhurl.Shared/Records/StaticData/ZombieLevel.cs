namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A row of the zombie level curve.</summary>
public class ZombieLevel : IComparable<ZombieLevel>
{
    /// <summary>Player experience granted each time a zombie reaches this level through training.</summary>
    public int GainedPlayerXp;
    public byte Level;

    /// <summary>Price rate of this level: per training hour, and per experience point of a zombie upgrade.</summary>
    public byte TrainingCost;

    /// <summary>Zombie experience to reach this level from the level below.</summary>
    public int XpNeeded;

    /// <summary>Ascending Level.</summary>
    public int CompareTo(ZombieLevel? other) => other is null ? 1 : ((int)Level).CompareTo(other.Level);
}
