using Grimhurl.LocalServers.GameServer;

namespace Grimhurl.Benchmarks.Match;

/// <summary>Keeps every event a watcher (peer 1) receives: code byte and payload, in sending order.</summary>
internal sealed class CapturingOutput : IMatchOutput
{
    public List<byte[]> Messages { get; } = [];

    public void Send(int peer, ReadOnlySpan<byte> message, bool ordered)
    {
        if (peer is IMatchOutput.Everyone or 1)
        {
            Messages.Add(message.ToArray());
        }
    }
}
