using System.Diagnostics;
using System.Globalization;
using Grimhurl.Engine;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop;

/// <summary>Runs a scene in the window with no frame cap and reports the frames per second it reaches.</summary>
internal static class FrameRateProbe
{
    public static int Run(Scene scene, int frames)
    {
        using var window = ProbeWindow.Open(scene);
        if (window is null)
        {
            return 3;
        }

        var loop = new FrameLoop(scene, window.Renderer);
        loop.Step(30);
        var watch = Stopwatch.StartNew();
        loop.Step(frames);
        var fps = frames / watch.Elapsed.TotalSeconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fps: {fps:0.0} over {frames} frames"));
        return 0;
    }
}
