using System.Collections.Concurrent;
using System.Security.Cryptography;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.TCP;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// A loopback stand-in of the Player Server: it listens on 127.0.0.1 only, speaks the package framing,
/// logs players in, serves static and player data and keeps its players in a file of its own. Tests can
/// script it: hold replies, go silent, close connections, refuse connects, send arbitrary bytes. Closed
/// connections are forgotten; frames are kept only when the options ask for it (the latest 10,000).
/// </summary>
public sealed class LoopbackPlayerServer : IAsyncDisposable
{
    private const int MaxRecordedFrames = 10_000;

    private readonly LoopbackPlayerServerOptions options;
    private readonly ConcurrentQueue<ReceivedFrame> frames = new();
    private readonly List<PlayerServerSession> sessions = [];
    private readonly Lock sessionsGate = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly RSAParameters publicKey;
    private readonly RSAParameters privateKey;
    private readonly LoopbackListener listener;
    private Task? keepAliveLoop;
    private Task? watchdogLoop;
    private Task? superBallLoop;
    private Task? dailyLeagueLoop;
    private int connectionCount;
    private long sentBytes;
    private long receivedBytes;
    private int keepAlivesReceived;
    private int framesHandled;
    private volatile bool holdReplies;
    private volatile int leaveUnanswered = -1;
    private readonly Random dailyLeagueRandom = new(34);
    private volatile TaskCompletionSource? readingResumed;

    public LoopbackPlayerServer(LoopbackPlayerServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.options = options;
        Players = new LoopbackPlayerStore(options.PlayersFile, options.Scenario, options.StaticData);
        Clubs = new LoopbackClubs(DateTime.UtcNow, Path.Combine(Path.GetDirectoryName(Path.GetFullPath(options.PlayersFile))!, "clubs.bin"));
        ClubBots = new LoopbackClubBots(this);
        SuperBalls = new LoopbackSuperBalls(this);
        if (options.Keys is { } keys)
        {
            (publicKey, privateKey) = keys;
        }
        else
        {
            AsymmetricCryptoUtil.GenerateKeyPairs(out publicKey, out privateKey);
        }

        listener = new LoopbackListener(options.Port, socket => Open(new SocketConnection(socket), inline: false), stopping.Token);
        TCPPackageHandler.OnKeepAlive += CountKeepAlive;
    }

    public int Port => listener.Port;

    /// <summary>
    /// Starts the server a client runs against when no Player Server is configured: the proof tokens of the
    /// client's settings file, the fixture static data, its players in <paramref name="dataFolder"/> (the
    /// user's data folder when none), a keep-alive every 2 s; the port goes to <paramref name="log"/>
    /// (standard output when none). <paramref name="staticData"/> (the fixture tables when none) is the instance
    /// it serves; StartMatch creates matches on <paramref name="gameServer"/>.
    /// </summary>
    public static LoopbackPlayerServer StartDefault(
        string settingsFile, string? dataFolder = null, Action<string>? log = null, LoopbackScenario? scenario = null,
        StaticData? staticData = null, LoopbackMatchHost? gameServer = null, float matchLength = 180f,
        IReadOnlyDictionary<Vellomark.Grimhurl.Common.Enums.TutorialProgress, int>? tutorialSubsteps = null)
    {
        var (createPlayerCommand, staticDataCommand) = LoopbackPlayerServerOptions.ReadProofTokens(settingsFile);
        return new LoopbackPlayerServer(new LoopbackPlayerServerOptions
        {
            CreatePlayerCommand = createPlayerCommand,
            StaticDataCommand = staticDataCommand,
            StaticData = staticData ?? StaticDataFixture.Build(),
            GameServer = gameServer,
            MatchLength = matchLength,
            PlayersFile = Path.Combine(dataFolder ?? LoopbackPlayerServerOptions.DefaultDataFolder, "players.bin"),
            Log = log ?? Console.WriteLine,
            Scenario = scenario,
            TutorialSubsteps = tutorialSubsteps,
        }).Start();
    }

