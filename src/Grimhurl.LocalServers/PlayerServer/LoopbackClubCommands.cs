using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.TCP;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>
/// The club commands of one connection that change the club: a staff member's answer to a join request, the
/// start of the next week. Every refusal is logged with its reason.
/// </summary>
internal sealed partial class LoopbackClubCommands(LoopbackPlayerServer server, PlayerServerSession session, Action<int> clubChanged)
{
    /// <summary>A player's own request (Add, Cancel), or a staff member's answer (Accept, Reject) to a request to the own club.</summary>
    public void JoinClubRequest(CommandObjectReader reader, string secureId, int playerId, int clubId)
    {
        reader.DeserializeData(out JoinRequestAction action);
        switch (action)
        {
            case JoinRequestAction.Add:
                AddJoinRequest(reader, secureId);
                return;
            case JoinRequestAction.Cancel:
                CancelJoinRequest(secureId, playerId);
                return;
            case JoinRequestAction.Accept or JoinRequestAction.Reject:
                break;
            default:
                Refused($"JoinClubRequest {action}", "unknown action");
                return;
        }

        reader.DeserializeData(out int applicant);
        if (clubId != LoopbackClubs.GravediggersId)
        {
            Refused($"JoinClubRequest {action}", "no club");
            return;
        }

        var (answer, why) = server.Clubs.AnswerJoinRequest(playerId, applicant, action == JoinRequestAction.Accept, DateTime.UtcNow);
        if (answer is null)
        {
            Refused($"JoinClubRequest {action}", why);
            return;
        }

        var members = server.ClubSessions(clubId);
        if (answer.Member is { } member)
        {
            var online = server.Clubs.OnlineMembers(members.Select(s => s.PlayerId));
            foreach (var s in members)
            {
                s.Reply(Command.NewMember, member, new ClubWeekPlayerData(member.PlayerId), online);
            }
        }

        foreach (var s in members)
        {
            s.Reply(Command.ClubMessage, answer.Message);
        }

        server.Log($"JoinClubRequest {action} of {applicant} applied");
    }

    /// <summary>The next week starts only once the running one is over; the answer carries the new week and the list.</summary>
    public void NewWeek(int clubId)
    {
        if (clubId != LoopbackClubs.GravediggersId)
        {
            Refused("NewWeek", "no club");
            return;
        }

        if (server.Clubs.StartNextWeek(DateTime.UtcNow) is not { } weeks)
        {
            Refused("NewWeek", "the running week is not over");
            return;
        }

        server.ToClub(clubId, Command.NewWeek, weeks.Current, weeks.List);

        server.Log($"NewWeek started {weeks.Current:yyyy-MM-dd}");
    }

    private void Refused(string what, string why) => server.Log($"Client {session.Number}: {what} refused, {why}");
}
