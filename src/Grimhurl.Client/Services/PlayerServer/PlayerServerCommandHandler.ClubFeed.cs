/*
 * Takes in what the server pushes about the own club while the player is online. A typical handler
 * reads its value, drops it when InClub is false, and otherwise puts it into a shared model and
 * raises the event that makes listeners read that model. The list of online members and shared
 * matches are stored without the club check.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.TCP;

namespace Grimhurl.Client.Services.PlayerServer;

// The own club's feed: messages, chat, who is online, friendly challenges and shared matches.
public static partial class PlayerServerCommandHandler
{
    private static void ClubMessage(CommandObjectReader reader)
    {
        var message = Read<Message>(reader);
        if (InClub)
        {
            SharedModels.ClubMessageModel.message = message;
            GameEvent.RaiseByType(GameEventType.ClubMessageReceived);
        }
    }

    private static void ClubChatMessage(CommandObjectReader reader)
    {
        var line = Read<ChatMessage>(reader);
        if (InClub)
        {
            SharedModels.ChatMessageModel.chatMessage = line;
            GameEvent.RaiseByType(GameEventType.ClubChatMessageReceived);
        }
    }

    // The list goes into the own club's record even outside a club; only the event waits for one.
    private static void OnlineMembers(CommandObjectReader reader)
    {
        OwnClub.OnlineMembers = Read<List<ClubOnlineMemberData>>(reader);
        if (InClub)
        {
            GameEvent.RaiseByType(GameEventType.ClubMemberListChanged);
        }
    }

    private static void OnlineMember(CommandObjectReader reader)
    {
        var received = Read<ClubOnlineMemberData>(reader);
        // Only a member already in the online list is updated, and only in LiveMatch; an unknown
        // id is ignored, not added.
        if (InClub && OwnClub.OnlineMembers.Find(member => member.PlayerId == received.PlayerId) is { } online)
        {
            online.LiveMatch = received.LiveMatch;
            GameEvent.RaiseByType(GameEventType.ClubMemberListChanged);
        }
    }

    private static void FriendlyMatch(CommandObjectReader reader)
    {
        var request = Read<FriendlyMatchRequest>(reader);
        if (InClub)
        {
            SharedModels.FriendlyMatchRequestModel.matchRequest = request;
            GameEvent.RaiseByType(GameEventType.ClubFriendlyMatchRequestReceived);
        }
    }

    /// <summary>
    /// The reply holds the member, the member's week entry and the new online list, in this order.
    /// Outside a club only the online list is kept.
    /// </summary>
    private static void NewMember(CommandObjectReader reader)
    {
        var member = Read<ClubMemberData>(reader);
        var weekEntry = Read<ClubWeekPlayerData>(reader);
        var club = OwnClub;
        club.OnlineMembers = Read<List<ClubOnlineMemberData>>(reader);
        if (!InClub)
        {
            return;
        }

        club.Members.Add(member);
        // Without an entry for the running week the member's week entry is dropped; a week whose
        // player list is null gets a new list first.
        if (CurrentWeek(club) is { } week)
        {
            (week.Players ??= []).Add(weekEntry);
        }

        GameEvent.RaiseByType(GameEventType.ClubMemberListChanged);
    }

    private static void SharedMatch(CommandObjectReader reader)
    {
        // The model holds one match, so the next shared match replaces it.
        SharedModels.ClubSharedMatchModel.sharedMatch = Read<SharedMatch>(reader);
        GameEvent.RaiseByType(GameEventType.MatchShared);
    }
}