    public LoopbackPlayerStore Players { get; }

    /// <summary>The account transfer codes handed out by this server.</summary>
    internal LoopbackTransferCodes TransferCodes { get; } = new();

    /// <summary>The clubs, with GRAVEDIGGERS seeded.</summary>
    public LoopbackClubs Clubs { get; }

    /// <summary>The club's bots, for tests and demos.</summary>
    public LoopbackClubBots ClubBots { get; }

    /// <summary>The clubs' super balls; their simulated members play every <see cref="LoopbackPlayerServerOptions.SuperBallMemberInterval"/>.</summary>
    public LoopbackSuperBalls SuperBalls { get; }

    internal LoopbackPlayerServerOptions Options => options;

    internal RSAParameters PublicKey => publicKey;

    internal RSAParameters PrivateKey => privateKey;

    /// <summary>The frames received so far in arrival order, the latest 10,000, when the options record them.</summary>
    public IReadOnlyList<ReceivedFrame> Frames => [.. frames];

    /// <summary>Received frames whose handling has finished (replies written or held).</summary>
    public int FramesHandled => Volatile.Read(ref framesHandled);

    /// <summary>Connections accepted so far.</summary>
    public int ConnectionCount => Volatile.Read(ref connectionCount);

    /// <summary>While set, replies are kept back until <see cref="ReleaseReplies"/>.</summary>
    public bool HoldReplies
    {
        get => holdReplies;
        set => holdReplies = value;
    }

    /// <summary>While set, nothing at all is sent: no replies, no keep-alives.</summary>
    public bool Silent { get; set; }

    /// <summary>While set, frames of this command are recorded and logged but not handled: the request stays unanswered.</summary>
    public Command? LeaveUnanswered
    {
        get => leaveUnanswered < 0 ? null : (Command)leaveUnanswered;
        set => leaveUnanswered = value is { } command ? (int)command : -1;
    }

    /// <summary>While set, every new connection is accepted and at once reset.</summary>
    public bool ResetConnects { get; set; }

    /// <summary>Starts listening; prints the port through the log.</summary>
    public LoopbackPlayerServer Start()
    {
        Log($"Player Server listening on 127.0.0.1:{listener.Start()}");
        if (options.KeepAliveInterval is { } interval)
        {
            keepAliveLoop = Task.Run(() => KeepAliveLoopAsync(interval));
        }

        watchdogLoop = Task.Run(WatchdogLoopAsync);
        superBallLoop = Task.Run(SuperBallMembersLoopAsync);
        if (options.DailyLeagueOthersInterval is { } others)
        {
            dailyLeagueLoop = Task.Run(() => DailyLeagueLoopAsync(others));
        }

        return this;
    }

    /// <summary>Stops listening, so the next connects are refused, until <see cref="AcceptConnects"/>.</summary>
    public void RefuseConnects() => listener.Refuse();

    /// <summary>Listens again on the same port.</summary>
    public void AcceptConnects() => listener.Accept();

    /// <summary>Sends the replies held back while <see cref="HoldReplies"/> was set.</summary>
    public void ReleaseReplies()
    {
        HoldReplies = false;
        foreach (var session in Sessions())
        {
            session.FlushHeld();
        }
    }

    /// <summary>Closes every open connection from the server's side; with <paramref name="reset"/> as a reset.</summary>
    public void CloseConnections(bool reset = false)
    {
        foreach (var session in Sessions())
        {
            session.Close(reset);
        }
    }

    /// <summary>Sends raw bytes to the newest connection, whatever they are.</summary>
    public void SendRaw(byte[] bytes)
    {
        var session = Sessions() is [.., var newest] ? newest : throw new InvalidOperationException("No client connected");
        session.SendRaw(bytes);
    }

