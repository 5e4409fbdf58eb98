using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match;

/// <summary>
/// Runs one match from the screen's request to the close: the start through the Player Server, the arena once
/// the Game Server reports the game ready, the clock requests and juice while it runs, the end and the close.
/// One component on the services object; the state is process-wide.
/// </summary>
public sealed partial class InGameService : Component, IMatchSession
{
    public const string BallRaysPath = "units/Objects/Ball/BallRays";

    private static InGameService? _singleton;
    private static SceneObject? _ballRaysTemplate;
    private static SceneObject? _ballRays;
    private static bool _showLoadingScreen;
    private static bool _showInfoPanel;
    private static RecordedMatch? _recordedMatch;

    public float serverTimeRefreshRate = 3f;
    public float firstLeagueHintDelay = 4f;

    // The Game Server connect of a start is under way: the link stopping before the arena ends the start.
    private static bool _connecting;

    private float _updateTimer;
    private bool errorSubscribed;

    /// <summary>Raised when <see cref="CloseGame"/> has torn a match down.</summary>
    public static event Action? Closed;

    /// <summary>A match has started and has not ended or closed.</summary>
    public static bool GameStarted { get; set; }

    /// <summary>The arena of the current match is built and the in-match screen shown.</summary>
    public static bool ArenaReady { get; internal set; }

    /// <summary>The player put on the first side when watching or replaying.</summary>
    public static int PlayerToWatch { get; set; }

    public static MatchModel MatchModel => SharedModels.MatchModel;

    /// <summary>The match ball: its status and holder, read by the unit presentation.</summary>
    public static BallModel BallModel { get; } = new();

    /// <summary>The ball-rays object of the current match; none outside one.</summary>
    public static SceneObject? BallRays => _ballRays is { IsDestroyed: false } rays ? rays : null;

    /// <summary>The recording of the current match, when it is recorded.</summary>
    public static RecordedMatch? RecordedMatch => _recordedMatch;

    /// <summary>The match is recorded: the local player plays a competitive or friendly match.</summary>
    public static bool RecordMatch() =>
        MatchModel.ingameMode == IngameMode.Player
        && MatchModel.gameMode is GameMode.DailyLeague or GameMode.Cup or GameMode.SuperBall or GameMode.Friendly;

    bool IMatchSession.RecordMatch() => RecordMatch();

    void IMatchSession.PlayGame(string address, string matchId)
    {
        _connecting = true;
        GameServerService.PlayGame(address, matchId);
    }

    void IMatchSession.MatchEnded(MatchPlayerData playerResult, MatchPlayerData opponentResult, List<byte>? matchEvents) =>
        MatchEnded(playerResult, opponentResult, matchEvents);

    void IMatchSession.NoGameServers() => EndBeforeArena(showNoGameServers: false);

    bool IMatchSession.StartMatchReplay(RecordedMatch record) => StartMatchReplay(record);

    protected override void OnFirstFrame()
    {
        _singleton = this;
        if (!errorSubscribed)
        {
            GameServerService.OnNetworkErrorOccured += HandleOnNetworkErrorOccured;
            errorSubscribed = true;
        }

        _ballRaysTemplate ??= Frame.Content.AssetBundleService.LoadAsset<SceneObject>(BallRaysPath, "units");
    }

    protected override void OnEnabled()
    {
        _singleton = this;
        PlayerServerCommandHandler.MatchSession = this;
        MatchEventRecording.Recorder = this;
        GameEvent.StartMatch.Subscribe(StartMatch);
        GameEvent.GameReady.Subscribe(GameReady);
        GameEvent.StartGame.Subscribe(StartGame);
        GameEvent.StartWatchGame.Subscribe(StartWatchGame);
        GameEvent.CancelGame.Subscribe(GameCanceled);
        GameEvent.BallStatus.Subscribe(SetBallStatus);
        GameEvent.EndGame.Subscribe(EndGame);
        ArenaService.ArenaReady += OnArenaReady;
    }

    protected override void OnDisabled()
    {
        if (ReferenceEquals(PlayerServerCommandHandler.MatchSession, this))
        {
            PlayerServerCommandHandler.MatchSession = null;
        }

        if (ReferenceEquals(MatchEventRecording.Recorder, this))
        {
            MatchEventRecording.Recorder = null;
        }

        GameEvent.StartMatch.Unsubscribe(StartMatch);
        GameEvent.GameReady.Unsubscribe(GameReady);
        GameEvent.StartGame.Unsubscribe(StartGame);
        GameEvent.StartWatchGame.Unsubscribe(StartWatchGame);
        GameEvent.CancelGame.Unsubscribe(GameCanceled);
        GameEvent.BallStatus.Unsubscribe(SetBallStatus);
        GameEvent.EndGame.Unsubscribe(EndGame);
        ArenaService.ArenaReady -= OnArenaReady;
        _recordedMatch = null;
    }

    protected override void OnDestroyed()
    {
        if (errorSubscribed)
        {
            GameServerService.OnNetworkErrorOccured -= HandleOnNetworkErrorOccured;
            errorSubscribed = false;
        }

        if (ReferenceEquals(_singleton, this))
        {
            _singleton = null;
        }
    }

    protected override void OnTick()
    {
        var delta = Clock.DeltaTime;
        TickStartDelay(delta);
        if (_connecting && !ArenaReady && !GameServerService.Client.IsRunning)
        {
            HandleOnNetworkErrorOccured();
        }

        if (!GameStarted)
        {
            return;
        }

        var model = MatchModel;
        if (model.ingameMode != IngameMode.Replay)
        {
            if (_updateTimer > serverTimeRefreshRate)
            {
                GameServerService.SendPackage(new NetworkEventServerTimeRequest());
                _updateTimer = 0f;
            }
            else
            {
                _updateTimer += delta;
            }
        }

        model.player1.Refill(delta);
        model.player2.Refill(delta);
    }
}
