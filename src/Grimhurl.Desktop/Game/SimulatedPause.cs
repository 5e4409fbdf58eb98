using Grimhurl.Client.Frame.App;
using Grimhurl.Engine;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop.Game;

/// <summary>
/// Once the main menu has shown for half a second, sends the application to the background and brings it back as though
/// <see cref="Seconds"/> had passed there: the stored pause time is moved back by that much before the resume.
/// </summary>
internal sealed class SimulatedPause : Component
{
    private const double SettleSeconds = 0.5;

    private bool done;
    private double menuSince = -1;

    public double Seconds { get; set; }

    public FrameLoop? Loop { get; set; }

    protected override void OnTick()
    {
        if (done || Loop is null || SceneService.LoadingUI is not null || SceneService.MainMenuEnvironment is not { ActiveInHierarchy: true })
        {
            menuSince = -1;
            return;
        }

        // The main menu settles (and is reported) before the application leaves.
        if (menuSince < 0)
        {
            menuSince = Clock.Time;
        }

        if (Clock.Time - menuSince < SettleSeconds)
        {
            return;
        }

        done = true;
        Log.Info("Simulated pause of " + Seconds + " s", this);
        Loop.Pause();
        if (SceneService.GamePaused)
        {
            SceneService.PauseTime = SceneService.PauseTime.AddSeconds(-Seconds);
        }

        Loop.Resume();
    }
}
