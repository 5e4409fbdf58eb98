namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One club week: its income, results and the members' shares.</summary>
public class ClubWeek
{
    /// <summary>The week's start.</summary>
    public TextDateTime? Date;

    /// <summary>The club's income of the week, shared out to the members in Zaruru.</summary>
    public int Income;
    public int Wins;
    public int Draws;
    public int Losses;
    public List<ClubWeekPlayerData>? Players;

    public ClubWeek()
    {
    }

    public ClubWeek(TextDateTime date)
    {
        Date = date;
        Players = [];
    }
}
