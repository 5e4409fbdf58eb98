using System.Net;
using System.Net.Sockets;
using Grimhurl.Client.Frame;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.Client.Services;

public sealed partial class PlayerServerService
{
    /// <summary>(Re)opens the connection; returns at once, the connect completes on a worker thread.</summary>
    public static void Connect()
    {
        ConnectionCheck = true;
        ServerMaintenance = false;
        _disconnectAction = false;
        _updateTimer = 0f;
        LoadingService.ProgressInfo = "Connecting to Player Server";

        var previous = _serverSocket;
        if (previous is not null)
        {
            LogLine("Re-initializing Player Server Socket");
            _serverSocket = null;
            CloseSocket(previous);
        }

        LogLine("Connecting to Player Server....");
        Interlocked.Increment(ref _connectAttempts);
        Socket? socket = null;
        try
        {
            var service = _singleton ?? throw new InvalidOperationException("PlayerServerService is not created");
            if (!PlayerServerSettings.IsNumericAddress(service.playerServerIpAdress, out var address))
            {
                throw new FormatException("playerServerIpAdress is not a numeric address: " + service.playerServerIpAdress);
            }

            socket = new Socket(AddressFamily.InterNetworkV6, SocketType.Stream, ProtocolType.Tcp) { DualMode = true, NoDelay = true };
            var endpoint = new IPEndPoint(address.AddressFamily == AddressFamily.InterNetwork ? address.MapToIPv6() : address, service.playerServerPort);

            // A fresh slot per connection: a send stalled on the old socket releases only its own slot.
            _writerSemaphore = new SemaphoreSlim(1, 1);
            _serverSocket = socket;
            _ = CompleteConnectAsync(socket, endpoint);
        }
        catch (SocketException)
        {
            socket?.Dispose();
            _serverSocket = null;
            AsyncActionService.Add(ReconnectFailedConnection, false);
        }
        catch (ObjectDisposedException exception)
        {
            LogFailure(exception);
        }
    }

    /// <summary>Requested disconnect: the watch stops, the server is told and closes the socket itself.</summary>
    public static void Disconnect()
    {
        ConnectionCheck = false;
        _updateTimer = 0f;
        var socket = _serverSocket;
        if (socket is null || !socket.Connected || _disconnectAction)
        {
            return;
        }

        LogLine("Disconnecting...");
        Send(Command.Disconnect);
        _disconnectAction = true;
    }

    /// <summary>Counts a failed attempt; only the first one since the last good connect reconnects by itself.</summary>
    public static void ReconnectFailedConnection()
    {
        _updateTimer = 0f;
        NoConnectionController.FailedConnectionAttempts++;
        if (NoConnectionController.FailedConnectionAttempts == 1)
        {
            LogLine("Reconnecting to Player Server....");
            PlayerDataService.Ready = false;
            Connect();
        }
    }

    protected override void OnTick()
    {
        if (!ConnectionCheck)
        {
            return;
        }

        if (_updateTimer <= keepAliveTimeout)
        {
            _updateTimer += Clock.DeltaTime;
            return;
        }

        if (!Connected || !_keepAliveReceived)
        {
            Log.Warning("Keepalive timeout", nameof(PlayerServerService));
            ReportConnectionDrop();
            if (MatchRunning())
            {
                PlayerDataService.Ready = false;
                Connect();
            }
            else
            {
                ReconnectFailedConnection();
            }
        }
        else if (sendKeepalive)
        {
            SendKeepAlive();
        }

        _keepAliveReceived = false;
        _updateTimer = 0f;
    }

    private static void SendKeepAlive()
    {
        var guard = _writerSemaphore;
        if (!TakeSlot(guard))
        {
            return;
        }

        var started = false;
        try
        {
            _writer.Reset(null);
            _writer.Put((byte)TCPPackageType.KeepAlive);
            started = SendCommand(guard);
            if (started)
            {
                LogLine("Send KeepAlive");
            }
        }
        finally
        {
            if (!started)
            {
                guard.Release();
            }
        }
    }

    private void ReportConnectionDrop()
    {
        if (_connectionDrop)
        {
            return;
        }

        _connectionDrop = true;
        var tutorial = PlayerDataService.PlayerDataModel.playerData?.Tutorial ?? 0;
        AnalyticsService.CustomEvent(
            "playerserver_connection_drop",
            ("tutorial", tutorial),
            ("match_running", MatchRunning()));
    }

