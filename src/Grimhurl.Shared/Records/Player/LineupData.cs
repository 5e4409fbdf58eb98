namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A lineup: item 0 is the goalkeeper, items 1 to 8 the field entries.</summary>
public class LineupData
{
    public byte LineupId;
    public List<LineupItemData> LineupItems = [];

    /// <summary>How often the lineup was used (favourite lineups only).</summary>
    public byte Usage;

    /// <summary>
    /// Set by the decoder when the server's lineup could not be used and the default lineup stands in for it;
    /// such a lineup is not the player's and is never sent back as theirs. A property, so it stays off the wire.
    /// </summary>
    public bool Replaced { get; set; }
}
