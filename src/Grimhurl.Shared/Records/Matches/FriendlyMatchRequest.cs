using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A friendly match offered inside a club.</summary>
public class FriendlyMatchRequest : MatchRequest
{
    public string? MatchId;
    public int OpponentId;
    public string? OpponentName;
    public MatchStatus Status;
    public byte PlayerScore;
    public byte OpponentScore;
    public string? GameServerIP;

    public FriendlyMatchRequest()
    {
    }

    /// <summary>A new request with a fresh random match id ("8-4-4-4-12" lower-case hexadecimal digits).</summary>
    public FriendlyMatchRequest(MatchPlayerData playerData, int utcOffset, int opponentId, string? opponentName)
        : base(playerData, utcOffset)
    {
        MatchId = Guid.NewGuid().ToString("D");
        OpponentId = opponentId;
        OpponentName = opponentName;
        Status = MatchStatus.WaitingForStart;
    }
}
