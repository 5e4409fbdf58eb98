using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Client.Services.Notifications;
using Grimhurl.Client.Services.Media;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Services.Sponsorship;
using Grimhurl.Client.Services.Training;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Platform;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Frame.App;

/// <summary>
/// Puts the client's one scene together: the services object (every service registers itself as it is
/// created, the conductor last, so that it starts the client in the first frame) and the two top-level
/// objects of the icon baking. The desktop host and the integration tests build the same scene.
/// </summary>
public static class ClientScene
{
    public const string ServicesName = "Services";

    /// <summary>Builds the scene's services; the client starts with the first frame.</summary>
    public static SceneService Build(Scene scene, ClientSceneOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(options);

        RenderMeService.CreateRenderObjects(scene);

        var services = scene.CreateObject(ServicesName);
        services.AddComponent<PostProcessVolume>();
        services.AddComponent<AsyncActionService>();
        var bundles = services.AddComponent<AssetBundleService>();
        bundles.bundleVersionsLocal = ContentDefaults.LocalVersions(AssetBundleService.Resources);
        bundles.settings = ContentDefaults.Settings(AssetBundleService.Resources);
        bundles.settings.loadType = options.LoadType;
        if (options.ContentUrl is { } url)
        {
            bundles.settings.url = url;
        }

        services.AddComponent<TranslationService>();
        services.AddComponent<AudioService>();
        services.AddComponent<ConfigurationService>();
        services.AddComponent<RenderMeService>();
        services.AddComponent<UIService>();
        // The canvas widgets (input fields, sliders, lists) take their touches through the router; buttons through the touch service.
        services.AddComponent<PointerRouter>();
        var touch = services.AddComponent<TouchService>();
        touch.dragThreshold = touch.horizontalDragThreshold = touch.verticalDragThreshold = 0.03f;
        touch.holdTimerThreshold = 0.6f;

        // Panels that take the club's colours register with this service.
        services.AddComponent<Widgets.PanelColorerService>();
        // The tutorial's director plays its blocks on an object of its own, so that no other service answers a block's signals.
        scene.CreateObject(nameof(TutorialService), services).AddComponent<TutorialService>().disableTutorial = options.DisableTutorial;
        services.AddComponent<StaticDataService>().staticDataModel = StaticDataService.LoadShippedModel();
        services.AddComponent<PlayerDataService>();
        services.AddComponent<GyroscopeService>();
        services.AddComponent<PlayerLookupService>();
        services.AddComponent<CurrenciesService>();
        services.AddComponent<TrainingService>();
        services.AddComponent<NotificationService>();
        services.AddComponent<EmblemService>();
        services.AddComponent<Clubs.ClubService>();
        var playerServer = services.AddComponent<PlayerServerService>();
        playerServer.writeLog = options.WriteLog;
        playerServer.Configure(options.PlayerServer);
        services.AddComponent<SponsorshipService>();
        var gameServer = services.AddComponent<Match.GameServerService>();
        gameServer.Configure(options.GameServer ?? new Match.GameServerSettings());
        gameServer.logConnection = gameServer.logError = options.WriteLog;
        // A Player Server drop during a match reconnects at once, uncounted.
        PlayerServerService.MatchRunning = static () => Match.GameServerService.Client.IsRunning;
        services.AddComponent<Match.InGameService>();
        services.AddComponent<Match.Replay.MatchReplayService>();
        services.AddComponent<Match.ArenaService>().writeLog = true;
        var mediaServer = services.AddComponent<MediaServerService>();
        mediaServer.writeLog = options.WriteLog;
        mediaServer.Configure(options.MediaServer);
        services.AddComponent<NewsService>();
        Match.MatchPools.Create(services);
        options.AddServices?.Invoke(services);
        if (options.GamesAccountFolder is { } account)
        {
            var games = services.AddComponent<GamesServiceStandIn>();
            games.AccountFolder = account;
            GooglePlayService.Games = games;
            GooglePlayService.Active = true;
        }

        services.AddComponent<GooglePlayService>().writeLog = options.WriteLog;
        services.AddComponent<GameCenterService>();
        MobileNotifiationService.Notifications = options.Notifications;
        services.AddComponent<MobileNotifiationService>();

        var conductor = services.AddComponent<SceneService>();
        conductor.writeLog = options.WriteLog;
        services.AddComponent<UIStateMonitor>().Report = options.ReportState;
        services.AddComponent<Match.MatchStateMonitor>().Report = options.ReportState;
        services.AddComponent<StartupTimeline>().Report = options.ReportState;
        return conductor;
    }
}
