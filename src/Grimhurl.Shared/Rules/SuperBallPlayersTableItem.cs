using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>
/// One row of the super-ball standings, counted once from the participant. Running matches are not
/// counted as played; the goals are the participant's totals.
/// </summary>
public sealed class SuperBallPlayersTableItem : IComparable<SuperBallPlayersTableItem>
{
    public SuperBallPlayersTableItem(SuperBallPlayerData superBallPlayerData)
    {
        SuperBallPlayerData = superBallPlayerData;
        foreach (MatchResult result in superBallPlayerData.Matches)
        {
            switch (result)
            {
                case MatchResult.Win:
                    Wins++;
                    Points += 3;
                    MatchesPlayed++;
                    break;
                case MatchResult.Draw:
                    Draws++;
                    Points += 1;
                    MatchesPlayed++;
                    break;
                case MatchResult.Loss:
                    Losses++;
                    MatchesPlayed++;
                    break;
            }
        }

        GoalsFor = superBallPlayerData.GoalsFor;
        GoalsAway = superBallPlayerData.GoalsAway;
        GoalDifference = GoalsFor - GoalsAway;
    }

    public SuperBallPlayerData SuperBallPlayerData { get; set; }

    public int MatchesPlayed { get; set; }

    public int Wins { get; set; }

    public int Draws { get; set; }

    public int Losses { get; set; }

    public int GoalsFor { get; set; }

    public int GoalsAway { get; set; }

    public int GoalDifference { get; set; }

    public int Points { get; set; }

    /// <summary>Points, goal difference, goals scored, then matches played, each higher first.</summary>
    public int CompareTo(SuperBallPlayersTableItem? other)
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

        return order != 0 ? order : StandingsOrder.CompareKey(MatchesPlayed, other.MatchesPlayed);
    }
}
