using System.Diagnostics;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Networking;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Match;

/// <summary>
/// A scene with the main-thread queue and the Game Server client, over a fake transport or against the loopback
/// Game Server. The match clock runs on a manual time source; what crosses a socket is waited for by polling with
/// a bounded time-out. Test events stand in for the inbound classes of StartGame (recorded, timed),
/// PlayerLeftTheGame (timed only) and CancelGame (plain) while the harness lives.
/// </summary>
internal sealed class GameServerHarness : IDisposable
{
    public const int LocalPlayerId = 42;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);
    private static readonly MatchEventCode[] ProbedCodes = [MatchEventCode.StartGame, MatchEventCode.PlayerLeftTheGame, MatchEventCode.CancelGame];

    private readonly LogCapture log;
    private readonly Dictionary<MatchEventCode, InboundEventFactory?> replaced = [];
    private readonly MatchModel model = InGameService.MatchModel;
    private readonly PlayerController previousPlayer1;
    private readonly Action countError;
    private readonly GameEvent.GameEventDelegate countProblem;

    private GameServerHarness(bool loopback)
    {
        log = Log.Capture();
        Log.WriteToStandardError = false;
        AsyncActionService.RunQueued();
        foreach (var code in ProbedCodes)
        {
            var pattern = code switch
            {
                MatchEventCode.StartGame => InboundEventPattern.RecordedTimed,
                MatchEventCode.PlayerLeftTheGame => InboundEventPattern.TimedOnly,
                _ => InboundEventPattern.Plain,
            };
            replaced[code] = InboundEventTable.Register(code, (c, content) => new ProbeEvent(c, content, pattern, Released));
        }

        PlayerDataService.PlayerDataModel.playerData.Id = LocalPlayerId;
        previousPlayer1 = model.player1;
        model.player1 = new PlayerController(new MatchPlayerData { PlayerId = LocalPlayerId, MatchPlayerId = 7 });
        GameServerService.TimeProvider = Time;
        GameServerService.ServerTimestampSet = false;
        GameServerService.PackageProcessing = true;
        GameServerService.ReceivedDataAmount = 0;
        GameServerService.SentDataAmount = 0;
        GameServerService.ClientFactory = loopback
            ? static listener => new LiteNetReliableUdpClient(listener)
            : listener => Fake = new FakeUdpClient(listener);
        if (loopback)
        {
            Server = LoopbackGameServer.Start(line => Log.Info(line, nameof(LoopbackGameServer)));
        }

        countError = () => NetworkErrors++;
        countProblem = () => ConnectionProblems++;
        GameServerService.OnNetworkErrorOccured += countError;
        GameEvent.GameServerConnectionProblem.Subscribe(countProblem);

        Scene = new Scene();
        var services = Scene.CreateObject("Services");
        services.AddComponent<AsyncActionService>();
        Service = services.AddComponent<GameServerService>();
        Service.gameServerPort = Server?.Port ?? 7777;
        Service.logConnection = Service.logError = Service.logReceiveEvent = Service.logProcessEvent = Service.logSendEvent = true;
        Loop = new FrameLoop(Scene);
    }

    public Scene Scene { get; }

    public FrameLoop Loop { get; }

    public GameServerService Service { get; }

    public ManualTimeProvider Time { get; } = new();

    /// <summary>The fake transport, once the service has made it.</summary>
    public FakeUdpClient? Fake { get; private set; }

    public LoopbackGameServer? Server { get; }

    /// <summary>Released test events in release order ("StartGame:3", with ":late" when they arrived due).</summary>
    public List<string> Released { get; } = [];

    public int NetworkErrors { get; private set; }

    public int ConnectionProblems { get; private set; }

    public IReadOnlyList<LogEntry> LogEntries => log.Entries;

    public static GameServerHarness WithFake() => new(loopback: false);

    public static GameServerHarness WithLoopback() => new(loopback: true);

    public int LogCount(string text) => log.Entries.Count(entry => entry.Message.Contains(text, StringComparison.Ordinal));

    public void Frame() => Loop.RunFrame(1.0 / 60.0);

    /// <summary>Runs frames until the condition holds; fails with what was seen after the time-out.</summary>
    public void FrameUntil(Func<bool> condition, string what, Action? afterEachFrame = null)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed < Timeout, $"Timed out waiting for {what}; released: [{string.Join(", ", Released)}]; log: {string.Join(" | ", log.Entries.TakeLast(8).Select(e => e.Message))}");
            Frame();
            afterEachFrame?.Invoke();
            Thread.Sleep(1);
        }
    }

    /// <summary>Connects to the loopback server as player 42 of match "M1" and waits for the peer.</summary>
    public void ConnectToLoopback()
    {
        GameServerService.PlayGame("127.0.0.1", "M1");
        FrameUntil(() => GameServerService.ServerPeer is not null, "the connect");
    }

    public void Dispose()
    {
        GameServerService.OnNetworkErrorOccured -= countError;
        GameEvent.GameServerConnectionProblem.Unsubscribe(countProblem);
        Service.SceneObject.DestroyNow();
        Server?.Dispose();
        foreach (var (code, factory) in replaced)
        {
            InboundEventTable.Register(code, factory);
        }

        model.player1 = previousPlayer1;
        PlayerDataService.PlayerDataModel.playerData.Id = 0;
        GameServerService.ClientFactory = static listener => new LiteNetReliableUdpClient(listener);
        GameServerService.TimeProvider = TimeProvider.System;
        GameServerService.ServerTimestampSet = false;
        AsyncActionService.RunQueued();
        log.Dispose();
    }
}
