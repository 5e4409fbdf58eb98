using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>
/// One row of the daily-league standings, counted once from the entry. Running matches count as played
/// but add no result and no goals. Ranked by points, goal difference, then goals scored.
/// </summary>
public sealed class DailyLeaguePlayersTableItem : StandingsRow, IComparable<DailyLeaguePlayersTableItem>
{
    public DailyLeaguePlayersTableItem(DailyLeagueData dailyLeagueData)
    {
        DailyLeagueData = dailyLeagueData;
        // An entry decoded without a match list has played nothing yet.
        List<DailyLeagueMatchData> matches = dailyLeagueData.Matches ?? [];
        MatchesPlayed = matches.Count;
        int goalsFor = 0;
        int goalsAway = 0;
        foreach (DailyLeagueMatchData match in matches)
        {
            if (match.Runnning)
            {
                continue;
            }

            CountResult(match.PlayerScore > match.OpponentScore ? MatchResult.Win
                : match.PlayerScore == match.OpponentScore ? MatchResult.Draw
                : MatchResult.Loss);
            goalsFor += match.PlayerScore;
            goalsAway += match.OpponentScore;
        }

        SetGoals(goalsFor, goalsAway);
    }

    public DailyLeagueData DailyLeagueData { get; set; }

    public int CompareTo(DailyLeaguePlayersTableItem? other) => CompareRows(other);
}
