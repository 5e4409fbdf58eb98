using System.Net.Sockets;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.Client.Services.PlayerServer;

public sealed partial class PlayerServerService
{
    /// <summary>Raised on the calling thread for every command whose frame did not go out.</summary>
    public static event Action<Command>? CommandDropped;

    /// <summary>
    /// Writes one frame into the shared writer and starts sending it. False when the frame was not sent:
    /// not connected, the payload could not be written, or the previous send stalled past the time-out.
    /// </summary>
    private static bool Send(Command command, params object?[] payload)
    {
        if (SendFrame(command, payload))
        {
            return true;
        }

        CommandDropped?.Invoke(command);
        return false;
    }

    private static bool SendFrame(Command command, object?[] payload)
    {
        var guard = _writerSemaphore;
        if (!TakeSlot(guard))
        {
            return false;
        }

        var started = false;
        try
        {
            if (!TryWrite(command, payload))
            {
                // The size field of a failed frame is unfilled: it never goes out.
                Log.Error("PlayerServerService - " + command + " could not be written", nameof(PlayerServerService));
                return false;
            }

            started = SendCommand(guard);
            return started;
        }
        finally
        {
            // A started send releases the slot on completion; anything else releases it here.
            if (!started)
            {
                guard.Release();
            }
        }
    }

    private static bool TryWrite(Command command, object?[] payload)
    {
        try
        {
            return _writer.NetSerialize(command, payload);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            LogFailure(exception);
            return false;
        }
    }

    /// <summary>
    /// Waits for the writer slot, at most <see cref="sendTimeout"/>. A send that is still in flight then
    /// means a stalled socket: it is handled as a socket failure, and the slot stays with that send.
    /// </summary>
    private static bool TakeSlot(SemaphoreSlim guard)
    {
        var timeout = TimeSpan.FromSeconds(Math.Max(0f, _singleton?.sendTimeout ?? 5f));
        if (guard.Wait(timeout))
        {
            return true;
        }

        Log.Warning("PlayerServerService - previous command still in flight, dropping the connection", nameof(PlayerServerService));
        var socket = _serverSocket;
        if (socket is not null && ReferenceEquals(guard, _writerSemaphore))
        {
            HandleSocketException(new SocketException((int)SocketError.TimedOut), socket);
        }

        return false;
    }

    /// <summary>Starts sending the writer's bytes; true when the send is under way and owns the slot.</summary>
    private static bool SendCommand(SemaphoreSlim guard)
    {
        var socket = _serverSocket;
        if (!Connected || socket is null)
        {
            // Always logged: the caller has already changed its local state.
            Log.Warning("PlayerServerService - SendCommand without connection!", nameof(PlayerServerService));
            return false;
        }

        ValueTask<int> pending;
        try
        {
            var length = _writer.Position - _writer.Offset;
            pending = socket.SendAsync(_writer.DataContainer.AsMemory(_writer.Offset, length));
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            HandleSocketException(exception, socket);
            return false;
        }

        _ = CompleteSendAsync(pending, socket, guard);
        return true;
    }

    private static async Task CompleteSendAsync(ValueTask<int> pending, ITransportConnection socket, SemaphoreSlim guard)
    {
        Exception? failure = null;
        try
        {
            var sent = await pending.ConfigureAwait(false);
            Interlocked.Add(ref _sentBytes, sent);
        }
        catch (ObjectDisposedException)
        {
            // the socket was closed while the send was in flight
        }
        catch (Exception exception)
        {
            failure = exception;
        }

        // Released before the failure is handled: that handling posts to the main thread, which may be
        // waiting for this very slot.
        guard.Release();
        if (failure is not null)
        {
            HandleSocketException(failure, socket);
        }
    }
}
