using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>Today's daily tasks.</summary>
public class PlayerDailyTasksData
{
    public TextDateTime? Date;
    public DailyTasksStatus Status;
    public List<PlayerDailyTaskData> Tasks = [];

    /// <summary>True when every task has reached its target (true for no tasks).</summary>
    public bool Complete()
    {
        foreach (var task in Tasks)
        {
            if (task.Status < task.Target)
            {
                return false;
            }
        }

        return true;
    }
}
