using System.Security.Cryptography;
using System.Text.Json;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>What a loopback Player Server serves and expects.</summary>
public sealed class LoopbackPlayerServerOptions
{
    /// <summary>The port to listen on (on 127.0.0.1 only); 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>Proof token expected, encrypted, with CreatePlayer.</summary>
    public required string CreatePlayerCommand { get; init; }

    /// <summary>Proof token expected, encrypted, with GetStaticData.</summary>
    public required string StaticDataCommand { get; init; }

    /// <summary>The static data served to clients without an up-to-date copy.</summary>
    public required StaticData StaticData { get; init; }

    /// <summary>The file holding this server's players; created when missing.</summary>
    public required string PlayersFile { get; init; }

    /// <summary>Time between two keep-alive bytes to every client; none sends no keep-alives by itself.</summary>
    public TimeSpan? KeepAliveInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The server's RSA key pair; none makes a fresh pair for this server.</summary>
    public (RSAParameters Public, RSAParameters Private)? Keys { get; init; }

    /// <summary>The named seeds applied to new accounts (<c>--loopback-scenario</c>); none keeps the plain starter account.</summary>
    public LoopbackScenario? Scenario { get; init; }

    /// <summary>Whether received frames are kept for tests (<see cref="LoopbackPlayerServer.Frames"/>), the latest 10,000 of them.</summary>
    public bool RecordFrames { get; init; }

    /// <summary>A connection that has not logged in this long after connecting, or whose started package is not complete this long later, is closed.</summary>
    public TimeSpan SessionTimeout { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Frames a connection may have waiting to be sent; a client whose queue stays full for 5 s (it does not read) is dropped.</summary>
    public int SendQueueLimit { get; init; } = 256;

    /// <summary>The Game Server that StartMatch creates matches on; none answers NoGameServers.</summary>
    public LoopbackMatchHost? GameServer { get; init; }

    /// <summary>How long a match search takes before the match is created and answered.</summary>
    public TimeSpan MatchmakingDelay { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>How long the support desk takes to answer a player's message.</summary>
    public TimeSpan SupportAnswerDelay { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>The length of the matches created, in seconds.</summary>
    public float MatchLength { get; init; } = 180f;

    /// <summary>How long a join request waits before an officer bot of the club takes the player in.</summary>
    public TimeSpan JoinAcceptDelay { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>How long an open friendly challenge waits before a bot of the club takes it up.</summary>
    public TimeSpan FriendlyJoinDelay { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>How long after a match's end its result goes out, so that the Game Server's last events reach the client first.</summary>
    public TimeSpan ResultDelay { get; init; } = TimeSpan.FromMilliseconds(500);

    /// <summary>The clock of the super ball's end and of its members' matches.</summary>
    public TimeProvider Clock { get; init; } = TimeProvider.System;

    /// <summary>How long a super ball runs; none: the static data's <c>SuperBallActiveDays</c> (the "competitions" scenario: 120 s).</summary>
    public TimeSpan? SuperBallLength { get; init; }

    /// <summary>How often a simulated member of a club with a running super ball plays one of its matches.</summary>
    public TimeSpan SuperBallMemberInterval { get; init; } = TimeSpan.FromSeconds(20);
    /// <summary>How often two simulated members of every connected player's daily-league group play each other; none never.</summary>
    public TimeSpan? DailyLeagueOthersInterval { get; init; } = TimeSpan.FromSeconds(30);

    /// <summary>Receives the server's log lines; none discards them.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>The substeps of each first-run tutorial block (<see cref="LoopbackTutorialSubsteps"/>); none counts no substep.</summary>
    public IReadOnlyDictionary<Vellomark.Grimhurl.Common.Enums.TutorialProgress, int>? TutorialSubsteps { get; init; }

    /// <summary>The folder of this server's files when none is given: the user's data folder.</summary>
    public static string DefaultDataFolder
    {
        get
        {
            var root = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(root))
            {
                root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
            }

            return Path.Combine(root, "Grimhurl", "LocalServers");
        }
    }

    /// <summary>Reads the two proof tokens from the client's settings file, so that both sides agree.</summary>
    public static (string CreatePlayerCommand, string StaticDataCommand) ReadProofTokens(string settingsFile)
    {
        using var stream = File.OpenRead(settingsFile);
        using var document = JsonDocument.Parse(stream);
        var root = document.RootElement;
        return (Token(root, "createPlayerCommand"), Token(root, "staticDataCommand"));
    }

    private static string Token(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.GetString() is { Length: > 0 } token
            ? token
            : throw new InvalidDataException($"{name} is missing from the player server settings");
}
