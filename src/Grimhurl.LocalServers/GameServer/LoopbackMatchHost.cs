/*
 * Runs any number of matches over one loopback transport and one clock. Start opens the transport,
 * hooks its callbacks and launches the tick loop; CreateMatch then registers simulations by id. A
 * connecting client passes Admit, Connected ties its peer number to a match, and Receive and
 * Disconnected find the match by that number. Output travels the other way, from a simulation
 * through its HostedMatch to the transport. Transport callbacks, the tick loop and outside callers
 * run on different threads, so they enter the simulations only under one lock.
 */
using System.Diagnostics;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Match;

namespace Grimhurl.LocalServers.GameServer;

/// <summary>
/// The loopback Game Server: it hosts the matches the loopback Player Server creates on its transport
/// (127.0.0.1 only), admits players and watchers by their connection data and ticks every match every 50 ms on a
/// worker. Connections stay open after a match ends, until the clients leave.
/// </summary>
public sealed class LoopbackMatchHost : IDisposable
{
    /// <summary>
    /// Bounds how long one match can hold the lock in a pass: at 50 ms a tick, 20 ticks are one
    /// second of match time. A longer backlog carries over to later passes.
    /// </summary>
    private const int MaxCatchUpTicks = 20;

    private readonly LoopbackGameServer server;
    private readonly StaticData tables;
    private readonly Action<string>? log;
    /// <summary>
    /// Guards both dictionaries, the disposed flag and the simulations. Sending takes the
    /// transport's own lock inside this one; the transport raises its callbacks outside its lock,
    /// so the order is never reversed.
    /// </summary>
    private readonly Lock gate = new();
    private readonly Dictionary<string, HostedMatch> matches = [];
    private readonly Dictionary<int, HostedMatch> peerMatches = [];
    /// <summary>
    /// Supplies both a match's creation time and the tick loop's present time; their difference is
    /// meaningful only because both come from this clock.
    /// </summary>
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly CancellationTokenSource stopping = new();
    private bool disposed;

    private LoopbackMatchHost(StaticData tables, Action<string>? log)
    {
        this.tables = tables;
        this.log = log;
        server = LoopbackGameServer.Start(log);
        // Events are consumed through OnEvent, so keeping them as well would grow the transport's
        // list for as long as the host runs.
        server.KeepReceived = false;
        server.Admit = Admit;
        server.OnConnected = Connected;
        server.OnDisconnected = Disconnected;
        server.OnEvent = (_, arrived) => Receive(arrived);
        _ = Task.Run(TickLoopAsync);
    }

    public int Port => server.Port;

    /// <summary>The address the Player Server hands to clients.</summary>
    public static string Address => "127.0.0.1";

    public int RejectedCount => server.RejectedCount;

    /// <summary>The matches created and not yet removed.</summary>
    public int MatchCount
    {
        get
        {
            lock (gate)
            {
                return matches.Count;
            }
        }
    }

    public static LoopbackMatchHost Start(StaticData tables, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(tables);
        return new LoopbackMatchHost(tables, log);
    }

    /// <summary>Creates a match; the first side plays as team One, the second as team Two.</summary>
    public void CreateMatch(string matchId, MatchPlayerData first, MatchPlayerData second, GameMode gameMode, byte league, MatchSettings settings)
    {
        ArgumentNullException.ThrowIfNull(matchId);
        lock (gate)
        {
            if (matches.ContainsKey(matchId))
            {
                throw new InvalidOperationException("A match with this id exists: " + matchId);
            }

            // The two objects need each other: the simulation takes the hosted match as its
            // output, so that is built first and has no simulation for a moment. Adding it to the
            // dictionary last, under the lock, keeps the tick loop from meeting it half built.
            var hosted = new HostedMatch(server, clock.ElapsedMilliseconds);
            hosted.Simulation = new MatchSimulation(matchId, first, second, gameMode, league, settings, tables, hosted, log);
            matches.Add(matchId, hosted);
        }

        log?.Invoke("Match " + matchId + " created");
    }

    /// <summary>A match of two simulated sides for watchers, with the fixture's field zombies as decks.</summary>
    public void CreateDemoMatch(string matchId, int seed = 1, float matchLength = 180f, Action<MatchReport>? reported = null) =>
        CreateMatch(matchId, DemoSide(1, "Left"), DemoSide(2, "Right"), GameMode.Practise, 1, new MatchSettings
        {
            MatchLength = matchLength, Seed = seed, FirstSimulated = true, SecondSimulated = true, Reported = reported,
        });

