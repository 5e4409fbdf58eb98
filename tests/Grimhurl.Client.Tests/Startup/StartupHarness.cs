using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Storage;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.TCP;

namespace Grimhurl.Client.Tests.Startup;

/// <summary>
/// One install of the client: its own settings, local files, download cache and loopback Player Server,
/// all in a scratch folder. <see cref="Launch"/> starts a client process on it (a fresh scene with the
/// authored content from the built-in resources); launching again on the same install is a second start.
/// Frames are 1/60 s on the deterministic clock. Client and server talk over an in-memory link that is
/// pumped after each frame until both sides are quiet, so every byte written in a frame has been read,
/// and answered, before the next one; nothing crosses on another thread.
/// </summary>
internal sealed class StartupHarness : IAsyncDisposable
{
    public const string CreateToken = "RaiseTheDead";
    public const string StaticToken = "BoneLedger";
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly LogCapture log;
    private readonly MemoryLink link;

    private StartupHarness(LoopbackScenario? scenario = null, LoopbackMatchHost? gameServer = null, TimeSpan? matchmakingDelay = null, float matchLength = 180f, TimeProvider? serverClock = null)
    {
        log = Log.Capture();
        Log.WriteToStandardError = false;
        Directory.CreateDirectory(Root);
        Server = new LoopbackPlayerServer(new LoopbackPlayerServerOptions
        {
            CreatePlayerCommand = CreateToken,
            StaticDataCommand = StaticToken,
            StaticData = StaticDataFixture.Build(),
            RecordFrames = true,
            PlayersFile = Path.Combine(Root, "players.bin"),
            Keys = TestKeys.Pair,
            Scenario = scenario,
            GameServer = gameServer,
            MatchmakingDelay = matchmakingDelay ?? TimeSpan.FromSeconds(1),
            MatchLength = matchLength,
            TutorialSubsteps = LoopbackTutorialSubsteps.Load(Path.Combine(ContentRoot, LoopbackTutorialSubsteps.File)),
            DailyLeagueOthersInterval = null, // tests let the others play by PlayDailyLeagueOthers
            Log = line => Log.Info("server: " + line),
            Clock = serverClock ?? TimeProvider.System,
            SuperBallMemberInterval = serverClock is null ? TimeSpan.FromSeconds(20) : TimeSpan.FromHours(1),
        }).Start();
        link = new MemoryLink(Server);
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "grimhurl-startup-" + Guid.NewGuid().ToString("N"));

    public LoopbackPlayerServer Server { get; }

    public Scene Scene { get; private set; } = null!;

    public FrameLoop Loop { get; private set; } = null!;

    public SceneService Conductor { get; private set; } = null!;

    public int Frame { get; private set; }

    public IReadOnlyList<LogEntry> LogEntries => log.Entries;

    public static StartupHarness Create() => new();

    /// <summary>A harness whose Player Server creates its matches on <paramref name="gameServer"/>.</summary>
    public static StartupHarness Create(LoopbackMatchHost? gameServer, TimeSpan? matchmakingDelay = null, float matchLength = 180f) => new(null, gameServer, matchmakingDelay, matchLength);

    /// <summary>Touches the frame loop reads, one queued frame per step.</summary>
    public Engine.Input.ScriptedInputSource Input { get; } = new();

    /// <summary>As <see cref="Create(LoopbackMatchHost?, TimeSpan?)"/>, with the loopback scenario of that name.</summary>
    public static StartupHarness Create(LoopbackMatchHost gameServer, string scenario, TimeSpan? matchmakingDelay = null, float matchLength = 180f) =>
        new(LoopbackScenario.Get(scenario), gameServer, matchmakingDelay, matchLength);

    /// <summary>A scenario's harness whose Player Server reads <paramref name="serverClock"/>; the super ball's simulated members play only when a test asks.</summary>
    public static StartupHarness Create(LoopbackMatchHost gameServer, string scenario, float matchLength, TimeProvider serverClock) =>
        new(LoopbackScenario.Get(scenario), gameServer, TimeSpan.Zero, matchLength, serverClock);

