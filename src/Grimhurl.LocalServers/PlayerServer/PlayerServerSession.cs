using System.Diagnostics;
using System.Net.Sockets;
using System.Threading.Channels;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// One client connection of the loopback Player Server: its receive loop, parser and replies. Replies go
/// through a bounded queue of its own, written by its own loop, so a client that does not read holds up
/// nobody else: its own requests wait for room, a keep-alive for a full queue is skipped, and a client
/// whose queue stays full for <see cref="StallLimit"/> is dropped. An inline session (an in-memory link a test
/// pumps) reads and writes on the calling thread instead, so what it sends is in the link when the call returns.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The send-queue semaphore never hands out its wait handle, so it holds nothing to release; the writer may still release it after a close.")]
internal sealed class PlayerServerSession : iCommandHandler
{
    private static readonly TimeSpan CloseGrace = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan StallLimit = TimeSpan.FromSeconds(5);

    private readonly LoopbackPlayerServer server;
    private readonly ITransportConnection socket;
    private readonly bool inline;
    private readonly TCPDataContainer container = new(4096) { MaxPackageSize = PlayerServerLink.MaxPackageSize };
    private readonly CommandObjectWriter writer = new(null, 1024);
    private readonly Queue<byte[]> held = new();
    private readonly Lock sendGate = new();
    private readonly PlayerServerCommands commands;
    private readonly Channel<byte[]> outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly SemaphoreSlim room;
    private readonly long connectedAt = Stopwatch.GetTimestamp();
    private long packageStartedAt;
    private long fullSince;
    private Task writing = Task.CompletedTask;
    private volatile bool closed;

    public PlayerServerSession(LoopbackPlayerServer server, ITransportConnection socket, int number, int sendQueueLimit, bool inline)
    {
        this.server = server;
        this.socket = socket;
        this.inline = inline;
        Number = number;
        commands = new PlayerServerCommands(server, this);
        room = new SemaphoreSlim(sendQueueLimit, sendQueueLimit);
    }

    public int Number { get; }

    /// <summary>The logged-in player's id and club, once its player data went out.</summary>
    public int PlayerId => commands.PlayerId;

    public int ClubId => commands.ClubId;

    public bool IsClosed => closed;

    internal LoopbackPlayerServer Owner => server;

    public void Start()
    {
        if (inline)
        {
            _ = ReceiveLoopAsync();
            return;
        }

        writing = Task.Run(WriteLoopAsync);
        _ = Task.Run(ReceiveLoopAsync);
    }

    /// <summary>Closes a connection that has not logged in, or has left a package unfinished, for longer than <paramref name="timeout"/>.</summary>
    public void CheckDeadlines(TimeSpan timeout)
    {
        var started = Interlocked.Read(ref packageStartedAt);
        if (!commands.LoggedIn && Stopwatch.GetElapsedTime(connectedAt) > timeout)
        {
            server.Log($"Client {Number}: no login within {timeout.TotalSeconds} s");
            Close(reset: true);
        }
        else if (started != 0 && Stopwatch.GetElapsedTime(started) > timeout)
        {
            server.Log($"Client {Number}: package not complete within {timeout.TotalSeconds} s");
            Close(reset: true);
        }
    }

    public bool HandleCommand(CommandObjectReader rCmd, object commandRef)
    {
        var command = (Command)rCmd.Command;
        var payload = rCmd.DataContainer.AsSpan(rCmd.Position, rCmd.AvailableBytes).ToArray();
        server.Record(new ReceivedFrame(Number, command, payload));
        if (server.LeaveUnanswered == command)
        {
            server.Log($"Client {Number}: {command} left unanswered");
            server.MarkHandled();
            return true;
        }

        try
        {
            commands.Handle(command, rCmd);
        }
        finally
        {
            server.MarkHandled();
        }

        return true;
    }

    /// <summary>Writes one reply frame; held back or dropped as the server is scripted.</summary>
    public void Reply(Command command, params object?[] payload)
    {
        byte[] frame;
        lock (writer)
        {
            if (!writer.NetSerialize(command, payload))
            {
                server.Log($"Client {Number}: reply {command} could not be written");
                return;
            }

            frame = writer.DataContainer.AsSpan(writer.Offset, writer.Position - writer.Offset).ToArray();
        }

        if (server.ShouldHold)
        {
            lock (held)
            {
                held.Enqueue(frame);
            }

            return;
        }

        SendRaw(frame);
    }

