using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Menus;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Game;

/// <summary>
/// <c>--tutorial skip</c>: presses the first-run overlay's skip button once it shows over the main menu, then the warning's Skip, as a
/// player skipping the tutorial would; the client then restarts without the first-run blocks.
/// </summary>
internal sealed class ScriptedTutorialSkip : Component
{
    public const string SkipButton = "ButtonSkip";

    private bool skipPressed;
    private bool confirmed;

    protected override void OnTick()
    {
        if (confirmed)
        {
            return;
        }

        if (!skipPressed)
        {
            // Over the main menu, as a player meets it (the overlay may show while the menu still loads).
            if (UIStateMonitor.DescribeState() == "MainMenu+Tutorial" && ScriptedTap.Button(SceneService.Tutorial!, SkipButton) is { } skip)
            {
                skipPressed = true;
                ScriptedTap.Press(skip, "the tutorial's skip button", this);
            }

            return;
        }

        if (Warning() is { } warning && ScriptedTap.Button(warning.SceneObject, "Button") is { } confirm)
        {
            confirmed = true;
            ScriptedTap.Press(confirm, "the warning's Skip", this);
        }
    }

    // The system message roots are scene roots; the warning is the one whose button skips.
    private SystemMessageController? Warning()
    {
        var roots = Scene?.RootObjects ?? [];
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<SystemMessageController>() is { IsActiveAndEnabled: true, ButtonAction: SystemMessageController.AppAction.SkipTutorial } warning)
            {
                return warning;
            }
        }

        return null;
    }
}
