namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>Kind of reward claim.</summary>
public enum ClaimType
{
    DailyLeague = 0,
    ClubWeeklyIncome = 1,
    SuperBall = 2,
    Cup = 3,
}
