namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A row of the player level curve.</summary>
public class PlayerLevel : IComparable<PlayerLevel>
{
    public byte Level;

    /// <summary>Experience to reach this level from the level below.</summary>
    public int XpNeeded;

    /// <summary>Ascending Level.</summary>
    public int CompareTo(PlayerLevel? other) => other is null ? 1 : ((int)Level).CompareTo(other.Level);
}
