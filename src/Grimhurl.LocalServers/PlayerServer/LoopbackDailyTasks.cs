using Vellomark.Grimhurl.Common.Utils;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// The loopback server's daily tasks: the same three tasks every day (a daily-league match, a cup match, two
/// matches with zombie 02), counted after each match; a completed set is claimed for the league's income row.
/// </summary>
public static class LoopbackDailyTasks
{
    /// <summary>The player's tasks of the day of <paramref name="now"/>; a record of an earlier day is replaced by a new set, <c>Initial</c>.</summary>
    public static PlayerDailyTasksData ForToday(PlayerData player, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(player);
        var today = now.Date;
        if (player.DailyTasks is { Date: { } date } current && date.DateTime.Date == today && current.Tasks.Count > 0)
        {
            return current;
        }

        player.DailyTasks = new PlayerDailyTasksData
        {
            Date = new TextDateTime(today),
            Status = DailyTasksStatus.Initial,
            Tasks =
            [
                new PlayerDailyTaskData(DailyTaskType.DailyMatch, 1, 1),
                new PlayerDailyTaskData(DailyTaskType.CupMatch, 1, 1),
                new PlayerDailyTaskData(DailyTaskType.ZombieMatch, 2, 2),
            ],
        };
        return player.DailyTasks;
    }

    /// <summary>The set the DailyTasks command answers with: today's, a new one no longer <c>Initial</c> once asked for.</summary>
    public static PlayerDailyTasksData Answer(PlayerData player, DateTime now)
    {
        var set = ForToday(player, now);
        if (set.Status == DailyTasksStatus.Initial)
        {
            set.Status = DailyTasksStatus.NoChange;
        }

        return set;
    }

    /// <summary>
    /// Counts a match of <paramref name="mode"/> played with <paramref name="zombieIds"/> against today's set; the
    /// set when a task moved (status <c>Progressed</c>, or <c>Completed</c> once every task is done), else null.
    /// </summary>
    public static PlayerDailyTasksData? AfterMatch(PlayerData player, GameMode mode, IReadOnlyCollection<string> zombieIds, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(zombieIds);
        var set = ForToday(player, now);
        if (set.Status is DailyTasksStatus.Completed or DailyTasksStatus.Received)
        {
            return null;
        }

        var moved = false;
        foreach (var task in set.Tasks)
        {
            if (task.Status < task.Target && Counts(task, mode, zombieIds))
            {
                task.Status++;
                moved = true;
            }
        }

        if (!moved)
        {
            return null;
        }

        set.Status = set.Tasks.TrueForAll(t => t.Status >= t.Target) ? DailyTasksStatus.Completed : DailyTasksStatus.Progressed;
        return set;
    }

    /// <summary>Pays a completed set (the league's income row; Zaruru, Brain and that many of the league's first accessory) and marks it received; null when the set is not completed.</summary>
    public static List<PlayerReward>? Claim(PlayerData player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (player.DailyTasks is not { Status: DailyTasksStatus.Completed } set)
        {
            return null;
        }

        var row = StaticDataHandler.StaticData?.DailyTasksIncomeInfo?.Find(r => r.League == player.League) ?? new DailyTasksIncome();
        List<PlayerReward> rewards = [];
        if (row.Zaruru > 0)
        {
            rewards.Add(new PlayerReward(RewardType.Zaruru, row.Zaruru));
            player.Zaruru += row.Zaruru;
        }

        if (row.Brain > 0)
        {
            rewards.Add(new PlayerReward(RewardType.Brain, row.Brain));
            player.Brain += row.Brain;
        }

        if (row.Accessories > 0 && StaticDataHandler.GetAccessoriesForLeague(player.League) is { Count: > 0 } keys)
        {
            rewards.Add(new PlayerReward(RewardType.Accessory, keys[0], row.Accessories));
            LoopbackMatchResult.AddAccessory(player, keys[0], row.Accessories);
        }

        set.Status = DailyTasksStatus.Received;
        return rewards;
    }

    private static bool Counts(PlayerDailyTaskData task, GameMode mode, IReadOnlyCollection<string> zombieIds) => task.Type switch
    {
        DailyTaskType.DailyMatch => mode == GameMode.DailyLeague,
        DailyTaskType.CupMatch => mode == GameMode.Cup,
        DailyTaskType.ZombieMatch => zombieIds.Contains(PlayerDataConverter.ZombieIdByteToString(task.Id)),
        _ => false,
    };
}
