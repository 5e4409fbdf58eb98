/*
 * Drives a reliable-UDP listener from a test, on the test's own thread. The Queue methods store
 * closures over the listener and PollEvents runs them in order, so the test decides when each
 * callback arrives. Ordered and unordered events both end in QueueReceive, which passes on the
 * finished bytes. Stop discards whatever is still waiting.
 */
using System.Net;
using Grimhurl.Engine.Networking;

namespace Grimhurl.Client.Tests.Match;

/// <summary>
/// A reliable-UDP client without a socket: the test queues callbacks, which run at the next poll, as the
/// library's would; connects and flushes are recorded.
/// </summary>
internal sealed class FakeUdpClient(IReliableUdpListener listener) : IReliableUdpClient
{
    private readonly Queue<Action> pending = new();

    public int PingInterval { get; set; }

    public int DisconnectTimeout { get; set; }

    public int MaxConnectAttempts { get; set; }

    public int ReconnectDelay { get; set; }

    public bool IsRunning { get; private set; }

    public FakeUdpPeer Peer { get; } = new();

    public List<(IPEndPoint EndPoint, byte[] Data)> Connects { get; } = [];

    public int Flushes { get; private set; }

    public int Polls { get; private set; }

    public bool Start()
    {
        IsRunning = true;
        return true;
    }

    public void Stop()
    {
        IsRunning = false;
        pending.Clear();
    }

    /// <summary>
    /// Copies the data because a span cannot be kept in a list. IsRunning and the queue stay
    /// untouched: the test must call QueueConnected to report a connection.
    /// </summary>
    public void Connect(IPEndPoint endPoint, ReadOnlySpan<byte> connectionData) => Connects.Add((endPoint, connectionData.ToArray()));

    public void PollEvents()
    {
        Polls++;
        // The count is taken first, so a callback queued by another callback waits for the next
        // poll. The second loop condition covers a callback that calls Stop: the queue is then
        // empty and Dequeue would throw.
        var count = pending.Count;
        for (var i = 0; i < count && pending.Count > 0; i++)
        {
            pending.Dequeue()();
        }
    }

    public void Flush() => Flushes++;

    public void QueueConnected() => pending.Enqueue(() => listener.OnPeerConnected(Peer));

    public void QueueDisconnected() => pending.Enqueue(() => listener.OnPeerDisconnected(Peer, "RemoteConnectionClose"));

    public void QueueLatency(int latency) => pending.Enqueue(() => listener.OnLatencyUpdate(Peer, latency));

    public void QueueReceive(byte[] data, UdpDelivery delivery) => pending.Enqueue(() => listener.OnReceive(Peer, data, delivery));

    /// <summary>An ordered event: the little-endian index, the code, the payload.</summary>
    public void QueueOrdered(uint index, byte code, params byte[] payload) =>
        QueueReceive([.. BitConverter.GetBytes(index), code, .. payload], UdpDelivery.ReliableOrdered);

    public void QueueUnordered(byte code, params byte[] payload) => QueueReceive([code, .. payload], UdpDelivery.ReliableUnordered);
}
