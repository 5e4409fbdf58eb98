using Vellomark.Grimhurl.Common.DTOs;

namespace Vellomark.Grimhurl.Common.Handlers;

/// <summary>The share of a club week's income that a member may claim.</summary>
public static class ClubWeekHandler
{
    private const double WeekDays = 7;

    /// <summary>
    /// Splits the week's income among the members still in the club, weighed by the days of the week each
    /// spent in it; the share is truncated, so the shares add up to at most the income.
    /// </summary>
    public static int GetWeeklyIncomeShare(ClubData club, ClubWeek week, PlayerData playerData)
    {
        DateTime weekStart = WeekStart(week);
        double total = 0;
        double own = 0;
        foreach (ClubMemberData member in club.Members)
        {
            if (!HasEntry(week, member.PlayerId))
            {
                continue;
            }

            double daysBeforeStart = (weekStart - RequiredPart.Of(member.ClubJoinDate, nameof(ClubMemberData.ClubJoinDate)).DateTime).TotalDays;
            double days = daysBeforeStart >= 0 ? WeekDays : Math.Min(WeekDays, Math.Max(0, daysBeforeStart + WeekDays));
            total += days;
            if (member.PlayerId == playerData.Id)
            {
                own = days;
            }
        }

        if (own == 0 || total == 0)
        {
            return 0;
        }

        // The servers divide first and multiply after; the order decides the truncated result.
        double quotient = week.Income / total;
        return (int)(own * quotient);
    }

    /// <summary>
    /// Pays the player's share of a finished week and moves the player's claimed week to the club's running one.
    /// Refused for a missing week, the running week, and a week other than the player's unpaid one.
    /// </summary>
    public static bool ClaimWeekIncome(PlayerData playerData, ClubWeek? week, ClubData clubData, out int zaruru)
    {
        zaruru = 0;
        if (week is null)
        {
            return false;
        }

        DateTime weekStart = WeekStart(week);
        DateTime runningWeek = RequiredPart.Of(clubData.BasicData.CurrentWeek, nameof(ClubBasicData.CurrentWeek)).DateTime;
        if (weekStart == runningWeek)
        {
            return false;
        }

        // Claiming moves the player's claimed week on, so a week already paid no longer matches and is not paid twice.
        if (weekStart != playerData.ClubCurrentWeek.DateTime)
        {
            return false;
        }

        playerData.ClubCurrentWeek = new TextDateTime(runningWeek);
        zaruru = GetWeeklyIncomeShare(clubData, week, playerData);
        playerData.Zaruru += zaruru;
        return true;
    }

    private static DateTime WeekStart(ClubWeek week) => RequiredPart.Of(week.Date, nameof(ClubWeek.Date)).DateTime;

    private static bool HasEntry(ClubWeek week, int playerId)
    {
        foreach (ClubWeekPlayerData player in RequiredPart.Of(week.Players, nameof(ClubWeek.Players)))
        {
            if (player.PlayerId == playerId)
            {
                return true;
            }
        }

        return false;
    }
}
