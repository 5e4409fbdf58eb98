namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>An owned accessory, or an accessory offered in the shop (an empty id marks an empty slot).</summary>
public class PlayerAccessoryData
{
    /// <summary>Type letter followed by the two-digit id, e.g. "A07".</summary>
    public string? Id;
    public byte Level;

    /// <summary>Pieces collected within the level (the offered quantity in the shop).</summary>
    public int Quantity;

    public PlayerAccessoryData()
    {
    }

    public PlayerAccessoryData(string id, byte level)
    {
        Id = id;
        Level = level;
    }

    public PlayerAccessoryData(string id, byte level, int quantity)
    {
        Id = id;
        Level = level;
        Quantity = quantity;
    }
}
