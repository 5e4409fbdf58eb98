/*
 * Reduces a CompactedPlayerData to a layout with six fewer fields: LoginDays, ClubDonationClaims,
 * ClubDonationsTotal, DailyLeagueClaims, DailyTasksClaims and TrainingHoursTotal. The copying
 * constructor assigns the other 64 one by one and decodes nothing, so the packed blobs pass
 * through as they are. Both records then refer to the same arrays and lists, and changing the
 * contents through one shows in the other. The conversion runs one way here, and the six dropped
 * values cannot be recovered from the result.
 */
using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>
/// The previous flat player layout, kept for the servers: the fields of <see cref="CompactedPlayerData"/>
/// without the login-day and claim counters, the donation totals and the training hours.
/// </summary>
public class CompactedPlayerDataOld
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
    public long DailyLeagueId;
    public byte[]? DailyTasks;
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
    public short LoginsLastDay;
    public string? Name;
    public byte NameChangeCount;
    public bool NewSupportMessage;
    /// <summary>
    /// Has no initialiser, so each constructor must set it: one to a new empty list, the other to
    /// the source's list.
    /// </summary>
    public List<byte> PlayerMessages;
    public byte[]? RelatedDailyLeagues;
    public byte SelectedLineup;
    public byte[]? ShopData;
    public DateTime ShopDate;
    public byte[]? SponsorshipItems;
    public byte[]? SuperBall;
    public int SuperBallId;
    public short SuperBallTotalPlayed;
    public byte[]? SuperOffer;
    public List<byte> SupportMessages;
    public int TimeZone;
    public int TrainedZombieXPs;
    public byte[]? Training;
    public DateTime TrainingStartTime;
    public int Tutorial;
    public byte TutorialSession;
    public byte TutorialSkippedAt;
    public byte TutorialSubstep;
    public int Xp;
    public int Zaruru;
    public byte[]? Zombies;

    public CompactedPlayerDataOld()
    {
        // The two message lists are created here because they would otherwise be null; the blobs
        // stay null until assigned.
        PlayerMessages = [];
        SupportMessages = [];
    }

    /// <summary>Copies every field the old layout has; blobs and byte lists are shared, not copied.</summary>
    public CompactedPlayerDataOld(CompactedPlayerData data)
    {
        // Copies the reference only, as for the other blobs: a null stays null, and a write to an
        // element is seen through both records. A null data argument throws here, before any field
        // is set.
        Accessories = data.Accessories;
        Achievements = data.Achievements;
        // Scalars and dates are copied by value, so changing Azp in the source later leaves this
        // record as it was.
        Azp = data.Azp;
        Ban = data.Ban;
        BestCupPoints = data.BestCupPoints;
        BestCupWins = data.BestCupWins;
        BestLeague = data.BestLeague;
        BestLeaguePoints = data.BestLeaguePoints;
        BestLeaguePosition = data.BestLeaguePosition;
        BestLeagueWins = data.BestLeagueWins;
        BestSuperBallPoints = data.BestSuperBallPoints;
        BestSuperBallPosition = data.BestSuperBallPosition;
        BestSuperBallWins = data.BestSuperBallWins;
        Brain = data.Brain;
        ClubCurrentWeek = data.ClubCurrentWeek;
        // ClubDonationClaims and ClubDonationsTotal are passed over before this line, since this
        // layout has no place for them.
        ClubId = data.ClubId;
        ClubIdJoinRequest = data.ClubIdJoinRequest;
        ClubJoinDate = data.ClubJoinDate;
        ClubMemberRank = data.ClubMemberRank;
        ClubNameJoinRequest = data.ClubNameJoinRequest;
        ClubTotalIncome = data.ClubTotalIncome;
        CountryCode = data.CountryCode;
        CreationDate = data.CreationDate;
        Cup = data.Cup;
        CupTotalPlayed = data.CupTotalPlayed;
        // DailyLeagueClaims is left out, but the league's id and the packed entries in
        // RelatedDailyLeagues are kept.
        DailyLeagueId = data.DailyLeagueId;
        DailyTasks = data.DailyTasks;
        DailyTasksDate = data.DailyTasksDate;
        DailyTotalPlayed = data.DailyTotalPlayed;
        FavouriteLineups = data.FavouriteLineups;
        Id = data.Id;
        LastLoginDate = data.LastLoginDate;
        LastNewsDate = data.LastNewsDate;
        LastSponsorshipDropTime = data.LastSponsorshipDropTime;
        League = data.League;
        LeagueOffer = data.LeagueOffer;
        Level = data.Level;
        Lineup = data.Lineup;
        // Only the LoginsLastDay counter survives; a source with LoginDays 30 and LoginsLastDay 2
        // yields just the 2.
        LoginsLastDay = data.LoginsLastDay;
        Name = data.Name;
        NameChangeCount = data.NameChangeCount;
        NewSupportMessage = data.NewSupportMessage;
        // Shares the source's list, so adding a byte to either record's list lengthens both. No
        // empty list is substituted, so a null in the source arrives as null.
        PlayerMessages = data.PlayerMessages;
        RelatedDailyLeagues = data.RelatedDailyLeagues;
        SelectedLineup = data.SelectedLineup;
        ShopData = data.ShopData;
        ShopDate = data.ShopDate;
        SponsorshipItems = data.SponsorshipItems;
        SuperBall = data.SuperBall;
        SuperBallId = data.SuperBallId;
        SuperBallTotalPlayed = data.SuperBallTotalPlayed;
        SuperOffer = data.SuperOffer;
        SupportMessages = data.SupportMessages;
        TimeZone = data.TimeZone;
        TrainedZombieXPs = data.TrainedZombieXPs;
        Training = data.Training;
        // The start time is kept although TrainingHoursTotal is not.
        TrainingStartTime = data.TrainingStartTime;
        Tutorial = data.Tutorial;
        TutorialSession = data.TutorialSession;
        TutorialSkippedAt = data.TutorialSkippedAt;
        TutorialSubstep = data.TutorialSubstep;
        Xp = data.Xp;
        Zaruru = data.Zaruru;
        // Last of the 64 assignments. A field added to both layouts needs its own line here,
        // because a forgotten one compiles and silently keeps its default.
        Zombies = data.Zombies;
    }
}
