using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Leaderboards;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Storage;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Serialization;
using Vellomark.TCP;

namespace Grimhurl.Client.Tests.Services.Commands;

/// <summary>
/// One client run for the command handling: a data folder and settings store of its own, the player data,
/// static data and lookup services on a scene with loading and popups roots, and the class-wide state of
/// those services reset before and after. With a loopback harness the services join the harness's scene.
/// </summary>
internal sealed class CommandsScope : IDisposable
{
    private readonly List<(HubEvent Event, GameEvent.GameEventDelegate Handler)> counters = [];
    private readonly StaticData? staticDataBefore = StaticDataHandler.StaticData;

    public CommandsScope(PlayerServerHarness? harness = null, string? dataFolder = null, bool withStaticData = true)
    {
        Folder = dataFolder ?? Path.Combine(Path.GetTempPath(), "grimhurl-commands-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        ResetState();
        ApplicationContent.Use();
        FileManager.DataPath = Path.Combine(Folder, "data");
        SettingsStore.Shared = new SettingsStore(Path.Combine(Folder, "settings.json"));
        Log = Engine.Logging.Log.Capture();
        Engine.Logging.Log.WriteToStandardError = false;

        Harness = harness;
        Scene = harness?.Service.Scene ?? new Scene();
        Loop = harness?.Loop ?? new FrameLoop(Scene);
        var services = harness?.Service.SceneObject ?? Scene.CreateObject("Services");
        if (harness is null)
        {
            services.AddComponent<AsyncActionService>();
        }

        StaticDataService = services.AddComponent<StaticDataService>();
        if (withStaticData)
        {
            StaticDataService.staticDataModel.staticData = StaticDataFixture.Build();
            StaticDataHandler.StaticData = StaticDataService.staticDataModel.staticData;
        }

        PlayerDataService = services.AddComponent<PlayerDataService>();
        LookupService = services.AddComponent<PlayerLookupService>();
        LoadingUI = Scene.CreateObject("Loading_UI");
        PopupsUI = Scene.CreateObject("Popups_UI");
        SceneService.LoadingUI = LoadingUI;
        SceneService.PopupsUI = PopupsUI;
        SceneService.ActiveScene = Scene;
        PlayerServerService.CommandDispatcher = reader =>
        {
            Received.Add(((Command)reader.Command, reader.AvailableBytes));
            PlayerServerCommandHandler.Dispatch(reader);
        };
    }

    /// <summary>Every command dispatched on the main thread, with the payload bytes it carried.</summary>
    public List<(Command Command, int PayloadBytes)> Received { get; } = [];

    public string Folder { get; }

    public LogCapture Log { get; }

    public PlayerServerHarness? Harness { get; }

    public Scene Scene { get; }

    public FrameLoop Loop { get; }

    public StaticDataService StaticDataService { get; }

    public PlayerDataService PlayerDataService { get; }

    public PlayerLookupService LookupService { get; }

    public SceneObject LoadingUI { get; }

    public SceneObject PopupsUI { get; }

    public static string FilePath(string fileName) => FileManager.PathOf(fileName);

    /// <summary>Counts how often <paramref name="hubEvent"/> is raised until the scope ends.</summary>
    public Func<int> Count(HubEvent hubEvent)
    {
        var count = 0;
        GameEvent.GameEventDelegate handler = () => count++;
        hubEvent.Subscribe(handler);
        counters.Add((hubEvent, handler));
        return () => count;
    }

    /// <summary>Records the names of <paramref name="events"/> in the order they are raised until the scope ends.</summary>
    public List<string> Record(params HubEvent[] events)
    {
        var raised = new List<string>();
        foreach (var hubEvent in events)
        {
            GameEvent.GameEventDelegate handler = () => raised.Add(hubEvent.Name);
            hubEvent.Subscribe(handler);
            counters.Add((hubEvent, handler));
        }

        return raised;
    }

    public int LogCount(LogLevel level, string message) => Log.Entries.Count(e => e.Level == level && e.Message == message);

    /// <summary>Runs one frame of <paramref name="seconds"/> (with a harness, one harness frame).</summary>
    public void Frame(double seconds = 1.0)
    {
        if (Harness is not null)
        {
            Harness.Frame();
        }
        else
        {
            Loop.RunFrame(seconds);
        }
    }

    /// <summary>A reader positioned at the first object of a frame of <paramref name="command"/> with <paramref name="payload"/>.</summary>
    public static CommandObjectReader Reader(Command command, params object?[] payload)
    {
        var writer = new CommandObjectWriter(null, 256);
        Assert.True(writer.NetSerialize(command, payload));
        var bytes = writer.DataContainer.AsSpan(writer.Offset + 5, writer.Position - writer.Offset - 5).ToArray();
        return new CommandObjectReader(typeof(Command), bytes);
    }

    /// <summary>Dispatches a frame of <paramref name="command"/> and runs what it queued.</summary>
    public void Receive(Command command, params object?[] payload)
    {
        PlayerServerCommandHandler.Dispatch(Reader(command, payload));
        AsyncActionService.RunQueued();
    }

    /// <summary>A compacted record of a player named <paramref name="name"/> built by the shared codec.</summary>
    public static CompactedPlayerData Compacted(string name = "ALICE", Action<PlayerData>? change = null)
    {
        var player = PlayerDataFixture.Build();
        player.Name = name;
        change?.Invoke(player);
        var compacted = new CompactedPlayerData();
        Vellomark.Grimhurl.Common.Utils.PlayerDataConverter.CompactPlayerData(compacted, player);
        return compacted;
    }

    public void Dispose()
    {
        foreach (var (hubEvent, handler) in counters)
        {
            hubEvent.Unsubscribe(handler);
        }

        if (Harness is null)
        {
            foreach (var root in Scene.RootObjects.ToArray())
            {
                root.DestroyNow();
            }
        }
        else
        {
            // The harness owns its scene and connection; only what this scope added goes.
            StaticDataService.DestroyNow();
            PlayerDataService.DestroyNow();
            LookupService.DestroyNow();
            LoadingUI.DestroyNow();
            PopupsUI.DestroyNow();
        }

        AsyncActionService.RunQueued();
        ResetState();
        // The stand-in templates belong to this scope: later tests load the content's own.
        SceneService.SystemMessageTemplate = null;
        LoadingService.PopupLoadingTemplate = null;
        PlayerLookupService.PopupPlayerDetails = null;
        StaticDataHandler.StaticData = staticDataBefore;
        Log.Dispose();
        Engine.Logging.Log.WriteToStandardError = true;
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static void ResetState()
    {
        AsyncActionService.RunQueued();
        PlayerDataService.ForgetSecureId();
        PlayerDataService.ForgetReplays();
        PlayerDataService.ForgetResync();
        PlayerDataService.ResetApp();
        StaticDataService.ResetApp();
        PlayerDataService.PlayerDataModel.playerData = new PlayerData();
        PlayerDataService.DailyTasksModel.dailyTasks = new PlayerDailyTasksData();
        PlayerDataService.DailyTasksModel.visualize = false;
        PlayerDataService.RequestForReviewCanBeShown = false;
        PlayerServerService.ConnectionCheck = false;
        PlayerServerService.CommandDispatcher = PlayerServerCommandHandler.Dispatch;
        SceneService.ForgetEventPopups();
        SceneService.SystemMessageModel.messageType = 0;
        SceneService.LoadingUI = null;
        SceneService.PopupsUI = null;
        SceneService.ActiveScene = null;
        SceneService.SystemMessageTemplate = new SceneObject("SystemMessage_UI");
        LoadingService.PopupLoadingTemplate = new SceneObject("PopupLoading");
        LoadingService.HideLoadingScreen();
        PlayerLookupService.PopupPlayerDetails = null;
        ClubService.OwnClubDataModel.clubData = new ClubData();
        LeaderboardService.LastLoadTime = 0f;
        GamePanelController.ClearRegisteredPanels();
        NoConnectionController.FailedConnectionAttempts = 0;
    }
}
