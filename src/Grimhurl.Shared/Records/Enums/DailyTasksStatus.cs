namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>State of the player's set of daily tasks.</summary>
public enum DailyTasksStatus
{
    Initial = 0,
    NoChange = 1,
    Progressed = 2,
    Completed = 3,
    Received = 4,
}