    /// <summary>Reads a match's state under the host's lock; null for an unknown match.</summary>
    public T? Inspect<T>(string matchId, Func<MatchSimulation, T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        lock (gate)
        {
            // The reader runs with the lock held, so ticks and events wait for it. For a value
            // type the unknown match gives its default, such as 0 for an int.
            return matches.TryGetValue(matchId, out var hosted) ? read(hosted.Simulation) : default;
        }
    }

    /// <summary>Stops ticking and closes the socket; the tick loop sees the flag under the lock and ends.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed)
            {
                return;
            }

            disposed = true;
        }

        // Done after the lock is released, so a callback or tick pass waiting for it can still get
        // in, see the flag and finish.
        stopping.Cancel();
        server.Dispose();
        stopping.Dispose();
    }

    private MatchPlayerData DemoSide(int id, string name)
    {
        var field = (tables.ZombieDataInfo ?? []).FindAll(z => z.UnitType != UnitType.Goalkeeper);
        var keeper = (tables.ZombieDataInfo ?? []).Find(z => z.UnitType == UnitType.Goalkeeper);
        // Fills eight cards by cycling through the field zombies: with three of them the picks are
        // 0, 1, 2, 0, 1, 2, 0, 1. The tables must hold at least one, since a remainder by zero
        // throws.
        var deck = Enumerable.Range(0, 8).Select(i => new DeckItem { Id = field[i % field.Count].ZombieId, Level = 1 }).ToList();
        return new MatchPlayerData
        {
            PlayerId = -id, MatchPlayerId = id, PlayerName = name, Level = 1, League = 1,
            GoalKeeper = new DeckItem { Id = keeper?.ZombieId, Level = 1 },
            Deck = deck,
            RandomizedCardIds = [.. deck.Select(card => card.Id!)],
        };
    }

    private string? Admit(ConnectionData connection)
    {
        lock (gate)
        {
            return matches.TryGetValue(connection.MatchId, out var hosted) ? hosted.Simulation.Admit(connection) : "unknown match";
        }
    }

    private void Connected(int peer, ConnectionData connection)
    {
        lock (gate)
        {
            // Asks again because the lock was free between Admit and this call, and the match may
            // have changed or gone. A peer turned away here gets no match, so Receive ignores its
            // events.
            if (disposed || !matches.TryGetValue(connection.MatchId, out var hosted) || hosted.Simulation.Admit(connection) is not null)
            {
                return;
            }

            // Added before the simulation is told, so whatever it sends to everyone in response
            // reaches the newcomer too; Disconnected removes the peer first for the opposite
            // effect.
            hosted.Add(peer);
            peerMatches[peer] = hosted;
            hosted.Simulation.Connected(peer, connection);
        }
    }

    private void Disconnected(int peer)
    {
        lock (gate)
        {
            if (peerMatches.Remove(peer, out var hosted))
            {
                hosted.Remove(peer);
                hosted.Simulation.Disconnected(peer);
            }
        }
    }

    private void Receive(ReceivedMatchEvent arrived)
    {
        lock (gate)
        {
            if (!disposed && peerMatches.TryGetValue(arrived.Peer, out var hosted))
            {
                hosted.Simulation.Receive(arrived.Peer, arrived.Code, arrived.Payload, arrived.RoundTrip);
            }
        }
    }

    private async Task TickLoopAsync()
    {
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(MatchSimulation.TickMilliseconds));
        while (await timer.WaitForNextTickAsync(stopping.Token).ConfigureAwait(false))
        {
            lock (gate)
            {
                if (disposed)
                {
                    return;
                }

                var now = clock.ElapsedMilliseconds;
                List<string>? dropped = null;
                foreach (var (id, hosted) in matches)
                {
                    var simulation = hosted.Simulation;
                    try
                    {
                        // Compares match time with elapsed time, so late timer wake-ups are made
                        // up. With 50 ms ticks, a match created at 1000 and standing at 0 gets two
                        // ticks when the clock reads 1120: 50 and 100 fit into 120, 150 does not.
                        for (var i = 0; i < MaxCatchUpTicks && simulation.Now + MatchSimulation.TickMilliseconds <= now - hosted.CreatedAt; i++)
                        {
                            simulation.Tick();
                        }
                    }
                    catch (Exception exception) when (exception is not OutOfMemoryException)
                    {
                        // A fault in one match ends that match, never the host.
                        log?.Invoke($"Match {id} failed and is dropped: {exception}");
                        (dropped ??= []).Add(id);
                        continue;
                    }

                    // An ended match stays listed; removal takes the Dropped phase and the last
                    // peer's departure.
                    if (simulation.Phase == MatchPhase.Dropped && hosted.Peers.Count == 0)
                    {
                        (dropped ??= []).Add(id);
                    }
                }

                foreach (var id in dropped ?? [])
                {
                    matches.Remove(id);
                }
            }
        }
    }
}
