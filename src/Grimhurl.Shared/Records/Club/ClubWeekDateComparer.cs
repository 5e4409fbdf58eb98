namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>Orders club weeks by date, earliest first.</summary>
public sealed class ClubWeekDateComparer : IComparer<ClubWeek>
{
    public int Compare(ClubWeek? x, ClubWeek? y) => DateOf(x).CompareTo(DateOf(y));

    private static DateTime DateOf(ClubWeek? week) => week?.Date?.DateTime ?? DateTime.MinValue;
}
