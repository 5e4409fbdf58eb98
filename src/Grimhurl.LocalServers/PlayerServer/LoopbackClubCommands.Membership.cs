/*
 * Runs the membership commands of one connection: finding and viewing clubs, asking to join,
 * leaving, removing a member and changing ranks. A method reads its arguments in the order they
 * were sent, lets server.Clubs check and change the club, and brings the player records into line,
 * since a player carries its own club id and rank. Sessions are told once the change is made. A
 * stored join request also starts OfficerAccepts, which finishes the joining after a delay. Where
 * this connection's own club changes, clubChanged gets the new id, or 0 for none.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.TCP;

namespace Grimhurl.LocalServers.PlayerServer;

// The ways into and out of a club: search, a club's data, the own join request and its acceptance, leaving.
internal sealed partial class LoopbackClubCommands
{
    public void SearchClubs(CommandObjectReader reader)
    {
        reader.DeserializeData(out string word);
        var found = server.Clubs.Search(word);
        session.Reply(Command.SearchClubs, found);
        server.Log($"SearchClubs \"{word.Trim()}\": {found.Count} club{(found.Count == 1 ? "" : "s")}");
    }

    /// <summary>The own club in full; another club's basic data and members.</summary>
    public void GetClubData(CommandObjectReader reader, int ownClubId)
    {
        reader.DeserializeData(out int clubId);
        if (!server.Clubs.Exists(clubId))
        {
            Refused("GetClubData", $"no club {clubId}");
            return;
        }

        if (clubId == ownClubId)
        {
            // The leading flag tells the client what follows: true with the one compacted club,
            // false with basic data and a member list.
            session.Reply(Command.GetClubData, true, server.Clubs.Compacted(clubId));
        }
        else
        {
            // The member list is copied inside the callback, so a later join or leave does not
            // alter it while the reply is written. The member records in it are not copied here.
            var (basic, members) = server.Clubs.WithClub(clubId, c => (c.BasicData, new List<ClubMemberData>(c.Members)));
            session.Reply(Command.GetClubData, false, basic, members);
        }

        server.Log($"GetClubData {clubId}{(clubId == ownClubId ? " (own)" : string.Empty)}");
    }

    /// <summary>A member other than the Owner leaves; the club's connected members, the leaver included, hear of it.</summary>
    public void LeaveClub(string secureId, int playerId, int clubId)
    {
        // Leave gives null on success, so a value here is the reason for the refusal: not a
        // member, or the Owner.
        if (server.Clubs.Leave(clubId, playerId) is { } why)
        {
            Refused("LeaveClub", why);
            return;
        }

        // Club id 0 stands for no club. Without this reset the player would still be refused as
        // "in a club" when founding or joining another.
        server.Players.Update(secureId, player =>
        {
            player.ClubId = 0;
            player.ClubMemberRank = ClubMemberRank.Member;
        });
        // Keep this ahead of clubChanged(0): the leaver is to hear of it too, and after that call
        // the connection counts as clubless.
        server.ToClub(clubId, Command.LeaveClub, playerId);

        clubChanged(0);
        server.Log($"LeaveClub {playerId} applied");
    }

    /// <summary>A higher rank removes a member: every connected member hears of it, the removed one included.</summary>
    public void KickMember(CommandObjectReader reader, int playerId, int clubId)
    {
        reader.DeserializeData(out int memberId);
        // Taken before the kick, while the member to be removed still belongs to the club; a list
        // taken afterwards could miss that session.
        var members = server.ClubSessions(clubId);
        if (server.Clubs.Kick(clubId, playerId, memberId) is { } why)
        {
            Refused("KickMember", why);
            return;
        }

        // Found by player id because the removed member is someone other than the caller, whose
        // secure id is not at hand.
        server.Players.UpdateById(memberId, player =>
        {
            player.ClubId = 0;
            player.ClubMemberRank = ClubMemberRank.Member;
        });
        foreach (var member in members)
        {
            member.Reply(Command.KickMember, memberId);
        }

        server.Log($"KickMember {memberId} applied");
    }

    /// <summary>A new rank goes to the member it names and, as UpdateMember, to every connected member.</summary>
    public void SetClubMemberRank(CommandObjectReader reader, int playerId, int clubId)
    {
        reader.DeserializeData(out ClubMemberData given);
        // One record comes back for a plain change, two for a hand-over: when an Owner gives
        // Owner, the list holds the member, now Owner, and then the giver, now Manager.
        var (changed, why) = server.Clubs.SetRank(clubId, playerId, given.PlayerId, given.Rank);
        if (why is not null)
        {
            Refused("SetClubMemberRank", why);
            return;
        }

        var members = server.ClubSessions(clubId);
        foreach (var record in changed)
        {
            server.Players.UpdateById(record.PlayerId, player => player.ClubMemberRank = record.Rank);
            foreach (var member in members)
            {
                // The member whose rank changed gets SetClubMemberRank first and UpdateMember as
                // well. With three members online, a hand-over sends six UpdateMember replies, two
                // for each session.
                if (member.PlayerId == record.PlayerId)
                {
                    member.Reply(Command.SetClubMemberRank, record);
                }

                member.Reply(Command.UpdateMember, record);
            }
        }

        server.Log($"SetClubMemberRank {given.PlayerId} {given.Rank} applied");
    }

    /// <summary>
    /// JoinClubRequest has already read the action, so the reader stands at the club id; the three
    /// reads must keep this order.
    /// </summary>
    private void AddJoinRequest(CommandObjectReader reader, string secureId)
    {
        reader.DeserializeData(out int clubId);
        reader.DeserializeData(out string clubName);
        reader.DeserializeData(out string text);
        var maxMembers = server.Options.StaticData.GlobalParameters?.ClubMembersMaxCount ?? 30;
        ClubJoinRequest? request = null;
        var why = string.Empty;
        // The club's checks run inside the player's update, so they see the same record that then
        // gets the pending mark. That mark makes a second Add fail with "a request is pending".
        // The result leaves the lambda through the captured request and why.
        server.Players.Update(secureId, player =>
        {
            (request, why) = server.Clubs.AddJoinRequest(player, clubId, text, maxMembers, DateTime.UtcNow);
            if (request is not null)
            {
                player.ClubIdJoinRequest = clubId;
                player.ClubNameJoinRequest = clubName;
            }
        });
        if (request is null)
        {
            Refused("JoinClubRequest Add", why);
            // This refusal is answered as well as logged, so the client learns that its request
            // was not stored.
            session.Reply(Command.JoinClubRequest, JoinRequestAction.Reject);
            return;
        }

        server.ToClub(clubId, Command.JoinClubRequest, JoinRequestAction.Add, request);

        server.Log($"JoinClubRequest Add to {clubId} stored");
        // Not awaited, so the connection can take further commands during the delay, a Cancel
        // among them.
        _ = OfficerAccepts(secureId, request.PlayerId, clubId);
    }

    // Our loopback's rule: an officer bot of the club takes every stored request in after a short wait.
    private async Task OfficerAccepts(string secureId, int applicant, int clubId)
    {
        await Task.Delay(server.Options.JoinAcceptDelay).ConfigureAwait(false);
        // The state is checked again after the wait. A closed session stops here before the club
        // is asked, so the request stays stored; a request cancelled or answered meanwhile gives
        // null and ends quietly.
        if (session.IsClosed || server.Clubs.AcceptByOfficer(clubId, applicant, DateTime.UtcNow) is not { Member: { } member } answer)
        {
            return;
        }

        // ClaimWeeklyIncome looks up the week to pay by the player's ClubCurrentWeek, so a new
        // member starts at the club's running week. A club without one gives DateTime.MinValue.
        var week = server.Clubs.WithClub(clubId, c => c.BasicData.CurrentWeek?.DateTime ?? DateTime.MinValue);
        server.Players.Update(secureId, player =>
        {
            player.ClubId = clubId;
            player.ClubMemberRank = ClubMemberRank.Member;
            player.ClubJoinDate = new TextDateTime(DateTime.UtcNow.Date);
            player.ClubCurrentWeek = new TextDateTime(week);
            player.ClubIdJoinRequest = 0;
            player.ClubNameJoinRequest = string.Empty;
        });
        // Taken before clubChanged brings this connection into the club, so the list is meant to
        // hold the other members alone. The applicant is therefore appended to the online list by
        // hand and gets Accept and OnlineMembers instead of NewMember.
        var others = server.ClubSessions(clubId);
        clubChanged(clubId);
        session.Reply(Command.JoinClubRequest, JoinRequestAction.Accept, server.Clubs.Compacted(clubId));
        var online = server.Clubs.OnlineMembers(others.Select(s => s.PlayerId).Append(applicant));
        session.Reply(Command.OnlineMembers, online);
        foreach (var other in others)
        {
            other.Reply(Command.NewMember, member, new ClubWeekPlayerData(applicant), online);
            other.Reply(Command.ClubMessage, answer.Message);
        }

        server.Log($"JoinClubRequest of {applicant} accepted by an officer of {clubId}");
    }

    private void CancelJoinRequest(string secureId, int playerId)
    {
        var clubId = 0;
        // The pending club id is read and cleared in one update. The mark goes even when the club
        // no longer holds the request, which is then logged as refused, and the player is free to
        // ask again.
        server.Players.Update(secureId, player =>
        {
            clubId = player.ClubIdJoinRequest;
            player.ClubIdJoinRequest = 0;
            player.ClubNameJoinRequest = string.Empty;
        });
        if (clubId == 0 || !server.Clubs.CancelJoinRequest(clubId, playerId))
        {
            Refused("JoinClubRequest Cancel", "no request pending");
            return;
        }

        server.ToClub(clubId, Command.JoinClubRequest, JoinRequestAction.Cancel, playerId);

        server.Log($"JoinClubRequest Cancel of {playerId} applied");
    }
}
