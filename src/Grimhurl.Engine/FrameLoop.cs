using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine;

/// <summary>
/// Runs the frames of one scene. One frame: read input; first-frame steps of newly enabled
/// components; the ticks of enabled components on active objects; the routines whose waits are
/// over (time, next frame, other routines); drawing; the routines waiting for the end of the
/// frame; last the objects destroyed during the frame.
/// </summary>
public sealed class FrameLoop
{
    private readonly IRenderer renderer;
    private readonly IInputSource? input;

    public FrameLoop(Scene scene, IRenderer? renderer = null, IInputSource? input = null)
    {
        Scene = scene ?? throw new ArgumentNullException(nameof(scene));
        this.renderer = renderer ?? NullRenderer.Instance;
        this.input = input;
    }

    public Scene Scene { get; }

    public GameClock Clock => Scene.Clock;

    /// <summary>The commands of the latest frame.</summary>
    public DrawList DrawList { get; } = new();

    public bool IsPaused { get; private set; }

    public void RunFrame(TimeSpan delta) => RunFrame(delta.Ticks);

    public void RunFrame(double deltaSeconds) => RunFrame(GameClock.SecondsToTicks(deltaSeconds));

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each: the deterministic clock of tests and headless runs.</summary>
    public void Step(int frames, double frameSeconds = 1.0 / 60.0)
    {
        var ticks = GameClock.SecondsToTicks(frameSeconds);
        for (var i = 0; i < frames; i++)
        {
            RunFrame(ticks);
        }
    }

    public void RunFrame(long deltaTicks)
    {
        Scene.Clock.Advance(deltaTicks);
        Scene.Input.BeginFrame();
        input?.ReadFrame(Scene.Input, Scene.Clock);

        Scene.RunFirstFrames();
        Scene.Tick();
        Scene.Routines.RunFramePhase();
        Scene.LateTick();

        DrawList.Clear();
        DrawList.ScreenSize = Scene.ScreenSize;
        Scene.Draw(DrawList);
        renderer.Render(DrawList);

        Scene.Routines.RunEndOfFramePhase();
        Scene.FlushDestroyed();
    }

    /// <summary>The application goes to the background: active components hear of it.</summary>
    public void Pause()
    {
        if (!IsPaused)
        {
            IsPaused = true;
            Scene.Broadcast(Lifecycle.Step.Pause);
        }
    }

    /// <summary>The application comes back from the background.</summary>
    public void Resume()
    {
        if (IsPaused)
        {
            IsPaused = false;
            Scene.Broadcast(Lifecycle.Step.Resume);
        }
    }

    /// <summary>The application ends: active components hear of it, once however often this is called.</summary>
    public void Quit()
    {
        if (HasQuit)
        {
            return;
        }

        HasQuit = true;
        Scene.RequestQuit();
        Scene.Broadcast(Lifecycle.Step.Quit);
    }

    public bool HasQuit { get; private set; }
}
