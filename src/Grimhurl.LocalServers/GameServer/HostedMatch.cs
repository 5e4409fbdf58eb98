namespace Grimhurl.LocalServers.GameServer;

/// <summary>A match on the host: its simulation, the peers connected to it and where its clock began.</summary>
internal sealed class HostedMatch(LoopbackGameServer server, long createdAt) : IMatchOutput
{
    private readonly List<int> peers = [];

    public MatchSimulation Simulation { get; set; } = null!;

    /// <summary>Host clock milliseconds at creation; the match's time counts from here.</summary>
    public long CreatedAt { get; } = createdAt;

    public IReadOnlyList<int> Peers => peers;

    public void Add(int peer) => peers.Add(peer);

    public bool Remove(int peer) => peers.Remove(peer);

    public void Send(int peer, ReadOnlySpan<byte> message, bool ordered)
    {
        if (peer != IMatchOutput.Everyone)
        {
            server.SendTo(peer, message, ordered);
            return;
        }

        foreach (var each in peers)
        {
            server.SendTo(each, message, ordered);
        }
    }
}
