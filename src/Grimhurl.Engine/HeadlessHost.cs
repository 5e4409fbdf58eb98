using Grimhurl.Engine.Input;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine;

/// <summary>Runs a scene with no window on a fixed frame time, for a number of frames or until a quit is requested.</summary>
public sealed class HeadlessHost(Scene scene, IInputSource? input = null)
{
    public FrameLoop Loop { get; } = new(scene, null, input);

    /// <summary>Runs frames of 1 / target frame rate seconds; returns the number of frames run.</summary>
    public int Run(int? maxFrames = null)
    {
        var frames = 0;
        while ((maxFrames is null || frames < maxFrames) && !Loop.Scene.QuitRequested)
        {
            Loop.RunFrame(1.0 / Loop.Clock.TargetFrameRate);
            frames++;
        }

        Loop.Quit();
        return frames;
    }
}
