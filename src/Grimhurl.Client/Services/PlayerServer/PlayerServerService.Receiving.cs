using System.Net.Sockets;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Data;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.Client.Services.PlayerServer;

// The receive loop and what a failed or closed socket leads to.
public sealed partial class PlayerServerService
{
    private static async Task ReceiveLoopAsync(ITransportConnection socket)
    {
        LogLine("Player server start receiving");
        try
        {
            while (true)
            {
                var count = await socket.ReceiveAsync(_receiveBuffer.AsMemory()).ConfigureAwait(false);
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
        catch (InvalidDataException exception)
        {
            // A frame the parser refuses (an unknown type byte, a size out of bounds): reading stops and the
            // socket is closed; the drop watch finds the link down at its next check and redials.
            LogFailure(exception);
            ReleaseSocket(socket);
        }
        catch (Exception exception)
        {
            HandleSocketException(exception, socket);
        }
    }

    private static void Parse(ITransportConnection socket, int count)
    {
        var handler = _singleton ?? throw new ObjectDisposedException(nameof(PlayerServerService));
        lock (_receiveGate)
        {
            // Checked under the gate: once a new connection has cleared the container, a late
            // receive of the old socket must not put its bytes back in front of the new ones.
            if (!ReferenceEquals(socket, _serverSocket))
            {
                return;
            }

            _dataContainer.unprocessedData.AddRange(_receiveBuffer.AsSpan(0, count));
            if (WriteLog)
            {
                LogLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{count} bytes received from Player Server"));
            }

            try
            {
                TCPPackageHandler.HandleIncommingData(_dataContainer, socket, handler, typeof(Command));
            }
            finally
            {
                // Counted once parsed, so a reader of the count knows the commands are queued.
                Interlocked.Add(ref _receivedBytes, count);
            }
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
    private static void HandleSocketException(Exception exception, ITransportConnection socket)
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
    private static bool ReleaseSocket(ITransportConnection socket)
    {
        if (!ReferenceEquals(Interlocked.CompareExchange(ref _serverSocket, null, socket), socket))
        {
            return false;
        }

        CloseSocket(socket);
        return true;
    }

    private static void CloseSocket(ITransportConnection socket) => socket.Close();
}
