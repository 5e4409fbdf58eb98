using System.Diagnostics;
using System.Globalization;
using Grimhurl.Engine;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Desktop;

/// <summary>
/// Runs a scene in the window with no frame cap under a screen-effects profile, with bloom and vignette on
/// and then off, and reports the frames per second and the bytes allocated per frame of each.
/// </summary>
internal static class ScreenEffectsProbe
{
    public static int Run(Scene scene, int frames)
    {
        using var window = ProbeWindow.Open(scene);
        if (window is null)
        {
            return 3;
        }

        var profile = new PostProcessProfile { BloomEnabled = true, BloomIntensity = 0.8f, VignetteEnabled = true, VignetteIntensity = 0.35f };
        scene.CreateObject("ScreenEffects").AddComponent<PostProcessVolume>().Profile = profile;
        var loop = new FrameLoop(scene, window.Renderer);
        loop.Step(60);
        if (!window.Renderer.ScreenEffectsDrawn)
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

    private static (double Fps, double BytesPerFrame) Measure(FrameLoop loop, int frames)
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        loop.Step(frames);
        var seconds = watch.Elapsed.TotalSeconds;
        return (frames / seconds, (GC.GetAllocatedBytesForCurrentThread() - allocated) / (double)frames);
    }
}
