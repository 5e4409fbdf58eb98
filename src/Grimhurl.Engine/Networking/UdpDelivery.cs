namespace Grimhurl.Engine.Networking;

/// <summary>How a datagram travelled; the match client only tells reliable ordered from the rest.</summary>
public enum UdpDelivery
{
    Unreliable,
    ReliableUnordered,
    Sequenced,
    ReliableOrdered,
    ReliableSequenced,
}