    public static string ContentRoot
    {
        get
        {
            for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder != null; folder = folder.Parent)
            {
                var candidate = Path.Combine(folder.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "asset_bundle_versions", "AssetBundleVersions.asset")))
                {
                    return candidate;
                }
            }

            throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>Starts a client process on this install; a running one is shut down first.</summary>
    /// <remarks>The tutorial is off unless <paramref name="tutorial"/> (its own tests switch it on).</remarks>
    public void Launch(string? language = "English", string? contentUrl = null, string? gamesAccount = null, Engine.Platform.LocalNotificationsStandIn? notifications = null, bool tutorial = false)
    {
        if (Scene is not null)
        {
            Shutdown();
        }

        ResetProcess();
        logAtLaunch = log.Entries.Count;
        SettingsStore.Shared = new SettingsStore(Path.Combine(Root, "data", SettingsStore.FileName));
        if (language is not null && !SettingsStore.Shared.HasKey("Language"))
        {
            SettingsStore.Shared.SetString("Language", language);
        }

        FileManager.DataPath = Path.Combine(Root, "data");
        Directory.CreateDirectory(FileManager.DataPath);
        AssetBundleService.Resources = new BuiltInResources(ContentRoot);
        AssetBundleService.Cache = new BundleCache(Path.Combine(Root, "cache"));
        Scene = new Scene { ScreenSize = new System.Numerics.Vector2(540, 960) };
        Loop = new FrameLoop(Scene, input: Input);
        Frame = 0;
        Conductor = ClientScene.Build(Scene, new ClientSceneOptions
        {
            PlayerServer = new PlayerServerSettings
            {
                PlayerServerIpAdress = "127.0.0.1",
                PlayerServerPort = Server.Port,
                CreatePlayerCommand = CreateToken,
                StaticDataCommand = StaticToken,
            },
            LoadType = contentUrl is null ? ResourceLoadType.Resources : ResourceLoadType.AssetBundle,
            ContentUrl = contentUrl,
            WriteLog = true,
            GamesAccountFolder = gamesAccount,
            Notifications = notifications,
            DisableTutorial = !tutorial,
        });
    }

    /// <summary>Runs one frame, then waits until both sides have read what the other wrote.</summary>
    public void Step() => Step(FrameSeconds);

    /// <summary>Runs one frame of <paramref name="seconds"/>, then waits until both sides have read what the other wrote.</summary>
    public void Step(double seconds)
    {
        Loop.RunFrame(seconds);
        Frame++;
        Settle();
    }

    public void Steps(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, string what, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !condition(); i++)
        {
            Step();
        }

        Assert.True(condition(), $"Never reached within {maxFrames} frames: {what}; state {State}, progress {LoadingService.Progress}; log:\n"
            + string.Join("\n", log.Entries.Where(entry => !entry.Message.StartsWith("KeepAlive", StringComparison.Ordinal) && !entry.Message.StartsWith("1 bytes", StringComparison.Ordinal)).TakeLast(40).Select(entry => entry.Level + " " + entry.Message)));
    }

    /// <summary>
    /// Steps until <paramref name="condition"/> holds, letting a millisecond of wall time pass between frames
    /// for what crosses a socket or a worker thread; fails after <paramref name="within"/> of wall time.
    /// </summary>
    public void StepUntil(Func<bool> condition, string what, TimeSpan within)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && clock.Elapsed < within)
        {
            Step();
            Thread.Sleep(1);
        }

        Assert.True(condition(), $"Never reached within {within.TotalSeconds} s ({Frame} frames): {what}; state {State}; log:\n"
            + string.Join("\n", log.Entries.Where(entry => !entry.Message.StartsWith("KeepAlive", StringComparison.Ordinal) && !entry.Message.StartsWith("1 bytes", StringComparison.Ordinal)).TakeLast(40).Select(entry => entry.Level + " " + entry.Message)));
    }

    /// <summary>The UI state as the headless host prints it.</summary>
    public string State => UIStateMonitor.DescribeState();

    /// <summary>Presses the reward screen's tap area each time it takes a press, until the screen has gone.</summary>
    public void TapThroughRewards(int maxFrames = 1200)
    {
        StepUntil(() => State != "Ingame", "the match closed", maxFrames: 60);
        if (State != "RewardScreen")
        {
            return;
        }

        var reward = SceneService.RewardScreenUI!.GetComponent<Client.Progression.RewardController>()!;
        var tap = SceneService.RewardScreenUI.Find("TapArea")!.GetComponent<Client.Frame.Buttons.CustomButtonController>()!;
        StepUntil(
            () =>
            {
                if (reward.NextScreenEnabled)
                {
                    tap.onClick!.Invoke(tap.SceneObject);
                }

                return State != "RewardScreen";
            },
            "the reward screen tapped through",
            maxFrames);
    }

    public T? Find<T>(SceneObject? root) where T : class => root?.GetComponentInChildren<T>(includeInactive: false);

    /// <summary>Answers the open language popup with <paramref name="code"/> and saves it.</summary>
    public void ChooseLanguage(string code)
    {
        var popup = Find<EnterLanguageController>(SceneService.LoadingUI) ?? throw new InvalidOperationException("no language popup");
        popup.OnChangeLanguage();
        Step();
        var item = SceneService.LoadingUI!.GetComponentsInChildren<LanguageItemController>().First(i => i.Language == code);
        item.SelectLanguage();
        Steps(15);
        popup.OnSaveLanguage();
    }

    /// <summary>A fresh install that has been through its first start: the player "ALICE" exists and the language is stored.</summary>
    public static StartupHarness WithKnownPlayer(string? scenario = null) =>
        WithKnownPlayer(scenario is null ? Create() : new StartupHarness(LoopbackScenario.Get(scenario)));

    /// <summary><paramref name="harness"/> through its first start, as <see cref="WithKnownPlayer(string?)"/>.</summary>
    public static StartupHarness WithKnownPlayer(StartupHarness harness, bool tutorial = false)
    {
        ArgumentNullException.ThrowIfNull(harness);
        harness.Launch(tutorial: tutorial);
        harness.StepUntil(() => harness.Find<EnterPlayerNameContoller>(SceneService.LoadingUI) is not null, "the name popup");
        harness.Steps(20);
        var popup = harness.Find<EnterPlayerNameContoller>(SceneService.LoadingUI)!;
        popup.NameInput!.Text = "ALICE";
        popup.OnCreatePlayer();
        harness.StepUntil(() => harness.State.StartsWith("MainMenu", StringComparison.Ordinal), "the main menu of the first start");
        return harness;
    }

    /// <summary>Steps until the main menu shows, then a few frames more.</summary>
    public void ReachMainMenu()
    {
        StepUntil(() => State == "MainMenu", "the main menu");
        Steps(2);
    }

    /// <summary>The progress values the loading component logged, in order.</summary>
    public List<int> ProgressSteps() => [.. log.Entries.Skip(logAtLaunch)
        .Where(entry => entry.Context.Contains(nameof(GameLoadingController), StringComparison.Ordinal) && int.TryParse(entry.Message, out _))
        .Select(entry => int.Parse(entry.Message, System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>Carries what is on the link, then waits (real time, a few seconds at most) for <paramref name="condition"/>.</summary>
    public void WaitFor(Func<bool> condition, string what)
    {
        Settle();
        Poll.Until(condition, what);
    }

    public int LogCount(string message) => log.Entries.Count(entry => entry.Message == message);

    public async ValueTask DisposeAsync()
    {
        Shutdown();
        ResetProcess();
        PlayerServerService.ConnectionFactory = static () => new SocketConnection();
        await Server.DisposeAsync();
        log.Dispose();
        Log.WriteToStandardError = true;
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Carries what either side wrote, closes included, until both are quiet.</summary>
    private void Settle() => link.Pump();

    private int logAtLaunch;

    /// <summary>The end of a process: the connection closes and every object goes.</summary>
    private void Shutdown()
    {
        if (Scene is null)
        {
            return;
        }

        Loop.Quit();
        foreach (var root in Scene.RootObjects.ToArray())
        {
            root.DestroyNow();
        }

        Settle();
    }

    /// <summary>What a new process starts without: the class-wide state of the previous run.</summary>
    private void ResetProcess()
    {
        AsyncActionService.RunQueued();
        TutorialService.DisableTutorial = true;
        AssetBundleService.ResetProcessState();
        GamePanelController.ClearRegisteredPanels();
        PlayerDataService.ResetApp();
        PlayerDataService.ForgetSecureId();
        PlayerDataService.PlayerDataModel.playerData = new();
        SceneService.ForgetEventPopups();
        SceneService.SystemMessageTemplate = null;
        LoadingService.PopupLoadingTemplate = null;
        PlayerLookupService.PopupPlayerDetails = null;
        StaticDataService.ResetApp();
        LoadingService.ResetProgress();
        SceneService.GamePaused = false;
        NoConnectionController.FailedConnectionAttempts = 0;
        PlayerServerService.CommandDispatcher = PlayerServerCommandHandler.Dispatch;
        PlayerServerService.MatchRunning = static () => false;
        PlayerServerService.ConnectionFactory = link.Dial;
        Client.Services.Media.MediaServerService.ForgetRequests();
        Client.Services.Media.NewsService.ForgetNews();

        // A banner the previous run left showing would otherwise come back at this run's first closed panel.
        Client.Services.Notifications.NotificationService.ForgetNotifications();
        Client.Services.Platform.GooglePlayService.Active = false;
        Client.Services.Platform.GooglePlayService.Games = null;
        Client.Services.Platform.GooglePlayService.ForgetState();
        Client.Services.Platform.LinkProfileService.ConnectedToService = false;
        Client.Services.Platform.MobileNotifiationService.ForgetState();
        Client.Services.Training.TrainingService.TrainigStartedInThisSession = false;

        // A count the previous run left unplayed.
        Client.Services.Currencies.CurrenciesService.CashIn = 0;
        Client.Services.Currencies.CurrenciesService.ZaruruToCashIn.Clear();
        Client.Services.Currencies.CurrenciesService.BrainToCashIn.Clear();
    }
}
