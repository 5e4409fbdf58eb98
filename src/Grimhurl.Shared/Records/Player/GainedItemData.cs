namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One item of the gain popup: an entity's level and amount before the gain, and the gain.</summary>
public class GainedItemData
{
    public string? Id;
    public byte Level;

    /// <summary>Quantity (accessory) or experience (zombie) within the level before the gain.</summary>
    public int Quantity;
    public int Gain;
}
