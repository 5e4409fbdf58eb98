namespace Grimhurl.LocalServers.GameServer;

/// <summary>Where a match's events go: one connected peer, or every peer of the match.</summary>
public interface IMatchOutput
{
    /// <summary>Peer number for every connected peer of the match.</summary>
    public const int Everyone = -1;

    /// <summary>Sends one event (code byte and payload); ordered events get the peer's next reliable index.</summary>
    void Send(int peer, ReadOnlySpan<byte> message, bool ordered);
}
