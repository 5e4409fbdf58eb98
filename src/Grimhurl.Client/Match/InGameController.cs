using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Match.Events;
using Grimhurl.Client.Match.Hud;
using Grimhurl.Client.Match.World;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Match;

/// <summary>
/// The in-match screen: the clock and time bar, both sides' panels, the ball messages and notices, the card
/// selection and deploys of a playing local player, the end, the summary and the way out. What the screen shows
/// follows the role: a player gets card input, a watcher "#Live" and a replay "#Replay" with the close button.
/// </summary>
public sealed partial class InGameController : Component
{
    public const string NotRunningWarning = "Ingame - GameServer is not running!";

    private readonly List<InGamePlayerUI> _players = [];
    private readonly HudClock clock = new();
    private bool _oneMinLeft;
    private bool _gameEnded;
    private bool _firstUpdate;
    private bool subscribedPlayer;
    private SceneObject? ingameUI;
    private SceneObject? detailsPlayer1;
    private SceneObject? detailsPlayer2;
    private SceneObject? cardsPanelPlayer1;
    private SceneObject? cardsPanelPlayer2;
    private Animator? timerAnimator;
    private Label? timeLeft;
    private Image? matchTimer;
    private Animator? scorePanelAnimator;
    private Label? message;
    private Label? info;
    private SceneObject? closeButton;
    private bool partsFound;

    private static MatchModel Model => InGameService.MatchModel;

    public IReadOnlyList<InGamePlayerUI> Players => _players;

    public SceneObject? IngameUI => Parts().ingameUI;

    public SceneObject? DetailsPlayer1 => Parts().detailsPlayer1;

    public SceneObject? DetailsPlayer2 => Parts().detailsPlayer2;

    public SceneObject? CardsPanelPlayer1 => Parts().cardsPanelPlayer1;

    public SceneObject? CardsPanelPlayer2 => Parts().cardsPanelPlayer2;

    public Animator? TimerAnimator => Parts().timerAnimator;

    public Label? TimeLeft => Parts().timeLeft;

    public Image? MatchTimer => Parts().matchTimer;

    public Animator? ScorePanelAnimator => Parts().scorePanelAnimator;

    public Label? Message => Parts().message;

    public Label? Info => Parts().info;

    public SceneObject? CloseButton => Parts().closeButton;

    public Animator? OwnAnimator => GetComponent<Animator>();

    /// <summary>The end of the match has been shown.</summary>
    public bool GameEnded => _gameEnded;

    /// <summary>The end of the intro: a player asks the server to start the game.</summary>
    public void SendStartRequest()
    {
        if (Model.ingameMode == IngameMode.Player)
        {
            GameServerService.SendPackage(new NetworkEventStartGameRequest());
        }
    }

    protected override void OnEnabled()
    {
        GameEvent.StartGame.Subscribe(OnStartGame);
        GameEvent.EndGame.Subscribe(OnEndGame);
        GameEvent.BallStatus.Subscribe(OnBallStatus);
        MatchSyncHandler.onGlobalEffectCreated += OnGlobalEffectCreated;
        GameEvent.MatchSummary.Subscribe(OnMatchSummaryReceived);
        GameEvent.PlayerLeftTheGame.Subscribe(PlayerLeftTheGame);
        GameEvent.PlayerReconnectedToTheGame.Subscribe(PlayerReconnectedToTheGame);
        closing = false;
        if (!PlayerDataService.Ready)
        {
            return;
        }

        var model = Model;
        switch (model.ingameMode)
        {
            case IngameMode.Replay:
                SetInfo("#Replay");
                break;
            case IngameMode.Watcher:
                SetInfo("#Live");
                break;
            default:
                SubscribePlayerInput();
                break;
        }

        if (!InGameService.ArenaReady)
        {
            return;
        }

        Parts();
        var showSecondCards = model.ingameMode == IngameMode.Replay || (model.ingameMode == IngameMode.Watcher && model.gameMode == GameMode.Friendly);
        _players.Add(new InGamePlayerUI(model.player1, ingameUI ?? SceneObject, cardsPanelPlayer1, detailsPlayer1, showJuiceAndCards: true));
        _players.Add(new InGamePlayerUI(model.player2, ingameUI ?? SceneObject, model.ingameMode == IngameMode.Player ? null : cardsPanelPlayer2, detailsPlayer2, showSecondCards));
        if (model.ingameMode == IngameMode.Player)
        {
            cardsPanelPlayer2?.SetActive(false);
        }

        foreach (var player in _players)
        {
            player.Init();
        }

        ClearSelection();
        _oneMinLeft = false;
        _gameEnded = false;
        _summaryReceived = false;
        endShownAt = double.NaN;
        MatchSummary?.SetActive(false);
        CloseButton?.SetActive(model.ingameMode != IngameMode.Player || model.gameMode == GameMode.Practise);
        _firstUpdate = true;
    }

