/*
 * Imitates a socket with two byte lists and a few flags. Send and Close change only this end;
 * Transfer later moves the outbox and the close into the peer's inbox and peerEnd, and
 * CompleteReceive then wakes a waiting receive. A connect likewise waits until CompleteConnect
 * pairs or fails it. The pump has to call these in the order connect, transfer, receive for bytes
 * to reach a waiting reader in the same round.
 */
using System.Net;
using System.Net.Sockets;
using Vellomark.TCP;

namespace Grimhurl.Testing;

/// <summary>
/// One end of an in-memory pipe of a <see cref="MemoryLink"/>. A send only fills this end's outbox and
/// completes at once; the bytes, a close and a connect cross only when the link is pumped, and a receive
/// waiting for them completes inside that pump, on the pumping thread. Failures look as a socket's do.
/// </summary>
public sealed class MemoryConnection : ITransportConnection
{
    /// <summary>
    /// Guards the fields of this end only. Transfer lets go of it before Arrive takes the peer's,
    /// so two ends that send to each other cannot deadlock.
    /// </summary>
    private readonly Lock gate = new();
    private readonly List<byte> outbox = [];
    private readonly List<byte> inbox = [];
    /// <summary>
    /// At most one receive waits at a time; pendingBuffer belongs to it and is set and cleared
    /// together with it.
    /// </summary>
    private TaskCompletionSource<int>? pendingReceive;
    private Memory<byte> pendingBuffer;
    private TaskCompletionSource? pendingConnect;
    private bool connected;
    private bool closed;
    private bool closedWithReset;
    private bool goodbyeSent;
    private PeerEnd peerEnd;

    internal MemoryConnection()
    {
    }

    private enum PeerEnd
    {
        Open,
        Closed,
        Reset,
    }

    public bool Connected
    {
        get
        {
            lock (gate)
            {
                return connected && !closed;
            }
        }
    }

    /// <summary>The other end, once connected.</summary>
    public MemoryConnection? Peer { get; private set; }

    internal bool WantsConnect
    {
        get
        {
            lock (gate)
            {
                return pendingConnect is not null;
            }
        }
    }

    public Task ConnectAsync(IPEndPoint endpoint)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(closed, this);
            if (connected || pendingConnect is not null)
            {
                throw new InvalidOperationException("The end is already connected or connecting");
            }

