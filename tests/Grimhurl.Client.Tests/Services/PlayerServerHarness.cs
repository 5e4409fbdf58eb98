using System.Security.Cryptography;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.Client.Tests.Services;

/// <summary>
/// A client scene with the Player Server service and a loopback server in the same process, stepped in
/// frames of one second on the deterministic clock. The two talk over an in-memory link that the harness
/// pumps between frames until both sides are quiet, so each frame sees the network settled and nothing
/// runs on another thread. Over TCP (for what only a socket shows) it waits, bounded, for the byte counts.
/// </summary>
internal sealed class PlayerServerHarness : IAsyncDisposable
{
    public const string CreateToken = "RaiseTheDead";
    public const string StaticToken = "BoneLedger";
    private static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(10);
    private static readonly TimeSpan TcpSettleTimeout = TimeSpan.FromSeconds(2);

    private readonly string folder;
    private readonly LogCapture log;
    private readonly long receivedBefore = PlayerServerService.ReceivedBytes;
    private readonly long sentBefore = PlayerServerService.SentBytes;
    private readonly MemoryLink? link;

    private PlayerServerHarness(TimeSpan? keepAliveInterval, bool overTcp, LoopbackMatchHost? gameServer, TimeSpan matchmakingDelay, float matchLength,
        LoopbackScenario? scenario, TimeSpan friendlyJoinDelay, TimeSpan joinAcceptDelay)
    {
        TestKeys = Grimhurl.Testing.TestKeys.Pair;
        log = Log.Capture();
        Log.WriteToStandardError = false;
        folder = Path.Combine(Path.GetTempPath(), "grimhurl-ps-" + Guid.NewGuid().ToString("N"));
        Server = new LoopbackPlayerServer(new LoopbackPlayerServerOptions
        {
            CreatePlayerCommand = CreateToken,
            StaticDataCommand = StaticToken,
            StaticData = StaticDataFixture.Build(),
            RecordFrames = true,
            PlayersFile = PlayersFile,
            KeepAliveInterval = keepAliveInterval,
            GameServer = gameServer,
            MatchmakingDelay = matchmakingDelay,
            MatchLength = matchLength,
            Scenario = scenario,
            FriendlyJoinDelay = friendlyJoinDelay,
            JoinAcceptDelay = joinAcceptDelay,
            DailyLeagueOthersInterval = null, // tests let the others play by PlayDailyLeagueOthers
            Keys = TestKeys,
            Log = static line => Log.Info(line, "LoopbackPlayerServer"),
        }).Start();
        if (!overTcp)
        {
            link = new MemoryLink(Server);
        }

        AsyncActionService.RunQueued();
        ResetClientState();
        if (link is not null)
        {
            PlayerServerService.ConnectionFactory = link.Dial;
        }

        var scene = new Scene();
        var root = scene.CreateObject("Services");
        root.AddComponent<AsyncActionService>();
        Service = root.AddComponent<PlayerServerService>();
        Service.writeLog = true;
        Service.playerServerIpAdress = "127.0.0.1";
        Service.playerServerPort = Server.Port;
        PlayerServerService.CreatePlayerCommand = CreateToken;
        PlayerServerService.StaticDataCommand = StaticToken;
        PlayerServerService.CommandDispatcher = Dispatch;
        Loop = new FrameLoop(scene);
    }

    public LoopbackPlayerServer Server { get; }

    public string PlayersFile => Path.Combine(folder, "players.bin");

    /// <summary>The key pair the server answers StartSecureCall with.</summary>
    public (RSAParameters Public, RSAParameters Private) TestKeys { get; }

    /// <summary>The last compacted player record and secure id the client was sent, if any.</summary>
    public (CompactedPlayerData Player, string? SecureId)? LastPlayerData { get; private set; }

    public PlayerServerService Service { get; }

    public FrameLoop Loop { get; }

    /// <summary>Commands the client dispatched on its main thread, in order.</summary>
    public List<Command> Dispatched { get; } = [];

    /// <summary>The payload of the last dispatched command of each kind.</summary>
    public Dictionary<Command, byte[]> Payloads { get; } = [];

    public int FramesRun { get; private set; }

    public IReadOnlyList<LogEntry> LogEntries => log.Entries;

    /// <summary>A harness over the in-memory link, or with <paramref name="overTcp"/> over a socket on 127.0.0.1.</summary>
    /// <summary>Starts the harness; matches are found at once unless <paramref name="matchmakingDelay"/> says otherwise.</summary>
    public static PlayerServerHarness Start(TimeSpan? keepAliveInterval = null, bool overTcp = false, LoopbackMatchHost? gameServer = null,
        TimeSpan? matchmakingDelay = null, float matchLength = 180f, string? scenario = null, TimeSpan? friendlyJoinDelay = null,
        TimeSpan? joinAcceptDelay = null) =>
        new(keepAliveInterval, overTcp, gameServer, matchmakingDelay ?? TimeSpan.Zero, matchLength,
            scenario is null ? null : LoopbackScenario.Get(scenario), friendlyJoinDelay ?? TimeSpan.FromSeconds(10), joinAcceptDelay ?? TimeSpan.FromSeconds(2));

