using Vellomark.Grimhurl.Common.Match;

namespace Grimhurl.LocalServers.GameServer;

/// <summary>One event a client sent: who sent it, its code byte and the payload after it.</summary>
public sealed record ReceivedMatchEvent(ConnectionData Sender, byte Code, byte[] Payload)
{
    /// <summary>The sender's peer number.</summary>
    public int Peer { get; init; }

    /// <summary>The sender's round trip in milliseconds when the event arrived.</summary>
    public int RoundTrip { get; init; }
}
