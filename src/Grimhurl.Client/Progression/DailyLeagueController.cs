using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Utils;
using static Grimhurl.Client.Progression.ScreenParts;

namespace Grimhurl.Client.Progression;

/// <summary>
/// The daily-league screen: the group's table, the own matches, the day's countdown and its state machine (play,
/// wait, claim with the end-of-day popup, or close a day without matches once).
/// </summary>
public sealed partial class DailyLeagueController : Component
{
    public const int TableRows = 10;

    private float _updateTimer;
    private bool _dayEndedPopupShowed;
    private bool _closeRequestSent;
    private DailyLeagueData? _dailyLeagueData;
    private readonly List<DailyLeaguePlayersTableItem> standings = [];

    private static PlayerData Player => PlayerDataService.PlayerDataModel.playerData;

    /// <summary>The own entry of the group, or none.</summary>
    public DailyLeagueData? DailyLeagueData =>
        _dailyLeagueData ??= Player.RelatedDailyLeagues?.Find(league => league.Id == Player.DailyLeagueId);

    /// <summary>The day's end: the own entry's date plus one day.</summary>
    public DateTime? DailyLeagueEndTimer => DailyLeagueData?.Date?.DateTime.AddDays(1);

    /// <summary>The matches a day allows, from the static data.</summary>
    public static int MatchesPerDay => StaticDataHandler.StaticData?.GlobalParameters?.DailyLeagueMatchesCount ?? 0;

    /// <summary>True once "Close" went out for the finished day.</summary>
    public bool CloseRequestSent => _closeRequestSent;

    protected override void OnEnabled()
    {
        FindReferences();
        GameEvent.PlayerDataReceived.Subscribe(UpdateUI);
        GameEvent.DailyLeagueUpdated.Subscribe(UpdateUI);
        UpdateUI();
        _updateTimer = 0.8f;
        InGameService.MatchModel.visualize = false;
    }

    protected override void OnDisabled()
    {
        GameEvent.PlayerDataReceived.Unsubscribe(UpdateUI);
        GameEvent.DailyLeagueUpdated.Unsubscribe(UpdateUI);
    }

    protected override void OnTick()
    {
        if (_updateTimer > 1f)
        {
            CompetitionSponsorship.Update(sponsorshipItem);
            AdjustTimeLeft();
            _updateTimer = 0f;
            PlayerDataService.EvaluateDailyTasks();
        }
        else
        {
            _updateTimer += Clock.DeltaTime;
        }
    }

    /// <summary>(week, day) of a date: weeks of at least four days, Monday first, counted within the date's year; day 1 is Monday.</summary>
    public static (int Week, int Day) GetWeekAndDay(DateTime date)
    {
        var week = CultureInfo.InvariantCulture.Calendar.GetWeekOfYear(date, CalendarWeekRule.FirstFourDayWeek, DayOfWeek.Monday);
        var day = date.DayOfWeek == DayOfWeek.Sunday ? 7 : (int)date.DayOfWeek;
        return (week, day);
    }

    /// <summary>(week, day) of the day's end.</summary>
    public (int Week, int Day) GetWeekAndDay() => GetWeekAndDay(DailyLeagueEndTimer ?? ServerTimeHandler.UtcNow);

    /// <summary>The play button.</summary>
    public void OnPlayMatchPressed() => InGameService.RequestMatch(GameMode.DailyLeague);

    /// <summary>The claim button: the day runs again on screen until the reply.</summary>
    public void OnClaimPressed()
    {
        _dayEndedPopupShowed = false;
        if (DailyLeagueData is { } own)
        {
            own.Date = new TextDateTime(ServerTimeHandler.UtcNow.Date);
        }

        ClaimRequest.Send(PlayerServerService.SendClaimDaily, "The daily-league claim");
    }

    /// <summary>The close button: hides the panel, which keeps its day's state for the next opening.</summary>
    public void OnClose() => SceneObject.SetActive(false);

    /// <summary>The end-of-day popup's button.</summary>
    public void OnClaimConfirmationPressed() => dayEndedPopup?.SetActive(false);

    /// <summary>The leagues button.</summary>
    public void OnLeaguesPressed()
    {
        if (SceneService.PopupsController?.PopupLeagues is { } leagues)
        {
            leagues.SetActive(true);
        }
    }

    /// <summary>The info button: the info popup on its daily-league section.</summary>
    public void OnInfoPressed()
    {
        InfoPanelController.Open(SceneService.PopupInfoTemplate, SceneService.PopupsUI, InfoPanelController.InfoSource.DailyLeague);
    }

    /// <summary>Redraws the screen from the player record.</summary>
    public void UpdateUI()
    {
        _dailyLeagueData = null;
        var count = Player.RelatedDailyLeagues?.Count ?? 0;
        emptyPanel?.SetActive(count < 2);
        playersTable?.SetActive(count > 1);
        if (count <= 1)
        {
            ShowLeagueProgress();
        }

        UpdatePlayersTable(count);
        if (weekAndDay is not null)
        {
            var (week, day) = GetWeekAndDay();
            weekAndDay.Text = LabelFormat.Apply(weekAndDayFormat, week, day);
        }

        CompetitionSponsorship.Update(sponsorshipItem);
        AdjustTimeLeft();
        SetOwnMatchResults(DailyLeagueData);
    }

