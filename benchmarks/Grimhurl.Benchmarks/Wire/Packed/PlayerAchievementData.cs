/*
 * Packs progress on one achievement; levels fit a byte, while progress takes a full int.
 */
using MemoryPack;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class PlayerAchievementData
{
    public AchievementType Type;
    public byte Level;
    public int Progress;
    public AchievementStatus Status;
}
