using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>The public profile of a player, with the shown lineup and its levels.</summary>
public class PlayerLookupData
{
    public int Id;
    public string? Name;
    public byte Level;
    public int Azp;

    /// <summary>0 = no club.</summary>
    public int ClubId;
    public string? ClubName;
    public DivisionType Division;

    /// <summary>The club's six emblem bytes; six zero bytes without a club.</summary>
    public byte[]? ClubEmblem;
    public ClubMemberRank ClubMemberRank;

    /// <summary>One entry per lineup item, goalkeeper first.</summary>
    public LineupItemInfo[]? LineupInfo;
    public byte BestLeague;
    public byte BestLeagueWins;
    public byte BestLeaguePoints;
    public byte BestLeaguePosition;
    public byte BestCupWins;
    public byte BestCupPoints;
    public byte BestSuperBallWins;
    public byte BestSuperBallPoints;
    public byte BestSuperBallPosition;

    // Constructors of the profile builder, which lives with the blob codecs.
    public PlayerLookupData()
    {
    }

    public PlayerLookupData(PlayerData playerData, ClubData? clubData)
    {
        PlayerLookupDataBuilder.Fill(this, playerData, clubData);
    }

    public PlayerLookupData(CompactedPlayerData playerData, CompactedClubData? clubData)
    {
        PlayerLookupDataBuilder.Fill(this, playerData, clubData);
    }
}
