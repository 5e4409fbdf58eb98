using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The competition screens as the player opens them: the play page's cup and daily-league buttons, the office's daily tasks.</summary>
internal static class MenuButtons
{
    public static PlayMenuController PlayMenu(StartupHarness harness) =>
        harness.Find<PlayMenuController>(SceneService.MainMenuUI) ?? throw new InvalidOperationException("no play page");

    /// <summary>The play page's cup button: the new cup screen.</summary>
    public static SceneObject OpenCup(StartupHarness harness)
    {
        PlayMenu(harness).OnPlayCup();
        return SceneService.PopupsUI!.GetComponentsInChildren<CupController>().LastOrDefault()?.SceneObject ?? throw new InvalidOperationException("no cup screen");
    }

    /// <summary>The play page's daily-league button: the daily-league panel.</summary>
    public static DailyLeagueController OpenDailyLeague(StartupHarness harness)
    {
        PlayMenu(harness).OnPlayDailyLeague();
        return SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneService.MainMenuUI!, "PopupDailyLeague", false)?.GetComponent<DailyLeagueController>()
            ?? throw new InvalidOperationException("no daily-league panel");
    }

    /// <summary>The office's daily-tasks button: the daily-tasks popup.</summary>
    public static DailyTasksController OpenDailyTasks(StartupHarness harness)
    {
        Office.OfficeScope.Office(harness).OnDailyTasksPressed();
        return SceneService.PopupsController?.PopupDailyTasks?.GetComponent<DailyTasksController>() ?? throw new InvalidOperationException("no daily-tasks popup");
    }
}
