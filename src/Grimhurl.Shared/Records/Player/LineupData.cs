namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A lineup: item 0 is the goalkeeper, items 1 to 8 the field entries.</summary>
public class LineupData
{
    public byte LineupId;
    public List<LineupItemData> LineupItems = [];

    /// <summary>How often the lineup was used (favourite lineups only).</summary>
    public byte Usage;
}
