using System.Diagnostics;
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
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.TCP;

namespace Grimhurl.Client.Tests.Services;

/// <summary>
/// A client scene with the Player Server service and a loopback server in the same process, stepped in
/// frames of one second on the deterministic clock. Between frames the harness waits until every byte
/// either side wrote has been read by the other, so that each frame sees the network settled.
/// </summary>
internal sealed class PlayerServerHarness : IAsyncDisposable
{
    public const string CreateToken = "RaiseTheDead";
    public const string StaticToken = "BoneLedger";
    private static readonly TimeSpan SettleTimeout = TimeSpan.FromSeconds(10);

    private readonly string folder;
    private readonly LogCapture log;
    private readonly long receivedBefore = PlayerServerService.ReceivedBytes;
    private readonly long sentBefore = PlayerServerService.SentBytes;

    private PlayerServerHarness(TimeSpan? keepAliveInterval, LoopbackMatchHost? gameServer)
    {
        AsymmetricCryptoUtil.GenerateKeyPairs(out var publicKey, out var privateKey);
        TestKeys = (publicKey, privateKey);
        log = Log.Capture();
        Log.WriteToStandardError = false;
        folder = Path.Combine(Path.GetTempPath(), "grimhurl-ps-" + Guid.NewGuid().ToString("N"));
        Server = new LoopbackPlayerServer(new LoopbackPlayerServerOptions
        {
            CreatePlayerCommand = CreateToken,
            StaticDataCommand = StaticToken,
            StaticData = StaticDataFixture.Build(),
            PlayersFile = PlayersFile,
            KeepAliveInterval = keepAliveInterval,
            GameServer = gameServer,
            Keys = TestKeys,
            Log = static line => Log.Info(line, "LoopbackPlayerServer"),
        }).Start();

        AsyncActionService.RunQueued();
        ResetClientState();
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

    public static PlayerServerHarness Start(TimeSpan? keepAliveInterval = null, LoopbackMatchHost? gameServer = null) => new(keepAliveInterval, gameServer);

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
    /// Waits until the client read all the server sent and the server read all the client sent; bytes
    /// lost with a closed socket never arrive, so the wait gives up after a while without failing.
    /// </summary>
    public void Settle()
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(2)
            && (Server.FramesHandled < Server.Frames.Count
                || PlayerServerService.ReceivedBytes - receivedBefore < Server.SentBytes
                || Server.ReceivedBytes < PlayerServerService.SentBytes - sentBefore))
        {
            Thread.Sleep(1);
        }

        Thread.Sleep(10); // lets a pending connect or close completion post its continuation
    }

    public static void WaitUntil(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < SettleTimeout, "Timed out waiting for " + what);
            Thread.Sleep(1);
        }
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
        Service.SceneObject.DestroyNow();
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