    /// <summary>Sends one command with <paramref name="payload"/> to the newest connection, framed as a reply.</summary>
    public void Send(Command command, params object?[] payload)
    {
        var open = Sessions();
        if (open.Count == 0)
        {
            throw new InvalidOperationException("No client connected");
        }

        open[^1].Reply(command, payload);
    }

    /// <summary>Pushes a player message to the newest connection, as the server announces one.</summary>
    public void SendPlayerMessage(Message message) => Send(Command.PlayerMessage, message);

    /// <summary>Sends one keep-alive byte to every connection; one whose queue is full is skipped, never waited for.</summary>
    public void SendKeepAlive()
    {
        foreach (var session in Sessions())
        {
            session.SendKeepAlive();
        }
    }

    /// <summary>Keep-alive bytes received from clients so far.</summary>
    public int KeepAlivesReceived => Volatile.Read(ref keepAlivesReceived);

    /// <summary>Total bytes read from clients so far.</summary>
    public long ReceivedBytes => Interlocked.Read(ref receivedBytes);

    /// <summary>Connections open now.</summary>
    public int OpenConnections
    {
        get
        {
            lock (sessionsGate)
            {
                return sessions.Count;
            }
        }
    }

    /// <summary>Stops reading from every connection, so a client's sends back up until <see cref="ResumeReading"/>.</summary>
    public void PauseReading() => readingResumed ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    public void ResumeReading()
    {
        var resumed = readingResumed;
        readingResumed = null;
        resumed?.TrySetResult();
    }

    /// <summary>Total bytes handed to client connections so far.</summary>
    public long SentBytes => Interlocked.Read(ref sentBytes);

    public async ValueTask DisposeAsync()
    {
        TCPPackageHandler.OnKeepAlive -= CountKeepAlive;
        ResumeReading();
        await stopping.CancelAsync().ConfigureAwait(false);
        listener.Dispose();
        CloseConnections();
        foreach (var task in new[] { listener.AcceptLoop, keepAliveLoop, watchdogLoop, superBallLoop, dailyLeagueLoop })
        {
            if (task is not null)
            {
                await task.ConfigureAwait(false);
            }
        }

        stopping.Dispose();
    }

    internal Task WaitWhileReadingPausedAsync() => readingResumed?.Task ?? Task.CompletedTask;

    internal void Record(ReceivedFrame frame)
    {
        if (!options.RecordFrames)
        {
            return;
        }

        frames.Enqueue(frame);
        while (frames.Count > MaxRecordedFrames && frames.TryDequeue(out _))
        {
        }
    }

    internal void CountSent(int count) => Interlocked.Add(ref sentBytes, count);

    internal void CountReceived(int count) => Interlocked.Add(ref receivedBytes, count);

    /// <summary>A closed connection is dropped from the list at once.</summary>
    internal void Forget(PlayerServerSession session)
    {
        lock (sessionsGate)
        {
            sessions.Remove(session);
        }
    }

    internal void MarkHandled() => Interlocked.Increment(ref framesHandled);

    internal void Log(string line) => options.Log?.Invoke(line);

    /// <summary>The open connections whose player is in club <paramref name="clubId"/>.</summary>
    internal List<PlayerServerSession> ClubSessions(int clubId) => [.. Sessions().Where(s => s.ClubId == clubId)];

    /// <summary>Sends one command to the open connections whose player is in club <paramref name="clubId"/>; returns how many.</summary>
    internal int ToClub(int clubId, Command command, params object?[] payload)
    {
        var members = ClubSessions(clubId);
        foreach (var member in members)
        {
            member.Reply(command, payload);
        }

        return members.Count;
    }

    private IReadOnlyList<PlayerServerSession> Sessions()
    {
        lock (sessionsGate)
        {
            return [.. sessions];
        }
    }

    /// <summary>
    /// Takes a connection that did not come through the listener (an in-memory pipe in tests); false, and
    /// the connection untouched, while connects are refused or the server has stopped. Its receive loop
    /// starts on the calling thread, so whoever delivers its bytes runs the replies.
    /// </summary>
    public bool TryAccept(ITransportConnection connection)
    {
        ArgumentNullException.ThrowIfNull(connection);
        if (listener.Refusing || stopping.IsCancellationRequested)
        {
            return false;
        }

        Open(connection, inline: true);
        return true;
    }

