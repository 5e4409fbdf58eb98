namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A club member who is online, with the match being played (empty when none).</summary>
public class ClubOnlineMemberData
{
    public int PlayerId;
    public LiveMatch? LiveMatch;

    public ClubOnlineMemberData()
    {
    }

    public ClubOnlineMemberData(int playerId)
    {
        PlayerId = playerId;
        LiveMatch = new LiveMatch();
    }
}
