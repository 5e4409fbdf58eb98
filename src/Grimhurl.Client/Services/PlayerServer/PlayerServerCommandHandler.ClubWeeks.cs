/*
 * Keeps the own club's members, points, weeks and donations in step with the server. Values go
 * into the existing club record, and week results are matched to their entry by date through
 * CurrentWeek. CopyIntoMember serves both the plain member update and the update after a match.
 * Replies with several parts are read completely before the record changes, so a failed read
 * leaves no half-applied update.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.Client.Services.PlayerServer;

// Member updates, the club's points and weeks, and the donation exchange.
public static partial class PlayerServerCommandHandler
{
    private static void UpdateMember(CommandObjectReader reader)
    {
        var record = Read<ClubMemberData>(reader);
        if (!InClub)
        {
            return;
        }

        CopyIntoMember(record);
        // The player's rank is held twice, in the member list and in the player's record, so an
        // update of the own member must change both.
        if (record.PlayerId == Player.Id)
        {
            Player.ClubMemberRank = record.Rank;
        }
    }

    /// <summary>Copies name, points and rank into the member with the record's id and raises <c>ClubMemberUpdated</c>; nothing when there is none.</summary>
    private static void CopyIntoMember(ClubMemberData record)
    {
        if (FindMember(OwnClub, record.PlayerId) is not { } member)
        {
            return;
        }

        // The listed object is changed in place rather than replaced, so references to it stay
        // valid and its other fields keep their values.
        member.Name = record.Name;
        member.Azp = record.Azp;
        member.Rank = record.Rank;
        SharedModels.ClubMemberModel.member = member;
        GameEvent.RaiseByType(GameEventType.ClubMemberUpdated);
    }

    private static void UpdateClubAzpAndDivision(CommandObjectReader reader)
    {
        if (!InClub)
        {
            return;
        }

        var azp = Read<int>(reader);
        var division = Read<DivisionType>(reader);
        OwnClub.BasicData.Azp = azp;
        OwnClub.BasicData.Division = division;
        GameEvent.RaiseByType(GameEventType.ClubUpdateAzpDivision);
    }

    /// <summary>
    /// The new date and the new list belong together: CurrentWeek finds the running week by
    /// comparing them. The list replaces the old one completely.
    /// </summary>
    private static void NewWeek(CommandObjectReader reader)
    {
        var currentWeek = Read<DateTime>(reader);
        var weeks = Read<List<ClubWeek>>(reader);
        OwnClub.BasicData.CurrentWeek = new TextDateTime(currentWeek);
        OwnClub.Weeks = weeks;
        GameEvent.RaiseByType(GameEventType.ClubReceived_Own);
    }

    private static void UpdateClubAndMemberAfterMatch(CommandObjectReader reader)
    {
        if (!InClub)
        {
            return;
        }

        var basicData = Read<ClubBasicData>(reader);
        var received = Read<ClubWeek>(reader);
        var record = Read<ClubMemberData>(reader);
        var club = OwnClub;
        // Must precede the CurrentWeek call below, which takes the running week's date from
        // BasicData.
        club.BasicData = basicData;
        GameEvent.RaiseByType(GameEventType.ClubReceived_Own);
        CopyIntoMember(record);

        // A club that lists no entry for its running week has no week to change here.
        var date = received.Date?.DateTime;
        var current = CurrentWeek(club);
        // Example: if the running week starts on the 8th, a result dated the 8th updates it and
        // raises ClubCurrentWeekUpdated, while one dated the 1st goes silently into the older
        // entry. A result without a date matches no week. Date cannot be null here, since
        // CurrentWeek returns only dated entries.
        if (current is not null && current.Date!.DateTime == date)
        {
            CopyWeekResults(received, current);
            GameEvent.RaiseByType(GameEventType.ClubCurrentWeekUpdated);
        }
        else if (club.Weeks.Find(week => week.Date is not null && week.Date.DateTime == date) is { } older)
        {
            CopyWeekResults(received, older);
        }
    }

    /// <summary>
    /// Date is left out because the two weeks were matched by it; the target object stays in the
    /// club's list.
    /// </summary>
    private static void CopyWeekResults(ClubWeek from, ClubWeek to)
    {
        to.Wins = from.Wins;
        to.Draws = from.Draws;
        to.Losses = from.Losses;
        to.Players = from.Players;
        to.Income = from.Income;
    }

    /// <summary>
    /// The leading text tells which values follow. A request or a received donation brings the
    /// whole donation list, a donation made brings the player's remaining accessories, and a claim
    /// brings the player record, the donations and the rewards.
    /// </summary>
    private static void ClubDonation(CommandObjectReader reader)
    {
        switch (Read<string>(reader))
        {
            case "Requested":
            case "Received":
                OwnClub.Donations = Read<List<ClubDonation>>(reader);
                GameEvent.RaiseByType(GameEventType.ClubDonationsUpdated);
                break;
            case "Donated":
                Player.Accessories = Read<List<PlayerAccessoryData>>(reader);
                break;
            case "Claimed":
                // All three read before any is applied: a damaged reply must leave the record as it was.
                var compacted = Read<CompactedPlayerData>(reader);
                var donations = Read<List<ClubDonation>>(reader);
                var rewards = Read<List<PlayerReward>>(reader);
                HideLoadingScreen();
                ApplyPlayerData(compacted);
                OwnClub.Donations = donations;
                GameEvent.RaiseByType(GameEventType.ClubDonationsUpdated);
                // An empty reward list opens no gain display.
                if (rewards.Count > 0)
                {
                    Conductor.Current.ActivateGain(GainModel.GainSourceType.ClubDonation, rewards);
                }

                break;
            default:
                break;
        }
    }
}
