/*
 * Builds a small client scene around MediaServerService and NewsService so that tests can drive
 * them frame by frame against a loopback server. Start prepares the server options and runs the
 * constructor, which redirects static client state, starts the server, assembles the scene and
 * runs one frame. Tests then wait with FrameUntil and read the outcome from LogEntries and
 * SystemMessages. DisposeAsync puts the data path back and clears the static services; since that
 * state belongs to the whole process, two harnesses must not be alive at once.
 */
using System.Diagnostics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Media;
using Grimhurl.Engine;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.MediaServer;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Services.Media;

/// <summary>
/// The Media Server client and the news service in a scene of their own, a loopback Media Server on
/// 127.0.0.1, and the local files in a scratch folder. Frames are 0.1 s on the deterministic clock;
/// whatever crosses the socket is awaited by polling with a time-out.
/// </summary>
internal sealed class MediaServerHarness : IAsyncDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    private readonly LogCapture log;
    private readonly string? previousDataPath;

    private MediaServerHarness(LoopbackMediaServerOptions options)
    {
        // Capture starts first, so that what the server and services log during set-up is already
        // in LogEntries.
        log = Log.Capture();
        Log.WriteToStandardError = false;
        Directory.CreateDirectory(Folder);
        previousDataPath = FileManager.DataPath;
        FileManager.DataPath = Folder;
        Server = new LoopbackMediaServer(options).Start();
        // Static state outlives a scene: actions still queued from earlier work run here, before
        // the requests and news are forgotten, so that they cannot fill the cleared state again.
        AsyncActionService.RunQueued();
        MediaServerService.ForgetRequests();
        NewsService.ForgetNews();
        PlayerDataService.ZombieTVModel.matches = [];
        var scene = new Scene();
        var root = scene.CreateObject("Services");
        root.AddComponent<AsyncActionService>();
        Service = root.AddComponent<MediaServerService>();
        Service.writeLog = true;
        // The address and port are set before the first frame. The port is known because the
        // server was started above.
        Service.mediaServerIpAdress = "127.0.0.1";
        Service.mediaServerPort = Server.Port;
        root.AddComponent<NewsService>();
        LoadingService.PopupLoadingTemplate = new SceneObject("PopupLoading");
        SceneService.PopupsUI = scene.CreateObject(SceneService.PopupsUIName);
        GameEvent.SystemMessageReceived.Subscribe(CountSystemMessage);
        Loop = new FrameLoop(scene);
        Loop.RunFrame(0.1);
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "grimhurl-media-" + Guid.NewGuid().ToString("N"));

    public LoopbackMediaServer Server { get; }

    public MediaServerService Service { get; }

    public FrameLoop Loop { get; }

    public IReadOnlyList<LogEntry> LogEntries => log.Entries;

    public static MediaServerHarness Start(News? news = null, IReadOnlyList<RecordedMatch>? tvMatches = null) => new(new LoopbackMediaServerOptions
    {
        News = news ?? FixtureNews.Load(Path.Combine(Startup.StartupHarness.ContentRoot, LoopbackMediaServer.NewsFile)),
        TVMatches = tvMatches ?? [],
        Log = line => Log.Info("media: " + line),
    });

    public static void SetLanguage(string code) => TranslationService.LanguageCode = code;

    /// <summary>Runs frames of 0.1 s until the condition holds; fails after a few seconds with the log.</summary>
    public void FrameUntil(Func<bool> condition, string what)
    {
        // The limit is real time, while frames advance simulated time: ten passes give the
        // services 1 s but may take little more than 20 ms. The short sleep lets the socket's
        // threads work between frames. A condition that already holds runs no frame.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Timeout)
            {
                Assert.Fail("Never reached: " + what + "\n" + string.Join("\n", log.Entries.Select(entry => entry.Message)));
            }

            Loop.RunFrame(0.1);
            Thread.Sleep(2);
        }
    }

    /// <summary>System messages raised, with the type each was raised for.</summary>
    public List<SystemMessageModel.MessageType> SystemMessages { get; } = [];

    public int LogCount(string message) => log.Entries.Count(entry => entry.Message == message);

    /// <summary>
    /// Reads the type from the shared model at the moment of the event, because a later message may
    /// replace it there.
    /// </summary>
    private void CountSystemMessage() => SystemMessages.Add(SceneService.SystemMessageModel.messageType);

    public async ValueTask DisposeAsync()
    {
        GameEvent.SystemMessageReceived.Unsubscribe(CountSystemMessage);
        LoadingService.HideLoadingScreen();
        LoadingService.PopupLoadingTemplate = null;
        SceneService.PopupsUI = null;
        Service.SceneObject.DestroyNow();
        await Server.DisposeAsync();
        // Runs after the scene and server are gone, so that actions they queued while closing do
        // not reach the next harness. The forgetting must follow, as such an action may still
        // touch that state.
        AsyncActionService.RunQueued();
        MediaServerService.ForgetRequests();
        NewsService.ForgetNews();
        FileManager.DataPath = previousDataPath!;
        log.Dispose();
        Log.WriteToStandardError = true;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
