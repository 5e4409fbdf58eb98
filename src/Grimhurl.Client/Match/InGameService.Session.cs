using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Registries;
using Grimhurl.Client.Match.Sync;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using MessageType = Grimhurl.Client.Frame.Models.SystemMessageModel.MessageType;

namespace Grimhurl.Client.Match;

// From the game's readiness to the close.
public sealed partial class InGameService
{
    /// <summary>The Game Server has the game ready: the recording starts when the match is recorded, then the arena loads.</summary>
    public static void GameReady()
    {
        StartRecording();
        ArenaService.LoadArena(MatchModel.league);
    }

    public static void StartWatchGame() => ArenaService.LoadArena(MatchModel.league);

    /// <summary>The arena is built: pools, ball rays, the first clock and init requests, then the in-match screen.</summary>
    public static void OnArenaReady()
    {
        LoadingService.HideLoadingScreen();
        UnitPoolService.InitPool();
        if (_ballRays is { IsDestroyed: false } old)
        {
            old.Destroy();
        }

        _ballRays = _ballRaysTemplate is { } template && ArenaService.CurrentArenaGO?.Scene is { } scene
            ? SceneObject.Instantiate(template, scene)
            : null;
        _ballRays?.SetActive(false);
        GameServerService.ServerTimestampSet = false;
        if (MatchModel.ingameMode == IngameMode.Replay)
        {
            Replay.MatchReplayService.StartReplay();
        }
        else
        {
            GameServerService.SendPackage(new NetworkEventServerTimeRequest());
            GameServerService.SendPackage(new NetworkEventInitGameRequest());
        }

        Frame.GameEvent.LevelLoaded.Raise();
        ArenaReady = true;
        _connecting = false;
        ClosePopup();
        SceneService.LoadInGameUI(MatchModel.ingameMode == IngameMode.Player ? "Ingame_UI" : "WatchIngame_UI");
        SceneService.CallIngame();
        if (MatchModel.gameMode == GameMode.Tutorial)
        {
            // The block scripts the match from here, in place of the intro.
            ArenaService.CurrentArenaGO?.SetActive(true);
            Menus.TutorialService.PlayTimeline();
        }
        else
        {
            ArenaService.StartLevel();
        }
    }

    /// <summary>Kick-off: the game runs and the stands' extras hide.</summary>
    public static void StartGame()
    {
        GameStarted = true;
        if (_singleton is { } service)
        {
            service._updateTimer = 0f;
        }

        if (MatchModel.gameMode != GameMode.Tutorial)
        {
            ArenaService.ArenaExtras?.SetActive(false);
        }
    }

    public static void EndGame()
    {
        ArenaReady = false;
        GameStarted = false;
        ArenaService.ArenaExtras?.SetActive(true);
    }

    /// <summary>The result of the match: both sides take their result records; a recording is completed and saved.</summary>
    public static void MatchEnded(MatchPlayerData playerResult, MatchPlayerData opponentResult, List<byte>? matchEvents)
    {
        MatchModel.player1.matchPlayer = playerResult;
        MatchModel.player2.matchPlayer = opponentResult;
        CompleteRecording(playerResult, opponentResult, matchEvents);
    }

    /// <summary>Tears the match down: the Game Server link, the arena (kept for reuse), the pools, the registries and the ball.</summary>
    public static void CloseGame()
    {
        _delayedAction = null;
        _connecting = false;
        _startPending = false;
        GameStarted = false;
        GameServerService.DisconnectFromServer();
        ArenaService.ResetLevel();
        EffectPoolService.ResetPooledEffects();
        NetworkEffectService.Init();
        ProjectilePoolService.ResetPooledProjectiles();
        NetworkProjectileService.Init();
        ObjectPoolService.ResetPooledObjects();
        UnitPoolService.ResetPooledUnits();
        NetworkUnitService.Init();
        NetworkGroupSoundService.ResetGroupSounds();
        SyncTransformBatchService.Init();
        BallModel.networkIndex = 0;
        BallModel.ballObject = null;
        _ballRays?.Destroy();
        _ballRays = null;
        Closed?.Invoke();
    }

    /// <summary>Before the Game Server connection, asks the Player Server to cancel the pending match and returns true; otherwise false.</summary>
    public static bool CancelGamePlay()
    {
        // A start already closed (the popup also cancels on the cancel answer itself) has nothing left to cancel.
        if (GameServerService.Client.IsRunning || !_startPending)
        {
            return false;
        }

        _startPending = false;
        _delayedAction = null;
        Services.PlayerServer.PlayerServerService.SendCancelMatch(MatchModel.gameMode);
        return true;
    }

    /// <summary>The match was cancelled (by the Player Server or the Game Server).</summary>
    public static void GameCanceled()
    {
        var beforeArena = !ArenaReady;
        CloseGame();
        if (beforeArena)
        {
            EndBeforeArena(showNoGameServers: false);
        }
    }

    /// <summary>A Game Server error or failed connect closes the match; before the arena the start ends with NoGameServers.</summary>
    public static void HandleOnNetworkErrorOccured()
    {
        var beforeArena = !ArenaReady && !GameStarted;
        CloseGame();
        if (beforeArena)
        {
            EndBeforeArena(showNoGameServers: true);
        }
    }

    // The pre-match popup closes only on LevelLoaded or an accepted cancel: a start that ends otherwise closes it here.
    private static void EndBeforeArena(bool showNoGameServers)
    {
        _delayedAction = null;
        ClosePopup();
        SceneService.CallMainMenu(false);
        if (showNoGameServers)
        {
            SystemMessages.Show(MessageType.NoGameServers);
        }
    }

    // The popup listens for LevelLoaded only while its root is shown; one hidden with its root would show again with the main menu.
    private static void ClosePopup()
    {
        if (SceneService.PopupsController?.PopupLoadIngame is { ActiveSelf: true } popup)
        {
            popup.SetActive(false);
        }
    }
}
