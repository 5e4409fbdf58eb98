using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.PlayerServer;

// Players outside a club ask to join one, withdraw the request, and leave.
public sealed partial class LoopbackClubs
{
    public const int MaxJoinTextLength = 160;

    /// <summary>
    /// Stores the request of <paramref name="player"/> (no club, none pending) to an open club with room whose
    /// minimum the player reaches, with a text of at most 160 characters; the reason when refused.
    /// </summary>
    internal (ClubJoinRequest? Request, string Why) AddJoinRequest(PlayerData player, int clubId, string text, int maxMembers, DateTime now)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(text);
        using (Mutating())
        {
            var club = clubs.Find(c => c.BasicData.Id == clubId);
            var why = player.ClubId != 0 ? "the player is in a club"
                : player.ClubIdJoinRequest != 0 ? "a request is pending"
                : club is null ? $"no club {clubId}"
                : club.BasicData.Status != ClubStatus.Open ? "the club is closed"
                : club.Members.Count >= maxMembers ? "the club is full"
                : player.Azp < club.BasicData.MinimumAzpToEnter ? "too few points"
                : text.Length > MaxJoinTextLength ? text.Length + " characters"
                : null;
            if (why is not null)
            {
                return (null, why);
            }

            var request = new ClubJoinRequest { Id = NextId(), PlayerId = player.Id, PlayerName = player.Name, Text = text, CreationTime = new TextDateTime(now) };
            club!.JoinRequests.Add(request);
            return (request, string.Empty);
        }
    }

    /// <summary>An officer bot of the club takes the applicant in: the member record and the message that replaces the request, or none when the request is gone.</summary>
    internal LoopbackJoinAnswer? AcceptByOfficer(int clubId, int applicant, DateTime now)
    {
        using (Mutating())
        {
            var club = clubs.Find(c => c.BasicData.Id == clubId);
            var request = club?.JoinRequests.Find(r => r.PlayerId == applicant);
            if (club is null || request is null)
            {
                return null;
            }

            var officer = club.Members.Find(m => m.Rank >= ClubMemberRank.Senior)?.Name ?? string.Empty;
            club.JoinRequests.Remove(request);
            var text = applicant.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";" + request.PlayerName + ";" + officer;
            var message = new Message(now, request.Id, MessageType.ClubJoinRequestAccepted, text, MessageStatus.Read);
            club.Messages.Add(message);
            var member = new ClubMemberData { PlayerId = applicant, Name = request.PlayerName, Rank = ClubMemberRank.Member, ClubJoinDate = new TextDateTime(now.Date) };
            club.Members.Add(member);
            CurrentWeekOf(club)?.Players?.Add(new ClubWeekPlayerData(applicant));
            return new LoopbackJoinAnswer(member, message);
        }
    }

    /// <summary>Removes the first request of <paramref name="applicant"/> to the club; false when there was none.</summary>
    internal bool CancelJoinRequest(int clubId, int applicant)
    {
        using (Mutating())
        {
            var club = clubs.Find(c => c.BasicData.Id == clubId);
            var index = club?.JoinRequests.FindIndex(r => r.PlayerId == applicant) ?? -1;
            if (index < 0)
            {
                return false;
            }

            club!.JoinRequests.RemoveAt(index);
            return true;
        }
    }

    /// <summary>A member other than the Owner leaves: out of the members and the running week; the reason when refused.</summary>
    internal string? Leave(int clubId, int playerId)
    {
        using (Mutating())
        {
            var club = clubs.Find(c => c.BasicData.Id == clubId);
            var member = club?.Members.Find(m => m.PlayerId == playerId);
            if (club is null || member is null)
            {
                return "no member";
            }

            if (member.Rank == ClubMemberRank.Owner)
            {
                return "an Owner does not leave";
            }

            club.Members.Remove(member);
            CurrentWeekOf(club)?.Players?.RemoveAll(p => p.PlayerId == playerId);
            club.OnlineMembers.RemoveAll(m => m.PlayerId == playerId);
            return null;
        }
    }

    /// <summary>A member of a higher rank removes another; the reason when refused.</summary>
    internal string? Kick(int clubId, int giverId, int memberId)
    {
        using (Mutating())
        {
            var club = clubs.Find(c => c.BasicData.Id == clubId);
            var giver = club?.Members.Find(m => m.PlayerId == giverId);
            var member = club?.Members.Find(m => m.PlayerId == memberId);
            if (club is null || giver is null || member is null)
            {
                return "no such member";
            }

            if (giver.Rank <= member.Rank)
            {
                return "only a higher rank removes a member";
            }

            club.Members.Remove(member);
            CurrentWeekOf(club)?.Players?.RemoveAll(p => p.PlayerId == memberId);
            club.OnlineMembers.RemoveAll(m => m.PlayerId == memberId);
            return null;
        }
    }

    /// <summary>
    /// The giver outranks the member and gives a rank below his own; an Owner may give Owner and then becomes a
    /// Manager. The changed records, or the reason when refused.
    /// </summary>
    internal (List<ClubMemberData> Changed, string? Why) SetRank(int clubId, int giverId, int memberId, ClubMemberRank rank)
    {
        using (Mutating())
        {
            var club = clubs.Find(c => c.BasicData.Id == clubId);
            var giver = club?.Members.Find(m => m.PlayerId == giverId);
            var member = club?.Members.Find(m => m.PlayerId == memberId);
            if (giver is null || member is null || giver == member)
            {
                return ([], "no such member");
            }

            var handOver = giver.Rank == ClubMemberRank.Owner && rank == ClubMemberRank.Owner;
            if (giver.Rank <= member.Rank || (!handOver && rank >= giver.Rank) || rank is < ClubMemberRank.Member or > ClubMemberRank.Owner)
            {
                return ([], $"a {giver.Rank} gives no {rank} to a {member.Rank}");
            }

            member.Rank = rank;
            if (handOver)
            {
                giver.Rank = ClubMemberRank.Manager;
                return ([member, giver], null);
            }

            return ([member], null);
        }
    }
}
