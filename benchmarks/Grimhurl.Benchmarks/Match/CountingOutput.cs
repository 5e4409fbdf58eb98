using Grimhurl.LocalServers.GameServer;

namespace Grimhurl.Benchmarks.Match;

/// <summary>
/// Frames each event for one player (peer 0) and one watcher (peer 1) as the loopback transport does (an ordered
/// datagram gets its 4-byte reliable index), counts the datagrams and their bytes, and drops them.
/// </summary>
internal sealed class CountingOutput : IMatchOutput
{
    public long Datagrams { get; private set; }

    public long Bytes { get; private set; }

    public byte[]? Last { get; private set; }

    public void Send(int peer, ReadOnlySpan<byte> message, bool ordered)
    {
        var copies = peer == IMatchOutput.Everyone ? 2 : peer is 0 or 1 ? 1 : 0;
        for (var i = 0; i < copies; i++)
        {
            var datagram = new byte[(ordered ? 4 : 0) + message.Length];
            message.CopyTo(datagram.AsSpan(ordered ? 4 : 0));
            Last = datagram;
            Datagrams++;
            Bytes += datagram.Length;
        }
    }
}
