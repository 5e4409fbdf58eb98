using System.Diagnostics;
using System.Numerics;
using Grimhurl.Engine;
using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Storage;
using Raylib_cs;

namespace Grimhurl.Desktop;

/// <summary>Runs a scene in a 540×960 window titled "Grimhurl" until it is closed, the scene quits, or the frame count is reached.</summary>
internal static class WindowHost
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>Returns the process exit code: non-zero when a screenshot was asked for and the frame was blank.</summary>
    public static int Run(Scene scene, int? frames, string? screenshotPath, Action<FrameLoop>? loopCreated = null)
    {
        if (!OpenWindow(ConfigFlags.Msaa4xHint))
        {
            return 3;
        }

        Engine.Platform.SystemBrowser.UseSystemBrowser = true;
        Engine.Rendering.EncodedTexture.RendererAttached = true;
        var renderer = new RaylibRenderer(ContentFiles.Default) { Rendering = Engine.Rendering.SceneRendering.Of(scene) };
        var audio = RaylibAudioDevice.TryOpen();
        if (audio != null)
        {
            AudioDevice.Current = audio;
        }
        try
        {
            scene.ScreenSize = new Vector2(Width, Height);
            var loop = new FrameLoop(scene, renderer, new RaylibInput());
            loopCreated?.Invoke(loop);
            RunFrames(loop, renderer, frames, screenshotPath);
            loop.Quit();
        }
        finally
        {
            if (audio != null)
            {
                AudioDevice.UseSilent();
                audio.Dispose();
            }
            renderer.Dispose();
            Raylib.CloseWindow();
        }

        if (screenshotPath is null)
        {
            return 0;
        }

        if (renderer.LastCaptureBlank != false || !File.Exists(screenshotPath))
        {
            Console.Error.WriteLine($"screenshot {screenshotPath}: the frame is blank or was not written");
            return 1;
        }

        Console.WriteLine($"screenshot written: {screenshotPath}");
        return 0;
    }

    /// <summary>Opens the game's window with <paramref name="flags"/>; false, said on standard error, when it could not be opened.</summary>
    public static bool OpenWindow(ConfigFlags flags = 0)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (flags != 0)
        {
            Raylib.SetConfigFlags(flags);
        }

        Raylib.InitWindow(Width, Height, "Grimhurl");
        if (Raylib.IsWindowReady())
        {
            return true;
        }

        Console.Error.WriteLine("could not open the window");
        return false;
    }

    private static void RunFrames(FrameLoop loop, RaylibRenderer renderer, int? frames, string? screenshotPath)
    {
        var fixedStep = screenshotPath is not null;
        var targetFps = 0;
        var stopwatch = Stopwatch.StartNew();
        var last = stopwatch.Elapsed;
        for (var frame = 1; frames is null || frame <= frames; frame++)
        {
            if (Raylib.WindowShouldClose() || loop.Scene.QuitRequested)
            {
                break;
            }

            if (loop.Clock.TargetFrameRate != targetFps)
            {
                targetFps = loop.Clock.TargetFrameRate;
                Raylib.SetTargetFPS(targetFps);
            }

            FollowMinimize(loop);
            if (frame == frames && screenshotPath is not null)
            {
                renderer.CaptureNextFrame(screenshotPath);
            }

            var now = stopwatch.Elapsed;
            // Screenshots step a fixed time per frame so that the picture does not depend on the machine.
            var delta = fixedStep ? TimeSpan.FromSeconds(1.0 / targetFps) : now - last;
            last = now;
            loop.RunFrame(delta);
        }
    }

    // A minimised window is the desktop's "application in the background".
    private static void FollowMinimize(FrameLoop loop)
    {
        var minimized = Raylib.IsWindowMinimized();
        if (minimized && !loop.IsPaused)
        {
            Log.Info("Window minimised: pausing");
            loop.Pause();
            SettingsStore.SaveSharedIfOpened();
        }
        else if (!minimized && loop.IsPaused)
        {
            Log.Info("Window restored: resuming");
            loop.Resume();
        }
    }
}
