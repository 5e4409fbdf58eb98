/*
 * Carries one request over its own TCP socket: Open makes the connection current,
 * ConnectAndSendAsync connects and sends the frame, and ReceiveLoopAsync hands each receive to
 * Parse, whose frame parser calls back into HandleCommand. Connections share one receive buffer
 * and one data container, so requests have to run one at a time, and the container is emptied
 * before a new connection reads. Worker threads leave the current connection and the waiting list
 * to the main thread: failures end in a posted Fail, which ignores a connection that is no longer
 * current.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.Client.Services.Media;

// The socket of a request: connect, send, the receive loop and its failures (worker threads).
public sealed partial class MediaServerService
{
    /// <summary>A frame announcing more than this closes the connection.</summary>
    public const int MaxFrameBytes = 64 * 1024 * 1024;

    /// <summary>
    /// Bounds one receive, not one frame: a frame of 2,500,000 bytes takes at least three receives,
    /// gathered in dataContainer.
    /// </summary>
    private const int ReceiveBufferSize = 1_000_000;

    private static readonly byte[] receiveBuffer = new byte[ReceiveBufferSize];
    private static readonly TCPDataContainer dataContainer = new(ReceiveBufferSize);
    /// <summary>
    /// Held both to reset dataContainer for a new connection and to parse into it, so the two
    /// cannot interleave.
    /// </summary>
    private static readonly Lock receiveGate = new();

    private static void Open(MediaRequest request)
    {
        LogLine("Connecting to Media Server....");
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        var connection = new MediaConnection(socket, request);
        // Set before anything can fail, because Fail acts only on the current connection and would
        // otherwise never start the next request.
        current = connection;
        try
        {
            var service = _singleton ?? throw new InvalidOperationException("MediaServerService is not created");
            if (!MediaServerSettings.TryParseEndpoint(service.mediaServerIpAdress + ":" + service.mediaServerPort.ToString(CultureInfo.InvariantCulture), out var endpoint))
            {
                LogWarning("No Media Server configured; the " + request.Kind + " request is dropped");
                connection.Close();
                // Posted, not called: current stays set until the main thread runs Fail, so the
                // loop in StartNext stops here instead of opening the next request from inside
                // this one.
                Post(() => Fail(connection));
                return;
            }

            // The task can be discarded because the method catches its own exceptions and passes
            // them to HandleException.
            _ = ConnectAndSendAsync(connection, endpoint);
        }
        catch (Exception exception)
        {
            HandleException(exception, connection);
        }
    }

    private static async Task ConnectAndSendAsync(MediaConnection connection, IPEndPoint endpoint)
    {
        try
        {
            await connection.Socket.ConnectAsync(endpoint).ConfigureAwait(false);

            // Bytes of a reply cut off by the previous connection must not run into this one's.
            lock (receiveGate)
            {
                // A connect that completes after its request was given up must not touch the next connection's bytes.
                if (connection.IsClosed)
                {
                    return;
                }

                dataContainer.unprocessedData.Clear();
                dataContainer.InitTCPPackage();
            }

            // Started before the send, so a receive is already pending when the reply comes.
            _ = ReceiveLoopAsync(connection);
            LogLine("Successfully connceted to Media Server");
            if (connection.Socket.Connected)
            {
                await connection.Socket.SendAsync(connection.Request.Frame.AsMemory(), SocketFlags.None).ConfigureAwait(false);
            }
        }
        catch (Exception exception)
        {
            HandleException(exception, connection);
        }
    }

    private static async Task ReceiveLoopAsync(MediaConnection connection)
    {
        LogLine("Media Server start receiving");
        try
        {
            while (!connection.IsClosed && connection.Socket.Connected)
            {
                var count = await connection.Socket.ReceiveAsync(receiveBuffer.AsMemory(), SocketFlags.None).ConfigureAwait(false);
                if (count == 0)
                {
                    // For a share this is the normal end, since the server sends no reply; Fail
                    // then hides the loading screen and starts the next request.
                    LogLine("Media server closed the communication.");
                    connection.Close();
                    Post(() => Fail(connection));
                    return;
                }

                if (!Parse(connection, count))
                {
                    // Parse has already posted Fail, or the connection was closed elsewhere, so
                    // nothing is left to report.
                    return;
                }
            }
        }
        catch (Exception exception)
        {
            HandleException(exception, connection);
        }
    }

    /// <summary>Runs the frame parser over one receive; false when the connection was closed for what it sent.</summary>
    private static bool Parse(MediaConnection connection, int count)
    {
        lock (receiveGate)
        {
            // A receive that ends after a timeout or a completed reply is dropped here, before its
            // bytes reach the shared container.
            if (connection.IsClosed)
            {
                return false;
            }

            dataContainer.unprocessedData.AddRange(receiveBuffer.AsSpan(0, count));
            LogLine(string.Create(CultureInfo.InvariantCulture, $"{count} bytes received from MediaServer"));
            try
            {
                // The connection goes along as the reference that HandleCommand gets back, which
                // ties a reply to its request. A false result is only logged and reading goes on.
                if (!TCPPackageHandler.HandleIncommingData(dataContainer, connection, _singleton ?? throw new ObjectDisposedException(nameof(MediaServerService)), typeof(Command)))
                {
                    LogLine("Command handling error from Media Server");
                }
            }
            catch (Exception exception) when (exception is InvalidDataException)
            {
                // A malformed frame ends this connection; left open it would block every later request.
                Log.Error("Malformed frame from Media Server: " + exception.Message, nameof(MediaServerService));
                connection.Close();
                Post(() => Fail(connection));
                return false;
            }

            // The parser has read the size of the frame it waits for; one receive later is too late to refuse it.
            if (dataContainer.packageSize > MaxFrameBytes)
            {
                // A size of exactly 67,108,864 bytes still passes; one byte more is refused.
                Log.Error(string.Create(CultureInfo.InvariantCulture, $"Media Server frame of {dataContainer.packageSize} bytes refused"), nameof(MediaServerService));
                connection.Close();
                Post(() => Fail(connection));
                return false;
            }

            return true;
        }
    }

    private static void HandleException(Exception exception, MediaConnection connection)
    {
        // Compares the exact type, so derived exceptions take the general path below. Close is
        // left to Fail here, which closes the connection if it is still current.
        if (exception.GetType() == typeof(ObjectDisposedException))
        {
            LogWarning("Media Server already disposed...");
            Post(() => Fail(connection));
            return;
        }

        if (exception.GetType() == typeof(SocketException))
        {
            LogWarning("Media Server disconnected probably...");
        }

        if (!connection.IsClosed)
        {
            // Skipped for a connection already closed, where a failing socket call is the expected
            // result of Close.
            Log.Error(exception.Message + exception.StackTrace, nameof(MediaServerService));
        }

        connection.Close();
        // Does nothing if Complete or the timeout has already moved on from this connection.
        Post(() => Fail(connection));
    }
}