    private static async Task CompleteConnectAsync(Socket socket, IPEndPoint endpoint)
    {
        try
        {
            await socket.ConnectAsync(endpoint).ConfigureAwait(false);
        }
        catch (SocketException)
        {
            return; // found by the drop watch at its next check
        }
        catch (ObjectDisposedException)
        {
            return; // replaced by a newer Connect
        }

        try
        {
            if (!ReferenceEquals(socket, _serverSocket))
            {
                return;
            }

            // A frame cut off by the last connection must not run into the first frame of this one.
            lock (_receiveGate)
            {
                _dataContainer.unprocessedData.Clear();
                _dataContainer.InitTCPPackage();
            }

            _ = ReceiveLoopAsync(socket);
            LogLine("Successfully connceted to Player Server");
            _keepAliveReceived = true;
            AsyncActionService.Add(() => OnConnected(socket), false);
        }
        catch (Exception exception)
        {
            LogFailure(exception);
        }
    }

    private static void OnConnected(Socket socket)
    {
        // A connection that failed again before this ran (a server that accepts and resets) is no
        // success: it must not clear the attempt count, or such a server would be redialled for ever.
        if (!ReferenceEquals(socket, _serverSocket))
        {
            return;
        }

        NoConnectionController.FailedConnectionAttempts = 0;
        SendServerTimeRequest();
        SendStartSecureCall();
        GameEvent.RaiseByType(GameEventType.PlayerServerConnected);
    }

    private static async Task ReceiveLoopAsync(Socket socket)
    {
        LogLine("Player server start receiving");
        try
        {
            while (true)
            {
                var count = await socket.ReceiveAsync(_receiveBuffer.AsMemory(), SocketFlags.None).ConfigureAwait(false);
                if (!ReferenceEquals(socket, _serverSocket))
                {
                    return;
                }

                if (count == 0)
                {
                    LogLine("Player Server closed the communication.");
                    ReleaseSocket(socket);
                    AsyncActionService.Add(OnServerClosed, false);
                    return;
                }

                Parse(socket, count);
            }
        }
        catch (Exception exception)
        {
            HandleSocketException(exception, socket);
        }
    }

    private static void Parse(Socket socket, int count)
    {
        var handler = _singleton ?? throw new ObjectDisposedException(nameof(PlayerServerService));
        lock (_receiveGate)
        {
            _dataContainer.unprocessedData.AddRange(_receiveBuffer.AsSpan(0, count));
            Interlocked.Add(ref _receivedBytes, count);
            LogLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{count} bytes received from Player Server"));
            TCPPackageHandler.HandleIncommingData(_dataContainer, socket, handler, typeof(Command));
        }
    }

    private static void OnServerClosed()
    {
        if (ConnectionCheck && PlayerDataService.Ready)
        {
            ConnectionCheck = false;
            NoConnectionController.FailedConnectionAttempts = 2;
        }
    }

    /// <summary>
    /// A socket error closes the socket; while the watch is on the reconnect goes to the main thread and
    /// counts like any failed attempt, so a server that accepts and resets cannot drive a tight loop.
    /// </summary>
    private static void HandleSocketException(Exception exception, Socket socket)
    {
        if (!ReferenceEquals(socket, _serverSocket))
        {
            return; // the failure of a socket already replaced or closed on purpose
        }

        if (exception is not SocketException)
        {
            LogFailure(exception);
            return;
        }

        // Only the first failure of a socket acts: a reset fails the receive and the send in flight alike.
        if (!ReleaseSocket(socket))
        {
            return;
        }

        if (ConnectionCheck)
        {
            LogLine("Player server disconnected. Reconnecting....");
            AsyncActionService.Add(ReconnectAfterSocketFailure, false);
        }
        else
        {
            LogLine("Player server consously disconnected the client (Most probably due to restart request)");
        }
    }

    private static void ReconnectAfterSocketFailure()
    {
        if (!ConnectionCheck)
        {
            return;
        }

        if (MatchRunning())
        {
            PlayerDataService.Ready = false;
            Connect();
        }
        else
        {
            ReconnectFailedConnection();
        }
    }

    /// <summary>Forgets and closes <paramref name="socket"/> if it is still the current one.</summary>
    private static bool ReleaseSocket(Socket socket)
    {
        if (!ReferenceEquals(Interlocked.CompareExchange(ref _serverSocket, null, socket), socket))
        {
            return false;
        }

        CloseSocket(socket);
        return true;
    }

    private static void CloseSocket(Socket socket)
    {
        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // an unconnected or already closed socket has nothing to shut down
        }

        socket.Close();
    }
}