    /// <summary>The day's state machine, run on every refresh.</summary>
    public void AdjustTimeLeft()
    {
        var own = DailyLeagueData;
        if (own?.Date is null)
        {
            // Without its own entry the screen shows the no-group panel and nothing runs.
            SetText(timeLeft, string.Empty);
            emptyPanel?.SetActive(true);
            playersTable?.SetActive(false);
            SetActive(playButton, false);
            SetActive(claimButton, false);
            SetActive(waitText, false);
            return;
        }

        var left = DailyLeagueEndTimer!.Value - ServerTimeHandler.UtcNow;
        var matches = own.Matches?.Count ?? 0;
        if (left > TimeSpan.Zero)
        {
            SetCountdown(Two(left.Hours), Two(left.Minutes), Two(left.Seconds), (float)(left.TotalHours / 24.0));
            _closeRequestSent = false;
            var more = matches < MatchesPerDay;
            SetActive(playButton, more);
            SetActive(sponsorship, more);
            SetActive(waitText, !more);
            SetActive(claimButton, false);
            return;
        }

        SetCountdown("00", "00", "00", 0f);
        SetActive(sponsorship, false);
        SetActive(playButton, false);
        SetActive(waitText, false);
        if (matches > 0)
        {
            SetActive(claimButton, true);
            if (!_dayEndedPopupShowed)
            {
                _dayEndedPopupShowed = true;
                ShowEndDayPopup(matches);
            }
        }
        else
        {
            SetActive(claimButton, false);
            if (!_closeRequestSent)
            {
                _closeRequestSent = true;
                PlayerServerService.SendCloseDaily();
            }
        }
    }

    // A day is complete at the day's match count, the same number that stops the play button.
    private void ShowEndDayPopup(int matches)
    {
        Log.Info("Daily league: the day is over, " + matches + " of " + MatchesPerDay + " matches played", this);
        var (week, day) = GetWeekAndDay();
        SetText(weekDayInfo, LabelFormat.Apply(weekDayInfoFormat, week, day));
        var complete = matches >= MatchesPerDay;
        if (complete)
        {
            // The place in the whole group: an own row below the tenth is not among the rows shown.
            var index = standings.FindIndex(row => row.DailyLeagueData.PlayerId == Player.Id);
            SetText(positionInfo, LabelFormat.Apply("{0}.", index + 1));
        }
        else
        {
            SetText(incompleteInfo, LabelFormat.Apply(incompleteInfoFormat, matches, MatchesPerDay));
        }

        SetActive(positionPanel, complete);
        SetActive(incompletePanel, !complete);
        SetActive(dayEndedPopup, true);
    }

    private void UpdatePlayersTable(int count)
    {
        var items = standings;
        items.Clear();
        if (count > 1)
        {
            foreach (var league in Player.RelatedDailyLeagues!)
            {
                items.Add(new DailyLeaguePlayersTableItem(league));
            }

            items.Sort();
        }

        for (var i = 0; i < tableItems.Count; i++)
        {
            tableItems[i].DailyLeaguePlayersTableItem = i < items.Count ? items[i] : null;
            if (i < items.Count)
            {
                tableItems[i].Position = i + 1;
            }
        }
    }

    private void SetOwnMatchResults(DailyLeagueData? own)
    {
        var matches = own?.Matches ?? [];
        for (var i = 0; i < matchResults.Count; i++)
        {
            matchResults[i].DailyLeagueMatchData = i < matches.Count ? matches[i] : null;
        }
    }

    private void ShowLeagueProgress()
    {
        var player = Player;
        var current = StaticDataHandler.StaticData?.LeagueInfo?.Find(row => row.LeagueId == player.League);
        if (current is null)
        {
            Log.Warning("Daily league: no league row for league " + player.League, this);
            return;
        }

        var next = StaticDataHandler.StaticData?.LeagueInfo?.Find(row => row.LeagueId == player.League + 1);
        if (arenaImage is not null)
        {
            arenaImage.Sprite = ConfigurationService.GetLeagueConfiguration(player.League)?.image;
        }

        SetText(leagueName, LabelFormat.Apply(TranslationService.GetTranslationObjectMain("#LeagueName", true), player.League));
        var arena = ArenaService.GetArenaName(player.League);
        try
        {
            SetText(arenaName, TranslationService.GetArenaTranslation(arena));
        }
        catch (KeyNotFoundException)
        {
            SetText(arenaName, arena);
        }
        var progress = Math.Max(0, player.Azp - current.Azp);
        if (playerAzpSlider is not null)
        {
            playerAzpSlider.Value = next is null || next.Azp <= current.Azp ? 1f : (float)progress / (next.Azp - current.Azp);
        }

        SetText(playerAzp, LabelFormat.Apply(playerAzpFormat, player.Azp, (next ?? current).Azp));
    }

    private void SetCountdown(string hours, string minutes, string seconds, float fill)
    {
        SetText(timeLeft, LabelFormat.Apply(timeLeftFormat, hours, minutes, seconds));
        if (timeLeftSlider is not null)
        {
            timeLeftSlider.Value = fill;
        }
    }

    private static string Two(int value) => value.ToString("00", CultureInfo.InvariantCulture);
}
