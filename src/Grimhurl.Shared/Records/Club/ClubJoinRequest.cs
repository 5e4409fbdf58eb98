/*
 * Holds one player's request to join a club, with the id and name copied from the flat player
 * record when it is made.
 */
namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A player's request to join a club.</summary>
public class ClubJoinRequest : CreationTimeObject
{
    public int PlayerId;
    public string? PlayerName;
    public string? Text;

    public ClubJoinRequest()
    {
    }

    public ClubJoinRequest(CompactedPlayerData player, string? text)
    {
        PlayerId = player.Id;
        PlayerName = player.Name;
        Text = text;
    }
}
