using System.Collections;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Platform;
using Grimhurl.Engine.Routines;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Services.Platform;

/// <summary>
/// The platform's games service: sign-in, the cloud save "GrimhurlSave" holding the player's identity, and
/// achievements. The host switches it on (<see cref="Active"/>) and hands it the games service to use; off,
/// the start-up connects to the Player Server directly.
/// </summary>
public sealed partial class GooglePlayService : Component
{
    public const string SaveGameName = "GrimhurlSave";

    public float skipLoadgame = 3f;
    public string url = string.Empty;
    public List<AchievementReference> achievements = [];

    private static GooglePlayService? _singleton;

    /// <summary>Use the games service at all; the host sets it when it has one.</summary>
    public static bool Active { get; set; }

    /// <summary>The games service the host provides; none means a wrong configuration.</summary>
    public static GamesServiceStandIn? Games { get; set; }

    /// <summary>Signs in; <paramref name="manualConnection"/> when the player asks for it in the settings.</summary>
    public static void Login(bool manualConnection)
    {
        LogLine("GooglePlayService - login");
        if (Games is not { } games)
        {
            LoadSavedGame(manualConnection);
            return;
        }

        games.Authenticate((success, message) =>
        {
            if (success)
            {
                LogLine("GooglePlayService - login succeeded");
                LoadSavedGame(manualConnection);
                LinkProfileService.ConnectedToService = true;
                return;
            }

            LogLine("GooglePlayService - login failed");
            LogLine(message);
            if (manualConnection)
            {
                games.AuthenticateInteractively(status =>
                {
                    if (status == SignInStatus.Success)
                    {
                        LoadSavedGame(true);
                        LinkProfileService.ConnectedToService = true;
                    }
                    else
                    {
                        LinkProfileService.OpenLinkingFailedUI();
                        LinkProfileService.ConnectedToService = false;
                    }
                });
                return;
            }

            LinkProfileService.ConnectedToService = false;
            if (LinkProfileService.LinkProfile == LinkProfileState.NotDefined)
            {
                LinkProfileService.LinkProfile = LinkProfileState.NotLinked;
                LogLine("GPGS will not be linked with the app");
            }
            else
            {
                LogLine("Skipping GPGS linking for now");
            }

            ConnectPlayerServer();
        });
    }

    /// <summary>Signs out; the profile counts as not linked from now on.</summary>
    public static void Logout()
    {
        Games?.SignOut();
        LinkProfileService.LinkProfile = LinkProfileState.NotLinked;
        LinkProfileService.ConnectedToService = false;
        LogLine("GooglePlayService - logout");
    }

    /// <summary>Reports an achievement level as reached; a type or level without an id is logged and reported nowhere.</summary>
    public static void OpenAchievement(AchievementType type, int level)
    {
        if (Games is not { } games)
        {
            LogLine("GooglePlayService - no games service; achievement " + type + " / level " + level + " not reported");
            return;
        }

        var reference = _singleton?.achievements.Find(a => a.Type == type);
        if (reference is null || level < 1 || level > reference.Ids.Length)
        {
            Log.Warning("GooglePlayService - no achievement id for " + type + " / level " + level, nameof(GooglePlayService));
            return;
        }

        games.ReportProgress(reference.Ids[level - 1], 100.0, success =>
            LogLine("GooglePlayService - unlocking achievement " + type + " / level " + level + (success ? " succeeded" : " failed")));
    }

    /// <summary>The games service's page; the desktop has no browser to open it in, so it is logged.</summary>
    public static void OpenPlayServicesUrl() => Log.Info("GooglePlayService - open " + _singleton?.url, nameof(GooglePlayService));

    protected override void OnCreated()
    {
        _singleton = this;
        if (achievements.Count == 0 && Frame.Content.AssetBundleService.Resources.Load<GamesServiceAchievements>(GamesServiceAchievements.Path) is { } configured)
        {
            achievements = configured.achievements;
        }

        if (Active && Games is { } games)
        {
            LogLine("GooglePlayService - initializing");
            games.DebugLog = writeLog;
        }

        GameEvent.PlayerDataReceived.Subscribe(OnPlayerDataReceived);
    }

    protected override void OnDestroyed()
    {
        GameEvent.PlayerDataReceived.Unsubscribe(OnPlayerDataReceived);
        if (_singleton == this)
        {
            _singleton = null;
        }
    }

    // The one way this service starts the Player Server connect.
    private static void ConnectPlayerServer() => PlayerServerService.Connect();

    private static void StartSkipTimer()
    {
        if (_singleton is { } service)
        {
            service.StartRoutine(SkipTimer(service.skipLoadgame));
        }
    }

    private static IEnumerator SkipTimer(float seconds)
    {
        yield return Wait.Seconds(seconds);
        if (!savegameLoaded)
        {
            loadgameSkipped = true;
            LogLine("GooglePlayService - Skipping load game");
            ConnectPlayerServer();
        }
    }

    private static void LogLine(string message)
    {
        if (_singleton?.writeLog == true)
        {
            Log.Info(message, nameof(GooglePlayService));
        }
    }
}
