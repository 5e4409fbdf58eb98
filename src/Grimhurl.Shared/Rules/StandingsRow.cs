using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>
/// The counts of one standings row, shared by both kinds of table, and their common ranking: points, goal
/// difference, then goals scored, each higher first. A kind of table may add a last key of its own.
/// </summary>
public abstract class StandingsRow
{
    private protected StandingsRow()
    {
    }

    public int MatchesPlayed { get; set; }

    public int Wins { get; set; }

    public int Draws { get; set; }

    public int Losses { get; set; }

    public int GoalsFor { get; set; }

    public int GoalsAway { get; set; }

    public int GoalDifference { get; set; }

    public int Points { get; set; }

    /// <summary>Counts a finished result: three points for a win, one for a draw. Anything else counts nothing.</summary>
    /// <returns>Whether the result was counted.</returns>
    private protected bool CountResult(MatchResult result)
    {
        switch (result)
        {
            case MatchResult.Win:
                Wins++;
                Points += 3;
                return true;
            case MatchResult.Draw:
                Draws++;
                Points += 1;
                return true;
            case MatchResult.Loss:
                Losses++;
                return true;
            default:
                return false;
        }
    }

    private protected void SetGoals(int goalsFor, int goalsAway)
    {
        GoalsFor = goalsFor;
        GoalsAway = goalsAway;
        GoalDifference = goalsFor - goalsAway;
    }

    /// <summary>-1 when this row ranks higher (also against no row), 1 when lower, 0 when level on every key.</summary>
    private protected int CompareRows(StandingsRow? other)
    {
        if (other is null)
        {
            return -1;
        }

        int order = StandingsOrder.CompareKey(Points, other.Points);
        if (order == 0)
        {
            order = StandingsOrder.CompareKey(GoalDifference, other.GoalDifference);
        }

        if (order == 0)
        {
            order = StandingsOrder.CompareKey(GoalsFor, other.GoalsFor);
        }

        return order != 0 ? order : CompareLastKey(other);
    }

    /// <summary>The key after goals scored; none unless a kind of table adds one.</summary>
    private protected virtual int CompareLastKey(StandingsRow other) => 0;
}
