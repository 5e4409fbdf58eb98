/*
 * Carries a player's daily tasks with their shared status and date inside the packed player
 * record.
 */
using MemoryPack;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class PlayerDailyTasksData
{
    public TextDateTime? Date;
    public DailyTasksStatus Status;
    public List<PlayerDailyTaskData> Tasks = [];
}
