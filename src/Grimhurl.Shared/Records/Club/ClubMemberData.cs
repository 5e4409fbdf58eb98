/*
 * Holds a club's entry for one member. The values are copied from the flat player record, so a
 * later change to the player does not reach an existing entry.
 */
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One member of a club.</summary>
public class ClubMemberData
{
    public int PlayerId;
    public string? Name;
    public int Azp;
    public ClubMemberRank Rank;
    public TextDateTime? ClubJoinDate;

    public ClubMemberData()
    {
    }

    public ClubMemberData(CompactedPlayerData player)
    {
        PlayerId = player.Id;
        Name = player.Name;
        Azp = player.Azp;
        Rank = player.ClubMemberRank;
        ClubJoinDate = new TextDateTime(player.ClubJoinDate);
    }
}
