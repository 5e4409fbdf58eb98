/*
 * Packs an owned accessory; reordering these fields would change the bytes.
 */
using MemoryPack;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class PlayerAccessoryData
{
    public string? Id;
    public byte Level;
    public int Quantity;
}
