/*
 * Shows one club week in one of two panels: a countdown while the week runs, a payout once it is
 * over. UpdateUI is the full refresh, run on enabling and on week or member events: it picks the
 * week, merges the members, fills the panel and shows the rows. Between those events OnTick
 * rewrites the times every few seconds, switches to the payout when the week ends, and follows the
 * scrolling each tick. OnClaim sends the claim, applies the same rule locally and then either
 * refreshes or shows the gain and closes.
 */
using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Clubs;

/// <summary>
/// The weekly income popup: the player's unpaid club week with its countdown or, once over, its payout and claim,
/// and the members' results of that week ranked by income.
/// </summary>
public sealed partial class ClubWeeklyIncomeController : Component
{
    /// <summary>
    /// Seconds between two looks at the clock; the texts show nothing finer than minutes.
    /// </summary>
    public const float RefreshSeconds = 5f;

    private static readonly GregorianCalendar Calendar = new();

    private ClubWeek? _week;
    private float _updateTimer;
    /// <summary>
    /// The two panels have their own labels under the same names, so each label needs its own
    /// remembered format.
    /// </summary>
    private string? countdownIncomeFormat;
    private string? countdownShareFormat;
    private string? payoutIncomeFormat;
    private string? payoutShareFormat;
    private SceneObject? countdownPanel;
    private SceneObject? payoutPanel;

    /// <summary>The shown week: the one the player's <c>ClubCurrentWeek</c> names, else the club's running week.</summary>
    public ClubWeek? Week => _week;

    private static ClubData? Club => ClubService.OwnClubDataModel.clubData;

    private static PlayerData Player => PlayerDataService.PlayerDataModel.playerData;

    private SceneObject? CountdownPanel => countdownPanel ??= ClubRowLabels.Object(SceneObject, "CountdownPanel");

    private SceneObject? PayoutPanel => payoutPanel ??= ClubRowLabels.Object(SceneObject, "PayoutPanel");

    /// <summary>The week of the year of <paramref name="date"/>: weeks from Monday, week 1 holding four days, no roll-over into January.</summary>
    public static int WeekNumber(DateTime date) => Calendar.GetWeekOfYear(date, CalendarWeekRule.FirstFourDayWeek, DayOfWeek.Monday);

    /// <summary>Days, hours and minutes of <paramref name="timeLeft"/> as two digits each; "00" three times once nothing is left.</summary>
    public static (string Days, string Hours, string Minutes) TimeTexts(TimeSpan timeLeft) => timeLeft.TotalDays > 0
        ? (Two(timeLeft.Days), Two(timeLeft.Hours), Two(timeLeft.Minutes))
        : ("00", "00", "00");

    public void UpdateUI()
    {
        var club = Club;
        var player = Player;
        _week = club?.Weeks.Find(w => SameDate(w.Date, player.ClubCurrentWeek));
        // No week of the player's: the club's running week, so the popup opens and the player can claim later.
        _week ??= club?.Weeks.Find(w => SameDate(w.Date, club.BasicData.CurrentWeek));
        // The order matters: merging reads the week chosen above, and the rows can only be shown
        // once the bindings are sorted and placed.
        MergeWeekPlayers(club);
        UpdatePanels(TimeLeft());
        UpdateWeekPlayersUI();
    }

    public void UpdatePanels(TimeSpan timeLeft)
    {
        // TotalHours covers the whole remainder; with 2 days and 10 minutes left, Hours alone
        // would be 0 and the week would look finished. Without a week the countdown panel is used,
        // with an income and share of 0.
        var running = _week is null || timeLeft.TotalHours > 0;
        var panel = running ? CountdownPanel : PayoutPanel;
        var club = Club;
        var share = _week is null || club is null ? 0 : ClubWeekHandler.GetWeeklyIncomeShare(club, _week, Player);
        var weekText = _week?.Date is { } date
            ? string.Format(CultureInfo.InvariantCulture, TranslationService.GetTranslationObjectMain("#ClubWeek", true), WeekNumber(date.DateTime))
            : string.Empty;
        if (panel is not null)
        {
            SetText(panel, "ClubWeek", weekText);
            if (ClubRowLabels.Label(panel, "WeeklyIncome") is { } income)
            {
                // Picks the format of the active panel and stores it in the same step, before the
                // label's text is replaced.
                var format = running ? countdownIncomeFormat = Cached(countdownIncomeFormat, income) : payoutIncomeFormat = Cached(payoutIncomeFormat, income);
                income.Text = string.Format(CultureInfo.InvariantCulture, format, _week?.Income ?? 0);
            }

            if (ClubRowLabels.Label(panel, "PlayerShare") is { } shareLabel)
            {
                var format = running ? countdownShareFormat = Cached(countdownShareFormat, shareLabel) : payoutShareFormat = Cached(payoutShareFormat, shareLabel);
                shareLabel.Text = string.Format(CultureInfo.InvariantCulture, format, share);
            }
        }

        if (running)
        {
            UpdateTimes();
        }

        CountdownPanel?.SetActive(running);
        PayoutPanel?.SetActive(!running);
    }

