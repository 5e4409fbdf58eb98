using Grimhurl.Desktop.Demo;
using Grimhurl.Engine;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Storage;

namespace Grimhurl.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }

        OpenLogFile();
        try
        {
            var scene = new Scene();
            if (options.TemplatePath is { } template)
            {
                if (!DemoTemplate.TryBuild(scene, template, out var templateProblem))
                {
                    Console.Error.WriteLine(templateProblem);
                    return 2;
                }
            }
            else
            {
                DemoScene.Build(scene);
            }
            if (options.Headless)
            {
                return RunHeadless(scene, options.Frames);
            }

            if (DisplayCheck.Problem() is { } problem)
            {
                Console.Error.WriteLine(problem);
                return 3;
            }

            return WindowHost.Run(scene, options.Frames, options.ScreenshotPath);
        }
        finally
        {
            SettingsStore.SaveSharedIfOpened();
            Log.CloseFile();
        }
    }

    private static int RunHeadless(Scene scene, int? frames)
    {
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            scene.RequestQuit();
        };
        var ran = new HeadlessHost(scene).Run(frames, paced: frames is null);
        Log.Info($"Headless run ended after {ran} frames");
        return 0;
    }

    private static void OpenLogFile()
    {
        var path = Path.Combine(DataFolder.Resolve(), "grimhurl.log");
        try
        {
            Log.OpenFile(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Log file {path} could not be opened: {exception.Message}");
        }
    }
}
