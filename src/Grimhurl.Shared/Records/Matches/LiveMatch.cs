using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>The match a club member is playing; all fields empty when none.</summary>
public class LiveMatch
{
    public string? MatchId;
    public GameMode GameMode;
    public string? GameServerIP;

    public LiveMatch()
    {
    }

    public LiveMatch(string? matchId, GameMode gameMode, string? gameServerIP)
    {
        MatchId = matchId;
        GameMode = gameMode;
        GameServerIP = gameServerIP;
    }
}
