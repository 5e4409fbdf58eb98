namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One lineup entry: a zombie with an optional applied accessory, or an accessory standing alone as a card.</summary>
public class LineupItemData
{
    public string? Id;
    public string? AppliedAccessory;

    public LineupItemData()
    {
    }

    public LineupItemData(string? id, string? appliedAccessory)
    {
        Id = id;
        AppliedAccessory = appliedAccessory;
    }
}
