using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.PlayerServer;


namespace Grimhurl.Client.Match;

/// <summary>The match lifecycle, as far as the frame drives it: whether a match has started, its model, and tearing it down.</summary>
public static class InGameService
{
    /// <summary>A match has started.</summary>
    public static bool GameStarted { get; set; }

    public static MatchModel MatchModel => SharedModels.MatchModel;

    /// <summary>The player id a watcher follows; <c>StartWatchGame</c> makes that player side 1.</summary>
    public static int PlayerToWatch { get; set; }

    /// <summary>The match ball: its status and holder, read by the unit presentation.</summary>
    public static BallModel BallModel { get; } = new();

    /// <summary>Tears the running match down: not started any more, the game-server connection and the arena gone, every pooled instance parked and the pools trimmed.</summary>
    public static void CloseGame()
    {
        GameStarted = false;
        GameServerService.DisconnectFromServer();
        ArenaService.DestroyLevel();
        EffectPoolService.ResetPooledEffects();
        ProjectilePoolService.ResetPooledProjectiles();
        ObjectPoolService.ResetPooledObjects();
        UnitPoolService.ResetPooledUnits();
    }

    /// <summary>Before the game server runs, asks the Player Server to cancel the pending match and returns true; otherwise false.</summary>
    public static bool CancelGamePlay()
    {
        if (GameServerService.Client.IsRunning)
        {
            return false;
        }

        PlayerServerService.SendCancelMatch(MatchModel.gameMode);
        return true;
    }
}
