using System.Diagnostics;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine;

/// <summary>Runs a scene with no window on a fixed frame time, for a number of frames or until a quit is requested.</summary>
public sealed class HeadlessHost(Scene scene, IInputSource? input = null)
{
    public FrameLoop Loop { get; } = new(scene, null, input);

    /// <summary>
    /// Runs frames of 1 / target frame rate seconds each and returns how many ran. With
    /// <paramref name="paced"/> the frames are also spread over real time, as a window would be.
    /// </summary>
    public int Run(int? maxFrames = null, bool paced = false)
    {
        var frames = 0;
        var stopwatch = Stopwatch.StartNew();
        var due = TimeSpan.Zero;
        while ((maxFrames is null || frames < maxFrames) && !Loop.Scene.QuitRequested)
        {
            var frameTime = TimeSpan.FromSeconds(1.0 / Loop.Clock.TargetFrameRate);
            Loop.RunFrame(frameTime);
            frames++;
            if (paced)
            {
                due += frameTime;
                var wait = due - stopwatch.Elapsed;
                if (wait > TimeSpan.Zero)
                {
#pragma warning disable RS0030 // the headless host's own pacing: it sleeps out the rest of each frame on its thread
                    Thread.Sleep(wait);
#pragma warning restore RS0030
                }
            }
        }

        Loop.Quit();
        return frames;
    }
}
