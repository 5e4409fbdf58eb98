using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One participant of a super-ball event, with one result per event match.</summary>
public class SuperBallPlayerData
{
    public int PlayerId;
    public int GoalsFor;
    public int GoalsAway;
    public List<MatchResult> Matches = [];

    public SuperBallPlayerData()
    {
    }

    public SuperBallPlayerData(int playerId)
    {
        PlayerId = playerId;
    }
}
