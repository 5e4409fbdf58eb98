/*
 * Runs the life of a match from Waiting to Running and then to Ended, or to Dropped when clients
 * fail to show up or to load. The host asks Admit, reports peers through Connected and
 * Disconnected, passes their events to Receive and calls Tick. Receive mostly sets flags or
 * answers the peer, while Wait reads those flags on a tick and decides to start or drop. EndGame
 * and Drop both close through Finish, which fills in the players' results and hands out the
 * report.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Match;
using Vellomark.Serialization;

namespace Grimhurl.LocalServers.GameServer;

/// <summary>
/// One authoritative loopback match, stepped in ticks of 50 ms without sockets: straight moves on the ground
/// plane, no physics, a few rules. Peers are numbers the host gives; every event goes out through the output.
/// Not thread-safe: the host calls it under one lock.
/// </summary>
public sealed partial class MatchSimulation
{
    public const int TickMilliseconds = 50;
    public const int StampLead = 100;
    /// <summary>
    /// Arrival takes 16 ticks, during which a unit neither moves nor takes the ball.
    /// </summary>
    public const int ArriveMilliseconds = 800;
    public const int DieMilliseconds = 1500;
    public const int MaxWatchers = 8;
    public const int MaxFieldUnits = 12;
    public const int ConnectTimeout = 30_000;
    public const int InitTimeout = 60_000;
    /// <summary>
    /// A client that has loaded the world but sent nothing for this long counts as ready to start.
    /// </summary>
    public const int SilentReady = 30_000;
    public const float MaxJuice = 10f;

    private readonly IMatchOutput output;
    private readonly StaticData tables;
    private readonly MatchSettings settings;
    private readonly Random random;
    private readonly Serializer writer = new(512);
    private readonly List<byte> actions = new(1024);
    private readonly List<MatchUnit> units = [];
    private readonly List<MatchEffect> effects = [];
    private readonly List<int> watchers = [];
    private readonly MatchSide[] sides;
    private readonly Action<string>? log;
    /// <summary>
    /// Starts just above the ball's index, so a target index can name either a unit or the ball
    /// without a clash.
    /// </summary>
    private short nextUnitIndex = MatchBall.NetworkIndex + 1;
    private short nextEffectIndex = 1;
    private int kickOff = -1;
    private int nextJuiceSync;
    /// <summary>
    /// Match time at which the field is cleared after a goal; 0 when no goal is pending.
    /// </summary>
    private int goalResetAt;

    public MatchSimulation(
        string matchId, MatchPlayerData first, MatchPlayerData second, GameMode gameMode, byte league,
        MatchSettings settings, StaticData tables, IMatchOutput output, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(first);
        ArgumentNullException.ThrowIfNull(second);
        MatchId = matchId ?? throw new ArgumentNullException(nameof(matchId));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.tables = tables ?? throw new ArgumentNullException(nameof(tables));
        this.output = output ?? throw new ArgumentNullException(nameof(output));
        this.log = log;
        GameMode = gameMode;
        League = league;
        // Must exist before the keepers are spawned, since NewUnit draws a variant from it. A
        // fixed seed repeats the same sequence of draws.
        random = new Random(settings.Seed);
        // Writes into the caller's player objects, as Finish does later with the results.
        first.TeamId = TeamId.One;
        second.TeamId = TeamId.Two;
        // The order matters: SideOf takes index 0 for team One and index 1 for the other.
        sides = [new MatchSide(first, TeamId.One, settings.FirstSimulated), new MatchSide(second, TeamId.Two, settings.SecondSimulated)];
        foreach (var side in sides)
        {
            BuildDeck(side);
            side.Juice = Math.Clamp(settings.StartingJuice, 0f, MaxJuice);
            side.Keeper = SpawnKeeper(side);
        }
    }

    public string MatchId { get; }

    public GameMode GameMode { get; }

    public byte League { get; }

    /// <summary>Match time: milliseconds since creation, in whole ticks.</summary>
    public int Now { get; private set; }

    public MatchPhase Phase { get; private set; } = MatchPhase.Waiting;

    /// <summary>Kick-off time; -1 before.</summary>
    public int KickOff => kickOff;

    /// <summary>The UTC time of the kick-off, for watchers.</summary>
    public DateTime KickOffUtc { get; private set; }

    public IReadOnlyList<MatchSide> Sides => sides;

    public MatchBall Ball { get; } = new();

    public IReadOnlyList<MatchUnit> Units => units;

    /// <summary>Peers connected to watch (connect kind 102).</summary>
    public int WatcherCount => watchers.Count;

    public IReadOnlyList<MatchEffect> Effects => effects;

    /// <summary>
    /// Null until the match has ended or was dropped.
    /// </summary>
    public MatchReport? Report { get; private set; }

    /// <summary>Why a connect is refused, or null when it is admitted.</summary>
    public string? Admit(ConnectionData connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        // Only a dropped match refuses everybody; an ended one still goes through the checks
        // below.
        if (Phase == MatchPhase.Dropped)
        {
            return "the match was dropped";
        }

        if (connection.ConnectKind == ConnectionData.Watch)
        {
            return watchers.Count < MaxWatchers ? null : "the match has eight watchers";
        }

        var side = SideOf(connection);
        // A Peer of 0 or more means connected. Disconnected sets it back to -1, which is what lets
        // the same player return.
        return side is null ? "no client-played side of this match has that player"
            : side.Peer >= 0 ? "the side is already connected"
            : null;
    }

    /// <summary>A peer admitted by <see cref="Admit"/> has connected: a player gets GameReady, a watcher StartWatchGame.</summary>
    public void Connected(int peer, ConnectionData connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        // Checked again because the match may have changed since the host asked. A refused peer is
        // not registered, so Receive ignores its events.
        if (Admit(connection) is { } reason)
        {
            log?.Invoke("Connect refused: " + reason);
            return;
        }

        if (connection.ConnectKind == ConnectionData.Watch)
        {
            watchers.Add(peer);
            SendStartWatchGame(peer);
            return;
        }

        var side = SideOf(connection)!;
        // Must be read before EverConnected is set below, or a first connect during a running
        // match would be announced as a return.
        var returning = side.EverConnected && Phase == MatchPhase.Running;
        side.Peer = peer;
        side.EverConnected = true;
        // Both times restart on a reconnect, so the wait for InitGameRequest is counted from the
        // latest connect.
        side.ConnectedAt = side.LastHeardAt = Now;
        SendGameReady(side);
        if (returning)
        {
            SendPlayerName(MatchEventCode.PlayerReconnectedToTheGame, side, except: peer);
        }
    }

    public void Disconnected(int peer)
    {
        // A watcher leaves without any event to the others.
        if (watchers.Remove(peer))
        {
            return;
        }

        foreach (var side in sides)
        {
            if (side.Peer == peer)
            {
                // The match goes on without the player; EverConnected stays set, so a later
                // connect counts as a return.
                side.Peer = -1;
                if (Phase == MatchPhase.Running)
                {
                    SendPlayerName(MatchEventCode.PlayerLeftTheGame, side, except: -1);
                }
            }
        }
    }

    /// <summary>One event from a peer; <paramref name="roundTrip"/> is the peer's round trip in milliseconds.</summary>
    public void Receive(int peer, byte code, ReadOnlySpan<byte> payload, int roundTrip)
    {
        // Null for a watcher, whose events may still ask for the time, a sync or a unit. A peer
        // that is neither player nor watcher is ignored without a log line.
        var side = Sides[0].Peer == peer ? Sides[0] : Sides[1].Peer == peer ? Sides[1] : null;
        if (side is null && !watchers.Contains(peer))
        {
            return;
        }

        if (side is not null)
        {
            // Set before the event is checked, so even an ignored event restarts the silence that
            // Wait measures.
            side.LastHeardAt = Now;
        }

        // The guards check sender, payload length and phase; an event that fails its guard falls
        // through to the default and is only logged.
        switch ((MatchEventCode)code)
        {
            case MatchEventCode.ServerTimeRequest when payload.Length == 4:
                AnswerTime(peer, System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(payload), roundTrip);
                break;
            case MatchEventCode.InitGameRequest when side is not null && payload.Length == 0:
                side.InitRequested = true;
                SendWorld(peer);
                break;
            // Only a flag: the match starts on a later tick, when all client-played sides are
            // ready.
            case MatchEventCode.StartGameRequest when side is not null && payload.Length == 0 && Phase == MatchPhase.Waiting:
                side.StartRequested = true;
                break;
            case MatchEventCode.SyncGameRequest when payload.Length == 0 && Phase != MatchPhase.Dropped:
                SendSyncGame(peer, side);
                break;
            case MatchEventCode.SyncUnitRequest when payload.Length == 2:
                SendSyncUnit(peer, System.Buffers.Binary.BinaryPrimitives.ReadInt16LittleEndian(payload));
                break;
            case MatchEventCode.UseCardRequest when side is not null && Phase == MatchPhase.Running:
                UseCardRequest(side, payload);
                break;
            // The "or" belongs to the phase pattern, so sender and mode must fit in both phases.
            // Waiting is allowed, which lets a lesson set decks or spawn units before kick-off.
            case MatchEventCode.TutorialAction when side is not null && IsTutorial && Phase is MatchPhase.Waiting or MatchPhase.Running:
                TutorialAction(side, payload);
                break;
            case MatchEventCode.CardClick when side is not null && payload.Length == 1 && Phase == MatchPhase.Running:
                SendCardAction(MatchEventCode.CardClickReceived, side, payload[0]);
                break;
            default:
                log?.Invoke($"Ignored event {code} ({payload.Length} bytes) in phase {Phase}");
                break;
        }
    }

    /// <summary>Advances the match by one tick.</summary>
    public void Tick()
    {
        // Match time stands still once the match is over.
        if (Phase is MatchPhase.Ended or MatchPhase.Dropped)
        {
            return;
        }

        Now += TickMilliseconds;
        if (Phase == MatchPhase.Waiting)
        {
            Wait();
        }

        // A separate check and not an else, so the tick on which Wait starts the match is also its
        // first played tick.
        if (Phase == MatchPhase.Running)
        {
            Play();
        }
    }

    private void Wait()
    {
        // With two simulated sides this is empty. TrueForAll is true for an empty array, so such a
        // match starts on its first tick.
        var clientSides = Array.FindAll(sides, side => !side.Simulated);
        // The length check is needed for the same reason: with no clients, "nobody connected"
        // would hold as well.
        if (clientSides.Length > 0 && Array.TrueForAll(clientSides, side => !side.EverConnected) && Now >= ConnectTimeout)
        {
            Drop("nobody connected within 30 s");
            return;
        }

        foreach (var side in clientSides)
        {
            if (side.EverConnected && !side.InitRequested && Now - side.ConnectedAt >= InitTimeout)
            {
                Drop("no InitGameRequest within 60 s of connecting");
                return;
            }
        }

        // A side is ready when it asked to start, or when it has loaded and gone silent: last
        // heard at 12000, it counts as ready from 42000.
        if (Array.TrueForAll(clientSides, side => side.StartRequested || (side.InitRequested && Now - side.LastHeardAt >= SilentReady)))
        {
            StartGame();
        }
    }

    private void StartGame()
    {
        Phase = MatchPhase.Running;
        kickOff = Now;
        KickOffUtc = DateTime.UtcNow;
        nextJuiceSync = Now + 2000;
        foreach (var side in sides)
        {
            // Gives each side its own first pause, so two simulated sides need not act on the same
            // tick.
            side.NextDecisionAt = Now + NextPause();
        }

        Begin(MatchEventCode.StartGame, stamped: true);
        Emit();
        // Comes after the StartGame event, so peers learn of the start before the ball's arrival.
        BallToCentre();
    }

    private void Drop(string reason)
    {
        log?.Invoke($"Match {MatchId} dropped: {reason}");
        // The phase is final before Finish runs, so the report callback already sees a closed
        // match.
        Phase = MatchPhase.Dropped;
        Finish(abandoned: true);
    }

    private void EndGame()
    {
        // Sent while the phase is still Running; only then is the match closed and reported.
        Begin(MatchEventCode.EndGame, stamped: true);
        Emit();
        Phase = MatchPhase.Ended;
        Finish(abandoned: false);
    }

    private void Finish(bool abandoned)
    {
        var held = Sides[0].HeldMilliseconds + Sides[1].HeldMilliseconds;
        foreach (var side in sides)
        {
            var player = side.Player;
            player.Score = side.Score;
            player.DeployedZombies = side.DeployedZombies;
            player.DeployedRunners = side.DeployedRunners;
            player.Tackles = side.Tackles;
            player.Passes = side.Passes;
            player.JuiceSpent = side.JuiceSpent;
            // A share in percent of the time the ball was held by anyone, not of the match: 30000
            // and 10000 ms give 75 and 25. With no holder at all, both sides get 0 and the
            // division is avoided.
            player.BallPosession = held == 0 ? 0f : side.HeldMilliseconds * 100f / held;
            player.GKEliminations = 0;
            player.TimeWasted = 0;
        }

        Report = new MatchReport(MatchId, abandoned, Sides[0].Score, Sides[1].Score, Sides[0].Player, Sides[1].Player, [.. actions]);
        // Runs inside the call that ended the match, so the host's handler holds up that tick
        // until it returns.
        settings.Reported?.Invoke(Report);
    }

    /// <summary>
    /// Both ids must match, and a simulated side is not found even with the right ids.
    /// </summary>
    private MatchSide? SideOf(ConnectionData connection) =>
        Array.Find(sides, side => !side.Simulated && side.Player.PlayerId == connection.PlayerId && side.Player.MatchPlayerId == connection.MatchPlayerId);

    /// <summary>
    /// Any team but One gives the second side, Neutral included, so callers must pass a real team.
    /// </summary>
    private MatchSide SideOf(TeamId team) => team == TeamId.One ? Sides[0] : Sides[1];

    private MatchSide Opponent(MatchSide side) => side == Sides[0] ? Sides[1] : Sides[0];

    /// <summary>
    /// The upper bound is exclusive, so the pause is 1500 to 4000 ms.
    /// </summary>
    private int NextPause() => random.Next(1500, 4001);

    private static void BuildDeck(MatchSide side)
    {
        // Works on a copy, so the player's own deck keeps its order; a missing deck counts as
        // empty.
        var remaining = new List<DeckItem>(side.Player.Deck ?? []);
        foreach (var id in side.Player.RandomizedCardIds ?? [])
        {
            // Each id uses up one matching card, which keeps duplicates right, and unknown ids are
            // skipped. Deck A, B, B with ids B, C, A becomes B, A, B.
            var index = remaining.FindIndex(card => card.Id == id);
            if (index >= 0)
            {
                side.Deck.Add(remaining[index]);
                remaining.RemoveAt(index);
            }
        }

        // Cards the random order did not name follow in their deck order, so none is lost.
        side.Deck.AddRange(remaining);
    }
}
