namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One card of a side's deck in a match.</summary>
public class DeckItem
{
    public string? Id;
    public byte Level;

    /// <summary>Accessory applied to the zombie; absent or empty = none.</summary>
    public string? AppliedAccessory;
    public byte AppliedAccessoryLevel;
}