    /// <summary>Whether the two sides talk over a real socket.</summary>
    public bool OverTcp => link is null;

    /// <summary>The frames received after the first <paramref name="skip"/>.</summary>
    public List<ReceivedFrame> FramesAfter(int skip) => [.. Server.Frames.Skip(skip)];

    public int LogCount(string message) => log.Entries.Count(entry => entry.Message == message);

    /// <summary>Connects and runs frames until the secure call is answered.</summary>
    public void ConnectAndLogIn()
    {
        PlayerServerService.Connect();
        FrameUntil(() => Dispatched.Contains(Command.StartSecureCall), "the StartSecureCall answer");
    }

    /// <summary>Runs one frame of one second, then lets the network settle.</summary>
    public void Frame()
    {
        Loop.RunFrame(1.0);
        FramesRun++;
        Settle();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    public void FrameUntil(Func<bool> condition, string what, int maxFrames = 5)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Frame();
        }

        Assert.True(condition(), "Never reached: " + what + " after " + string.Join(",", Dispatched) + "; queued " + AsyncActionService.Count + "\n" + string.Join("\n", log.Entries.Select(entry => entry.Message)));
    }

    /// <summary>
    /// In memory: pumps the link until both sides are quiet. Over TCP: waits until no connect is pending,
    /// the client has parsed all the server sent and the server has handled all the client sent; bytes
    /// lost with a closed socket never arrive, so that wait gives up after a while without failing.
    /// </summary>
    public void Settle()
    {
        if (link is not null)
        {
            link.Pump();
            return;
        }

        Poll.TryUntil(
            () => !PlayerServerService.ConnectPending
                && Server.FramesHandled == Server.Frames.Count
                && PlayerServerService.ReceivedBytes - receivedBefore >= Server.SentBytes
                && Server.ReceivedBytes >= PlayerServerService.SentBytes - sentBefore,
            TcpSettleTimeout);
    }

    /// <summary>
    /// In memory: pumps the link, after which <paramref name="condition"/> must hold. Over TCP: waits,
    /// bounded, for the socket's threads to bring it about (not for byte counts a dropped socket spoils).
    /// </summary>
    public void WaitFor(Func<bool> condition, string what)
    {
        link?.Pump();
        Poll.Until(condition, what, () => string.Join("\n", log.Entries.TakeLast(20).Select(entry => entry.Message)), SettleTimeout);
    }

    /// <summary>Over TCP: waits, bounded, for what a socket's own threads bring about, then runs a frame.</summary>
    public void FrameWhen(Func<bool> condition, string what)
    {
        Poll.Until(condition, what, () => string.Join("\n", log.Entries.TakeLast(20).Select(entry => entry.Message)), SettleTimeout);
        Frame();
    }

    /// <summary>The last frame the server received, as the bytes that crossed the wire.</summary>
    public static byte[] WireBytes(ReceivedFrame frame)
    {
        var bytes = new byte[6 + frame.Payload.Length];
        bytes[0] = 2;
        BitConverter.TryWriteBytes(bytes.AsSpan(1, 4), frame.Payload.Length + 1);
        bytes[5] = (byte)frame.Command;
        frame.Payload.CopyTo(bytes, 6);
        return bytes;
    }

    public async ValueTask DisposeAsync()
    {
        // A dial or send left unpumped (a test that failed half-way) would stay pending in the process's client.
        link?.Pump();
        Service.SceneObject.DestroyNow();
        link?.Pump();
        await Server.DisposeAsync();
        AsyncActionService.RunQueued();
        ResetClientState();
        log.Dispose();
        Log.WriteToStandardError = true;
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    private static void ResetClientState()
    {
        NoConnectionController.FailedConnectionAttempts = 0;
        PlayerDataService.Ready = false;
        PlayerServerService.MatchRunning = static () => false;
        PlayerServerService.ConnectionFactory = static () => new SocketConnection();
        // Back to what a fresh process starts with; a later test's client must still handle commands.
        PlayerServerService.CommandDispatcher = PlayerServerCommandHandler.Dispatch;
    }

    private void Dispatch(CommandObjectReader reader)
    {
        var command = (Command)reader.Command;
        Dispatched.Add(command);
        Payloads[command] = reader.DataContainer.AsSpan(reader.Position, reader.AvailableBytes).ToArray();
        if (command == Command.StartSecureCall)
        {
            reader.DeserializeData(out RSAParameters key);
            PlayerServerService.PublicKey = key;
        }
        else if (command == Command.GetPlayerData)
        {
            reader.DeserializeData(out CompactedPlayerData player);
            string? secureId = null;
            if (reader.AvailableBytes > 0)
            {
                reader.DeserializeData(out secureId);
            }

            LastPlayerData = (player, secureId);
        }
    }
}
