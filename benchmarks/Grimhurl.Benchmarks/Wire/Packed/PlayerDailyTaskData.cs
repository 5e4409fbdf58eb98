/*
 * Packs one daily task, with target and status both limited to a short.
 */
using MemoryPack;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class PlayerDailyTaskData
{
    public DailyTaskType Type;
    public byte Id;
    public short Target;
    public short Status;
}
