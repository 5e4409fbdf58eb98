/*
 * Packs one lineup entry by string ids, either of which may be null.
 */
using MemoryPack;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class LineupItemData
{
    public string? Id;
    public string? AppliedAccessory;
}
