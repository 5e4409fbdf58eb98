/*
 * Pairs each club, competition or match action with a Command and hands it to Send with its
 * payload. The payload is an untyped positional list, so a changed order or count still compiles
 * but alters the frame. Send can block the caller for up to sendTimeout while an earlier frame is
 * in flight, and raises CommandDropped before it returns false. True means the send has started,
 * not that the server accepted the request.
 */
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Services.PlayerServer;

// Commands about clubs, competitions and matches. Each returns whether its frame went out.
public sealed partial class PlayerServerService
{
    public static bool SendCreateClub(ClubBasicData clubBasicData) => Send(Command.CreateClub, clubBasicData);

    public static bool SendSetClubProperties(ClubBasicData clubBasicData) => Send(Command.SetClubProperty, clubBasicData);

    public static bool SendSetClubMemberRank(ClubMemberData member) => Send(Command.SetClubMemberRank, member);

    public static bool SendGetClubData(int clubId) => Send(Command.GetClubData, clubId);

    public static bool SendSearchClubs(string searchWord) => Send(Command.SearchClubs, searchWord);

    /// <summary>
    /// The four join request methods share one command, told apart by the leading
    /// JoinRequestAction. What follows depends on it: three values for Add, none for Cancel, one
    /// player id for Accept and Reject.
    /// </summary>
    public static bool SendJoinClubRequest(int clubId, string clubName, string text) =>
        Send(Command.JoinClubRequest, JoinRequestAction.Add, clubId, clubName, text);

    public static bool SendCancelJoinClubRequest() => Send(Command.JoinClubRequest, JoinRequestAction.Cancel);

    public static bool SendAcceptJoinClubRequest(int playerId) => Send(Command.JoinClubRequest, JoinRequestAction.Accept, playerId);

    public static bool SendRejectJoinClubRequest(int playerId) => Send(Command.JoinClubRequest, JoinRequestAction.Reject, playerId);

    public static bool SendLeaveClub() => Send(Command.LeaveClub);

    public static bool SendKickMember(int memberId) => Send(Command.KickMember, memberId);

    public static bool SendDeleteClub() => Send(Command.DeleteClub);

    public static bool SendClubChatMessage(string chatMessage) => Send(Command.ClubChatMessage, chatMessage);

    /// <summary>
    /// The sender's name is read from the local player data, which must be loaded before this call.
    /// </summary>
    public static bool SendShareMatch(string infoMessage, RecordedMatch match) =>
        Send(Command.SharedMatch, new SharedMatch(PlayerDataService.PlayerDataModel.playerData.Name, infoMessage, match));

    public static bool SendNewWeek() => Send(Command.NewWeek);

    public static bool SendClaimWeeklyIncome() => Send(Command.ClaimWeeklyIncome);

    /// <summary>
    /// The action travels as literal text in the first payload slot, so a misspelt word still
    /// compiles.
    /// </summary>
    public static bool SendCloseDaily() => Send(Command.DailyLeague, "Close");

    public static bool SendClaimDaily() => Send(Command.DailyLeague, "Claim");

    public static bool SendCreateSuperBall() => Send(Command.SuperBall, "Create");

    public static bool SendCloseSuperBall() => Send(Command.SuperBall, "Close");

    public static bool SendClaimSuperBall() => Send(Command.SuperBall, "Claim");

    public static bool SendCreateCup() => Send(Command.Cup, "Create");

    public static bool SendClaimCup() => Send(Command.Cup, "Claim");

    /// <summary>
    /// StartMatch has three payload shapes: this one ends at the lineup, a challenge adds true and
    /// the opponent's id, an acceptance adds false and the match id. The offset is whole hours
    /// fixed at service creation, so UTC+5:30 goes out as 5.
    /// </summary>
    public static bool SendStartMatch(GameMode gameMode, List<LineupItemData> lineup) =>
        Send(Command.StartMatch, gameMode, _currentOffsetHours, lineup);

    /// <summary>Challenges a club member.</summary>
    public static bool SendStartFriendlyMatch(GameMode gameMode, List<LineupItemData> lineup, int opponentId) =>
        Send(Command.StartMatch, gameMode, _currentOffsetHours, lineup, true, opponentId);

    /// <summary>Accepts a friendly match request.</summary>
    public static bool SendJoinFriendlyMatch(GameMode gameMode, List<LineupItemData> lineup, string matchId) =>
        Send(Command.StartMatch, gameMode, _currentOffsetHours, lineup, false, matchId);

    public static bool SendCancelMatch(GameMode gameMode) => Send(Command.CancelMatch, gameMode);

    public static bool SendClubDonationRequest(string accessory) => Send(Command.ClubDonation, "Request", accessory);

    public static bool SendClubDonationDonation(int playerId, int amount) => Send(Command.ClubDonation, "Donate", playerId, amount);

    public static bool SendClubDonationClaim() => Send(Command.ClubDonation, "Claim");
}
