using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>The daily tasks to show next, and whether a popup or notification about them is due.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's fields, named as the screens refer to them
public sealed class DailyTasksModel
{
    public PlayerDailyTasksData dailyTasks = new();
    public bool visualize;
}
#pragma warning restore CA1051, IDE1006
