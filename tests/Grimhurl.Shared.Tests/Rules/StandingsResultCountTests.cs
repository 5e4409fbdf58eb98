/*
 * Feeds one finished match to a daily league row and a super ball row and expects identical
 * counters from both. The daily row has to work out the result from the score, while the super
 * ball row receives the result and goal totals separately, so the arguments of each case must
 * agree with each other.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Shared.Tests.Rules;

/// <summary>Both kinds of standings row count each finished result the same way.</summary>
public class StandingsResultCountTests
{
    [Theory]
    [InlineData(2, 1, MatchResult.Win, 1, 0, 0, 3)]
    [InlineData(1, 1, MatchResult.Draw, 0, 1, 0, 1)]
    [InlineData(0, 4, MatchResult.Loss, 0, 0, 1, 0)]
    public void One_result_counts_alike_in_both_tables(
        byte scored, byte conceded, MatchResult result, int wins, int draws, int losses, int points)
    {
        var daily = new DailyLeaguePlayersTableItem(new DailyLeagueData
        {
            Matches = [new DailyLeagueMatchData { PlayerScore = scored, OpponentScore = conceded }],
        });
        var superBall = new SuperBallPlayersTableItem(new SuperBallPlayerData(1)
        {
            GoalsFor = scored,
            GoalsAway = conceded,
            Matches = [result],
        });

        foreach (StandingsRow row in new StandingsRow[] { daily, superBall })
        {
            // Subtracting two bytes gives an int, so 0 against 4 expects -4.
            Assert.Equal(
                (1, wins, draws, losses, points, scored - conceded),
                (row.MatchesPlayed, row.Wins, row.Draws, row.Losses, row.Points, row.GoalDifference));
        }
    }
}
