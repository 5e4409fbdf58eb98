using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.Client.Services.Media;

/// <summary>
/// The Media Server client: news, the zombie TV's recorded matches and shared replays. Every request opens
/// its own connection; requests run one at a time in the order made, and the client closes a connection
/// once its reply has been handled, or when it has waited too long. Sockets complete on worker threads,
/// which only parse and queue the replies to the main thread.
/// </summary>
public sealed partial class MediaServerService : Component, iCommandHandler
{
    /// <summary>Seconds a request waits for its reply before its connection is closed.</summary>
    public const float ReplyTimeoutSeconds = 10f;

    public string mediaServerIpAdress = string.Empty;
    public int mediaServerPort;

    private const string ShareKind = "SharedMatch share";
    private const string WatchKind = "SharedMatch watch";

    private static readonly List<MediaRequest> waiting = [];
    private static readonly CommandObjectWriter writer = new(null, 128);
    private static MediaServerService? _singleton;
    private static MediaConnection? current;

    /// <summary>A socket exists and is connected.</summary>
    public static bool Connected => current is { IsClosed: false } connection && connection.Socket.Connected;

    /// <summary>Requests made but not yet sent, oldest first; for diagnostics.</summary>
    public static int WaitingRequests => waiting.Count;

    /// <summary>Takes the address and port from the settings (none configured leaves them empty).</summary>
    public void Configure(MediaServerSettings? settings)
    {
        mediaServerIpAdress = settings?.MediaServerIpAdress ?? string.Empty;
        mediaServerPort = settings?.MediaServerPort ?? 0;
    }

    /// <summary>Asks for the news without a cached copy.</summary>
    public static void SendGetNewsRequest()
    {
        LogLine(nameof(SendGetNewsRequest));
        Enqueue(nameof(Command.GetNews), Command.GetNews, false, Command.GetNews, false);
    }

    /// <summary>Asks for the news and tells the date of the cached copy.</summary>
    public static void SendGetNewsRequest(DateTime lastNewsTime)
    {
        LogLine(nameof(SendGetNewsRequest));
        Enqueue(nameof(Command.GetNews), Command.GetNews, false, Command.GetNews, true, lastNewsTime);
    }

    /// <summary>Asks for the TV matches; the caller shows the loading screen.</summary>
    public static void SendGetTVMatches()
    {
        LogLine(nameof(SendGetTVMatches));
        Enqueue(nameof(Command.TVMatches), Command.TVMatches, true, Command.TVMatches);
    }

    /// <summary>Uploads a shared replay; the server answers nothing and closes.</summary>
    public static void SendShareMatch(RecordedMatch match)
    {
        ArgumentNullException.ThrowIfNull(match);
        Enqueue(ShareKind, Command.SharedMatch, true, Command.SharedMatch, true, match);
    }

    /// <summary>Fetches a shared replay by its match id.</summary>
    public static void SendWatchSharedMatch(string matchId) =>
        Enqueue(WatchKind, Command.SharedMatch, true, Command.SharedMatch, false, matchId ?? string.Empty);

    /// <summary>Drops waiting requests and closes the open connection; for a new run in the same process.</summary>
    internal static void ForgetRequests()
    {
        waiting.Clear();
        var connection = current;
        current = null;
        connection?.Close();
    }

    protected override void OnCreated() => _singleton = this;

    protected override void OnTick()
    {
        if (current is not { } connection)
        {
            return;
        }

        connection.WaitedSeconds += Clock.DeltaTime;
        if (connection.WaitedSeconds >= ReplyTimeoutSeconds)
        {
            LogWarning("Media Server request timed out: " + connection.Request.Kind);
            Fail(connection);
        }
    }

    protected override void OnDestroyed()
    {
        if (_singleton == this)
        {
            _singleton = null;
        }
    }

    private static void Enqueue(string kind, Command command, bool callerShowsLoading, Command reply, params object?[] objects)
    {
        if (!writer.NetSerialize(command, objects))
        {
            Log.Error("The " + kind + " request could not be written", nameof(MediaServerService));
            if (callerShowsLoading)
            {
                // Queued: the share's caller shows its loading screen only after the call returns.
                Post(HideCallersLoadingScreen);
            }

            return;
        }

        var frame = writer.DataContainer.AsSpan(writer.Offset, writer.Position - writer.Offset).ToArray();
        var request = new MediaRequest(kind, reply, frame, callerShowsLoading);
        var index = waiting.FindIndex(w => w.Kind == kind);
        if (index >= 0)
        {
            waiting[index] = request;
        }
        else
        {
            waiting.Add(request);
        }

        if (current is null)
        {
            StartNext();
        }
        else
        {
            LogLine("You are allready connected to Media Server");
        }
    }

    private static void StartNext()
    {
        while (current is null && waiting.Count > 0)
        {
            var request = waiting[0];
            waiting.RemoveAt(0);
            Open(request);
        }
    }

    /// <summary>Main thread: the reply a connection waits for was handled; close it and go on.</summary>
    private static void Complete(MediaConnection connection)
    {
        if (!ReferenceEquals(connection, current))
        {
            return;
        }

        current = null;
        connection.Close();
        StartNext();
    }

    /// <summary>Main thread: a request ended without its reply (refused, failed, timed out, closed by the server).</summary>
    private static void Fail(MediaConnection connection)
    {
        if (!ReferenceEquals(connection, current))
        {
            return;
        }

        current = null;
        connection.Close();
        if (connection.Request.CallerShowsLoading)
        {
            HideCallersLoadingScreen();
        }

        StartNext();
    }

    // The one way this service reaches the loading screen.
    private static void HideCallersLoadingScreen() => Conductor.Current.HideLoadingScreen();

    private static bool WriteLog => _singleton?.writeLog == true;

    private static void LogLine(string message)
    {
        if (WriteLog)
        {
            Log.Info(message, nameof(MediaServerService));
        }
    }

    private static void LogWarning(string message)
    {
        if (WriteLog)
        {
            Log.Warning(message, nameof(MediaServerService));
        }
    }

    private static void Post(Action action) => AsyncActionService.Add(action, false);

    private static ZombieTVModel ZombieTV => Data.PlayerDataService.ZombieTVModel;
}
