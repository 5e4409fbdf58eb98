/*
 * Covers how standings rows are filled from league entries and how rows and lineup usages compare
 * with one another. The counting tests build a row from an entry and read its totals, while the
 * ranking tests set the totals directly through the helpers at the end. A negative comparison
 * means the row stands higher, so an ascending sort puts the best first.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Shared.Tests.Rules;

public class StandingsTests
{
    /// <summary>
    /// The running 3-0 match raises only the played count: the 2-1 win and the 0-0 draw alone give
    /// 4 points and goals of 2 to 1.
    /// </summary>
    [Fact]
    public void Daily_league_row_counts_running_matches_as_played_only()
    {
        var entry = new DailyLeagueData
        {
            Matches =
            [
                new DailyLeagueMatchData { PlayerScore = 3, OpponentScore = 0, Runnning = true },
                new DailyLeagueMatchData { PlayerScore = 2, OpponentScore = 1 },
                new DailyLeagueMatchData { PlayerScore = 0, OpponentScore = 0 },
            ],
        };

        var row = new DailyLeaguePlayersTableItem(entry);

        Assert.Same(entry, row.DailyLeagueData);
        Assert.Equal(
            (3, 1, 1, 0, 4, 2, 1, 1),
            (row.MatchesPlayed, row.Wins, row.Draws, row.Losses, row.Points, row.GoalsFor, row.GoalsAway, row.GoalDifference));
    }

    [Fact]
    public void Daily_league_row_of_an_entry_without_matches_is_empty()
    {
        var row = new DailyLeaguePlayersTableItem(new DailyLeagueData());

        Assert.Equal((0, 0), (row.MatchesPlayed, row.Points));
    }

    /// <summary>
    /// Unlike the daily league row, a running match is left out of the played count here, so three
    /// results give two played. Goals are the entry's own totals, 9 and 4, as the results carry no
    /// score.
    /// </summary>
    [Fact]
    public void Super_ball_row_skips_running_results_and_takes_the_entrys_goals()
    {
        var entry = new SuperBallPlayerData(7) { GoalsFor = 9, GoalsAway = 4, Matches = [MatchResult.Win, MatchResult.Running, MatchResult.Loss] };

        var row = new SuperBallPlayersTableItem(entry);

        Assert.Equal(
            (2, 1, 0, 1, 3, 9, 4, 5),
            (row.MatchesPlayed, row.Wins, row.Draws, row.Losses, row.Points, row.GoalsFor, row.GoalsAway, row.GoalDifference));
    }

    [Theory]
    [InlineData(4, 1, 2, 3, 1, 2, -1)] // more points wins whatever the goals
    [InlineData(3, 2, 2, 3, 1, 5, -1)] // then goal difference
    [InlineData(3, 1, 5, 3, 1, 4, -1)] // then goals scored
    [InlineData(3, 1, 4, 3, 1, 5, 1)]
    [InlineData(3, 1, 4, 3, 1, 4, 0)]
    public void DailyLeagueRowsRankByPointsThenDifferenceThenGoals(
        int points, int difference, int goalsFor, int otherPoints, int otherDifference, int otherGoalsFor, int expected)
    {
        var row = DailyRow(points, difference, goalsFor);
        var other = DailyRow(otherPoints, otherDifference, otherGoalsFor);

        // Comparing both ways round keeps the ordering symmetric, which sorting depends on.
        Assert.Equal(expected, row.CompareTo(other));
        Assert.Equal(-expected, other.CompareTo(row));
    }

    /// <summary>
    /// With points, difference and goals level, the row with more matches played ranks higher.
    /// </summary>
    [Fact]
    public void Super_ball_rows_equal_on_goals_rank_by_matches_played()
    {
        var more = SuperBallRow(points: 3, difference: 1, goalsFor: 2, played: 4);
        var fewer = SuperBallRow(points: 3, difference: 1, goalsFor: 2, played: 3);
        var same = SuperBallRow(points: 3, difference: 1, goalsFor: 2, played: 4);

        Assert.Equal(-1, more.CompareTo(fewer));
        Assert.Equal(1, fewer.CompareTo(more));
        Assert.Equal(0, more.CompareTo(same));
        Assert.Equal(0, same.CompareTo(more));
    }

    [Fact]
    public void Sorted_standings_show_the_best_row_first()
    {
        // Player 1 has a single point from a draw. Players 2 and 3 both have six, so their goals,
        // 3 against 1, decide the order.
        var rows = new List<SuperBallPlayersTableItem>
        {
            new(new SuperBallPlayerData(1) { Matches = [MatchResult.Loss, MatchResult.Draw] }),
            new(new SuperBallPlayerData(2) { GoalsFor = 3, Matches = [MatchResult.Win, MatchResult.Win] }),
            new(new SuperBallPlayerData(3) { GoalsFor = 1, Matches = [MatchResult.Win, MatchResult.Win] }),
        };

        rows.Sort();

        Assert.Equal([2, 3, 1], rows.Select(r => r.SuperBallPlayerData.PlayerId));
    }

    [Fact]
    public void Lineup_usage_ranks_latest_week_then_league_then_usage_and_copies_items()
    {
        var items = new List<LineupItemData> { new("03", "A12") };
        var usage = new LineupUsage(items, league: 2, yearAndWeek: "202652", usage: 1);
        // Changing the source item after construction shows that the usage holds its own copy of
        // the items.
        items[0].Id = "04";

        Assert.Equal(("03", "A12"), (usage.Lineup.LineupItems[0].Id, usage.Lineup.LineupItems[0].AppliedAccessory));
        // The later week wins although the other usage has the higher league and count. Within the
        // same week the higher league comes first, then the higher count. The items now differ
        // from the copied ones, yet the last comparison is still 0, so they take no part in the
        // ranking.
        Assert.Equal(-1, usage.CompareTo(new LineupUsage(items, 9, "202651", 9)));
        Assert.Equal(1, usage.CompareTo(new LineupUsage(items, 3, "202652", 0)));
        Assert.Equal(1, usage.CompareTo(new LineupUsage(items, 2, "202652", 2)));
        Assert.Equal(0, usage.CompareTo(new LineupUsage(items, 2, "202652", 1)));
        Assert.Throws<FormatException>(() => usage.CompareTo(new LineupUsage(items, 2, "week 52", 1)));
    }

    /// <summary>
    /// The empty entry leaves nothing to count, and the initializer runs after the constructor, so
    /// the given totals are what gets compared. They need not fit any real set of matches.
    /// </summary>
    private static DailyLeaguePlayersTableItem DailyRow(int points, int difference, int goalsFor) =>
        new(new DailyLeagueData()) { Points = points, GoalDifference = difference, GoalsFor = goalsFor };

    private static SuperBallPlayersTableItem SuperBallRow(int points, int difference, int goalsFor, int played) =>
        new(new SuperBallPlayerData()) { Points = points, GoalDifference = difference, GoalsFor = goalsFor, MatchesPlayed = played };
}
