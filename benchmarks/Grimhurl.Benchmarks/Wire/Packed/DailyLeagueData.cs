/*
 * Packs a player's daily league entry; field order fixes the layout, and matches may be null.
 */
using MemoryPack;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class DailyLeagueData
{
    public long Id;
    public int PlayerId;
    public string? PlayerName;
    public bool Active;
    public TextDateTime? Date;
    public List<DailyLeagueMatchData>? Matches;
}
