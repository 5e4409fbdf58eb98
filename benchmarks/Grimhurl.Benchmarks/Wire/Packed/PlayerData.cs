/*
 * Holds one whole player for the MemoryPack side of the player benchmarks, with nested records for
 * zombies, lineups, training, offers and messages. The benchmark setup fills an instance by
 * reading it from the record serializer's bytes, then writes it again with both serializers.
 * MemoryPack writes members in declaration order, so moving a field here changes the packed bytes.
 */
using MemoryPack;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Benchmarks.Wire.Packed;

/// <summary>
/// The player record with the same fields, nested copies and constructor work as the client's, for MemoryPack:
/// its wire bytes under the record serializer equal the original's.
/// </summary>
[MemoryPackable]
public partial class PlayerData
{
    public int Id;
    public DateTime CreationDate;
    /// <summary>
    /// Reads the clock on each construction, a cost that reads also pay before the decoded value
    /// replaces it.
    /// </summary>
    public DateTime LastLoginDate = ServerTimeHandler.UtcNow;
    public short LoginDays;
    public short LoginsLastDay;
    public string? Name;
    public byte NameChangeCount;
    public int Xp;
    public byte Level;
    public int Azp;
    public byte League;
    public int Zaruru;
    public int Brain;
    public int ClubIdJoinRequest;
    public string? ClubNameJoinRequest;
    public int ClubId;
    public ClubMemberRank ClubMemberRank;
    /// <summary>
    /// A separate object for each date field, so changing one text leaves the other dates alone.
    /// </summary>
    public TextDateTime ClubJoinDate = new() { FormattedDateTime = MinimumText };
    public TextDateTime ClubCurrentWeek = new() { FormattedDateTime = MinimumText };
    public int ClubTotalIncome;
    public int ClubDonationsTotal;
    public short ClubDonationClaims;
    public int Tutorial;
    public byte TutorialSubstep;
    public byte TutorialSession;
    public byte TutorialSkippedAt;
    public bool Ban;
    /// <summary>
    /// Starts as an empty list, so a new player can be filled at once, whereas RelatedDailyLeagues,
    /// Achievements and the Lineup array start as null.
    /// </summary>
    public List<PlayerZombieData> Zombies = [];
    public List<PlayerAccessoryData> Accessories = [];
    public TrainingData? Training;
    public int TrainingHoursTotal;
    public int TrainedZombieXPs;
    public LineupData[]? Lineup;
    public byte SelectedLineup;
    public List<LineupData> FavouriteLineups = [];
    public int TimeZone;
    public string? CountryCode;
    public long DailyLeagueId;
    public List<DailyLeagueData>? RelatedDailyLeagues;
    public short DailyLeagueClaims;
    public CupData? Cup;
    public int SuperBallId;
    public SuperBallData? SuperBall;
    public SponsorshipData? Sponsorships;
    public PlayerShopData? ShopData;
    public PlayerSuperOfferData? SuperOffer;
    public PlayerLeagueOffer? LeagueOffer;
    public byte BestLeague;
    public byte BestLeagueWins;
    public byte BestLeaguePoints;
    public byte BestLeaguePosition;
    public byte BestCupWins;
    public byte BestCupPoints;
    public byte BestSuperBallWins;
    public byte BestSuperBallPoints;
    public byte BestSuperBallPosition;
    public List<PlayerAchievementData>? Achievements;
    public PlayerDailyTasksData? DailyTasks;
    public short DailyTasksClaims;
    public short DailyTotalPlayed;
    public short CupTotalPlayed;
    public short SuperBallTotalPlayed;
    public TextDateTime LastNewsDate = new() { FormattedDateTime = MinimumText };
    public List<Message> PlayerMessages = [];
    public List<SupportMessage> SupportMessages = [];
    public bool NewSupportMessage;

    /// <summary>
    /// DateTime.MinValue as year:month:day:hour:minute:second, without padding: 1 January of year 1
    /// at midnight gives 1:1:1:0:0:0. Being a constant, it is not serialized.
    /// </summary>
    private const string MinimumText = "1:1:1:0:0:0";
}
