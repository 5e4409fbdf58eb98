using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Match.Events;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Networking;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>
/// The match's link to the Game Server: connects as player or watcher, turns received datagrams into inbound
/// events, holds them until the match clock reaches their time and releases them once per frame, sends the
/// outbound events, keeps the match clock, watches the latency and counts traffic. Everything runs on the main
/// thread: the library is polled from the tick and calls back inside that poll. State is static, as the rest of
/// the match client reaches it through the class.
/// </summary>
public sealed partial class GameServerService : Component
{
    /// <summary>When set, used in place of the address handed over by the Player Server.</summary>
    public string gameServerIp = string.Empty;

    /// <summary>UDP port of the Game Server; 0 when none is configured.</summary>
    public int gameServerPort;
    public int pingInterval = 1000;
    public int disconnectTimeout = 5000;
    public int maxConnectionAttempts = 10;
    public int reconnectDelay = 500;

    /// <summary>A latency above this many milliseconds raises a connection problem.</summary>
    public int badLatency = 1500;
    public bool logConnection;
    public bool logLatency;
    public bool logReceiveEvent;
    public bool logProcessEvent;
    public bool logSendEvent;
    public bool logError;

    /// <summary>The current match; read when connecting as a player. None means <see cref="InGameService.MatchModel"/>.</summary>
    public MatchModel? matchModel;

    private static readonly GameServerListener Listener = new();
    private static GameServerService? _singleton;
    private static IReliableUdpClient? _client;
    private static IReliableUdpPeer? _serverPeer;

    /// <summary>Makes the library client; tests put a fake in before the service starts.</summary>
    public static Func<IReliableUdpListener, IReliableUdpClient> ClientFactory { get; set; } = static listener => new LiteNetReliableUdpClient(listener);

    /// <summary>The library client: running while connected or connecting. Made on first use and again when the service starts.</summary>
    public static IReliableUdpClient Client
    {
        get => _client ??= ClientFactory(Listener);
        set => _client = value;
    }

    /// <summary>The connected server; none while connecting or disconnected.</summary>
    public static IReliableUdpPeer? ServerPeer => _serverPeer;

    /// <summary>Raised on a server error, a failed or refused connect and undecodable data.</summary>
#pragma warning disable CA1003 // a parameterless event, as the match session subscribes to it
    public static event Action? OnNetworkErrorOccured;
#pragma warning restore CA1003

    /// <summary>Bytes received since the last connect, 52 per datagram included for the headers.</summary>
    public static int ReceivedDataAmount { get; set; }

    /// <summary>Bytes sent since the last connect, 52 per event included for the headers.</summary>
    public static int SentDataAmount { get; set; }

    /// <summary>While false, received events are dropped (after the index and error checks).</summary>
    public static bool PackageProcessing { get; set; } = true;

    /// <summary>The scene object of the running service; none before it starts.</summary>
    public static SceneObject? SingletonObject => _singleton?.SceneObject;

    private static bool LogConnection => _singleton?.logConnection == true;

    private static bool LogError => _singleton?.logError == true;

    /// <summary>Sends a <see cref="NetworkEventSyncGameRequest"/>; bound to the hub's SyncWithGS, and called on resume while the client runs.</summary>
    public static void SyncGame() => SendPackage(new NetworkEventSyncGameRequest());

    /// <summary>Takes the port and the override address of <paramref name="settings"/>.</summary>
    public void Configure(GameServerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        gameServerIp = settings.GameServerIp;
        gameServerPort = settings.GameServerPort;
    }

    public static void StopGSPackageProcessing() => PackageProcessing = false;

    public static void StartGSPackageProcessing() => PackageProcessing = true;

    protected override void OnCreated()
    {
        _singleton = this;
        if (_client is { IsRunning: true } previous)
        {
            previous.Stop();
        }

        _serverPeer = null;
        _client = ClientFactory(Listener);
        _client.PingInterval = pingInterval;
        _client.DisconnectTimeout = disconnectTimeout;
        _client.MaxConnectAttempts = maxConnectionAttempts;
        _client.ReconnectDelay = reconnectDelay;
        GameEvent.SyncWithGS.Subscribe(SyncGame);
        GameEvent.StopGSPackageProcessing.Subscribe(StopGSPackageProcessing);
        GameEvent.StartGSPackageProcessing.Subscribe(StartGSPackageProcessing);
    }

    protected override void OnTick()
    {
        if (!Client.IsRunning)
        {
            return;
        }

        Client.PollEvents();
        ProcessInboundPackages();
    }

    protected override void OnDestroyed()
    {
        GameEvent.SyncWithGS.Unsubscribe(SyncGame);
        GameEvent.StopGSPackageProcessing.Unsubscribe(StopGSPackageProcessing);
        GameEvent.StartGSPackageProcessing.Unsubscribe(StartGSPackageProcessing);
        if (_singleton != this)
        {
            return;
        }

        DisconnectFromServer();
        _singleton = null;
    }

    private static void RaiseNetworkError() => OnNetworkErrorOccured?.Invoke();

    private static void Info(string message) => Log.Info(message, nameof(GameServerService));

    private static void Warning(string message) => Log.Warning(message, nameof(GameServerService));

    private static void Error(string message) => Log.Error(message, nameof(GameServerService));
}
