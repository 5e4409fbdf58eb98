namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A row of the accessory level curve.</summary>
public class AccessoryLevel : IComparable<AccessoryLevel>
{
    public byte Level;

    /// <summary>Pieces to reach this level from the level below.</summary>
    public int QuantityNeeded;

    /// <summary>Ascending Level.</summary>
    public int CompareTo(AccessoryLevel? other) => other is null ? 1 : ((int)Level).CompareTo(other.Level);
}
