namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>
/// One row of the daily-league standings, counted once from the entry. Running matches count as played
/// but add no result and no goals.
/// </summary>
public sealed class DailyLeaguePlayersTableItem : IComparable<DailyLeaguePlayersTableItem>
{
    public DailyLeaguePlayersTableItem(DailyLeagueData dailyLeagueData)
    {
        DailyLeagueData = dailyLeagueData;
        // An entry decoded without a match list has played nothing yet.
        List<DailyLeagueMatchData> matches = dailyLeagueData.Matches ?? [];
        MatchesPlayed = matches.Count;
        foreach (DailyLeagueMatchData match in matches)
        {
            if (match.Runnning)
            {
                continue;
            }

            if (match.PlayerScore > match.OpponentScore)
            {
                Wins++;
                Points += 3;
            }
            else if (match.PlayerScore == match.OpponentScore)
            {
                Draws++;
                Points += 1;
            }
            else
            {
                Losses++;
            }

            GoalsFor += match.PlayerScore;
            GoalsAway += match.OpponentScore;
        }

        GoalDifference = GoalsFor - GoalsAway;
    }

    public DailyLeagueData DailyLeagueData { get; set; }

    public int MatchesPlayed { get; set; }

    public int Wins { get; set; }

    public int Draws { get; set; }

    public int Losses { get; set; }

    public int GoalsFor { get; set; }

    public int GoalsAway { get; set; }

    public int GoalDifference { get; set; }

    public int Points { get; set; }

    /// <summary>Points, then goal difference, then goals scored, each higher first.</summary>
    public int CompareTo(DailyLeaguePlayersTableItem? other)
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

        return order != 0 ? order : StandingsOrder.CompareKey(GoalsFor, other.GoalsFor);
    }
}
