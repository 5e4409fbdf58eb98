using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Progression;

/// <summary>The play page's daily-league button (until the play menu has its own): shows the daily-league panel.</summary>
public sealed class DailyLeagueButtonController : Component
{
    public const string PanelName = "PopupDailyLeague";

    /// <summary>Bound to the button.</summary>
    public void OpenDailyLeague() => Open();

    /// <summary>Shows the main menu's daily-league panel; the plain entry point of the screen.</summary>
    public static DailyLeagueController? Open()
    {
        var panel = SceneService.MainMenuUI is { } menu ? SceneObjectSelectorUtil.FindSceneObjectInHierarchy(menu, PanelName, false) : null;
        if (panel is null)
        {
            Log.Warning("The daily-league panel cannot open: no " + PanelName + " under the main menu");
            return null;
        }

        panel.SetActive(true);
        return panel.GetComponent<DailyLeagueController>();
    }
}
