/*
 * Packs one daily league match, its fields written in declaration order.
 */
using MemoryPack;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class DailyLeagueMatchData
{
    public long OpponentsDailyLeagueId;
    public byte PlayerScore;
    public byte OpponentScore;
    public bool Runnning;
}
