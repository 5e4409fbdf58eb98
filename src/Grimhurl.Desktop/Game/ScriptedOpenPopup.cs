using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Menus;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Game;

/// <summary>Once the main menu has shown for half a second, opens the popup <see cref="PopupName"/> as its button does (the play page's or the office's).</summary>
internal sealed class ScriptedOpenPopup : Component
{
    public static readonly IReadOnlyList<string> Known = ["PopupLeaderboard", "PopupLeagues"];

    private const double SettleSeconds = 0.5;

    private bool done;
    private double menuSince = -1;

    public string PopupName { get; set; } = string.Empty;

    private void Open()
    {
        done = true;
        Log.Info("Scripted opening of " + PopupName, this);
    }

    protected override void OnTick()
    {
        if (done || SceneService.LoadingUI is not null || SceneService.MainMenuEnvironment is not { ActiveInHierarchy: true })
        {
            menuSince = -1;
            return;
        }

        if (menuSince < 0)
        {
            menuSince = Clock.Time;
        }

        if (Clock.Time - menuSince < SettleSeconds)
        {
            return;
        }

        var menu = SceneService.MainMenuUI;
        if (PopupName == "PopupLeagues")
        {
            if (menu?.GetComponentInChildren<ManagerOfficeController>(includeInactive: true) is not { } office)
            {
                return;
            }

            Open();
            office.OnShowArenas();
            return;
        }

        if (menu?.GetComponentInChildren<PlayMenuController>(includeInactive: true) is not { } playMenu)
        {
            return;
        }

        Open();
        playMenu.OnShowLeaderboards();
    }
}