    private void Open(ITransportConnection connection, bool inline)
    {
        var number = Interlocked.Increment(ref connectionCount);
        var session = new PlayerServerSession(this, connection, number, options.SendQueueLimit, inline);
        lock (sessionsGate)
        {
            sessions.Add(session);
        }

        Log($"Client {number} connected");
        if (ResetConnects)
        {
            session.Close(reset: true);
            return;
        }

        session.Start();
    }

    private async Task KeepAliveLoopAsync(TimeSpan interval)
    {
        using var timer = new PeriodicTimer(interval);
        try
        {
            while (await timer.WaitForNextTickAsync(stopping.Token).ConfigureAwait(false))
            {
                if (!Silent)
                {
                    SendKeepAlive();
                }
            }
        }
        catch (OperationCanceledException)
        {
            // stopped
        }
    }

    /// <summary>
    /// In the daily-league group of every logged-in connection two simulated members play each other, and the
    /// connection hears it as an "Update" naming the first of them.
    /// </summary>
    public void PlayDailyLeagueOthers()
    {
        var now = DateTime.UtcNow;
        StaticDataHandler.StaticData ??= options.StaticData;
        foreach (var session in Sessions())
        {
            if (session.PlayerId == 0 || session.IsClosed)
            {
                continue;
            }

            DailyLeagueData? played = null;
            Players.UpdateById(session.PlayerId, record =>
            {
                lock (dailyLeagueRandom)
                {
                    played = LoopbackDailyLeague.OthersPlay(record, now, dailyLeagueRandom);
                }
            });
            if (played is not null && Players.FindById(session.PlayerId) is { } compacted)
            {
                Log($"Client {session.Number}: daily league, {played.PlayerName} played");
                session.Reply(Command.DailyLeague, "Update", compacted.RelatedDailyLeagues ?? [], played.PlayerId);
            }
        }
    }

    private async Task DailyLeagueLoopAsync(TimeSpan interval)
    {
        using var timer = new PeriodicTimer(interval);
        try
        {
            while (await timer.WaitForNextTickAsync(stopping.Token).ConfigureAwait(false))
            {
                PlayDailyLeagueOthers();
            }
        }
        catch (OperationCanceledException)
        {
            // stopped
        }
    }

    /// <summary>Closes the connections past their login or package deadline.</summary>
    private async Task WatchdogLoopAsync()
    {
        var period = TimeSpan.FromTicks(Math.Clamp(options.SessionTimeout.Ticks / 10, TimeSpan.TicksPerMillisecond * 50, TimeSpan.TicksPerSecond));
        using var timer = new PeriodicTimer(period);
        try
        {
            while (await timer.WaitForNextTickAsync(stopping.Token).ConfigureAwait(false))
            {
                foreach (var session in Sessions())
                {
                    session.CheckDeadlines(options.SessionTimeout);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // stopped
        }
    }

    private async Task SuperBallMembersLoopAsync()
    {
        using var timer = new PeriodicTimer(options.SuperBallMemberInterval, options.Clock);
        try
        {
            while (await timer.WaitForNextTickAsync(stopping.Token).ConfigureAwait(false))
            {
                try
                {
                    SuperBalls.PlayMembers();
                }
                catch (Exception exception) when (exception is IOException or InvalidOperationException)
                {
                    Log("SuperBall members did not play: " + exception.Message);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // stopped
        }
    }

    internal bool ShouldHold => holdReplies;

    // The parser's keep-alive event is process-wide: only this server's connections count.
    private void CountKeepAlive(object state)
    {
        if (state is PlayerServerSession session && ReferenceEquals(session.Owner, this))
        {
            Interlocked.Increment(ref keepAlivesReceived);
        }
    }
}