    protected override void OnDisabled()
    {
        GameEvent.StartGame.Unsubscribe(OnStartGame);
        GameEvent.EndGame.Unsubscribe(OnEndGame);
        GameEvent.BallStatus.Unsubscribe(OnBallStatus);
        MatchSyncHandler.onGlobalEffectCreated -= OnGlobalEffectCreated;
        GameEvent.MatchSummary.Unsubscribe(OnMatchSummaryReceived);
        GameEvent.PlayerLeftTheGame.Unsubscribe(PlayerLeftTheGame);
        GameEvent.PlayerReconnectedToTheGame.Unsubscribe(PlayerReconnectedToTheGame);
        UnsubscribePlayerInput();
        foreach (var player in _players)
        {
            player.Reset();
        }

        _players.Clear();
        ClearSelection();
    }

    protected override void OnTick()
    {
        var model = Model;
        if (_firstUpdate)
        {
            _firstUpdate = false;
            if (model.gameMode != GameMode.Tutorial)
            {
                TimerAnimator?.SetTrigger("Intro");
                clock.Show(TimeLeft, model.matchLength);
                if (MatchTimer is { } bar)
                {
                    bar.FillAmount = 0f;
                }

                if (model.ingameMode != IngameMode.Player)
                {
                    TimerAnimator?.SetTrigger("KickOff");
                }
            }
        }

        // A link the server closes after the end is no connection problem: the summary stays usable.
        if (model.ingameMode != IngameMode.Replay && model.gameMode != GameMode.Tutorial && !_gameEnded && !GameServerService.Client.IsRunning)
        {
            Log.Warning(NotRunningWarning, nameof(InGameController));
            NoConnectionController.FailedConnectionAttempts = 99;
            GameEvent.GameServerConnectionProblem.Raise();
        }
        else if (InGameService.GameStarted)
        {
            UpdateClock();
            for (var i = 0; i < _players.Count; i++)
            {
                _players[i].UpdateJuice();
            }
        }
    }

    private void UpdateClock()
    {
        var model = Model;
        if (TimeLeft is not { SceneObject.ActiveInHierarchy: true } label || model.gameMode == GameMode.Tutorial)
        {
            return;
        }

        var start = clock.StartOf(model.matchStartTime);
        var elapsed = (ServerTimeHandler.UtcNow - start).TotalSeconds;
        var remaining = model.matchLength - elapsed;
        if (remaining > 0)
        {
            clock.Show(label, remaining);
            if (!_oneMinLeft && remaining < 60)
            {
                _oneMinLeft = true;
                TimerAnimator?.SetTrigger("1minute");
            }
        }
        else
        {
            clock.Show(label, 0);
            GameEvent.EndGame.Raise();
        }

        if (MatchTimer is { } bar && model.matchLength > 0f)
        {
            bar.FillAmount = (float)(Math.Max(0.0, remaining) / model.matchLength);
        }
    }

    private void OnStartGame()
    {
        OwnAnimator?.SetTrigger("KickOff");
        TimerAnimator?.SetTrigger("Kickoff");
        if (_cardToDeploy is { } card)
        {
            SetUnitPlacementArea(card);
        }

        CreateGoalkeeperIcons();
    }

    private void SetInfo(string key)
    {
        if (Info is { } label)
        {
            label.Text = TranslationService.TranslateTextObject(key);
        }
    }

    private InGameController Parts()
    {
        if (partsFound)
        {
            return this;
        }

        partsFound = true;
        ingameUI = Own("InGame_UI");
        var ui = ingameUI ?? SceneObject;
        detailsPlayer1 = Find(ui, "Details_Player1");
        detailsPlayer2 = Find(ui, "Details_Player2");
        cardsPanelPlayer1 = Find(ui, "CardsPanel");
        cardsPanelPlayer2 = Find(ui, "CardsPanel_Player2");
        var timePanel = Find(ui, "TimePanel");
        timerAnimator = timePanel?.GetComponent<Animator>();
        timeLeft = timePanel is null ? null : Find(timePanel, "TimeLeft")?.GetComponent<Label>();
        matchTimer = timePanel is null ? null : Find(timePanel, "MatchTimer")?.GetComponent<Image>();
        scorePanelAnimator = Find(ui, "ScorePanel")?.GetComponent<Animator>();
        message = Find(ui, "Message")?.GetComponent<Label>();
        info = Own("Info")?.GetComponent<Label>();
        closeButton = Own("ButtonClose");
        return this;
    }

    private SceneObject? Own(string name) => Find(SceneObject, name);

    private static SceneObject? Find(SceneObject root, string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, logMessage: true);
}
