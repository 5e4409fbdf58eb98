using System.Diagnostics;
using System.Globalization;
using Grimhurl.Engine;
using Grimhurl.Engine.Scenes;
using Raylib_cs;

namespace Grimhurl.Desktop;

/// <summary>Runs a scene in the window with no frame cap and reports the frames per second it reaches.</summary>
internal static class FrameRateProbe
{
    public static int Run(Scene scene, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(WindowHost.Width, WindowHost.Height, "Grimhurl");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("could not open the window");
            return 3;
        }

        Raylib.SetTargetFPS(0);
        var renderer = new RaylibRenderer(ContentFiles.Default);
        try
        {
            scene.ScreenSize = new System.Numerics.Vector2(WindowHost.Width, WindowHost.Height);
            var loop = new FrameLoop(scene, renderer);
            loop.Step(30);
            var watch = Stopwatch.StartNew();
            loop.Step(frames);
            var fps = frames / watch.Elapsed.TotalSeconds;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fps: {fps:0.0} over {frames} frames"));
            return 0;
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }
}
