namespace Grimhurl.Engine.Networking;

/// <summary>The connected remote side of an <see cref="IReliableUdpClient"/>.</summary>
public interface IReliableUdpPeer
{
    /// <summary>Queues one message for reliable ordered delivery; <see cref="IReliableUdpClient.Flush"/> puts it on the wire at once.</summary>
    void Send(ReadOnlySpan<byte> data);
}
