namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One member's results and income in a club week.</summary>
public class ClubWeekPlayerData
{
    public int PlayerId;
    public short Wins;
    public short Draws;
    public short Losses;
    public int Income;

    public ClubWeekPlayerData()
    {
    }

    public ClubWeekPlayerData(int playerId)
    {
        PlayerId = playerId;
    }

    /// <summary>Orders week players by income, lowest first.</summary>
    public sealed class ClubWeekPlayerIncomeComparer : IComparer<ClubWeekPlayerData>
    {
        public int Compare(ClubWeekPlayerData? x, ClubWeekPlayerData? y) => x!.Income.CompareTo(y!.Income);
    }
}
