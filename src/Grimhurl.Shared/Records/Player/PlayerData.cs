using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Utils;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>
/// The player's whole state as the client holds it. The server sends it flat (<see cref="CompactedPlayerData"/>);
/// the rule handlers change it in place. Reference fields that no constructor sets start absent.
/// </summary>
public class PlayerData
{
    public int Id;
    public DateTime CreationDate;
    public DateTime LastLoginDate;
    public short LoginDays;
    public short LoginsLastDay;
    public string? Name;

    /// <summary>While 0 the next name change is free.</summary>
    public byte NameChangeCount;

    /// <summary>Experience within the current level, not the total.</summary>
    public int Xp;
    public byte Level;
    public int Azp;
    public byte League;
    public int Zaruru;
    public int Brain;
    public int ClubIdJoinRequest;
    public string? ClubNameJoinRequest;

    /// <summary>0 = no club.</summary>
    public int ClubId;
    public ClubMemberRank ClubMemberRank;
    public TextDateTime ClubJoinDate;

    /// <summary>The club week whose income the player has last claimed.</summary>
    public TextDateTime ClubCurrentWeek;
    public int ClubTotalIncome;
    public int ClubDonationsTotal;
    public short ClubDonationClaims;

    /// <summary><see cref="TutorialProgress"/> flags of the finished tutorial parts.</summary>
    public int Tutorial;
    public byte TutorialSubstep;
    public byte TutorialSession;
    public byte TutorialSkippedAt;
    public bool Ban;
    public List<PlayerZombieData> Zombies;
    public List<PlayerAccessoryData> Accessories;
    public TrainingData? Training;
    public int TrainingHoursTotal;
    public int TrainedZombieXPs;

    /// <summary>The three lineups, index = <see cref="LineupData.LineupId"/>.</summary>
    public LineupData[]? Lineup;
    public byte SelectedLineup;
    public List<LineupData> FavouriteLineups;
    public int TimeZone;

    /// <summary>Two-letter location code; "XX" stands for no country.</summary>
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

    /// <summary>The day the player last opened the news; later news count as new.</summary>
    public TextDateTime LastNewsDate;
    public List<Message> PlayerMessages;
    public List<SupportMessage> SupportMessages;
    public bool NewSupportMessage;

    /// <summary>A scratch record: dates at the minimum, the five lists empty, every other part absent.</summary>
    public PlayerData()
    {
        LastLoginDate = ServerTimeHandler.UtcNow;
        ClubJoinDate = new TextDateTime(DateTime.MinValue);
        ClubCurrentWeek = new TextDateTime(DateTime.MinValue);
        LastNewsDate = new TextDateTime(DateTime.MinValue);
        FavouriteLineups = [];
        Zombies = [];
        Accessories = [];
        PlayerMessages = [];
        SupportMessages = [];
    }

    // Rebuilt from the server's flat form by the player blob codec.
    public PlayerData(CompactedPlayerData data)
        : this()
    {
        PlayerDataConverter.RebuildPlayerData(this, data);
    }
}
