namespace Grimhurl.Engine.Networking;

/// <summary>The callbacks of an <see cref="IReliableUdpClient"/>; all of them run inside <see cref="IReliableUdpClient.PollEvents"/>.</summary>
public interface IReliableUdpListener
{
    void OnPeerConnected(IReliableUdpPeer peer);

    void OnPeerDisconnected(IReliableUdpPeer peer, string reason);

    /// <summary>One datagram's application bytes; they are only valid during the call, so a receiver that keeps them copies them.</summary>
    void OnReceive(IReliableUdpPeer peer, ReadOnlySpan<byte> data, UdpDelivery delivery);

    /// <summary>The library's latency estimate in milliseconds.</summary>
    void OnLatencyUpdate(IReliableUdpPeer peer, int latency);
}
