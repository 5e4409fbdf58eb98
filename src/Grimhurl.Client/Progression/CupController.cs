/*
 * Runs the cup screen from the player's cup record. OnEnabled finds the parts, subscribes the
 * handlers and picks what to show; a won last match with the visualize flag set starts a count
 * that OnTick plays step by step and closes with the "NextWin" or "Claim" trigger. StartCup checks
 * the price, sends the request and raises the StartCup event, whose handler OnCupStarted changes
 * the local record without waiting for a reply. Prizes come from the static table through Row, and
 * the handlers are subscribed only between OnEnabled and OnDisabled.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Audio;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Progression.ScreenParts;

namespace Grimhurl.Client.Progression;

/// <summary>
/// The cup screen: the start panel with the top prize and the cost, and the run's round, points, result slots and
/// prize, counted up to the new prize when the screen comes back from a won match.
/// </summary>
public sealed partial class CupController : Component
{
    public int rewardCycles = 10;
    public float cycleRate = 0.1f;

    private readonly HashSet<int> warned = [];
    private float _cycleTimer;
    private float _updateTimer;
    private CupIncome _currentIncome = new();
    private Queue<CupIncome> _cupReward = new();
    private Animator? animator;

    private static PlayerData Player => PlayerDataService.PlayerDataModel.playerData;

    /// <summary>
    /// Reading this property can write: a player record without a cup gets an empty one, which
    /// later reads then share.
    /// </summary>
    private static CupData Cup => Player.Cup ??= new CupData();

    /// <summary>The cup's wins so far.</summary>
    public static int Wins => Cup.Matches.Count(m => m.Status == MatchResult.Win);

    /// <summary>3 a win, 1 a draw.</summary>
    public static int Points => (3 * Wins) + Cup.Matches.Count(m => m.Status == MatchResult.Draw);

    /// <summary>True while the prize counts up.</summary>
    public bool Counting => _cupReward.Count > 0;

    protected override void OnEnabled()
    {
        // The marked labels lose their tokens when translated, so the subtree is translated on the first opening only.
        if (!found)
        {
            TranslationService.TranslateObjectAndChildren(SceneObject);
        }

        FindReferences();
        GameEvent.StartCup.Subscribe(OnCupStarted);
        CupGameController.onSetCurrentCupGame += OnSetCurrentCupGame;
        var cup = Cup;
        var finished = cup.Status == CupStatus.Finished;
        // An unfinished cup shows the round to be played, a finished one the last round played: 3
        // matches give 4 or 3.
        SetText(round, LabelFormat.Apply(TranslationService.GetTranslationObjectMain("#Round", true), finished ? cup.Matches.Count : cup.Matches.Count + 1));
        SetText(points, LabelFormat.Apply("{0} {1}", Points, TranslationService.GetTranslationObjectMain("#Points", true)));
        var visualize = InGameService.MatchModel.visualize;
        if (cup.Status != CupStatus.Inactive)
        {
            // Only a fresh win counts up, and OnTick then fires "NextWin" or "Claim" after the
            // last step. In the other cases the prize is written at once and the trigger fired
            // here.
            if (cup.Matches.Count > 0 && cup.Matches[^1].Status == MatchResult.Win && visualize)
            {
                StartPrizeCount();
            }
            else
            {
                animator?.SetTrigger(cup.Status == CupStatus.Active ? "NextWin" : "Claim");
                UpdatePrizes();
            }

            animator?.SetBool("ActiveCup", true);
            if (finished)
            {
                animator?.SetBool("CupFinished", true);
            }

            SetSlots(cup, visualize);
            // Spent here, so reopening the screen does not replay the result; SetSlots works from
            // the local copy.
            InGameService.MatchModel.visualize = false;
        }
        else
        {
            var top = Row(10);
            SetText(topZaruruPrize, LabelFormat.Apply(topZaruruFormat, top.Zaruru));
            SetText(topAccPrize, LabelFormat.Apply(topAccFormat, top.AccessoryAmount));
            SetText(cost, LabelFormat.Apply(costFormat, StaticDataHandler.GetSpendingCost(Spending.CUP)));
        }

        CompetitionSponsorship.Update(Sponsorship);
        // Starting at 0.8 instead of 0 brings the first sponsorship refresh in OnTick after a
        // little over 0.2 seconds.
        _updateTimer = 0.8f;
        animator?.SetTrigger("PopupIn");
    }

    protected override void OnDisabled()
    {
        GameEvent.StartCup.Unsubscribe(OnCupStarted);
        CupGameController.onSetCurrentCupGame -= OnSetCurrentCupGame;
        AudioService.StopGlobalSound("CurrBlink");
        SetBlink(yourZaruruPrize, false);
        SetBlink(yourAccessoryPrize, false);
    }

    /// <summary>The start button: sends "Create" and starts at once when the brains suffice.</summary>
    public void StartCup()
    {
        // After the local start the status is Active, so another press sends no second request and
        // takes no second payment.
        if (Cup.Status != CupStatus.Inactive)
        {
            return;
        }

        var price = StaticDataHandler.GetSpendingCost(Spending.CUP);
        // Brains equal to the price suffice. With a price of 50 and 30 held, the popup gets the
        // missing 20 and nothing is sent.
        if (Player.Brain < price)
        {
            CurrenciesService.NotEnoughCurrencyPopup(RewardType.Brain, price - Player.Brain);
            return;
        }

        PlayerServerService.SendCreateCup();
        GameEvent.RaiseByType(GameEventType.StartCup);
    }

    /// <summary>Handler of <see cref="GameEvent.StartCup"/>: the local start, the spend shown.</summary>
    public void OnCupStarted()
    {
        var price = StaticDataHandler.GetSpendingCost(Spending.CUP);
        Player.Brain -= price;
        CurrenciesService.CurrenciesModel.rewards = [new PlayerReward(RewardType.Brain, -price)];
        GameEvent.RaiseByType(GameEventType.Currency);
        var cup = Cup;
        cup.Status = CupStatus.Active;
        // Emptied before UpdatePrizes, which counts the wins in this list and so shows the row for
        // 0 wins.
        cup.Matches = [];
        foreach (var slot in cupGames)
        {
            slot.AnimatorTrigger = "Empty";
        }

        if (cupGames.Count > 0)
        {
            // Replaces the "Empty" just queued: a slot holds one trigger and fires it on its next
            // frame, so slot 0 only gets "Current".
            cupGames[0].AnimatorTrigger = "Current";
        }

        SetText(round, LabelFormat.Apply(TranslationService.GetTranslationObjectMain("#Round", true), 1));
        UpdatePrizes();
        animator?.SetBool("ActiveCup", true);
        animator?.SetTrigger("StartCup");
        animator?.SetTrigger("NextWin");
    }

    /// <summary>The play button: a cup match.</summary>
    public void OnPlayCupMatch() => InGameService.RequestMatch(GameMode.Cup);

    /// <summary>The claim button.</summary>
    public void OnClaimPressed()
    {
        ClaimRequest.Send(PlayerServerService.SendClaimCup, "The cup claim");
    }

    /// <summary>The info button: the info popup on its cup section.</summary>
    public void OnInfoPressed()
    {
        InfoPanelController.Open(SceneService.PopupInfoTemplate, SceneService.PopupsUI, InfoPanelController.InfoSource.Cup);
    }

    /// <summary>Bound in the content.</summary>
    public void OnEvaluateDailyTasks() => PlayerDataService.EvaluateDailyTasks();

    /// <summary>Handler of the slots' event: the slot of the next match becomes current.</summary>
    public void OnSetCurrentCupGame()
    {
        var cup = Cup;
        // With 2 matches played slot 2 becomes current; the count test keeps the index inside the
        // list once the slots are used up.
        if (cup.Status == CupStatus.Active && cup.Matches.Count < cupGames.Count)
        {
            cupGames[cup.Matches.Count].AnimatorTrigger = "Current";
        }
    }

    /// <summary>The current prize and, below the top row, what the next win adds.</summary>
    public void UpdatePrizes()
    {
        var wins = Wins;
        var current = Row(wins);
        SetText(yourZaruruPrize, LabelFormat.Apply(yourZaruruFormat, current.Zaruru));
        SetText(yourAccessoryPrize, LabelFormat.Apply(yourAccessoryFormat, current.AccessoryAmount));
        ShowNext(wins, current);
    }

    protected override void OnTick()
    {
        if (_updateTimer > 1f)
        {
            _updateTimer = 0f;
            CompetitionSponsorship.Update(Sponsorship);
        }
        else
        {
            _updateTimer += Clock.DeltaTime;
        }

        // Strictly above, and a frame with a step adds no time: at a rate of 0.1 and frames of
        // 0.04 seconds the timer goes 0.04, 0.08, 0.12, and the fourth frame takes the step.
        if (_cupReward.Count > 0 && _cycleTimer > cycleRate)
        {
            var step = _cupReward.Dequeue();
            _currentIncome.Zaruru += step.Zaruru;
            _currentIncome.AccessoryAmount += step.AccessoryAmount;
            SetText(yourZaruruPrize, LabelFormat.Apply(yourZaruruFormat, _currentIncome.Zaruru));
            SetText(yourAccessoryPrize, LabelFormat.Apply(yourAccessoryFormat, _currentIncome.AccessoryAmount));
            if (_cupReward.Count > 0)
            {
                // A label blinks only while its own quantity rises; when the accessory steps
                // outlast the zaruru steps, zaruru stops blinking first.
                SetBlink(yourZaruruPrize, step.Zaruru > 0);
                SetBlink(yourAccessoryPrize, step.AccessoryAmount > 0);
            }
            else
            {
                SetBlink(yourZaruruPrize, false);
                SetBlink(yourAccessoryPrize, false);
                if (Cup.Status == CupStatus.Active)
                {
                    // During the count these labels held what the last win added; now they change
                    // to what the next one would add.
                    ShowNext(Wins, Row(Wins));
                    animator?.SetTrigger("NextWin");
                }
                else
                {
                    animator?.SetTrigger("Claim");
                }
            }

            _cycleTimer = 0f;
        }
        else
        {
            _cycleTimer += Clock.DeltaTime;
        }
    }

    private void StartPrizeCount()
    {
        var wins = Wins;
        var current = Row(wins);
        // The caller has seen a win, so wins is at least 1. With rows of 500 and 800 zaruru, the
        // next label shows 300 and the count runs from 500 to 800.
        var previous = Row(wins - 1);
        SetText(yourZaruruPrize, LabelFormat.Apply(yourZaruruFormat, current.Zaruru));
        SetText(yourAccessoryPrize, LabelFormat.Apply(yourAccessoryFormat, current.AccessoryAmount));
        var increment = new CupIncome(current.Zaruru - previous.Zaruru, current.AccessoryAmount - previous.AccessoryAmount);
        SetText(nextZaruruPrize, LabelFormat.Apply(nextZaruruFormat, increment.Zaruru));
        SetText(nextAccessoryPrize, LabelFormat.Apply(nextAccessoryFormat, increment.AccessoryAmount));
        // A copy, because OnTick adds to it in place and Row may hand out the table's own row.
        _currentIncome = new CupIncome(previous.Zaruru, previous.AccessoryAmount);
        _cupReward = CupPrizePlanner.CalculateCycles(rewardCycles, increment);
        _cycleTimer = 0f;
        animator?.SetTrigger("CupReward");
    }

    // Below the top row only; without a next row the labels stay as they are.
    private void ShowNext(int wins, CupIncome current)
    {
        // Searches the table directly, since Row would answer a missing row with 0 and 0 and the
        // difference could turn negative. At 9 wins row 10 is still used; at 10 the method
        // returns.
        if (wins > 9 || StaticDataHandler.StaticData?.CupIncomeInfo?.Find(r => r.Wins == wins + 1) is not { } next)
        {
            return;
        }

        SetText(nextZaruruPrize, LabelFormat.Apply(nextZaruruFormat, next.Zaruru - current.Zaruru));
        SetText(nextAccessoryPrize, LabelFormat.Apply(nextAccessoryFormat, next.AccessoryAmount - current.AccessoryAmount));
    }

    private void SetSlots(CupData cup, bool visualize)
    {
        var k = cup.Matches.Count;
        for (var i = 0; i < cupGames.Count; i++)
        {
            string trigger;
            // After 3 matches with visualize on, slots 0 and 1 get their status, slot 2 "Last"
            // plus its status and the rest "Empty", until a slot's animation event makes slot 3
            // current. With it off, slot 2 gets its plain status and slot 3 "Current" while the
            // cup is active. Status names double as trigger names, so renaming a MatchResult
            // member changes the triggers.
            if (visualize && k > 0)
            {
                trigger = i < k - 1 ? cup.Matches[i].Status.ToString() : i == k - 1 ? "Last" + cup.Matches[i].Status : "Empty";
            }
            else
            {
                trigger = i < k ? cup.Matches[i].Status.ToString() : i == k && cup.Status == CupStatus.Active ? "Current" : "Empty";
            }

            cupGames[i].AnimatorTrigger = trigger;
        }
    }

    /// <summary>
    /// Negative wins count as 0. A row that is found is the table's own object, so callers must not
    /// change it.
    /// </summary>
    private CupIncome Row(int wins) => CupPrizePlanner.Row(StaticDataHandler.StaticData?.CupIncomeInfo, Math.Max(0, wins), warned);

    private static void SetBlink(Label? label, bool on) => label?.GetComponent<Animator>()?.SetBool("Blink", on);
}
