using System.Collections.Concurrent;
using System.Net.Sockets;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.LocalServers.MediaServer;

/// <summary>
/// A loopback stand-in of the Media Server, on 127.0.0.1 only: one request per connection, answered and
/// closed. It serves its fixture news, the TV list (its recorded matches and those shared with it) and the
/// shared replays by match id. Tests can script it: hold replies, keep connections open, refuse connects,
/// send other bytes in place of a reply, cut a reply into pieces.
/// </summary>
public sealed class LoopbackMediaServer : IAsyncDisposable
{
    private readonly LoopbackMediaServerOptions options;
    private readonly ConcurrentQueue<ReceivedMediaRequest> requests = new();
    private readonly ConcurrentDictionary<string, RecordedMatch> shared = new(StringComparer.Ordinal);
    private readonly List<MediaServerSession> sessions = [];
    private readonly Lock sessionsGate = new();
    private readonly CancellationTokenSource stopping = new();
    private readonly LoopbackListener listener;
    private int connectionCount;
    private volatile bool holdReplies;

    public LoopbackMediaServer(LoopbackMediaServerOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        this.options = options;
        listener = new LoopbackListener(options.Port, Open, stopping.Token);
    }

    public int Port => listener.Port;

    /// <summary>
    /// The server a client runs against when no Media Server is configured: the fixture news of
    /// <paramref name="newsFile"/> (content/media-server/news.json) and the recorded matches of the "matches"
    /// folder beside it; the port goes to <paramref name="log"/>.
    /// </summary>
    public static LoopbackMediaServer StartDefault(string newsFile, Action<string>? log = null) =>
        new LoopbackMediaServer(new LoopbackMediaServerOptions
        {
            News = FixtureNews.Load(newsFile),
            TVMatches = FixtureMatches.Load(Path.Combine(Path.GetDirectoryName(Path.GetFullPath(newsFile))!, MatchesFolder)),
            Log = log ?? Console.WriteLine,
        }).Start();

    /// <summary>The fixture news's path below the content folder.</summary>
    public const string NewsFile = "media-server/news.json";

    /// <summary>The folder of recorded-match data files, beside the news file.</summary>
    public const string MatchesFolder = "matches";

    public News News => options.News;

    /// <summary>Every request received so far, in arrival order.</summary>
    public IReadOnlyList<ReceivedMediaRequest> Requests => [.. requests];

    /// <summary>Connections accepted so far.</summary>
    public int ConnectionCount => Volatile.Read(ref connectionCount);

    /// <summary>Connections still open from the server's side.</summary>
    public int OpenConnections
    {
        get
        {
            lock (sessionsGate)
            {
                return sessions.Count(session => !session.IsClosed);
            }
        }
    }

    /// <summary>While set, replies wait until <see cref="ReleaseReplies"/>.</summary>
    public bool HoldReplies
    {
        get => holdReplies;
        set => holdReplies = value;
    }

    /// <summary>While set, the server never closes a connection itself.</summary>
    public bool KeepConnectionsOpen { get; set; }

    /// <summary>When set, its bytes are sent in place of the reply to the next request (then it is cleared).</summary>
    public byte[]? NextReplyBytes { get; set; }

    /// <summary>Replies are sent in this many pieces, a short pause apart (1: whole).</summary>
    public int ReplyPieces { get; set; } = 1;

    /// <summary>The TV list: the fixture's recorded matches, then those shared, by match id.</summary>
    public IReadOnlyList<RecordedMatch> TVMatches => [.. options.TVMatches, .. shared.Values.OrderBy(match => match.RecordTime)];

    /// <summary>Starts listening; the port goes to the log.</summary>
    public LoopbackMediaServer Start()
    {
        Log($"Media Server listening on 127.0.0.1:{listener.Start()}");
        return this;
    }

    /// <summary>Stops listening, so that connects are refused, until <see cref="AcceptConnects"/>.</summary>
    public void RefuseConnects() => listener.Refuse();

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

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync().ConfigureAwait(false);
        listener.Dispose();
        foreach (var session in Sessions())
        {
            session.Close();
        }

        await listener.AcceptLoop.ConfigureAwait(false);
        stopping.Dispose();
    }

    internal bool ShouldHold => holdReplies;

    internal void Record(ReceivedMediaRequest request) => requests.Enqueue(request);

    internal void Store(RecordedMatch match) => shared[match.MatchId ?? string.Empty] = match;

    internal RecordedMatch? Find(string id) => shared.TryGetValue(id, out var match) ? match : options.TVMatches.FirstOrDefault(m => m.MatchId == id);

    internal byte[]? TakeReplyBytes()
    {
        var bytes = NextReplyBytes;
        NextReplyBytes = null;
        return bytes;
    }

    internal void Log(string line) => options.Log?.Invoke(line);

    private MediaServerSession[] Sessions()
    {
        lock (sessionsGate)
        {
            return [.. sessions];
        }
    }

    private void Open(Socket socket)
    {
        var session = new MediaServerSession(this, socket, Interlocked.Increment(ref connectionCount));
        lock (sessionsGate)
        {
            sessions.RemoveAll(s => s.IsClosed);
            sessions.Add(session);
        }

        session.Start();
    }
}
