namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>
/// One row of the super-ball standings, counted once from the participant. Running matches are not
/// counted as played; the goals are the participant's totals. Ranked by points, goal difference, goals
/// scored, then matches played.
/// </summary>
public sealed class SuperBallPlayersTableItem : StandingsRow, IComparable<SuperBallPlayersTableItem>
{
    public SuperBallPlayersTableItem(SuperBallPlayerData superBallPlayerData)
    {
        SuperBallPlayerData = superBallPlayerData;
        foreach (var result in superBallPlayerData.Matches)
        {
            if (CountResult(result))
            {
                MatchesPlayed++;
            }
        }

        SetGoals(superBallPlayerData.GoalsFor, superBallPlayerData.GoalsAway);
    }

    public SuperBallPlayerData SuperBallPlayerData { get; set; }

    public int CompareTo(SuperBallPlayersTableItem? other) => CompareRows(other);

    private protected override int CompareLastKey(StandingsRow other) =>
        StandingsOrder.CompareKey(MatchesPlayed, other.MatchesPlayed);
}
