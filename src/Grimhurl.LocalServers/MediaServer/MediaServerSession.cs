/*
 * Serves one accepted socket: a receive loop collects bytes and gives them to the package handler,
 * with this object as the command handler for the requests found in them. HandleCommand records
 * each request, answers only the first, and then sends the reply, parks it, or closes when there
 * is none. A parked reply waits in a locked field until the server calls FlushHeld. Sending runs
 * beside the receive loop, so the loop goes on reading until the client ends the connection or the
 * socket is closed from here.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.TCP;

namespace Grimhurl.LocalServers.MediaServer;

/// <summary>One connection of the loopback Media Server: it reads one request, answers it and closes.</summary>
internal sealed class MediaServerSession : iCommandHandler
{
    private static readonly TimeSpan PiecePause = TimeSpan.FromMilliseconds(30);

    private readonly LoopbackMediaServer server;
    private readonly Socket socket;
    private readonly int number;
    private readonly TCPDataContainer container = new(4096);
    private readonly CommandObjectWriter writer = new(null, 1024);
    private readonly Lock heldGate = new();
    private byte[]? held;
    /// <summary>
    /// Set by the first request; later ones on the same connection are still recorded but get no
    /// answer.
    /// </summary>
    private bool answered;
    /// <summary>
    /// Volatile because the receive loop, the send task and the server's own calls read or set it
    /// from different threads.
    /// </summary>
    private volatile bool closed;

    public MediaServerSession(LoopbackMediaServer server, Socket socket, int number)
    {
        this.server = server;
        this.socket = socket;
        this.number = number;
    }

    public bool IsClosed => closed;

    /// <summary>
    /// Runs on the thread pool so that the accept loop can go on to the next client; the loop
    /// handles its own exceptions, as nothing awaits the task.
    /// </summary>
    public void Start() => _ = Task.Run(ReceiveLoopAsync);

    public bool HandleCommand(CommandObjectReader rCmd, object commandRef)
    {
        var command = (Command)rCmd.Command;
        // Copied before Answer reads the command. The recorded frame is rebuilt around this copy:
        // a type byte, the content length as a little-endian int32, then the content. Content of 3
        // bytes gives a frame of 8, with 3 in bytes 1 to 4.
        var content = rCmd.DataContainer.AsSpan(0, rCmd.DataContainer.Length).ToArray();
        var frame = new byte[5 + content.Length];
        frame[0] = (byte)TCPPackageType.Package;
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(1), content.Length);
        content.CopyTo(frame, 5);
        server.Record(new ReceivedMediaRequest(number, command, frame));
        if (answered)
        {
            return true; // one request per connection
        }

        answered = true;
        // Answer runs even when scripted bytes then take the reply's place, so a shared match is
        // stored either way. Scripted bytes also give a reply to a request that would otherwise
        // have none.
        var reply = Answer(command, rCmd);
        if (server.TakeReplyBytes() is { } scripted)
        {
            reply = scripted;
        }

        if (reply is null)
        {
            server.Log($"Media client {number}: {command} handled without a reply");
            CloseUnlessKept();
            return true;
        }

        if (server.ShouldHold)
        {
            lock (heldGate)
            {
                held = reply;
            }

            return true;
        }

        _ = SendAndCloseAsync(reply);
        return true;
    }

    public void FlushHeld()
    {
        byte[]? reply;
        // Taking the reply and clearing the field under one lock means that a second flush finds
        // null and sends nothing.
        lock (heldGate)
        {
            reply = held;
            held = null;
        }

        if (reply is not null)
        {
            _ = SendAndCloseAsync(reply);
        }
    }

    public void Close()
    {
        // The receive loop, the send task and the server's disposal can each end up here; a call
        // that finds the session closed does nothing.
        if (closed)
        {
            return;
        }

        closed = true;
        try
        {
            socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // already gone
        }

        socket.Close();
    }

    private byte[]? Answer(Command command, CommandObjectReader reader)
    {
        switch (command)
        {
            case Command.GetNews:
                reader.DeserializeData(out bool hasCopy);
                var news = server.News;
                // The date is in the request only when the client has a copy, so it is read only
                // then. Equal ticks answer true without the news; any other date, older or newer,
                // gets the full news.
                if (hasCopy && reader.DeserializeData(out DateTime date) && date.Ticks == news.Date.Ticks)
                {
                    return Frame(Command.GetNews, true);
                }

                return Frame(Command.GetNews, false, DataConverter.CompactNews(news));
            case Command.TVMatches:
                return Frame(Command.TVMatches, server.TVMatches.ToList());
            case Command.SharedMatch:
                reader.DeserializeData(out bool share);
                if (share)
                {
                    reader.DeserializeData(out RecordedMatch match);
                    server.Store(match);
                    server.Log($"Media client {number}: shared match {match.MatchId} stored");
                    // Null means no reply: HandleCommand then closes the connection, unless
                    // connections are kept open.
                    return null;
                }

                reader.DeserializeData(out string id);
                return server.Find(id ?? string.Empty) is { } found ? Frame(Command.SharedMatch, true, found) : Frame(Command.SharedMatch, false);
            default:
                server.Log($"Media client {number}: {command} is no Media Server request");
                return null;
        }
    }

    private byte[] Frame(Command command, params object?[] objects)
    {
        if (!writer.NetSerialize(command, objects))
        {
            throw new InvalidOperationException("Reply " + command + " could not be written");
        }

        // Only the written range is copied, so the reply has its own array that can be held or
        // sent later.
        return writer.DataContainer.AsSpan(writer.Offset, writer.Position - writer.Offset).ToArray();
    }

    private async Task SendAndCloseAsync(byte[] reply)
    {
        try
        {
            var pieces = Math.Clamp(server.ReplyPieces, 1, Math.Max(1, reply.Length));
            // Rounded up so that the pieces cover the whole reply: 10 bytes in 4 pieces gives a
            // size of 3, sent as 3, 3, 3 and 1. Rounding can also give fewer pieces than asked: 5
            // bytes in 4 pieces go as 2, 2 and 1. An empty reply skips the loop.
            var size = (reply.Length + pieces - 1) / pieces;
            for (var offset = 0; offset < reply.Length; offset += size)
            {
                if (offset > 0)
                {
                    await Task.Delay(PiecePause).ConfigureAwait(false);
                }

                await socket.SendAsync(reply.AsMemory(offset, Math.Min(size, reply.Length - offset)), SocketFlags.None).ConfigureAwait(false);
            }
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // the client went away
        }

        CloseUnlessKept();
    }

    private void CloseUnlessKept()
    {
        if (!server.KeepConnectionsOpen)
        {
            Close();
        }
    }

    private async Task ReceiveLoopAsync()
    {
        var buffer = new byte[65536];
        try
        {
            while (!closed)
            {
                var count = await socket.ReceiveAsync(buffer.AsMemory(), SocketFlags.None).ConfigureAwait(false);
                // Zero bytes mean that the client has finished sending. The loop then ends in
                // Close, which does not look at KeepConnectionsOpen.
                if (count == 0)
                {
                    break;
                }

                // A request may arrive over several receives, so the bytes are added to what the
                // container still holds.
                container.unprocessedData.AddRange(buffer.AsSpan(0, count));
                TCPPackageHandler.HandleIncommingData(container, this, this, typeof(Command));
            }
        }
        catch (Exception exception) when (exception is SocketException or ObjectDisposedException)
        {
            // the connection is gone
        }
        catch (Exception exception)
        {
            server.Log($"Media client {number}: {exception.Message}");
        }

        Close();
    }
}
