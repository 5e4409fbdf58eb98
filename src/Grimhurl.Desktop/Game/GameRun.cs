/*
 * Starts the game client in a scene together with whichever local servers it needs. Start loads
 * the settings, lets command line options override them, and launches a loopback server where no
 * endpoint is known. The player, match and media servers start as background tasks, so the scene
 * is built without waiting for them; pending components receive those tasks along with the
 * settings. The content server starts at once, because its address is needed for the scene
 * options. The AddServices callback also adds the scripted helpers asked for, and DisposeAsync
 * stops the servers this run owns.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Media;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Platform;
using Grimhurl.Engine.Storage;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.Content;
using Grimhurl.LocalServers.MediaServer;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Grimhurl.LocalServers.PlayerServer;

namespace Grimhurl.Desktop.Game;

/// <summary>
/// The client's own run: the loopback Player Server, Game Server and content server inside the process (on
/// 127.0.0.1) unless the command line or the settings name others, and the client scene connected to them.
/// </summary>
internal sealed class GameRun : IAsyncDisposable
{
    /// <summary>
    /// A null server field means that this run does not own such a server; the log line, the
    /// pending components and DisposeAsync all go by that.
    /// </summary>
    private Task<LoopbackPlayerServer>? playerServer;
    /// <summary>
    /// Set only beside a loopback player server, and only when no Game Server port is configured.
    /// </summary>
    private Task<LoopbackMatchHost>? matchHost;
    private ContentServer? contentServer;
    private Task<LoopbackMediaServer>? mediaServer;

    private GameRun()
    {
    }

    /// <summary>
    /// Stays null unless a simulated pause was requested; the AddServices callback fills it in.
    /// </summary>
    public SimulatedPause? Pause { get; private set; }

    /// <summary>
    /// Returns while the background servers may still be starting, so a caller must not take them
    /// to be listening yet.
    /// </summary>
    public static GameRun Start(Scene scene, CommandLine options, Action<string> report)
    {
        var run = new GameRun();
        var settings = PlayerServerSettings.Load(PlayerServerSettings.DefaultPath);
        var gameServer = GameServerSettings.Load(GameServerSettings.DefaultPath);
        // An option left out keeps the value from the settings file. The resulting port also
        // decides below whether a loopback match host is started, 0 meaning none is configured.
        gameServer.GameServerPort = options.GameServerPort ?? gameServer.GameServerPort;
        gameServer.GameServerIp = options.GameServerAddress ?? gameServer.GameServerIp;
        // The command line's endpoint wins, then the one in the settings file; the loopback server
        // is the last resort.
        if (options.PlayerServer is { } endpoint)
        {
            settings.PlayerServerIpAdress = endpoint.Address.ToString();
            settings.PlayerServerPort = endpoint.Port;
        }
        else if (!settings.HasEndpoint)
        {
            // Its keys and tables are made while the client builds its scene and loads its packs; both loopback
            // servers play by one instance of the tables, and its matches go to the loopback Game Server.
            var tables = StaticDataFixture.Build();
            // The task goes both to the field, for disposal and the pending component, and to the
            // local, which the player server's startup awaits. With a configured port it is null,
            // and the player server is started without a match host.
            var host = gameServer.GameServerPort == 0
                ? run.matchHost = Task.Run(() => LoopbackMatchHost.Start(tables, line => Log.Info("Game Server: " + line)))
                : null;
            // The match host is awaited inside this task and not in Start, which keeps the scene
            // build from blocking. A failed host start therefore makes this task fail as well.
            // Without a match length option, 180 is used.
            run.playerServer = Task.Run(async () => LoopbackPlayerServer.StartDefault(
                PlayerServerSettings.DefaultPath, log: line => Log.Info("Player Server: " + line), scenario: options.LoopbackScenario, staticData: tables,
                gameServer: host is null ? null : await host.ConfigureAwait(false), matchLength: options.MatchLength ?? 180f,
                tutorialSubsteps: LoopbackTutorialSubsteps.Load(Grimhurl.Engine.ContentFolder.PathOf(LoopbackTutorialSubsteps.File))));
        }

        var media = MediaServerSettings.Load(MediaServerSettings.DefaultPath);
        if (options.MediaServer is { } mediaEndpoint)
        {
            media.MediaServerIpAdress = mediaEndpoint.Address.ToString();
            media.MediaServerPort = mediaEndpoint.Port;
        }
        else if (!media.HasEndpoint)
        {
            // Its fixtures are read while the client builds its scene; its port is handed over once it listens.
            run.mediaServer = Task.Run(() => LoopbackMediaServer.StartDefault(Grimhurl.Engine.ContentFolder.PathOf(LoopbackMediaServer.NewsFile), log: line => Log.Info("Media Server: " + line)));
        }

        // One instance serves both the scene options and DueNotificationsLog, so what the client
        // schedules is what the log takes out when due.
        var notifications = new LocalNotificationsStandIn(Path.Combine(DataFolder.Resolve(), LocalNotificationsStandIn.DefaultFileName));
        var contentUrl = options.ContentServer;
        if (contentUrl is null)
        {
            // The base address is read only after Start has returned, and unlike the other servers
            // this one is not put in a task.
            run.contentServer = new ContentServer(ContentServer.ApplicationPacksFolder).Start();
            contentUrl = run.contentServer.BaseAddress;
        }

        // The port reads "loopback" when this run hosts the matches, and "none" when it is 0
        // without a host, as happens with an external player server and no configured port.
        Log.Info("Player Server " + (run.playerServer is null ? settings.PlayerServerIpAdress + ":" + settings.PlayerServerPort : "loopback") + ", content " + contentUrl
            + ", Game Server port " + (run.matchHost is not null ? "loopback" : gameServer.GameServerPort == 0 ? "none" : gameServer.GameServerPort) + (gameServer.GameServerIp.Length > 0 ? " at " + gameServer.GameServerIp : string.Empty));
        ClientScene.Build(scene, new ClientSceneOptions
        {
            PlayerServer = settings,
            GameServer = gameServer,
            MediaServer = media,
            GamesAccountFolder = options.GamesService,
            Notifications = notifications,
            ContentUrl = contentUrl,
            ReportState = report,
            DisableTutorial = options.Tutorial == ScriptedTutorial.Off,
            AddServices = services =>
            {
                // Pending components exist only for servers started here. Each gets the starting
                // task and the settings the scene was built with, as the loopback endpoint is not
                // known yet.
                if (run.playerServer is not null)
                {
                    var pending = services.AddComponent<PendingPlayerServer>();
                    pending.Starting = run.playerServer;
                    pending.Settings = settings;
                }

                if (run.mediaServer is not null)
                {
                    var pending = services.AddComponent<PendingMediaServer>();
                    pending.Starting = run.mediaServer;
                    pending.Settings = media;
                }

                if (run.matchHost is not null)
                {
                    var pending = services.AddComponent<PendingGameServer>();
                    pending.Starting = run.matchHost;
                    pending.Settings = gameServer;
                }

                services.AddComponent<DueNotificationsLog>().Notifications = notifications;
                // Either answer is enough to add the component; the one not given stays null.
                if (options.Language is not null || options.PlayerName is not null)
                {
                    var answers = services.AddComponent<ScriptedAnswers>();
                    answers.Language = options.Language;
                    answers.PlayerName = options.PlayerName;
                }

                if (options.StartMatch is { } gameMode)
                {
                    services.AddComponent<ScriptedMatchStart>().GameMode = gameMode;
                }

                // Skip and Off take separate routes: Off sets DisableTutorial in the scene
                // options, while Skip leaves the tutorial enabled and adds this component.
                if (options.Tutorial == ScriptedTutorial.Skip)
                {
                    services.AddComponent<ScriptedTutorialSkip>();
                }

                if (options.TapThrough)
                {
                    services.AddComponent<ScriptedTapThrough>();
                }

                if (options.WatchMatch is { } watch)
                {
                    var watcher = services.AddComponent<ScriptedWatchMatch>();
                    (watcher.Address, watcher.MatchId, watcher.PlayerId) = watch;
                }

                if (options.OpenPopup is { } popupName)
                {
                    services.AddComponent<ScriptedOpenPopup>().PopupName = popupName;
                }

                // Tests whether a replay was given and not its value, so an index of 0 counts as a
                // request.
                if (options.Replay is { } replay)
                {
                    services.AddComponent<ScriptedReplay>().Index = replay;
                }

                if (options.SimulatePauseSeconds is { } seconds)
                {
                    // Published through the run so that the caller can reach the component after
                    // Start returns.
                    run.Pause = services.AddComponent<SimulatedPause>();
                    run.Pause.Seconds = seconds;
                }
            },
        });
        // The lookups are null-conditional, so a scene without the services root or the timeline
        // just goes unmeasured.
        scene.FindRoot(ClientScene.ServicesName)?.GetComponent<StartupTimeline>()?.MeasureFromProcessStart();
        return run;
    }

    /// <summary>
    /// Stops only what Start launched. Awaiting a startup task first yields its server, so one that
    /// is still starting is waited for and then stopped.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        contentServer?.Dispose();
        // A server that failed to start has nothing to stop; the client logged why.
        if (mediaServer is { IsFaulted: false })
        {
            await (await mediaServer).DisposeAsync();
        }

        if (playerServer is not null)
        {
            // The player server goes before the match host, because it was started with that host
            // and may still be using it.
            await (await playerServer).DisposeAsync();
        }

        if (matchHost is not null)
        {
            (await matchHost).Dispose();
        }
    }
}
