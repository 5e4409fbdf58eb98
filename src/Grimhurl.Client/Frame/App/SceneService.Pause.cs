using System.Globalization;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Storage;

namespace Grimhurl.Client.Frame.App;

// The application going to the background and back. The host decides what counts as the background
// (on the desktop: a minimised window, or a simulated pause).
public sealed partial class SceneService
{
    public const string LastPauseKey = "last_pause";

    /// <summary>Below this much time in the background a resume re-initialises softly.</summary>
    public static readonly TimeSpan SoftResumeLimit = TimeSpan.FromHours(1);

    /// <summary>The application went to the background while connected; cleared once the resume has been handled.</summary>
    public static bool GamePaused { get; set; }

    /// <summary>The stored "last_pause" (UTC ticks in decimal); an absent or unreadable value reads as now.</summary>
    public static DateTime PauseTime
    {
        get
        {
            var text = SettingsStore.Shared.GetString(LastPauseKey, string.Empty);
            return long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) && ticks <= DateTime.MaxValue.Ticks
                ? new DateTime(ticks, DateTimeKind.Utc)
                : DateTime.UtcNow;
        }
        set => SettingsStore.Shared.SetString(LastPauseKey, value.Ticks.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>What a resume does.</summary>
    public enum ResumeAction
    {
        None,
        MatchResync,
        SoftReinit,
        HardRestart,
    }

    /// <summary>The first matching row decides: a running match resyncs; a short pause outside the tutorial re-inits softly; anything else restarts hard.</summary>
    public static ResumeAction DecideResume(bool gamePaused, bool matchClientRunning, bool tutorialPresent, DateTime pauseTime, DateTime utcNow)
    {
        if (!gamePaused)
        {
            return ResumeAction.None;
        }

        if (matchClientRunning)
        {
            return ResumeAction.MatchResync;
        }

        return !tutorialPresent && pauseTime + SoftResumeLimit > utcNow ? ResumeAction.SoftReinit : ResumeAction.HardRestart;
    }

    protected override void OnApplicationPause()
    {
        LogLine("OnApplicationPause paused " + GamePaused);
        if (!PlayerServerService.Connected)
        {
            return;
        }

        GamePaused = true;
        PauseTime = DateTime.UtcNow;
        PlayerServerService.Disconnect();
    }

    protected override void OnApplicationResume()
    {
        LogLine("OnApplicationResume paused " + GamePaused);
        var action = DecideResume(GamePaused, GameServerService.Client.IsRunning, Tutorial is not null, PauseTime, DateTime.UtcNow);
        switch (action)
        {
            case ResumeAction.MatchResync:
                LogLine("Active match available at app resume. Sync.");
                GameServerService.SyncGame();
                PlayerDataService.ResetApp();
                PlayerServerService.Connect();
                break;
            case ResumeAction.SoftReinit:
                LogLine("Soft re-init.");
                LoadingService.ShowLoadingScreen();
                PlayerDataService.ResetApp();
                PlayerServerService.Connect();
                break;
            case ResumeAction.HardRestart:
                LogLine("Hard re-init.");
                ResetApp(true);
                StartInitServices(null, hardInit: true);
                break;
        }

        GamePaused = false;
    }

    // The desktop quits like the development environment: the Player Server hears of it.
    protected override void OnApplicationQuit() => PlayerServerService.Disconnect();
}
