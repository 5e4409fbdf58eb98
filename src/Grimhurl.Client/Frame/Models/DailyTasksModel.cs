using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The daily tasks to show next, and whether a popup or notification about them is due.</summary>
public sealed class DailyTasksModel
{
    public PlayerDailyTasksData dailyTasks = new();
    public bool visualize;
}
