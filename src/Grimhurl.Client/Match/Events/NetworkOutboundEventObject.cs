using Grimhurl.Engine.Networking;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Client.Match.Events;

/// <summary>One event for the Game Server: its constructor writes the whole message, code byte first; it is sent once.</summary>
public abstract class NetworkOutboundEventObject
{
    protected readonly Serializer content = new(16);

    protected NetworkOutboundEventObject(MatchEventCode eventCode)
        : this((byte)eventCode)
    {
    }

    /// <summary>For codes outside the enumeration (103, the cancel attempt).</summary>
    protected NetworkOutboundEventObject(byte eventCode)
    {
        content.Put(eventCode);
    }

    /// <summary>Bytes written, code byte included.</summary>
    public int ContentSize => content.Position;

    /// <summary>The message as it goes on the wire.</summary>
    public ReadOnlySpan<byte> Bytes => content.DataContainer.AsSpan(0, ContentSize);

    /// <summary>Hands the message to the peer for reliable ordered delivery.</summary>
    public void Send(IReliableUdpPeer peer)
    {
        ArgumentNullException.ThrowIfNull(peer);
        peer.Send(Bytes);
    }
}
