using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Menus;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Desktop.Game;

/// <summary>Once the main menu has shown for half a second, opens the popup <see cref="PopupName"/> as its button does (the play page's or the office's).</summary>
internal sealed class ScriptedOpenPopup : MainMenuScript
{
    public static readonly IReadOnlyList<string> Known = ["PopupLeaderboard", "PopupLeagues"];

    public string PopupName { get; set; } = string.Empty;

    // Waits until the page whose button opens the popup is there.
    protected override bool OnMenuSettled()
    {
        var menu = SceneService.MainMenuUI;
        if (PopupName == "PopupLeagues")
        {
            if (menu?.GetComponentInChildren<ManagerOfficeController>(includeInactive: true) is not { } office)
            {
                return false;
            }

            Log.Info("Scripted opening of " + PopupName, this);
            office.OnShowArenas();
            return true;
        }

        if (menu?.GetComponentInChildren<PlayMenuController>(includeInactive: true) is not { } playMenu)
        {
            return false;
        }

        Log.Info("Scripted opening of " + PopupName, this);
        playMenu.OnShowLeaderboards();
        return true;
    }
}
