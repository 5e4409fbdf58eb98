using System.Globalization;
using System.Net;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Media;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Desktop.Game;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Desktop;

/// <summary>
/// The host's options: <c>--headless</c>, <c>--frames N</c>, <c>--screenshot PATH</c>, <c>--scene NAME</c>,
/// <c>--selftest NAME</c>, <c>--player-server ADDRESS:PORT</c> (a numeric address; none means the loopback Player Server),
/// <c>--game-server-port PORT</c> and <c>--game-server ADDRESS</c> (the Game Server's port, and a numeric address used in place
/// of the one the Player Server hands over), <c>--content-server URL</c> (none means the loopback content server), and the scripted answers <c>--language NAME</c>,
/// <c>--player-name NAME</c> and <c>--simulate-pause SECONDS</c>, <c>--loopback-scenario NAME</c> (the seeds of the
/// loopback servers), <c>--start-match MODE</c>, <c>--match-length SECONDS</c> and <c>--tap-through</c> (a scripted match and its taps), <c>--help</c>;
/// <c>--media-server ADDRESS:PORT</c> (a literal IPv4 address; none means the loopback Media Server) and
/// <c>--games-service PATH</c> (the folder of a signed-in account of the games-service stand-in); <c>--watch-match ADDRESS MATCHID PLAYERID</c>
/// and <c>--replay N</c> (once the main menu shows, watch a running match or play the Nth saved replay); <c>--open-popup NAME</c>
/// (once the main menu shows, opens the popup NAME as its button does); <c>--tutorial off|skip</c> (no tutorial, or its skip pressed).
/// </summary>
internal sealed record CommandLine(
    bool Headless, int? Frames, string? ScreenshotPath, string? SceneName = null, string? SelfTest = null, IPEndPoint? PlayerServer = null)
{
    public const string Usage = """
        usage: Grimhurl.Desktop [options]

        Options for players:
          --player-server ADDRESS:PORT  the Player Server (numeric address, [::1]:PORT for IPv6); none starts the loopback one
          --game-server-port PORT       the Game Server's port (0: none configured)
          --game-server ADDRESS         a numeric Game Server address used in place of the one the Player Server hands over
          --content-server URL          the content server (http or https); none starts the loopback one
          --media-server ADDRESS:PORT   the Media Server (a literal IPv4 address); none starts the loopback one
          --games-service PATH          the folder of a signed-in account of the games-service stand-in; none: no games service
          --help                        prints this text and exits

        Options for scripts, tests and demos:
          --headless                    runs without a window and prints each UI state
          --frames N                    stops after N frames
          --screenshot PATH             saves the last frame as a PNG (needs a window; 10 frames unless --frames)
          --scene demo|canvas|stress|buttons|icons|selector|emblems|layout|units|effects|details-levelup|details-sizes   shows an engine or UI demo scene instead of the client
          --selftest bake|fps|news|effects   checks render-to-texture, prints the frame rate, times news pictures, or measures the screen effects' frame cost
          --language NAME               answers the first-start language popup
          --player-name NAME            answers the first-start name popup
          --simulate-pause SECONDS      once the main menu shows, a pause of SECONDS in the background
          --loopback-scenario NAME      seeds of the loopback servers for new accounts (known: full, welcome, achievement, club-member, effects, competitions, promotion, cup, tutorial-popups)
          --start-match MODE            once the main menu shows, starts a match of MODE (a game mode: Practise, DailyLeague, Cup, ...)
          --match-length SECONDS        the length of loopback matches (default 180)
          --tap-through                 presses the ended match's close button (else the summary's continue) and the reward screen's taps as they are taken
          --watch-match ADDRESS MATCHID PLAYERID   once the main menu shows, watches the match on the Game Server at ADDRESS with PLAYERID's side first
          --replay N                    once the main menu shows, plays the Nth saved replay (0: the oldest kept)
          --open-popup NAME             once the main menu shows, opens the popup NAME as its button does (known: PopupLeaderboard, PopupLeagues)
          --tutorial off|skip           off: no tutorial at all; skip: presses the first tutorial block's skip and the warning's Skip
        """;

    /// <summary>The content server's base address (http or https, ending in "/"); none starts the loopback one.</summary>
    public string? ContentServer { get; init; }

    /// <summary>The Game Server's UDP port, in place of the settings file's.</summary>
    public int? GameServerPort { get; init; }

    /// <summary>A numeric Game Server address used in place of the one the Player Server hands over.</summary>
    public string? GameServerAddress { get; init; }
    /// <summary>The Media Server named on the command line; none keeps the settings file's (or starts the loopback one).</summary>
    public IPEndPoint? MediaServer { get; init; }

    /// <summary>The games-service stand-in's account folder; none leaves the games service off.</summary>
    public string? GamesService { get; init; }

    /// <summary>The answer to the first-start language popup of a scripted run.</summary>
    public string? Language { get; init; }

    /// <summary>The answer to the first-start name popup of a scripted run.</summary>
    public string? PlayerName { get; init; }

    /// <summary>Once the main menu shows, a pause of this many seconds in the background.</summary>
    public double? SimulatePauseSeconds { get; init; }

    /// <summary>The named seeds the loopback servers apply to new accounts; none keeps the plain starter account.</summary>
    public LoopbackScenario? LoopbackScenario { get; init; }

    /// <summary>Once the main menu shows, starts a match of this game mode.</summary>
    public GameMode? StartMatch { get; init; }

    /// <summary>The length of the loopback Game Server's matches, in seconds.</summary>
    public float? MatchLength { get; init; }

    /// <summary>Presses the ended match's close button and the reward screen's tap area whenever they take a press.</summary>
    public bool TapThrough { get; init; }

    /// <summary>Once the main menu shows, watches this match: the Game Server's numeric address, the match id and the player put first.</summary>
    public (string Address, string MatchId, int PlayerId)? WatchMatch { get; init; }

    /// <summary>Once the main menu shows, plays the saved replay of this index.</summary>
    public int? Replay { get; init; }

    /// <summary>The popup opened once the main menu shows, as its button opens it.</summary>
    public string? OpenPopup { get; init; }

    /// <summary><c>--tutorial off</c> or <c>--tutorial skip</c>; none plays the tutorial as a player meets it.</summary>
    public ScriptedTutorial? Tutorial { get; init; }

    /// <summary><c>--help</c>: print <see cref="Usage"/> and exit.</summary>
    public bool Help { get; init; }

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
        LoopbackScenario? scenario = null;
        GameMode? startMatch = null;
        float? matchLength = null;
        var help = false;
        var tapThrough = false;
        IPEndPoint? mediaServer = null;
        string? gamesService = null;
        (string, string, int)? watchMatch = null;
        int? replay = null;
        string? openPopup = null;
        ScriptedTutorial? tutorial = null;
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
                case "--scene" when i + 1 < args.Length && args[i + 1] is "demo" or "canvas" or "stress" or "buttons" or "icons" or "selector" or "emblems" or "layout" or "units" or "effects" or "details-levelup" or "details-sizes":
                    sceneName = args[++i];
                    break;
                case "--selftest" when i + 1 < args.Length && args[i + 1] is "bake" or "fps" or "news" or "effects":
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
                case MediaServerSettings.CommandLineOption when i + 1 < args.Length
                    && MediaServerSettings.TryParseEndpoint(args[i + 1], out var mediaEndpoint):
                    mediaServer = mediaEndpoint;
                    i++;
                    break;
                case "--games-service" when i + 1 < args.Length && args[i + 1].Length > 0:
                    gamesService = Path.GetFullPath(args[++i]);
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
                case "--loopback-scenario" when i + 1 < args.Length:
                    scenario = LoopbackScenario.Find(args[++i]);
                    if (scenario is null)
                    {
                        error = LoopbackScenario.UnknownMessage(args[i]);
                        return null;
                    }

                    break;
                case "--start-match" when i + 1 < args.Length:
                    if (!Enum.TryParse<GameMode>(args[++i], ignoreCase: false, out var mode) || !Enum.IsDefined(mode) || int.TryParse(args[i], out _))
                    {
                        error = $"unknown game mode: {args[i]} (known: {string.Join(", ", Enum.GetNames<GameMode>())})";
                        return null;
                    }

                    startMatch = mode;
                    break;
                case "--match-length" when i + 1 < args.Length
                    && float.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var length) && length > 0 && float.IsFinite(length):
                    matchLength = length;
                    i++;
                    break;
                case "--tap-through":
                    tapThrough = true;
                    break;
                case "--watch-match" when i + 3 < args.Length && GameServerSettings.TryParseAddress(args[i + 1], out var watchAddress)
                    && args[i + 2].Length > 0 && int.TryParse(args[i + 3], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var watchedPlayer):
                    watchMatch = (watchAddress, args[i + 2], watchedPlayer);
                    i += 3;
                    break;
                case "--replay" when i + 1 < args.Length
                    && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var replayIndex):
                    replay = replayIndex;
                    i++;
                    break;
                case "--open-popup" when i + 1 < args.Length:
                    openPopup = args[++i];
                    if (!ScriptedOpenPopup.Known.Contains(openPopup))
                    {
                        error = $"unknown popup: {openPopup} (known: {string.Join(", ", ScriptedOpenPopup.Known)})";
                        return null;
                    }

                    break;
                case "--tutorial" when i + 1 < args.Length && args[i + 1] is "off" or "skip":
                    tutorial = args[++i] == "off" ? ScriptedTutorial.Off : ScriptedTutorial.Skip;
                    break;
                case "--help":
                    help = true;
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
            LoopbackScenario = scenario,
            StartMatch = startMatch,
            MatchLength = matchLength,
            Help = help,
            TapThrough = tapThrough,
            MediaServer = mediaServer,
            GamesService = gamesService,
            WatchMatch = watchMatch,
            Replay = replay,
            OpenPopup = openPopup,
            Tutorial = tutorial,
        };
    }

    // Content is fetched over http or https only, from an absolute address.
    private static bool IsContentAddress(string text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);
}
