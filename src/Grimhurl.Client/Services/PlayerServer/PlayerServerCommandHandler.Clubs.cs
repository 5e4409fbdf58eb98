/*
 * Applies club creation, joining, leaving, rank changes, searches and club data, and holds the
 * helpers the other club handlers share. Membership is decided by the player's ClubId alone:
 * creating or joining sets it, leaving sets it to 0, and InClub then lets club commands through or
 * stops them. The own club and a club that is merely viewed live in separate models with separate
 * events. Handlers change the player and club records first and raise the event last.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.TCP;

namespace Grimhurl.Client.Services.PlayerServer;

// The own club and the club being viewed, membership and join requests.
public static partial class PlayerServerCommandHandler
{
    /// <summary>
    /// Looked up at each use, so code that goes through this property sees a record that has been
    /// replaced in the meantime.
    /// </summary>
    private static PlayerData Player => PlayerDataService.PlayerDataModel.playerData;

    /// <summary>The player belongs to a club at the moment the command is handled.</summary>
    private static bool InClub => Player.ClubId != 0;

    /// <summary>The own club's record; an empty one stands in until the club data arrive.</summary>
    private static ClubData OwnClub => SharedModels.OwnClubDataModel.clubData ??= new ClubData();

    /// <summary>
    /// The UTC day with the time cut off: 23:50 gives 00:00 of the same day. Join dates are
    /// therefore whole days.
    /// </summary>
    private static DateTime TodaysServerDate => ServerTimeHandler.UtcNow.Date;

    // The one call into the loading screen from the club and competition handlers.
    private static void HideLoadingScreen() => Conductor.Current.HideLoadingScreen();

    /// <summary>The entry of the club's weeks dated as its running week; none when the club lists no such week.</summary>
    private static ClubWeek? CurrentWeek(ClubData club)
    {
        if (club.BasicData.CurrentWeek is not { } current)
        {
            return null;
        }

        var date = current.DateTime;
        // The full DateTime values are compared, time of day included; weeks without a date are
        // skipped.
        return club.Weeks.Find(week => week.Date is not null && week.Date.DateTime == date);
    }

    /// <summary>
    /// Gives null for an id that is not in the list, which callers must handle.
    /// </summary>
    private static ClubMemberData? FindMember(ClubData club, int playerId) => club.Members.Find(member => member.PlayerId == playerId);

    private static ClubData ReadClub(CommandObjectReader reader) => new(Read<CompactedClubData>(reader));

    /// <summary>
    /// There is no InClub check, because this reply is what makes the player a member, with the
    /// rank of owner.
    /// </summary>
    private static void CreateClub(CommandObjectReader reader)
    {
        var club = ReadClub(reader);
        var player = Player;
        player.ClubId = club.BasicData.Id;
        player.ClubMemberRank = ClubMemberRank.Owner;
        player.ClubJoinDate = new TextDateTime(TodaysServerDate);
        // A club without a running week gives DateTime.MinValue, so the player's field is set in
        // any case.
        player.ClubCurrentWeek = new TextDateTime(club.BasicData.CurrentWeek?.DateTime ?? DateTime.MinValue);
        SharedModels.OwnClubDataModel.clubData = club;
        HideLoadingScreen();
        GameEvent.RaiseByType(GameEventType.ClubReceived_Own);
    }

    private static void SetClubProperty(CommandObjectReader reader)
    {
        var basicData = Read<ClubBasicData>(reader);
        if (InClub)
        {
            // Replaces the whole basic record, including the running week's date that CurrentWeek
            // looks for.
            OwnClub.BasicData = basicData;
            GameEvent.RaiseByType(GameEventType.ClubPropertyReceived);
        }
    }

    // The record may name another member (an officer's change of someone's rank): only the player's own changes the player.
    private static void SetClubMemberRank(CommandObjectReader reader)
    {
        var record = Read<ClubMemberData>(reader);
        if (!InClub)
        {
            return;
        }

        // A member missing from the list is skipped, yet the player's own rank is still set below
        // and the event still raised.
        if (FindMember(OwnClub, record.PlayerId) is { } member)
        {
            member.Rank = record.Rank;
        }

        if (record.PlayerId == Player.Id)
        {
            Player.ClubMemberRank = record.Rank;
        }

        GameEvent.RaiseByType(GameEventType.PlayerNewRankReceived);
    }

    private static void GetClubData(CommandObjectReader reader)
    {
        // True announces the own club in compacted form; false announces another club, sent as
        // basic data and members only. The second goes into the display model, so viewing a club
        // leaves the own one untouched.
        if (Read<bool>(reader))
        {
            SharedModels.OwnClubDataModel.clubData = ReadClub(reader);
            GameEvent.RaiseByType(GameEventType.ClubReceived_Own);
            return;
        }

        var club = new ClubData { BasicData = Read<ClubBasicData>(reader) };
        club.Members = Read<List<ClubMemberData>>(reader);
        SharedModels.DisplayClubDataModel.clubData = club;
        GameEvent.RaiseByType(GameEventType.ClubReceived_Display);
    }

    private static void SearchClubs(CommandObjectReader reader)
    {
        // Each reply replaces the earlier results; an empty list is stored and announced too.
        SharedModels.ClubSearchModel.clubs = [.. Read<List<ClubSearchResult>>(reader)];
        GameEvent.RaiseByType(GameEventType.ClubSearchResultReceived);
    }

    /// <summary>
    /// Add and Cancel tell a club's member about someone else's request, so they need InClub.
    /// Accept and Reject answer the player's own request, which is made while still outside a club,
    /// so they are handled without that check.
    /// </summary>
    private static void JoinClubRequest(CommandObjectReader reader)
    {
        var model = SharedModels.ClubJoinRequestModel;
        switch (Read<JoinRequestAction>(reader))
        {
            case JoinRequestAction.Add:
                var request = Read<ClubJoinRequest>(reader);
                if (InClub)
                {
                    model.action = JoinRequestAction.Add;
                    model.joinRequest = request;
                    GameEvent.RaiseByType(GameEventType.ClubJoinRequestReceived);
                }

                break;
            case JoinRequestAction.Cancel:
                var playerId = Read<int>(reader);
                if (InClub)
                {
                    model.action = JoinRequestAction.Cancel;
                    // A cancellation brings only the player's id, so the request built here has
                    // its other fields at their defaults; listeners should look at the action
                    // first.
                    model.joinRequest = new ClubJoinRequest { PlayerId = playerId };
                    GameEvent.RaiseByType(GameEventType.ClubJoinRequestReceived);
                }

                break;
            case JoinRequestAction.Accept:
                JoinRequestAccepted(ReadClub(reader));
                break;
            case JoinRequestAction.Reject:
                // Only the pending request is cleared; ClubId stays as it is.
                Player.ClubIdJoinRequest = 0;
                Player.ClubNameJoinRequest = string.Empty;
                GameEvent.RaiseByType(GameEventType.ClubReceived_Own);
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Differs from CreateClub in that it ends the pending request, gives the rank of member and
    /// takes over the club's super ball.
    /// </summary>
    private static void JoinRequestAccepted(ClubData club)
    {
        var player = Player;
        player.ClubId = club.BasicData.Id;
        player.ClubIdJoinRequest = 0;
        player.ClubNameJoinRequest = string.Empty;
        player.ClubMemberRank = ClubMemberRank.Member;
        player.ClubJoinDate = new TextDateTime(TodaysServerDate);
        player.ClubCurrentWeek = new TextDateTime(club.BasicData.CurrentWeek?.DateTime ?? DateTime.MinValue);
        // The id and the ball come from the same club and must be set together, or the player
        // would hold one that does not fit the other.
        player.SuperBallId = club.BasicData.SuperBallId;
        player.SuperBall = club.SuperBall;
        SharedModels.OwnClubDataModel.clubData = club;
        GameEvent.RaiseByType(GameEventType.ClubReceived_Own);
    }

    /// <summary>
    /// Serves both leaving and being kicked; the flag only decides whether the loading screen is
    /// hidden. An id that is not in the member list changes nothing.
    /// </summary>
    private static void LeaveOrKick(CommandObjectReader reader, bool kicked)
    {
        if (!InClub)
        {
            return;
        }

        var club = OwnClub;
        var member = FindMember(club, Read<int>(reader));
        if (member is null)
        {
            return;
        }

        if (kicked)
        {
            HideLoadingScreen();
        }

        // When the player is the one who goes, the membership ends and the member list needs no
        // update.
        if (member.PlayerId == Player.Id)
        {
            LeaveOwnClub();
            return;
        }

        club.Members.Remove(member);
        // The entry is removed from the running week only, so past weeks keep the former member's
        // results. Without a running week or a player list nothing happens.
        CurrentWeek(club)?.Players?.RemoveAll(entry => entry.PlayerId == member.PlayerId);
        GameEvent.RaiseByType(GameEventType.ClubMemberListChanged);
    }

    private static void LeaveOwnClub()
    {
        // Turns InClub off, so handlers that check it ignore club commands that still arrive.
        Player.ClubId = 0;
        Player.ClubMemberRank = ClubMemberRank.Member;
        GameEvent.RaiseByType(GameEventType.ClubReceived_Own);
    }
}
