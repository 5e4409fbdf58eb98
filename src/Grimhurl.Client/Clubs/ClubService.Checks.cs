using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Clubs;

public sealed partial class ClubService
{
    public const float CheckInterval = 15f;
    public const double NewWeekRetrySeconds = 60.0;

    private float _updateTimer;
    private DateTime? newWeekSentFor;
    private double newWeekSentAt;

    /// <summary>
    /// Every 15 s while the player is in a club: asks for the next week once the running one is over, and
    /// closes an ended super ball. A week start is asked for once until its reply or 60 s pass.
    /// </summary>
    internal void RunClubChecks(float deltaTime)
    {
        if (!PlayerDataService.Ready || PlayerDataService.PlayerDataModel.playerData.ClubId == 0)
        {
            return;
        }

        if (_updateTimer <= CheckInterval)
        {
            _updateTimer += deltaTime;
            return;
        }

        if (OwnClubDataModel.clubData is { } club)
        {
            CheckWeek(club);
            CheckSuperBall(club);
        }

        _updateTimer = 0;
    }

    /// <summary>The running week is over: a week past, or the same weekday on a later date.</summary>
    public static bool WeekIsOver(DateTime weekStart, DateTime now) =>
        weekStart.AddDays(7) < now || (weekStart.Date != now.Date && weekStart.DayOfWeek == now.DayOfWeek && weekStart.Date < now.Date);

    private void CheckWeek(ClubData club)
    {
        if (club.BasicData.CurrentWeek?.DateTime is not { } current)
        {
            return;
        }

        var week = club.Weeks.Find(w => w.Date is { } d && d.DateTime == current);
        var now = ServerTimeHandler.UtcNow;
        if (week?.Date is null || !WeekIsOver(current, now))
        {
            newWeekSentFor = null;
            return;
        }

        if (newWeekSentFor == current && Clock.Time - newWeekSentAt < NewWeekRetrySeconds)
        {
            return;
        }

        newWeekSentFor = current;
        newWeekSentAt = Clock.Time;
        PlayerServerService.SendNewWeek();
    }

    private static void CheckSuperBall(ClubData club)
    {
        if (club.BasicData.SuperBallId != 0 && club.SuperBall is { Active: true } ball && ball.IsEnded())
        {
            ball.Active = false;
            PlayerServerService.SendCloseSuperBall();
        }
    }
}
