using Grimhurl.Client.Frame.App;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Progression;

/// <summary>The play page's daily-tasks button (until the office has its own): shows the daily-tasks popup.</summary>
public sealed class DailyTasksButtonController : Component
{
    /// <summary>Bound to the button.</summary>
    public void OpenDailyTasks() => Open();

    /// <summary>Shows the popups root's daily-tasks popup; the plain entry point of the screen.</summary>
    public static DailyTasksController? Open()
    {
        if (SceneService.PopupsController?.PopupDailyTasks is not { } popup)
        {
            Log.Warning("The daily-tasks popup cannot open: no PopupDailyTasks under the popups root");
            return null;
        }

        popup.SetActive(true);
        return popup.GetComponent<DailyTasksController>();
    }
}
