using Grimhurl.Client.Frame.App;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Game;

/// <summary>
/// A scripted step that acts once the main menu has shown for half a second with no loading screen over it; the half
/// second starts again whenever the menu goes or the step cannot run yet.
/// </summary>
internal abstract class MainMenuScript : Component
{
    private const double SettleSeconds = 0.5;

    private bool done;
    private double menuSince = -1;

    /// <summary>Whether the step has what it needs to run.</summary>
    protected virtual bool CanRun => true;

    /// <summary>Acts on the settled menu: true when done, false to try again next frame.</summary>
    protected abstract bool OnMenuSettled();

    protected sealed override void OnTick()
    {
        if (done || !CanRun || SceneService.LoadingUI is not null || SceneService.MainMenuEnvironment is not { ActiveInHierarchy: true })
        {
            menuSince = -1;
            return;
        }

        if (menuSince < 0)
        {
            menuSince = Clock.Time;
        }

        if (Clock.Time - menuSince >= SettleSeconds)
        {
            // Done before the step acts: a step that throws is not tried again.
            done = true;
            done = OnMenuSettled();
        }
    }
}
