/*
 * Packs a lineup with its items, which start as an empty list.
 */
using MemoryPack;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class LineupData
{
    public byte LineupId;
    public List<LineupItemData> LineupItems = [];
    public byte Usage;
}
