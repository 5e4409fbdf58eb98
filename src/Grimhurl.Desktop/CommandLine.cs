using System.Globalization;
using System.Net;
using Grimhurl.Client.Services;

namespace Grimhurl.Desktop;

/// <summary>
/// The host's options: <c>--headless</c>, <c>--frames N</c>, <c>--screenshot PATH</c>, <c>--scene NAME</c>,
/// <c>--selftest NAME</c> and <c>--player-server ADDRESS:PORT</c> (a numeric address; none means the loopback Player Server).
/// </summary>
internal sealed record CommandLine(
    bool Headless, int? Frames, string? ScreenshotPath, string? SceneName = null, string? SelfTest = null, IPEndPoint? PlayerServer = null)
{
    public const string Usage = "usage: Grimhurl.Desktop [--headless] [--frames N] [--screenshot PATH] [--scene demo|canvas|stress|buttons|icons|selector] [--selftest bake|fps] [--player-server ADDRESS:PORT]";

    public static CommandLine? Parse(string[] args, out string? error)
    {
        var headless = false;
        int? frames = null;
        string? screenshot = null;
        string? sceneName = null;
        string? selfTest = null;
        IPEndPoint? playerServer = null;
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--headless":
                    headless = true;
                    break;
                case "--frames" when i + 1 < args.Length
                    && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var count) && count > 0:
                    frames = count;
                    i++;
                    break;
                case "--screenshot" when i + 1 < args.Length && args[i + 1].Length > 0:
                    screenshot = Path.GetFullPath(args[i + 1]);
                    i++;
                    break;
                case "--scene" when i + 1 < args.Length && args[i + 1] is "demo" or "canvas" or "stress" or "buttons" or "icons" or "selector":
                    sceneName = args[++i];
                    break;
                case "--selftest" when i + 1 < args.Length && args[i + 1] is "bake" or "fps":
                    selfTest = args[++i];
                    break;
                case PlayerServerSettings.CommandLineOption when i + 1 < args.Length
                    && PlayerServerSettings.TryParseEndpoint(args[i + 1], out var endpoint):
                    playerServer = endpoint;
                    i++;
                    break;
                default:
                    error = $"unknown or incomplete option: {args[i]}";
                    return null;
            }
        }

        if (headless && screenshot is not null)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless";
            return null;
        }

        if (screenshot is not null)
        {
            frames ??= 10;
        }

        return new CommandLine(headless, frames, screenshot, sceneName, selfTest, playerServer);
    }
}
