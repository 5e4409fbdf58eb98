using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>The loopback server's daily tasks: the same three tasks every day, none of them started.</summary>
internal static class LoopbackDailyTasks
{
    /// <summary>The player's tasks of the day of <paramref name="now"/>; a record of an earlier day is replaced.</summary>
    public static PlayerDailyTasksData ForToday(PlayerData player, DateTime now)
    {
        var today = now.Date;
        if (player.DailyTasks is { Date: { } date } current && date.DateTime.Date == today && current.Tasks.Count > 0)
        {
            if (current.Status == DailyTasksStatus.Initial)
            {
                current.Status = DailyTasksStatus.NoChange;
            }

            return current;
        }

        player.DailyTasks = new PlayerDailyTasksData
        {
            Date = new TextDateTime(today),
            Status = DailyTasksStatus.NoChange,
            Tasks =
            [
                new PlayerDailyTaskData(DailyTaskType.DailyMatch, 1, 1),
                new PlayerDailyTaskData(DailyTaskType.CupMatch, 1, 1),
                new PlayerDailyTaskData(DailyTaskType.ZombieMatch, 2, 2),
            ],
        };
        return player.DailyTasks;
    }
}
