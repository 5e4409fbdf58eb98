namespace Grimhurl.LocalServers.GameServer;

/// <summary>
/// One event of a script: sent <see cref="DelayMilliseconds"/> after the script starts. With a
/// <see cref="StampOffset"/>, an int32 timestamp of the server clock plus that offset goes before the payload.
/// Ordered events carry the peer's next reliable index, unless <see cref="Index"/> names one; unordered events carry none.
/// </summary>
public sealed record ScriptedMatchEvent(byte Code, byte[] Payload)
{
    public bool Ordered { get; init; } = true;

    public int? StampOffset { get; init; }

    public int DelayMilliseconds { get; init; }

    /// <summary>A reliable index to send in place of the next one (a repeat or a gap); the count goes on from it.</summary>
    public uint? Index { get; init; }

    /// <summary>Only the clients connected as this player get it; none means every client.</summary>
    public int? PlayerId { get; init; }

    /// <summary>Bytes sent exactly as they stand, in place of index, code and payload.</summary>
    public byte[]? Raw { get; init; }
}