    public void FlushHeld()
    {
        while (true)
        {
            byte[] frame;
            lock (held)
            {
                if (!held.TryDequeue(out frame!))
                {
                    return;
                }
            }

            SendRaw(frame);
        }
    }

    public void SendRaw(byte[] bytes) => Send(bytes, StallLimit);

    /// <summary>A keep-alive never waits: with the queue full it is skipped, and a queue full for too long drops the client.</summary>
    public void SendKeepAlive()
    {
        if (server.Silent || closed)
        {
            return;
        }

        if (inline)
        {
            SendInline([1]);
            return;
        }

        if (room.Wait(0))
        {
            Interlocked.Exchange(ref fullSince, 0);
            Enqueue([1]);
            return;
        }

        var since = Interlocked.CompareExchange(ref fullSince, Stopwatch.GetTimestamp(), 0);
        if (since != 0 && Stopwatch.GetElapsedTime(since) > StallLimit)
        {
            Drop();
        }
    }

    /// <summary>Queues bytes once there is room, waiting at most <paramref name="patience"/>; a client that leaves no room is dropped.</summary>
    private void Send(byte[] bytes, TimeSpan patience)
    {
        if (server.Silent || closed)
        {
            return;
        }

        if (inline)
        {
            SendInline(bytes);
            return;
        }

        if (!room.Wait(patience))
        {
            Drop();
            return;
        }

        Enqueue(bytes);
    }

    private void Enqueue(byte[] bytes)
    {
        // Counted when handed to the connection, so a reader of the count waits for queued bytes too.
        lock (sendGate)
        {
            if (!closed && outgoing.Writer.TryWrite(bytes))
            {
                server.CountSent(bytes.Length);
                return;
            }
        }

        room.Release();
    }

    private void SendInline(byte[] bytes)
    {
        try
        {
            lock (sendGate)
            {
                socket.Send(bytes);
            }

            server.CountSent(bytes.Length);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            Close(reset: true);
        }
    }

    private void Drop()
    {
        server.Log($"Client {Number}: does not read its replies, dropped");
        Close(reset: true);
    }

    private async Task WriteLoopAsync()
    {
        try
        {
            await foreach (var bytes in outgoing.Reader.ReadAllAsync().ConfigureAwait(false))
            {
                await socket.SendAsync(bytes).ConfigureAwait(false);
                room.Release();
            }
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            Close(reset: true);
        }
    }

    /// <summary>Closes the connection; a reset drops it at once, without the orderly goodbye.</summary>
    public void Close(bool reset = false)
    {
        if (closed)
        {
            return;
        }

        closed = true;
        outgoing.Writer.TryComplete();
        server.Forget(this);
        if (reset || inline)
        {
            CloseSocket(reset);
        }
        else
        {
            // An orderly close sends what is queued first, for a little while at most.
            _ = Task.Run(async () =>
            {
                await Task.WhenAny(writing, Task.Delay(CloseGrace)).ConfigureAwait(false);
                CloseSocket(reset: false);
            });
        }
    }

    private void CloseSocket(bool reset)
    {
        try
        {
            socket.Close(reset);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // already gone
        }

        server.Log($"Client {Number} closed");
    }

    private async Task ReceiveLoopAsync()
    {
        var buffer = new byte[65536];
        try
        {
            while (!closed)
            {
                await server.WaitWhileReadingPausedAsync().ConfigureAwait(false);
                var count = await socket.ReceiveAsync(buffer.AsMemory()).ConfigureAwait(false);
                if (count == 0)
                {
                    break;
                }

                container.unprocessedData.AddRange(buffer.AsSpan(0, count));
                TCPPackageHandler.HandleIncommingData(container, this, this, typeof(Command));
                var midPackage = container.packageType != TCPPackageType.NotSet;
                if (!midPackage)
                {
                    Interlocked.Exchange(ref packageStartedAt, 0);
                }
                else if (Interlocked.Read(ref packageStartedAt) == 0)
                {
                    Interlocked.Exchange(ref packageStartedAt, Stopwatch.GetTimestamp());
                }

                // Counted once handled, so a reader of the count knows the replies are written.
                server.CountReceived(count);
            }
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // the connection is gone
        }
        catch (Exception exception)
        {
            // A client that sends what this server cannot read is cut off, not trusted further.
            server.Log($"Client {Number}: {exception.Message}");
        }

        Close();
    }
}
