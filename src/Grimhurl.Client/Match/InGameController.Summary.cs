/*
 * Carries the match from its end to the player's way out. OnEndGame notes the time and fires the
 * "End" triggers, and ShowWinDrawLoss later opens the panel with the outcome. The result may
 * arrive before or after that: OnMatchSummaryReceived fills the labels, and whichever of the two
 * runs second sets the animator's "Summary" bool. There are two ways out: OnCloseSummary, which
 * acts at once, and CloseGame, which leaves the teardown to OnLateTick. Panel parts are looked up
 * once by Summary(), so code reading those fields directly must call it first.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match.Hud;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match;

// The end of the match, the summary and the ways out of the match.
public sealed partial class InGameController
{
    /// <summary>Seconds after the end has been shown after which the summary's close leaves without the Player Server's result.</summary>
    public const float SummaryResultTimeout = 15f;

    private const int NoClubSummaryFrame = 6;

    /// <summary>
    /// Also set in watched and replayed matches, where ShowWinDrawLoss calls OnMatchSummaryReceived
    /// itself.
    /// </summary>
    private bool _summaryReceived;
    /// <summary>
    /// Set by CloseGame and cleared by OnLateTick, so one press tears the match down once.
    /// </summary>
    private bool closing;
    /// <summary>
    /// NaN until OnEndGame sets it, which keeps the summary time-out from running before the end is
    /// shown.
    /// </summary>
    private double endShownAt = double.NaN;
    private SceneObject? matchSummary;
    /// <summary>
    /// Records that the search was made, not that it succeeded: a missing panel is not searched for
    /// again.
    /// </summary>
    private bool summaryFound;
    private Animator? summaryAnimator;
    private Label? player1SummaryName;
    private Label? player2SummaryName;
    private Label? player1SummaryAzp;
    private Label? player2SummaryAzp;
    /// <summary>
    /// The label's text as first found, with its "{0}" place. It is kept because writing a value to
    /// the label overwrites that pattern.
    /// </summary>
    private string? player1SummaryAzpFormat;
    private string? player2SummaryAzpFormat;
    private SceneObject? player1SummaryEmblem;
    private SceneObject? player2SummaryEmblem;
    private Label? player1SummaryScore;
    private Label? player2SummaryScore;

    public SceneObject? MatchSummary => Summary().matchSummary;

    public Animator? SummaryAnimator => Summary().summaryAnimator;

    public Label? Player1SummaryAzp => Summary().player1SummaryAzp;

    public Label? Player2SummaryAzp => Summary().player2SummaryAzp;

    /// <summary>The Player Server's result of the match has been applied.</summary>
    public bool SummaryReceived => _summaryReceived;

    /// <summary>Bound to the end animation: the summary panel with the win, draw or loss of the shown side.</summary>
    public void ShowWinDrawLoss()
    {
        var model = Model;
        MatchSummary?.SetActive(true);
        var animator = SummaryAnimator;
        animator?.SetTrigger("Zero");
        animator?.SetBool("AZP", model.ingameMode == IngameMode.Player && model.gameMode == GameMode.DailyLeague);
        // A watched or replayed match gets no win, draw or loss. Its summary is filled from the
        // model at once, and since the panel has just been activated, that call also sets
        // "Summary".
        if (model.ingameMode != IngameMode.Player)
        {
            OnMatchSummaryReceived();
            return;
        }

        // A side without a record counts as 0, so two missing records give a draw. Exactly one of
        // the three bools below is true: 2 to 1 sets Win, 1 to 1 sets Draw.
        var own = model.player1.matchPlayer?.Score ?? 0;
        var other = model.player2.matchPlayer?.Score ?? 0;
        animator?.SetBool("Win", own > other);
        animator?.SetBool("Draw", own == other);
        animator?.SetBool("Loss", own < other);
        // False if the result is still on its way; OnMatchSummaryReceived then sets it, as the
        // panel is active by now.
        animator?.SetBool("Summary", _summaryReceived);
    }

    /// <summary>The summary's close button.</summary>
    public void OnCloseSummary()
    {
        var model = Model;
        // Without a player's own match there is no result or reward to wait for, so the first
        // press leaves.
        if (model.ingameMode != IngameMode.Player)
        {
            InGameService.CloseGame();
            SceneService.CallMainMenu(false);
            return;
        }

        // Until the result is in, a press does nothing but test the time-out. With the end shown
        // at 100 s, a press at 114 s is ignored and one at 115 s leaves.
        if (!_summaryReceived)
        {
            // A result lost with the connection would keep the player here: after the time-out it leaves as a match without rewards.
            if (!double.IsNaN(endShownAt) && Clock.Time - endShownAt >= SummaryResultTimeout)
            {
                InGameService.CloseGame();
                SceneService.CallMainMenu(false);
            }

            return;
        }

        // With the end shown but not yet the summary, the press only moves the animator on to the
        // summary, and a later press leaves. With neither shown it does nothing.
        if (!MatchSummaryController.MatchSummaryShowed)
        {
            if (MatchSummaryController.MatchEndShowed)
            {
                SummaryAnimator?.SetTrigger("SummaryPush");
            }

            return;
        }

        InGameService.CloseGame();
        if (model.gameMode == GameMode.Tutorial && SceneService.Tutorial is { } tutorial)
        {
            // Tests a single progress bit, with missing player data counting as no progress. Once
            // the bit is set the tutorial object is destroyed and its reference cleared; until
            // then it is only deactivated and stays reachable through SceneService.Tutorial.
            if (((Services.Data.PlayerDataService.PlayerDataModel.playerData?.Tutorial ?? 0) & (int)TutorialProgress.T_300) != 0)
            {
                tutorial.Destroy();
                SceneService.Tutorial = null;
            }
            else
            {
                tutorial.SetActive(false);
            }
        }

        if (model.gameMode == GameMode.Tutorial)
        {
            Menus.TutorialService.Timeline = 0;
        }

        // With rewards waiting, the event is raised in place of the main menu call, so only one of
        // the two happens here.
        if (SharedModels.RewardsModel.rewards.Count > 0)
        {
            GameEvent.RewardReceived.Raise();
        }
        else
        {
            SceneService.CallMainMenu(false);
        }
    }

    /// <summary>The HUD's close button: the camera's resolution layer off, then, at the end of the frame, the match closed and the main menu.</summary>
    public void CloseGame()
    {
        // A second press before OnLateTick has run changes nothing.
        if (closing)
        {
            return;
        }

        closing = true;
        // A negative index means the camera animator has no such layer, and the weight is then
        // left alone.
        if (ArenaService.CameraSystemAnimator is { } animator && animator.GetLayerIndex("Resolution") is var layer and >= 0)
        {
            animator.SetLayerWeight(layer, 0f);
        }
    }

    protected override void OnLateTick()
    {
        if (!closing)
        {
            return;
        }

        closing = false;
        InGameService.CloseGame();
        Replay.MatchReplayService.EndGame();

        // After a played match the rewards it brought are shown first; the reward screen returns to the main menu.
        var rewards = SharedModels.RewardsModel;
        // Leaving before the result has arrived fails the first test and goes to the main menu, as
        // do rewards from a source other than the match's end.
        if (_summaryReceived && rewards.source == RewardsModel.RewardSource.MatchEnd && rewards.rewards.Count > 0)
        {
            GameEvent.RewardReceived.Raise();
        }
        else
        {
            SceneService.CallMainMenu(false);
        }
    }

    private void OnEndGame()
    {
        // A repeated call would restart the summary time-out and fire the "End" triggers again.
        if (_gameEnded)
        {
            return;
        }

        _gameEnded = true;
        endShownAt = Clock.Time;
        clock.Show(TimeLeft, 0);
        OwnAnimator?.SetTrigger("End");
        ArenaService.CameraSystemAnimator?.SetTrigger("End");
    }

    private void OnMatchSummaryReceived()
    {
        _summaryReceived = true;
        var model = Model;
        // The label fields are read directly below, not through the properties, so the lookup has
        // to run first.
        Summary();
        var one = model.player1.matchPlayer;
        var two = model.player2.matchPlayer;
        SetLiteral(player1SummaryName, one?.PlayerName);
        SetLiteral(player2SummaryName, two?.PlayerName);
        SetText(player1SummaryScore, (one?.Score ?? 0).ToString(CultureInfo.InvariantCulture));
        SetText(player2SummaryScore, (two?.Score ?? 0).ToString(CultureInfo.InvariantCulture));
        DrawEmblem(one, player1SummaryEmblem);
        DrawEmblem(two, player2SummaryEmblem);
        // The same condition sets the animator's "AZP" bool in ShowWinDrawLoss, so the two must
        // change together.
        if (model.ingameMode == IngameMode.Player && model.gameMode == GameMode.DailyLeague)
        {
            // A change of 12 shows as "+12", 0 as "+0" and -8 as "-8", each put in place of "{0}".
            SetText(player1SummaryAzp, Format(player1SummaryAzpFormat, one?.AzpChange ?? 0));
            SetText(player2SummaryAzp, Format(player2SummaryAzpFormat, two?.AzpChange ?? 0));
        }

        // If the panel is not open yet nothing is lost: ShowWinDrawLoss passes _summaryReceived on
        // when it opens it.
        if (MatchSummary is { ActiveSelf: true })
        {
            SummaryAnimator?.SetBool("Summary", true);
        }
    }

    /// <summary>A change of league points in its format: a loss as the number itself, else with a "+".</summary>
    public static string Format(string? format, int change) =>
        (format ?? "{0}").Replace("{0}", change < 0 ? change.ToString(CultureInfo.InvariantCulture) : "+" + change.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    private static void DrawEmblem(MatchPlayerData? player, SceneObject? slot)
    {
        if (player is not null && slot is not null)
        {
            HudEmblems.Draw(player, slot, NoClubSummaryFrame);
        }
    }

    private static void SetText(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// A missing name clears the label, so no earlier text stays in it.
    /// </summary>
    private static void SetLiteral(Label? label, string? text)
    {
        if (label is not null)
        {
            label.LiteralText = text ?? string.Empty;
        }
    }

    /// <summary>
    /// Returns the controller itself so that the properties can look up and read in one expression.
    /// </summary>
    private InGameController Summary()
    {
        if (summaryFound)
        {
            return this;
        }

        summaryFound = true;
        matchSummary = Own("MatchSummary_UI");
        if (matchSummary is not { } summary)
        {
            return this;
        }

        summaryAnimator = summary.GetComponent<Animator>();
        var one = Find(summary, "Player1");
        var two = Find(summary, "Player2");
        // A missing side or child leaves its field null, which SetText, SetLiteral and DrawEmblem
        // skip.
        player1SummaryName = one is null ? null : Find(one, "PlayerName")?.GetComponent<Label>();
        player2SummaryName = two is null ? null : Find(two, "PlayerName")?.GetComponent<Label>();
        player1SummaryAzp = one is null ? null : Find(one, "AZP")?.GetComponent<Label>();
        player2SummaryAzp = two is null ? null : Find(two, "AZP")?.GetComponent<Label>();
        // Has to be read here, before OnMatchSummaryReceived writes the first value into the
        // label.
        player1SummaryAzpFormat = player1SummaryAzp?.Text;
        player2SummaryAzpFormat = player2SummaryAzp?.Text;
        player1SummaryEmblem = one is null ? null : Find(one, "ClubEmblem");
        player2SummaryEmblem = two is null ? null : Find(two, "ClubEmblem");
        // The scores are searched from the panel itself, not from the side's own node like the
        // name, points and emblem.
        player1SummaryScore = Find(summary, "Player1Score")?.GetComponent<Label>();
        player2SummaryScore = Find(summary, "Player2Score")?.GetComponent<Label>();
        return this;
    }
}
