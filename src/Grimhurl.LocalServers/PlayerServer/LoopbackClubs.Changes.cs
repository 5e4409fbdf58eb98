using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.PlayerServer;

// The changes members and bots make to the club, each under the clubs' lock.
public sealed partial class LoopbackClubs
{
    private long nextId = 10_000;

    /// <summary>One of the club's bots.</summary>
    public static bool IsBot(int playerId) => playerId > BotIdBase && playerId <= BotIdBase + BotCount;

    /// <summary>A new id for a feed entry.</summary>
    public long NextId() => Interlocked.Increment(ref nextId);

    /// <summary>
    /// A Senior or higher answers the first request of <paramref name="applicant"/>: accepted, the applicant joins as
    /// a Member; either way a message with the request's id replaces the request.
    /// </summary>
    internal (LoopbackJoinAnswer? Answer, string Why) AnswerJoinRequest(int staffId, int applicant, bool accept, DateTime now)
    {
        using (Mutating())
        {
            var club = gravediggers;
            var staff = club.Members.Find(m => m.PlayerId == staffId);
            if (staff is null || staff.Rank < ClubMemberRank.Senior)
            {
                return (null, "only a Senior or higher answers requests");
            }

            var request = club.JoinRequests.Find(r => r.PlayerId == applicant);
            if (request is null)
            {
                return (null, $"no request of {applicant}");
            }

            if (accept && club.Members.Exists(m => m.PlayerId == applicant))
            {
                return (null, $"{applicant} is a member already");
            }

            club.JoinRequests.Remove(request);
            // The message text names the applicant by id and name, then the member who answered.
            var text = applicant.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";" + request.PlayerName + ";" + staff.Name;
            var message = new Message(now, request.Id, accept ? MessageType.ClubJoinRequestAccepted : MessageType.ClubJoinRequestRejected, text, MessageStatus.Read);
            club.Messages.Add(message);
            ClubMemberData? member = null;
            if (accept)
            {
                member = new ClubMemberData { PlayerId = applicant, Name = request.PlayerName, Rank = ClubMemberRank.Member, ClubJoinDate = new TextDateTime(now.Date) };
                club.Members.Add(member);
                CurrentWeekOf(club)?.Players?.Add(new ClubWeekPlayerData(applicant));
            }

            return (new LoopbackJoinAnswer(member, message), string.Empty);
        }
    }

    /// <summary>Starts the week of <paramref name="now"/> when the running one is over; none when it is not.</summary>
    internal (DateTime Current, List<ClubWeek> List)? StartNextWeek(DateTime now)
    {
        using (Mutating())
        {
            var basic = gravediggers.BasicData;
            var running = basic.CurrentWeek?.DateTime ?? DateTime.MinValue;
            if (now < running.AddDays(7))
            {
                return null;
            }

            var start = WeekStart(now);
            basic.CurrentWeek = new TextDateTime(start);
            if (!gravediggers.Weeks.Exists(w => w.Date?.DateTime == start))
            {
                gravediggers.Weeks.Add(new ClubWeek(new TextDateTime(start)));
            }

            return (start, [.. gravediggers.Weeks]);
        }
    }

    /// <summary>Runs <paramref name="change"/> on the club under the clubs' lock.</summary>
    public void Change(Action<ClubData> change)
    {
        ArgumentNullException.ThrowIfNull(change);
        using (Mutating())
        {
            change(gravediggers);
        }
    }

    private static ClubWeek? CurrentWeekOf(ClubData club) =>
        club.Weeks.Find(w => w.Date?.DateTime == club.BasicData.CurrentWeek?.DateTime);
}
