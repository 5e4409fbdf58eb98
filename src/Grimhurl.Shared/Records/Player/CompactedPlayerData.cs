/*
 * Carries a player's state between PlayerData and the wire without nested objects. On the way out,
 * the constructor taking a PlayerData hands the new record to
 * PlayerDataConverter.CompactPlayerData; on the way in, PlayerData's own constructor passes a
 * received record to RebuildPlayerData. The parameterless constructor leaves a record whose fields
 * are to be set afterwards. A field added here therefore needs handling in both converter
 * directions, or its value is lost on the trip.
 */
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>
/// The flat form in which the player server sends <see cref="PlayerData"/>: scalars as they are, dates as
/// date-times and every nested part packed into a byte blob. Fields are listed in wire (name) order.
/// </summary>
public class CompactedPlayerData
{
    public byte[]? Accessories;
    public byte[]? Achievements;
    public int Azp;
    public bool Ban;
    public byte BestCupPoints;
    public byte BestCupWins;
    public byte BestLeague;
    public byte BestLeaguePoints;
    public byte BestLeaguePosition;
    public byte BestLeagueWins;
    public byte BestSuperBallPoints;
    public byte BestSuperBallPosition;
    public byte BestSuperBallWins;
    public int Brain;
    public DateTime ClubCurrentWeek;
    public short ClubDonationClaims;
    public int ClubDonationsTotal;
    public int ClubId;
    public int ClubIdJoinRequest;
    public DateTime ClubJoinDate;
    public ClubMemberRank ClubMemberRank;
    public string? ClubNameJoinRequest;
    public int ClubTotalIncome;
    public string? CountryCode;
    public DateTime CreationDate;
    public byte[]? Cup;
    public short CupTotalPlayed;
    public short DailyLeagueClaims;
    public long DailyLeagueId;
    public byte[]? DailyTasks;
    public short DailyTasksClaims;
    public DateTime DailyTasksDate;
    public short DailyTotalPlayed;
    public byte[]? FavouriteLineups;
    public int Id;
    public DateTime LastLoginDate;
    public DateTime LastNewsDate;
    public DateTime LastSponsorshipDropTime;
    public byte League;
    public byte[]? LeagueOffer;
    public byte Level;
    public byte[]? Lineup;
    public short LoginDays;
    public short LoginsLastDay;
    public string? Name;
    public byte NameChangeCount;
    public bool NewSupportMessage;
    /// <summary>
    /// Starts as an empty list, as SupportMessages does, whereas the byte[] blobs start null until
    /// something fills them.
    /// </summary>
    public List<byte> PlayerMessages = [];
    public byte[]? RelatedDailyLeagues;
    public byte SelectedLineup;
    public byte[]? ShopData;
    public DateTime ShopDate;
    public byte[]? SponsorshipItems;
    public byte[]? SuperBall;
    public int SuperBallId;
    public short SuperBallTotalPlayed;
    public byte[]? SuperOffer;
    public List<byte> SupportMessages = [];
    public int TimeZone;
    public int TrainedZombieXPs;
    public byte[]? Training;
    public int TrainingHoursTotal;
    public DateTime TrainingStartTime;
    /// <summary>
    /// TutorialProgress flags added together: T_100 and T_300 finished give 1 + 4 = 5. The flags
    /// reach 8192, which a byte could not hold.
    /// </summary>
    public int Tutorial;
    public byte TutorialSession;
    public byte TutorialSkippedAt;
    public byte TutorialSubstep;
    public int Xp;
    public int Zaruru;
    public byte[]? Zombies;

    // Constructors of the codec: the encoding lives with the player blob codec.
    public CompactedPlayerData()
    {
    }

    public CompactedPlayerData(PlayerData player)
    {
        // Works on this instance, so the field initialisers have already run and both message
        // lists exist when the converter starts.
        PlayerDataConverter.CompactPlayerData(this, player);
    }
}
