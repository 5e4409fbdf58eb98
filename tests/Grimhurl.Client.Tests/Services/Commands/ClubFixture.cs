/*
 * Builds the club data that the club reply tests start from, and its compacted counterpart for use
 * as a payload. Build and Member make new objects on each call, so a test may change its club or
 * player without touching another test's. The ids and the two week dates are shared constants that
 * expectations refer to by name. Compact takes a club made by Build and passes its parts through
 * the converters of the common library, so payloads get the form those converters produce.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;

namespace Grimhurl.Client.Tests.Services.Commands;

/// <summary>
/// A club of three: the player (a senior), a mate and a manager, with the running week and the week before it,
/// each listing all three members; and its flat form as the server sends it.
/// </summary>
internal static class ClubFixture
{
    public const int ClubId = 5;
    public const int PlayerId = 7;
    public const int MateId = 8;
    public const int ManagerId = 9;

    /// <summary>
    /// A Monday at midnight UTC; WeekBefore is then 24 May 2021. Lookups by date compare the whole
    /// DateTime, so entries must be built from these same values.
    /// </summary>
    public static readonly DateTime Week = new(2021, 5, 31, 0, 0, 0, DateTimeKind.Utc);
    public static readonly DateTime WeekBefore = Week.AddDays(-7);

    /// <summary>
    /// Weeks run oldest first. With withCurrentWeek false only 24 May is listed, while
    /// BasicData.CurrentWeek still names 31 May, so the header points at a week that has no entry.
    /// </summary>
    public static ClubData Build(bool withCurrentWeek = true) => new()
    {
        BasicData = new ClubBasicData { Id = ClubId, Name = "Rotters", Emblem = [1, 2, 3, 4, 5, 6], Azp = 900, CurrentWeek = new TextDateTime(Week), SuperBallId = 0 },
        Members =
        [
            new ClubMemberData { PlayerId = PlayerId, Name = "ALICE", Azp = 100, Rank = ClubMemberRank.Senior },
            new ClubMemberData { PlayerId = MateId, Name = "BOB", Azp = 200, Rank = ClubMemberRank.Member },
            new ClubMemberData { PlayerId = ManagerId, Name = "CAROL", Azp = 300, Rank = ClubMemberRank.Manager },
        ],
        OnlineMembers = [new ClubOnlineMemberData(MateId)],
        Weeks = withCurrentWeek ? [WeekOf(WeekBefore, income: 50), WeekOf(Week, income: 80)] : [WeekOf(WeekBefore, income: 50)],
        Donations = [],
        SuperBall = new SuperBallData(),
    };

    /// <summary>The player's record as a member of the club.</summary>
    public static PlayerData Member(ClubMemberRank rank = ClubMemberRank.Senior) => new()
    {
        Id = PlayerId,
        Name = "ALICE",
        ClubId = ClubId,
        ClubMemberRank = rank,
        ClubIdJoinRequest = 12,
        ClubNameJoinRequest = "Gravediggers",
    };

    /// <summary>
    /// Draws and losses are left unset, so an untouched week reads as (1, 0, 0, income) in the
    /// tests.
    /// </summary>
    public static ClubWeek WeekOf(DateTime date, int income) => new(new TextDateTime(date))
    {
        Income = income,
        Wins = 1,
        Players = [new ClubWeekPlayerData(PlayerId), new ClubWeekPlayerData(MateId), new ClubWeekPlayerData(ManagerId)],
    };

    public static CompactedClubData Compact(ClubData club)
    {
        // The header must have a CurrentWeek, because its DateTime is read without a null check.
        // Donations may be null and then go out as an empty list.
        var header = club.BasicData;
        return new CompactedClubData
        {
            Id = header.Id, Name = header.Name, Location = header.Location, Emblem = header.Emblem, Status = header.Status,
            MinimumAzpToEnter = header.MinimumAzpToEnter, Azp = header.Azp, Ban = header.Ban, Description = header.Description,
            Division = header.Division, CurrentWeek = header.CurrentWeek!.DateTime, SuperBallId = header.SuperBallId, ClubValue = header.ClubValue,
            Members = ClubDataConverter.CompactMembers(club.Members, out var count), MemberCount = count,
            OnlineMembers = ClubDataConverter.CompactOnlineMembers(club.OnlineMembers),
            JoinRequests = ClubDataConverter.CompactJoinRequests(club.JoinRequests),
            Messages = DataConverter.CompactMessages(club.Messages),
            ChatMessages = ClubDataConverter.CompactChatMessages(club.ChatMessages),
            FriendlyMatches = ClubDataConverter.CompactFriendlyMatches(club.FriendlyMatches),
            Weeks = ClubDataConverter.CompactWeeks(club.Weeks),
            Donations = ClubDataConverter.CompactDonations(club.Donations ?? []),
            SuperBall = ClubDataConverter.CompactSuperBall(club.SuperBall),
        };
    }
}
