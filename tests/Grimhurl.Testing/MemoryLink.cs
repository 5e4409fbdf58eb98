using System.Net.Sockets;
using Grimhurl.LocalServers.PlayerServer;

namespace Grimhurl.Testing;

/// <summary>
/// The network between a client and a loopback Player Server in one process: the client dials
/// <see cref="Dial"/> in place of a socket, and nothing crosses until <see cref="Pump"/> runs. A pump
/// connects (or refuses) the ends that dialled, carries bytes and closes both ways and completes the
/// receives waiting for them, on the calling thread, round after round until nothing is left to carry.
/// </summary>
public sealed class MemoryLink(LoopbackPlayerServer server)
{
    private const int MaxRounds = 100_000;

    private readonly List<MemoryConnection> ends = [];
    private readonly Lock gate = new();

    /// <summary>A new unconnected client end; its connect is answered by the next pump.</summary>
    public MemoryConnection Dial()
    {
        var end = new MemoryConnection();
        lock (gate)
        {
            ends.Add(end);
        }

        return end;
    }

    /// <summary>Carries everything until both sides are quiet; returns the rounds that moved something.</summary>
    public int Pump()
    {
        // Awaits resume inline only where no synchronization context (a test runner's) would take them.
        var context = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(null);
        try
        {
            for (var round = 0; round < MaxRounds; round++)
            {
                if (!PumpOnce())
                {
                    return round;
                }
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }

        throw new InvalidOperationException("The link never went quiet after " + MaxRounds + " rounds");
    }

    private bool PumpOnce()
    {
        MemoryConnection[] snapshot;
        lock (gate)
        {
            snapshot = [.. ends];
        }

        var moved = false;
        foreach (var end in snapshot)
        {
            if (end.WantsConnect)
            {
                moved |= Answer(end);
            }
        }

        foreach (var end in snapshot)
        {
            moved |= end.Transfer();
        }

        foreach (var end in snapshot)
        {
            moved |= end.CompleteReceive();
        }

        return moved;
    }

    private bool Answer(MemoryConnection client)
    {
        var accepted = new MemoryConnection();
        accepted.Pair(client);
        lock (gate)
        {
            ends.Add(accepted);
        }

        // The client's end is paired by its connect's completion, once the server has taken its own.
        if (server.TryAccept(accepted))
        {
            return client.CompleteConnect(accepted, null);
        }

        lock (gate)
        {
            ends.Remove(accepted);
        }

        return client.CompleteConnect(null, new SocketException((int)SocketError.ConnectionRefused));
    }
}
