using System.Diagnostics;
using System.Globalization;
using Grimhurl.Engine;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Raylib_cs;

namespace Grimhurl.Desktop;

/// <summary>
/// Runs a scene in the window with no frame cap under a screen-effects profile, with bloom and vignette on
/// and then off, and reports the frames per second and the bytes allocated per frame of each.
/// </summary>
internal static class ScreenEffectsProbe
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
        var renderer = new RaylibRenderer(ContentFiles.Default) { Rendering = SceneRendering.Of(scene) };
        try
        {
            scene.ScreenSize = new System.Numerics.Vector2(WindowHost.Width, WindowHost.Height);
            var profile = new PostProcessProfile { BloomEnabled = true, BloomIntensity = 0.8f, VignetteEnabled = true, VignetteIntensity = 0.35f };
            scene.CreateObject("ScreenEffects").AddComponent<PostProcessVolume>().Profile = profile;
            var loop = new FrameLoop(scene, renderer);
            loop.Step(60);
            if (!renderer.ScreenEffectsDrawn)
            {
                Console.Error.WriteLine("the screen effects are not drawn in this scene (no camera view, or the shaders failed)");
                return 1;
            }

            var on = Measure(loop, frames);
            profile.BloomEnabled = false;
            profile.VignetteEnabled = false;
            loop.Step(60);
            var off = Measure(loop, frames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"screen effects on: {on.Fps:0.0} fps, {on.BytesPerFrame:0} B per frame; off: {off.Fps:0.0} fps, {off.BytesPerFrame:0} B per frame; over {frames} frames each"));
            return 0;
        }
        finally
        {
            renderer.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static (double Fps, double BytesPerFrame) Measure(FrameLoop loop, int frames)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        loop.Step(frames);
        var seconds = watch.Elapsed.TotalSeconds;
        return (frames / seconds, (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames);
    }
}
