using Vellomark.Grimhurl.Common.Utils;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A club's full record as the client holds it; the server sends it flat (<see cref="CompactedClubData"/>).</summary>
public class ClubData
{
    public ClubBasicData BasicData = new();
    public List<ClubMemberData> Members = [];
    public List<ClubOnlineMemberData> OnlineMembers = [];
    public List<ClubJoinRequest> JoinRequests = [];
    public List<Message> Messages = [];
    public List<ChatMessage> ChatMessages = [];
    public List<SharedMatch> SharedMatches = [];
    public List<FriendlyMatchRequest> FriendlyMatches = [];
    public List<ClubWeek> Weeks = [];

    /// <summary>Filled only when the record is rebuilt from the flat form.</summary>
    public List<ClubDonation>? Donations;
    public SuperBallData SuperBall = new();

    // Constructors of the codec: the rebuilding lives with the club blob codec.
    public ClubData()
    {
    }

    public ClubData(CompactedClubData data)
    {
        ClubDataConverter.RebuildClubData(this, data);
    }
}
