using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One accessory kind; its key elsewhere is the type letter followed by the id.</summary>
public class AccessoryData
{
    /// <summary>Type of the accessory's effect rows; empty when none.</summary>
    public string? Effect;

    /// <summary>Name of the accessory's entity rows; empty when none.</summary>
    public string? Entity;

    /// <summary>Two-digit id within the type.</summary>
    public string? Id;
    public byte JuiceCost;

    /// <summary>Name of the accessory's projectile rows; empty when none.</summary>
    public string? Projectile;

    /// <summary>Type letter 'A' to 'D'; only 'A' and 'B' go on zombies.</summary>
    public char Type;
    public AccessoryUsageType UsageType;
}