            // Made without asynchronous continuations, so the awaiting code runs inside the
            // SetResult call of the pump.
            pendingConnect = new TaskCompletionSource();
            return pendingConnect.Task;
        }
    }

    public ValueTask<int> SendAsync(ReadOnlyMemory<byte> data)
    {
        Send(data.Span);
        return ValueTask.FromResult(data.Length);
    }

    public void Send(ReadOnlySpan<byte> data)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(closed, this);
            // Tested before connected, because a reset clears that flag too; later sends then
            // still report the reset and not a missing connection.
            if (peerEnd == PeerEnd.Reset)
            {
                connected = false;
                throw new SocketException((int)SocketError.ConnectionReset);
            }

            if (!connected)
            {
                throw new SocketException((int)SocketError.NotConnected);
            }

            outbox.AddRange(data);
        }
    }

    public ValueTask<int> ReceiveAsync(Memory<byte> buffer)
    {
        lock (gate)
        {
            ObjectDisposedException.ThrowIf(closed, this);
            if (pendingReceive is not null)
            {
                throw new InvalidOperationException("A receive is already waiting");
            }

            // Bytes that have arrived are handed out before the peer's close is looked at, so a
            // reader gets the last data first and the 0 after it.
            if (inbox.Count > 0)
            {
                return ValueTask.FromResult(Take(buffer.Span));
            }

            switch (peerEnd)
            {
                case PeerEnd.Closed:
                    return ValueTask.FromResult(0);
                case PeerEnd.Reset:
                    connected = false;
                    throw new SocketException((int)SocketError.ConnectionReset);
            }

            pendingReceive = new TaskCompletionSource<int>();
            pendingBuffer = buffer;
            return new ValueTask<int>(pendingReceive.Task);
        }
    }

    public void Close(bool reset = false)
    {
        lock (gate)
        {
            if (closed)
            {
                return;
            }

            // A plain close keeps the outbox, so bytes sent earlier still cross with the next
            // Transfer; a reset throws them away. A waiting receive or connect is not ended here
            // but fails at the next pump.
            closed = true;
            closedWithReset = reset;
            inbox.Clear();
            if (reset)
            {
                outbox.Clear();
            }
        }
    }

    /// <summary>Pairs a dialling end with <paramref name="peer"/> and lets its connect complete.</summary>
    internal bool CompleteConnect(MemoryConnection? peer, Exception? failure)
    {
        TaskCompletionSource? connect;
        lock (gate)
        {
            connect = pendingConnect;
            pendingConnect = null;
            if (connect is null)
            {
                return false;
            }

            // An end closed while dialling reports its own disposal, even when the server accepted
            // or refused it.
            if (closed)
            {
                failure = new ObjectDisposedException(nameof(MemoryConnection));
            }

            if (failure is null && peer is not null)
            {
                // Pair enters the gate again on the same thread, which Lock allows.
                Pair(peer);
            }
        }

        if (failure is null)
        {
            connect.SetResult();
        }
        else
        {
            connect.SetException(failure);
        }

        // A failed connect also counts as progress, so the pump goes another round.
        return true;
    }

    internal void Pair(MemoryConnection peer)
    {
        lock (gate)
        {
            Peer = peer;
            connected = true;
        }
    }

    /// <summary>Hands this end's sent bytes, then its close, to the peer; true when anything crossed.</summary>
    internal bool Transfer()
    {
        var peer = Peer;
        if (peer is null)
        {
            return false;
        }

        byte[] bytes;
        PeerEnd? goodbye = null;
        // Bytes and close are taken in one step, so the close cannot overtake data sent before it,
        // and goodbyeSent lets it cross only once.
        lock (gate)
        {
            bytes = [.. outbox];
            outbox.Clear();
            if (closed && !goodbyeSent)
            {
                goodbyeSent = true;
                goodbye = closedWithReset ? PeerEnd.Reset : PeerEnd.Closed;
            }
        }

        if (bytes.Length == 0 && goodbye is null)
        {
            return false;
        }

        peer.Arrive(bytes, goodbye);
        return true;
    }

    /// <summary>Completes a waiting receive from what has arrived; true when one completed.</summary>
    internal bool CompleteReceive()
    {
        TaskCompletionSource<int> receive;
        var count = 0;
        Exception? failure = null;
        lock (gate)
        {
            if (pendingReceive is null)
            {
                return false;
            }

            if (closed)
            {
                failure = new ObjectDisposedException(nameof(MemoryConnection));
            }
            else if (inbox.Count > 0)
            {
                count = Take(pendingBuffer.Span);
            }
            else if (peerEnd == PeerEnd.Reset)
            {
                connected = false;
                failure = new SocketException((int)SocketError.ConnectionReset);
            }
            else if (peerEnd == PeerEnd.Open)
            {
                // Nothing has arrived and the peer is still open, so the receive keeps waiting. A
                // peer that closed normally gets past here with count 0, the end of the stream.
                return false;
            }

            // Cleared before completion, or a continuation that receives again would be told that
            // one is already waiting.
            receive = pendingReceive;
            pendingReceive = null;
            pendingBuffer = default;
        }

        // Outside the gate: the receiver's continuation runs here and may send or receive again.
        if (failure is null)
        {
            receive.SetResult(count);
        }
        else
        {
            receive.SetException(failure);
        }

        return true;
    }

    private void Arrive(byte[] bytes, PeerEnd? goodbye)
    {
        lock (gate)
        {
            if (closed)
            {
                return;
            }

            // A reset also discards bytes that had arrived but were not yet read; a normal close
            // leaves them readable.
            if (goodbye == PeerEnd.Reset)
            {
                inbox.Clear();
            }
            else
            {
                inbox.AddRange(bytes);
            }

            if (goodbye is { } end)
            {
                peerEnd = end;
            }
        }
    }

    /// <summary>
    /// Callers hold the gate. With 10 bytes waiting and room for 4 it returns 4 and leaves 6 for
    /// the next receive.
    /// </summary>
    private int Take(Span<byte> buffer)
    {
        var count = Math.Min(buffer.Length, inbox.Count);
        for (var i = 0; i < count; i++)
        {
            buffer[i] = inbox[i];
        }

        inbox.RemoveRange(0, count);
        return count;
    }
}
