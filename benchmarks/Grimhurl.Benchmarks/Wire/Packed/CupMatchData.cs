/*
 * Packs one cup match; MemoryPack writes the opponent before the result.
 */
using MemoryPack;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class CupMatchData
{
    public int OpponentId;
    public MatchResult Status;
}