    public void UpdateTimes()
    {
        if (CountdownPanel is not { } panel)
        {
            return;
        }

        // Computed afresh from the server clock, so both UpdatePanels and the timer can call this
        // without passing a time.
        var (days, hours, minutes) = TimeTexts(TimeLeft());
        SetText(panel, "Days", days);
        SetText(panel, "Hours", hours);
        SetText(panel, "Minutes", minutes);
    }

    /// <summary>The command goes first; the local rule then pays the week once the club has moved past it.</summary>
    public void OnClaim()
    {
        PlayerServerService.SendClaimWeeklyIncome();
        // Without a club, or when the rule refuses the claim, the popup stays as it is.
        if (Club is not { } club || !ClubWeekHandler.ClaimWeekIncome(Player, _week, club, out var zaruru))
        {
            return;
        }

        // A claim that succeeds but pays nothing has no gain to show. The popup stays open and
        // looks its week up again, because the claim may have changed the player's current week.
        if (zaruru <= 0)
        {
            UpdateUI();
            GameEvent.ClubWeekChanged.Raise();
            return;
        }

        var gain = SceneService.GainModel;
        // The gain model is shared, so amounts left from an earlier gain must go before this one
        // is filled in. The event follows last, when the model is complete.
        gain.Clear();
        gain.gainSource = GainModel.GainSourceType.ClubWeeklyShare;
        gain.zaruruGain = zaruru;
        GameEvent.GainActive.Raise();
        GetComponent<GamePanelController>()?.OnClose(true);
    }

    public void OnInfoPressed()
    {
        InfoPanelController.Open(SceneService.PopupInfoTemplate, SceneService.PopupsUI, InfoPanelController.InfoSource.WeeklyClubShare);
    }

    protected override void OnEnabled()
    {
        GameEvent.ClubCurrentWeekUpdated.Subscribe(UpdateUI);
        GameEvent.ClubMemberListChanged.Subscribe(UpdateUI);
        // Translation runs before UpdateUI because the income and share formats are taken from the
        // label texts as they stand at the first fill.
        TranslationService.TranslateObjectAndChildren(SceneObject);
        if (List?.GetComponent<VerticalLayoutGroup>() is { } layout)
        {
            // Rows get their y from the merge and exist only for part of the list; an active
            // layout group would move them.
            layout.Enabled = false;
        }

        UpdateUI();
    }

    protected override void OnDisabled()
    {
        // Undoes both subscriptions, so a closed popup is not refreshed. The rows are rebuilt at
        // the next opening, while the remembered formats stay, since the labels no longer hold
        // them.
        GameEvent.ClubCurrentWeekUpdated.Unsubscribe(UpdateUI);
        GameEvent.ClubMemberListChanged.Unsubscribe(UpdateUI);
        ClearRows();
    }

    protected override void OnTick()
    {
        // The timer adds up tick times and resets after a refresh. While time is left only the
        // countdown texts change.
        if (_updateTimer > RefreshSeconds)
        {
            if (TimeLeft().TotalHours > 0)
            {
                // The panels, income and share need no rewriting here; events bring those changes
                // through UpdateUI.
                UpdateTimes();
            }
            else if (PayoutPanel is { ActiveSelf: false })
            {
                // Reached when the week ends while the popup is open. The update activates the
                // payout panel, so the check on ActiveSelf keeps later refreshes from repeating
                // it.
                UpdatePanels(TimeLeft());
            }

            _updateTimer = 0;
        }
        else
        {
            _updateTimer += Clock.DeltaTime;
        }

        ScrollWindow();
    }

    /// <summary>
    /// A week ends seven days after its date. For a week dated Monday 00:00, Thursday 06:30 leaves
    /// 3 days, 17 hours and 30 minutes, shown as "03", "17" and "30". The result turns negative
    /// after the end and is zero without a week.
    /// </summary>
    private TimeSpan TimeLeft() => _week?.Date is { } date ? date.DateTime.AddDays(7) - ServerTimeHandler.UtcNow : TimeSpan.Zero;

    /// <summary>
    /// Compares the times held inside, not the objects. Two missing dates do not match, so a player
    /// without a current week does not pick up a week without a date.
    /// </summary>
    private static bool SameDate(TextDateTime? a, TextDateTime? b) => a is not null && b is not null && a.DateTime == b.DateTime;

    /// <summary>
    /// A label reading "{0} Zaruru" holds "120 Zaruru" after the first fill; formatting that again
    /// would show 120 for good, so the first text is kept.
    /// </summary>
    private static string Cached(string? cached, Label label) => string.IsNullOrEmpty(cached) ? label.Text : cached;

    private static string Two(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    private static void SetText(SceneObject panel, string name, string text)
    {
        if (ClubRowLabels.Label(panel, name) is { } label)
        {
            label.Text = text;
        }
    }
}
