/*
 * Parses the command line and runs either the client game or a demo scene, each headless or in a
 * window, with self-tests as a further choice for windowed demo scenes. Main opens the log before
 * it branches and, however the branch ends, saves the settings and closes the log in its finally
 * block. RunGameAsync owns the game run and disposes it before control returns there. The exit
 * code tells the outcome: 2 for a bad command line, 3 for a display problem, otherwise what the
 * chosen run returns.
 */
using System.Runtime.CompilerServices;
using Grimhurl.Desktop.Demo;
using Grimhurl.Desktop.Game;
using Grimhurl.Engine;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Storage;

namespace Grimhurl.Desktop;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        // A null result means the arguments were rejected and error says why. This and the help
        // request return before the log file is opened.
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }

        StartupJitProfile.Start();

        OpenLogFile();
        try
        {
            if (options.RunsGame)
            {
                return await RunGameAsync(options);
            }

            // The demo scenes load the client's templates before any client code runs: its kinds are registered
            // by the client assembly's initializer, which precompiled code does not run until then.
            RuntimeHelpers.RunModuleConstructor(typeof(Client.Frame.App.ClientKinds).Module.ModuleHandle);
            var scene = new Scene();
            BuildScene(scene, options.SceneName);
            // Tested before the display check, so a headless run needs no display; it also comes
            // before the self-test choice, which therefore has no effect here.
            if (options.Headless)
            {
                return RunHeadless(scene, options.Frames);
            }

            if (DisplayCheck.Problem() is { } problem)
            {
                Console.Error.WriteLine(problem);
                return 3;
            }

            // "bake" and "news" are not handed the scene built above; "fps" and "effects" measure
            // it for 600 frames unless a count was given. Any other value, null included, shows
            // the scene in the window.
            return options.SelfTest switch
            {
                "bake" => BakeSelfTest.Run(),
                "fps" => FrameRateProbe.Run(scene, options.Frames ?? 600),
                "news" => NewsPictureProbe.Run(),
                "effects" => ScreenEffectsProbe.Run(scene, options.Frames ?? 600),
                _ => WindowHost.Run(scene, options.Frames, options.ScreenshotPath),
            };
        }
        finally
        {
            // Runs after RunGameAsync has disposed its run, so settings changed during that
            // disposal are still saved, and the log stays open until last.
            SettingsStore.SaveSharedIfOpened();
            Log.CloseFile();
        }
    }

    /// <summary>The client against the loopback servers (or those named): headless prints each UI state it reaches.</summary>
    private static async Task<int> RunGameAsync(CommandLine options)
    {
        if (!options.Headless && DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 3;
        }

        // What the scene's build reads first is decoded on a worker meanwhile; the build decodes what it has not reached.
        _ = Client.Frame.App.BuiltInAssetsPreload.Start();
        var scene = new Scene { ScreenSize = new System.Numerics.Vector2(WindowHost.Width, WindowHost.Height) };
        // Headless reports go to standard output for whoever started the process; a windowed run
        // puts the same lines in the log.
        Action<string> report = options.Headless ? Console.WriteLine : line => Log.Info(line);
        var run = GameRun.Start(scene, options, report);
        try
        {
            if (options.Headless)
            {
                Console.CancelKeyPress += (_, e) =>
                {
                    // Cancelling the key's default action keeps the process alive, so the loop can
                    // end by itself and the finally blocks still run.
                    e.Cancel = true;
                    scene.RequestQuit();
                };
                var host = new HeadlessHost(scene);
                if (run.Pause is { } pause)
                {
                    // The simulated pause cannot run while its Loop is null, and the loop exists
                    // only once the host does, so it is handed over here before the first frame.
                    pause.Loop = host.Loop;
                }

                // Paced, so that the servers' replies arrive between frames as they would in a window.
                var ran = host.Run(options.Frames, paced: true);
                Log.Info($"Headless run ended after {ran} frames");
                return 0;
            }

            // The window host creates its own loop, so the pause gets it through this callback
            // instead.
            return WindowHost.Run(scene, options.Frames, options.ScreenshotPath, loop =>
            {
                if (run.Pause is { } pause)
                {
                    pause.Loop = loop;
                }
            });
        }
        finally
        {
            // Awaited on success and on failure alike, so the run is fully disposed before Main
            // closes the log.
            await run.DisposeAsync();
        }
    }

    private static void BuildScene(Scene scene, string? name)
    {
        switch (name)
        {
            case "canvas":
                CanvasDemoScene.Build(scene);
                break;
            case "stress":
                StressScreen.Build(scene);
                break;
            case "buttons":
                ButtonDemoScene.Build(scene);
                break;
            case "icons":
                IconsDemoScene.Build(scene);
                break;
            case "selector":
                SelectorDemoScene.Build(scene);
                break;
            case "details-levelup" or "details-sizes":
                // Both names share one builder; the flag is true for "details-sizes" and false for
                // "details-levelup".
                DetailsDemoScene.Build(scene, name == "details-sizes");
                break;
            case "emblems":
                EmblemsDemoScene.Build(scene);
                break;
            case "layout":
                LayoutDemoScene.Build(scene);
                break;
            case "units":
                UnitsDemoScene.Build(scene);
                break;
            case "effects":
                EffectsDemoScene.Build(scene);
                break;
            // A null name and an unknown one both end here, with the general demo scene.
            default:
                DemoScene.Build(scene);
                break;
        }
    }

    private static int RunHeadless(Scene scene, int? frames)
    {
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            scene.RequestQuit();
        };
        // Paced only when no frame count was given: a run of 600 frames goes through unpaced,
        // while an open-ended one is paced until a quit is requested.
        var ran = new HeadlessHost(scene).Run(frames, paced: frames is null);
        Log.Info($"Headless run ended after {ran} frames");
        return 0;
    }

    private static void OpenLogFile()
    {
        var path = Path.Combine(DataFolder.Resolve(), "grimhurl.log");
        try
        {
            // An I/O or access failure costs only the log file: a warning is logged and the
            // program carries on. Other exceptions pass through to the caller.
            Log.OpenFile(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Log file {path} could not be opened: {exception.Message}");
        }
    }
}
