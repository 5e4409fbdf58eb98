namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A match requested by a player.</summary>
public class MatchRequest : CreationTimeObject
{
    public MatchPlayerData? PlayerData;

    /// <summary>The requester's offset from UTC.</summary>
    public int UtcOffset;

    public MatchRequest()
    {
    }

    public MatchRequest(MatchPlayerData playerData, int utcOffset)
    {
        PlayerData = playerData;
        UtcOffset = utcOffset;
    }
}
