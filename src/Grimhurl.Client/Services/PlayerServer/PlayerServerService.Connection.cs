using System.Net;
using System.Net.Sockets;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Data;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.Client.Services.PlayerServer;

public sealed partial class PlayerServerService
{
    /// <summary>(Re)opens the connection; returns at once, the connect completes on a worker thread.</summary>
    public static void Connect()
    {
        ConnectionCheck = true;
        ServerMaintenance = false;
        _disconnectAction = false;
        _updateTimer = 0f;
        Conductor.Current.ProgressInfo = "Connecting to Player Server";

        var previous = _serverSocket;
        if (previous is not null)
        {
            LogLine("Re-initializing Player Server Socket");
            _serverSocket = null;
            CloseSocket(previous);
        }

        LogLine("Connecting to Player Server....");
        Interlocked.Increment(ref _connectAttempts);
        ITransportConnection? socket = null;
        try
        {
            var service = _singleton ?? throw new InvalidOperationException("PlayerServerService is not created");
            if (!PlayerServerSettings.IsNumericAddress(service.playerServerIpAdress, out var address))
            {
                throw new FormatException("playerServerIpAdress is not a numeric address: " + service.playerServerIpAdress);
            }

            socket = ConnectionFactory();
            var endpoint = new IPEndPoint(address, service.playerServerPort);

            // A fresh slot per connection: a send stalled on the old socket releases only its own slot.
            _writerSemaphore = new SemaphoreSlim(1, 1);
            _serverSocket = socket;
            Interlocked.Increment(ref _pendingConnects);
            _ = CompleteConnectAsync(socket, endpoint);
        }
        catch (SocketException)
        {
            socket?.Close();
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

    private static async Task CompleteConnectAsync(ITransportConnection socket, IPEndPoint endpoint)
    {
        try
        {
            await FinishConnectAsync(socket, endpoint).ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref _pendingConnects);
        }
    }

    private static async Task FinishConnectAsync(ITransportConnection socket, IPEndPoint endpoint)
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

    private static void OnConnected(ITransportConnection socket)
    {
        // A connection that failed again before this ran (a server that accepts and resets) is no
        // success: it must not clear the attempt count, or such a server would be redialled for ever.
        if (!ReferenceEquals(socket, _serverSocket))
        {
            return;
        }

        // The attempt count is cleared by the first package of this socket (OnFirstPackage), not here: a
        // server that accepts and never speaks must lead to the reconnect panel, not a redial for ever.
        SendServerTimeRequest();
        SendStartSecureCall();
        GameEvent.RaiseByType(GameEventType.PlayerServerConnected);
    }

    /// <summary>The first complete package of a socket proves the link: the attempt count returns to 0.</summary>
    private static void OnFirstPackage(ITransportConnection socket)
    {
        if (ReferenceEquals(socket, _serverSocket) && NoConnectionController.FailedConnectionAttempts != 0)
        {
            NoConnectionController.FailedConnectionAttempts = 0;
        }
    }
}
