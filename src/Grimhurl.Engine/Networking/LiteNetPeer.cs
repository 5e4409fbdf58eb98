using LiteNetLib;

namespace Grimhurl.Engine.Networking;

/// <summary>A LiteNetLib peer as an <see cref="IReliableUdpPeer"/>.</summary>
internal sealed class LiteNetPeer(NetPeer peer) : IReliableUdpPeer
{
    public void Send(ReadOnlySpan<byte> data) => peer.Send(data, DeliveryMethod.ReliableOrdered);
}
