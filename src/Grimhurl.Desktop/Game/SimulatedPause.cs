using Grimhurl.Client.Frame.App;
using Grimhurl.Engine;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Desktop.Game;

/// <summary>
/// Once the main menu has shown for half a second, sends the application to the background and brings it back as though
/// <see cref="Seconds"/> had passed there: the stored pause time is moved back by that much before the resume.
/// </summary>
internal sealed class SimulatedPause : MainMenuScript
{
    public double Seconds { get; set; }

    public FrameLoop? Loop { get; set; }

    protected override bool CanRun => Loop is not null;

    // The main menu settles (and is reported) before the application leaves.
    protected override bool OnMenuSettled()
    {
        Log.Info("Simulated pause of " + Seconds + " s", this);
        Loop!.Pause();
        if (SceneService.GamePaused)
        {
            SceneService.PauseTime = SceneService.PauseTime.AddSeconds(-Seconds);
        }

        Loop.Resume();
        return true;
    }
}
