using System.Net.Sockets;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>One client connection of the loopback Player Server: its receive loop, parser and replies.</summary>
internal sealed class PlayerServerSession : iCommandHandler
{
    private readonly LoopbackPlayerServer server;
    private readonly Socket socket;
    private readonly TCPDataContainer container = new(4096) { MaxPackageSize = PlayerServerLink.MaxPackageSize };
    private readonly CommandObjectWriter writer = new(null, 1024);
    private readonly Queue<byte[]> held = new();
    private readonly Lock sendGate = new();
    private readonly PlayerServerCommands commands;
    private long sentBytes;
    private long receivedBytes;
    private volatile bool closed;

    public PlayerServerSession(LoopbackPlayerServer server, Socket socket, int number)
    {
        this.server = server;
        this.socket = socket;
        Number = number;
        commands = new PlayerServerCommands(server, this);
    }

    public int Number { get; }

    public bool IsClosed => closed;

    public long SentBytes => Interlocked.Read(ref sentBytes);

    public long ReceivedBytes => Interlocked.Read(ref receivedBytes);

    public void Start() => _ = Task.Run(ReceiveLoopAsync);

    public bool HandleCommand(CommandObjectReader rCmd, object commandRef)
    {
        var command = (Command)rCmd.Command;
        var payload = rCmd.DataContainer.AsSpan(rCmd.Position, rCmd.AvailableBytes).ToArray();
        server.Record(new ReceivedFrame(Number, command, payload));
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

    public void SendRaw(byte[] bytes)
    {
        if (server.Silent || closed)
        {
            return;
        }

        try
        {
            lock (sendGate)
            {
                socket.Send(bytes);
            }

            Interlocked.Add(ref sentBytes, bytes.Length);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            Close();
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
        try
        {
            if (reset)
            {
                socket.LingerState = new LingerOption(true, 0);
            }
            else
            {
                socket.Shutdown(SocketShutdown.Both);
            }
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // already gone
        }

        socket.Close();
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
                var count = await socket.ReceiveAsync(buffer.AsMemory(), SocketFlags.None).ConfigureAwait(false);
                if (count == 0)
                {
                    break;
                }

                container.unprocessedData.AddRange(buffer.AsSpan(0, count));
                TCPPackageHandler.HandleIncommingData(container, this, this, typeof(Command));

                // Counted once handled, so a reader of the count knows the replies are written.
                Interlocked.Add(ref receivedBytes, count);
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
