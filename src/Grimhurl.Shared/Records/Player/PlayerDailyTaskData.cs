using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One daily task: its subject, its target and the progress made.</summary>
public class PlayerDailyTaskData
{
    public DailyTaskType Type;

    /// <summary>The task's subject (an accessory byte, a count, a type 1 to 4 or a zombie number, by task type).</summary>
    public byte Id;
    public short Target;

    /// <summary>Amount reached so far.</summary>
    public short Status;

    public PlayerDailyTaskData()
    {
    }

    public PlayerDailyTaskData(DailyTaskType type, byte id, short target)
    {
        Type = type;
        Id = id;
        Target = target;
    }
}
