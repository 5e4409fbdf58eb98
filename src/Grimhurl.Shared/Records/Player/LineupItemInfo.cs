namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A lineup entry with the levels of its entity and applied accessory, as a profile shows it.</summary>
public class LineupItemInfo
{
    public string? LineupEntityId;
    public byte LineupEntityLevel;
    public string? AppliedAccessoryId;
    public byte AppliedAccessoryLevel;
}
