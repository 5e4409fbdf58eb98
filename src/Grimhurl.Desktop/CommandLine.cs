using System.Globalization;
using System.Net;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.PlayerServer;

namespace Grimhurl.Desktop;

/// <summary>
/// The host's options: <c>--headless</c>, <c>--frames N</c>, <c>--screenshot PATH</c>, <c>--scene NAME</c>,
/// <c>--selftest NAME</c>, <c>--player-server ADDRESS:PORT</c> (a numeric address; none means the loopback Player Server),
/// <c>--game-server-port PORT</c> and <c>--game-server ADDRESS</c> (the Game Server's port, and a numeric address used in place
/// of the one the Player Server hands over), <c>--content-server URL</c> (none means the loopback content server), and the scripted answers <c>--language NAME</c>,
/// <c>--player-name NAME</c> and <c>--simulate-pause SECONDS</c>.
/// </summary>
internal sealed record CommandLine(
    bool Headless, int? Frames, string? ScreenshotPath, string? SceneName = null, string? SelfTest = null, IPEndPoint? PlayerServer = null)
{
    public const string Usage = "usage: Grimhurl.Desktop [--headless] [--frames N] [--screenshot PATH] [--scene demo|canvas|stress|buttons|icons|selector|units] [--selftest bake|fps]"
        + " [--player-server ADDRESS:PORT] [--game-server-port PORT] [--game-server ADDRESS] [--content-server URL] [--language NAME] [--player-name NAME] [--simulate-pause SECONDS]";

    /// <summary>The content server's base address (http or https, ending in "/"); none starts the loopback one.</summary>
    public string? ContentServer { get; init; }

    /// <summary>The Game Server's UDP port, in place of the settings file's.</summary>
    public int? GameServerPort { get; init; }

    /// <summary>A numeric Game Server address used in place of the one the Player Server hands over.</summary>
    public string? GameServerAddress { get; init; }

    /// <summary>The answer to the first-start language popup of a scripted run.</summary>
    public string? Language { get; init; }

    /// <summary>The answer to the first-start name popup of a scripted run.</summary>
    public string? PlayerName { get; init; }

    /// <summary>Once the main menu shows, a pause of this many seconds in the background.</summary>
    public double? SimulatePauseSeconds { get; init; }

    /// <summary>The client's own run, rather than a demo scene or a self-test.</summary>
    public bool RunsGame => SceneName is null && SelfTest is null;

    public static CommandLine? Parse(string[] args, out string? error)
    {
        var headless = false;
        int? frames = null;
        string? screenshot = null;
        string? sceneName = null;
        string? selfTest = null;
        IPEndPoint? playerServer = null;
        string? contentServer = null;
        int? gameServerPort = null;
        string? gameServerAddress = null;
        string? language = null;
        string? playerName = null;
        double? pauseSeconds = null;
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
                case "--scene" when i + 1 < args.Length && args[i + 1] is "demo" or "canvas" or "stress" or "buttons" or "icons" or "selector" or "units":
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
                case GameServerSettings.PortOption when i + 1 < args.Length && GameServerSettings.TryParsePort(args[i + 1], out var port):
                    gameServerPort = port;
                    i++;
                    break;
                case GameServerSettings.AddressOption when i + 1 < args.Length && GameServerSettings.TryParseAddress(args[i + 1], out var address):
                    gameServerAddress = address;
                    i++;
                    break;
                case "--content-server" when i + 1 < args.Length && IsContentAddress(args[i + 1]):
                    contentServer = args[++i].EndsWith('/') ? args[i] : args[i] + "/";
                    break;
                case "--language" when i + 1 < args.Length && args[i + 1].Length > 0:
                    language = args[++i];
                    break;
                case "--player-name" when i + 1 < args.Length && args[i + 1].Trim().Length > 0:
                    playerName = args[++i].Trim();
                    break;
                case "--simulate-pause" when i + 1 < args.Length
                    && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds >= 0 && double.IsFinite(seconds):
                    pauseSeconds = seconds;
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

        return new CommandLine(headless, frames, screenshot, sceneName, selfTest, playerServer)
        {
            ContentServer = contentServer,
            GameServerPort = gameServerPort,
            GameServerAddress = gameServerAddress,
            Language = language,
            PlayerName = playerName,
            SimulatePauseSeconds = pauseSeconds,
        };
    }

    // Content is fetched over http or https only, from an absolute address.
    private static bool IsContentAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
