/*
 * Stores one trained zombie's level, factor and experience, as an element of TrainingData's array.
 */
using MemoryPack;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class TrainingItemData
{
    public string? ZombieId;
    public byte TrainingFactor;
    public byte Level;
    public int XP;
    public int GainedXP;
}
