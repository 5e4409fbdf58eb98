using System.Security.Cryptography;
using Grimhurl.Client.Frame;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.Client.Services.PlayerServer;

/// <summary>
/// The one connection to the Player Server: connect and reconnect, the receive loop into the frame
/// parser, the single outgoing frame buffer behind its one-slot guard, the keep-alive and drop watch,
/// and the requested disconnect. All state is static so the rest of the client calls it without a reference.
/// </summary>
public sealed partial class PlayerServerService : Component, iCommandHandler
{
    public string playerServerIpAdress = string.Empty;
    public int playerServerPort;
    public bool sendKeepalive = true;
    public float keepAliveTimeout = 8f;
    public bool testMode;

    /// <summary>Longest wait for the writer slot; a send still in flight after it counts as a socket failure.</summary>
    public float sendTimeout = 5f;

    private const int ReceiveBufferSize = 100000;
    private const int WriterInitialSize = 1024;

    private static readonly byte[] _receiveBuffer = new byte[ReceiveBufferSize];
    private static readonly TCPDataContainer _dataContainer = new(ReceiveBufferSize) { MaxPackageSize = PlayerServerLink.MaxPackageSize };
    private static readonly Lock _receiveGate = new();
    private static readonly CommandObjectWriter _writer = new(null, WriterInitialSize);

    private static PlayerServerService? _singleton;
    private static ITransportConnection? _serverSocket;

    /// <summary>The last socket a complete package arrived on.</summary>
    private static ITransportConnection? _answeredSocket;
    private static SemaphoreSlim _writerSemaphore = new(1, 1);
    private static RSAParameters _publicKey;
    private static int _currentOffsetHours;
    private static float _updateTimer;
    private static volatile bool _keepAliveReceived;
    private static volatile bool _disconnectAction;
    private static volatile bool _connectionCheck;
    private static long _receivedBytes;
    private static long _sentBytes;
    private static int _connectAttempts;
    private static int _pendingConnects;

    private bool _connectionDrop;

    /// <summary>The drop watch runs and socket failures reconnect.</summary>
    public static bool ConnectionCheck
    {
        get => _connectionCheck;
        set => _connectionCheck = value;
    }

    /// <summary>The server has announced maintenance; cleared by the next <see cref="Connect"/>.</summary>
    public static bool ServerMaintenance { get; set; }

    /// <summary>No requested disconnect is pending and the socket reports itself connected.</summary>
    public static bool Connected
    {
        get
        {
            var socket = _serverSocket;
            return !_disconnectAction && socket is not null && socket.Connected;
        }
    }

    /// <summary>The server key received with StartSecureCall; every encrypted field uses it.</summary>
    public static RSAParameters PublicKey
    {
        get => _publicKey;
        set => _publicKey = value;
    }

    /// <summary>Whole hours of the device's UTC offset, taken when the service was created.</summary>
    public static int CurrentOffsetHours => _currentOffsetHours;

    /// <summary>Makes the unconnected end each connect dials: a TCP socket; tests hand in an in-memory pipe.</summary>
    public static Func<ITransportConnection> ConnectionFactory { get; set; } = static () => new SocketConnection();

    /// <summary>Runs a received command on the main thread; the command handling sets it.</summary>
    public static Action<CommandObjectReader>? CommandDispatcher { get; set; } = PlayerServerCommandHandler.Dispatch;

    /// <summary>Whether the match client runs a match; the match client sets it.</summary>
    public static Func<bool> MatchRunning { get; set; } = static () => false;

    /// <summary>Proof token sent encrypted with CreatePlayer; from the settings file.</summary>
    public static string CreatePlayerCommand { get; set; } = string.Empty;

    /// <summary>Proof token sent encrypted with GetStaticData; from the settings file.</summary>
    public static string StaticDataCommand { get; set; } = string.Empty;

    /// <summary>The application version text sent as a number with StartSecureCall.</summary>
    public static string ClientVersion { get; set; } = DefaultClientVersion();

    /// <summary>Seconds of game time since start, as sent with ServerTime.</summary>
    public static float GameTime => _singleton?.Scene is { } scene ? (float)scene.Clock.Time : 0f;

    /// <summary>The scene the service lives in; none before it is created.</summary>
    public static Scene? CurrentScene => _singleton?.Scene;

    internal static long ReceivedBytes => Interlocked.Read(ref _receivedBytes);

    internal static long SentBytes => Interlocked.Read(ref _sentBytes);

    internal static int ConnectAttempts => Volatile.Read(ref _connectAttempts);

    /// <summary>Connects started whose completion (success, failure or replacement) has not run yet.</summary>
    internal static bool ConnectPending => Volatile.Read(ref _pendingConnects) > 0;

    private static bool WriteLog => _singleton?.writeLog == true;

    /// <summary>The service's log switch, shared by the command handling.</summary>
    internal static bool WriteLogEnabled => WriteLog;

    private static float KeepAliveTimeout => _singleton?.keepAliveTimeout ?? 8f;

    /// <summary>Takes the address, port and proof tokens of <paramref name="settings"/>.</summary>
    public void Configure(PlayerServerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        playerServerIpAdress = settings.PlayerServerIpAdress;
        playerServerPort = settings.PlayerServerPort;
        CreatePlayerCommand = settings.CreatePlayerCommand;
        StaticDataCommand = settings.StaticDataCommand;
    }

    public bool HandleCommand(CommandObjectReader rCmd, object commandRef)
    {
        _keepAliveReceived = true;
        if (WriteLog)
        {
            LogLine(rCmd.Command.ToString());
        }

        if (commandRef is ITransportConnection socket && !ReferenceEquals(Interlocked.Exchange(ref _answeredSocket, socket), socket))
        {
            AsyncActionService.Add(() => OnFirstPackage(socket), false);
        }

        AsyncActionService.Add(() => Dispatch(rCmd), false);
        return true;
    }

    public void OnKeepAlive(object state)
    {
        if (!ReferenceEquals(state, _serverSocket))
        {
            return;
        }

        LogLine("KeepAlive received");
        _keepAliveReceived = true;
    }

    protected override void OnCreated()
    {
        TCPPackageHandler.OnKeepAlive += OnKeepAlive;
        _singleton = this;
        _currentOffsetHours = TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow).Hours;
    }

    protected override void OnDestroyed()
    {
        TCPPackageHandler.OnKeepAlive -= OnKeepAlive;
        if (_singleton != this)
        {
            return;
        }

        ConnectionCheck = false;
        var socket = _serverSocket;
        _serverSocket = null;
        if (socket is not null)
        {
            CloseSocket(socket);
        }

        _singleton = null;
    }

    protected override void OnApplicationPause()
    {
        _updateTimer = 0f;
        _connectionDrop = false;
    }

    protected override void OnApplicationResume()
    {
        _updateTimer = 0f;
        _connectionDrop = false;
    }

    private static void Dispatch(CommandObjectReader rCmd)
    {
        var dispatcher = CommandDispatcher;
        if (dispatcher is null)
        {
            LogLine("No command handling for " + rCmd.Command);
            return;
        }

        dispatcher(rCmd);
    }

    private static void LogLine(string message)
    {
        if (WriteLog)
        {
            Log.Info(message, nameof(PlayerServerService));
        }
    }

    private static void LogFailure(Exception exception) =>
        Log.Error(exception.Message + "\n" + exception.StackTrace, nameof(PlayerServerService));

    private static string DefaultClientVersion()
    {
        var version = typeof(PlayerServerService).Assembly.GetName().Version ?? new Version(0, 0, 0);
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{version.Major}.{version.Minor}.{Math.Max(version.Build, 0)}");
    }
}
