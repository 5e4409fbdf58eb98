/*
 * Stores one zombie a player owns, with its level and experience.
 */
using MemoryPack;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class PlayerZombieData
{
    public string? ZombieId;
    public byte Level;
    public int Xp;
}
