using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>The end conditions of a club's super-ball event.</summary>
public partial class SuperBallData
{
    /// <summary>Matches each participant plays; fixed by the rules, not read from the static data.</summary>
    private const int MatchesPerPlayer = 10;

    /// <summary>
    /// Ended once its end date has passed, or once every participant has played at least all matches with
    /// none still running; an event without participants counts as ended.
    /// </summary>
    public bool IsEnded()
    {
        if (EndDate.DateTime < ServerTimeHandler.UtcNow)
        {
            return true;
        }

        foreach (SuperBallPlayerData entry in PlayerData)
        {
            if (entry.Matches.Count < MatchesPerPlayer || entry.Matches.Contains(MatchResult.Running))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The player's own matches are done: exactly all of them played, none running. The end date is not consulted.</summary>
    public bool IsEndedForPlayer(int playerId)
    {
        SuperBallPlayerData? entry = FindEntry(playerId);
        return entry is not null
            && entry.Matches.Count == MatchesPerPlayer
            && !entry.Matches.Contains(MatchResult.Running);
    }

    public bool IsValidForPlayer(int playerId) => FindEntry(playerId) is not null;

    private SuperBallPlayerData? FindEntry(int playerId)
    {
        foreach (SuperBallPlayerData entry in PlayerData)
        {
            if (entry.PlayerId == playerId)
            {
                return entry;
            }
        }

        return null;
    }
}
