/*
 * Maps a whole player record to and from the flat form that holds scalars, dates and one encoded
 * blob per part. RebuildPlayerData copies the scalars, wraps dates as TextDateTime, hands each
 * blob to its Extract method and finally has AchievementHandler work out the achievement states.
 * CompactPlayerData goes the other way with the matching Compact methods. Both list the fields by
 * hand, so a field added to one needs its counterpart in the other, or its value is lost on the
 * round trip.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Vellomark.Grimhurl.Common.Utils;

public static partial class PlayerDataConverter
{
    /// <summary>
    /// Fills a new record from the server's flat form, part by part in the record's order. Needs the static
    /// data installed. A failing decoder aborts the rebuild; the caller then has no record.
    /// </summary>
    public static void RebuildPlayerData(PlayerData player, CompactedPlayerData data)
    {
        // Scalars are plain assignments here and in CompactPlayerData. Where such a field has a
        // reference type, the record and the flat form share one object afterwards.
        player.Id = data.Id;
        player.CreationDate = data.CreationDate;
        player.LastLoginDate = data.LastLoginDate;
        player.LoginDays = data.LoginDays;
        player.LoginsLastDay = data.LoginsLastDay;
        player.Name = data.Name;
        player.NameChangeCount = data.NameChangeCount;
        player.Xp = data.Xp;
        player.Level = data.Level;
        player.Azp = data.Azp;
        player.League = data.League;
        player.Zaruru = data.Zaruru;
        player.Brain = data.Brain;
        player.ClubIdJoinRequest = data.ClubIdJoinRequest;
        player.ClubNameJoinRequest = data.ClubNameJoinRequest;
        player.ClubId = data.ClubId;
        player.ClubMemberRank = data.ClubMemberRank;

        // The record keeps these dates as TextDateTime, while the flat form has date-times;
        // CompactPlayerData turns them back with DateOf.
        player.ClubJoinDate = new TextDateTime(data.ClubJoinDate);
        player.ClubCurrentWeek = new TextDateTime(data.ClubCurrentWeek);
        player.ClubTotalIncome = data.ClubTotalIncome;
        player.ClubDonationsTotal = data.ClubDonationsTotal;
        player.ClubDonationClaims = data.ClubDonationClaims;
        player.Tutorial = data.Tutorial;
        player.TutorialSubstep = data.TutorialSubstep;
        player.TutorialSession = data.TutorialSession;
        player.TutorialSkippedAt = data.TutorialSkippedAt;
        player.Ban = data.Ban;

        player.Zombies = ExtractPlayerZombies(data.Zombies);
        player.Accessories = ExtractPlayerAccessories(data.Accessories);

        // The start time is a field of its own in the flat form, so it is handed to the decoder
        // together with the blob.
        player.Training = ExtractTrainingDetails(data.Training, data.TrainingStartTime);
        player.TrainingHoursTotal = data.TrainingHoursTotal;
        player.TrainedZombieXPs = data.TrainedZombieXPs;

        // Gives three lineups with the ids 0 to 2. A lineup the static data refuses does not fail
        // the rebuild: it arrives as the default lineup with Replaced set.
        player.Lineup = ExtractLineupsData(data.Lineup);
        player.SelectedLineup = data.SelectedLineup;
        // Each favourite is followed by a usage byte, unlike the three lineups above.
        player.FavouriteLineups = ExtractFavouriteLineupData(data.FavouriteLineups);

        player.TimeZone = data.TimeZone;
        player.CountryCode = data.CountryCode;
        player.DailyLeagueId = data.DailyLeagueId;
        player.RelatedDailyLeagues = ExtractRelatedDailyLeagues(data.RelatedDailyLeagues);
        player.DailyLeagueClaims = data.DailyLeagueClaims;

        player.Cup = ExtractCup(data.Cup);
        player.SuperBallId = data.SuperBallId;
        // The super ball encoding belongs to ClubDataConverter, which also writes it in
        // CompactPlayerData.
        player.SuperBall = ClubDataConverter.ExtractSuperBall(data.SuperBall);

        player.Sponsorships = new SponsorshipData
        {
            SponsorshipItems = ExtractSponsorshipItems(data.SponsorshipItems),
            LastSponsorshipDropTime = new TextDateTime(data.LastSponsorshipDropTime),
        };

        // Without a shop blob the record still gets a shop object, dated DateTime.MinValue, and
        // data.ShopDate is ignored. Compacting that record later therefore writes an encoded shop
        // instead of null.
        if (data.ShopData != null)
        {
            player.ShopData = ExtractShopItems(data.ShopData);
            // The date is not taken from the blob, so it is set on the object the decoder has just
            // returned.
            player.ShopData.ShopDate = new TextDateTime(data.ShopDate);
        }
        else
        {
            player.ShopData = new PlayerShopData { ShopDate = new TextDateTime(DateTime.MinValue) };
        }

        player.SuperOffer = ExtractSuperOffer(data.SuperOffer);
        player.LeagueOffer = ExtractLeagueOffer(data.LeagueOffer);
        player.BestLeague = data.BestLeague;
        player.BestLeagueWins = data.BestLeagueWins;
        player.BestLeaguePoints = data.BestLeaguePoints;
        player.BestLeaguePosition = data.BestLeaguePosition;
        player.BestCupWins = data.BestCupWins;
        player.BestCupPoints = data.BestCupPoints;
        player.BestSuperBallWins = data.BestSuperBallWins;
        player.BestSuperBallPoints = data.BestSuperBallPoints;
        player.BestSuperBallPosition = data.BestSuperBallPosition;

        // This list has an entry for every achievement type, including those the blob lacks, so
        // the loop at the end gives each type a status.
        player.Achievements = ExtractAchievements(data.Achievements);
        player.DailyTasks = ExtractDailyTasks(data.DailyTasks);
        // Must follow the line above, which replaces the whole DailyTasks object.
        player.DailyTasks.Date = new TextDateTime(data.DailyTasksDate);
        player.DailyTasksClaims = data.DailyTasksClaims;
        player.DailyTotalPlayed = data.DailyTotalPlayed;
        player.CupTotalPlayed = data.CupTotalPlayed;
        player.SuperBallTotalPlayed = data.SuperBallTotalPlayed;

        player.LastNewsDate = new TextDateTime(data.LastNewsDate);
        player.PlayerMessages = DataConverter.ExtractMessages(data.PlayerMessages);
        player.SupportMessages = ExtractSupportMessages(data.SupportMessages);
        player.NewSupportMessage = data.NewSupportMessage;

        // Progress and status are not carried; they follow from the counters set above.
        foreach (PlayerAchievementData achievement in player.Achievements)
        {
            // Runs last because the calculation gets the whole player; a counter assigned after
            // this loop would not be reflected in the status.
            AchievementHandler.CalculateStatus(player, achievement);
        }
    }

    /// <summary>The servers' flat form of a record: scalars copied, text dates back to date-times, parts encoded.</summary>
    public static void CompactPlayerData(CompactedPlayerData data, PlayerData player)
    {
        // The fields are set in alphabetical order, unlike the rebuild. Each assignment reads only
        // the player, so their order carries no meaning. A Compact method that throws leaves data
        // partly filled, and it should then be discarded.
        data.Accessories = CompactPlayerAccessories(player.Accessories);
        // A null list is accepted here and is written as level 0 for each type.
        data.Achievements = CompactAchievements(player.Achievements);
        data.Azp = player.Azp;
        data.Ban = player.Ban;
        data.BestCupPoints = player.BestCupPoints;
        data.BestCupWins = player.BestCupWins;
        data.BestLeague = player.BestLeague;
        data.BestLeaguePoints = player.BestLeaguePoints;
        data.BestLeaguePosition = player.BestLeaguePosition;
        data.BestLeagueWins = player.BestLeagueWins;
        data.BestSuperBallPoints = player.BestSuperBallPoints;
        data.BestSuperBallPosition = player.BestSuperBallPosition;
        data.BestSuperBallWins = player.BestSuperBallWins;
        data.Brain = player.Brain;
        data.ClubCurrentWeek = DateOf(player.ClubCurrentWeek);
        data.ClubDonationClaims = player.ClubDonationClaims;
        data.ClubDonationsTotal = player.ClubDonationsTotal;
        data.ClubId = player.ClubId;
        data.ClubIdJoinRequest = player.ClubIdJoinRequest;
        data.ClubJoinDate = DateOf(player.ClubJoinDate);
        data.ClubMemberRank = player.ClubMemberRank;
        data.ClubNameJoinRequest = player.ClubNameJoinRequest;
        data.ClubTotalIncome = player.ClubTotalIncome;
        data.CountryCode = player.CountryCode;
        data.CreationDate = player.CreationDate;
        // A missing cup is encoded as a blank one, so it comes back from a rebuild as an object,
        // not as null. The related leagues, sponsorship items and super ball below are treated the
        // same way, with an empty list or a blank object.
        data.Cup = CompactCup(player.Cup ?? new CupData());
        data.CupTotalPlayed = player.CupTotalPlayed;
        data.DailyLeagueClaims = player.DailyLeagueClaims;
        data.DailyLeagueId = player.DailyLeagueId;
        // Missing daily tasks stay null in the flat form instead of becoming an empty blob; the
        // league offer, lineups, shop, super offer and training follow the same rule.
        data.DailyTasks = player.DailyTasks == null ? null : CompactDailyTasks(player.DailyTasks);
        data.DailyTasksClaims = player.DailyTasksClaims;
        // The blob holds only the status and tasks, so the date is taken from the same object
        // separately. DateOf is given null when there are no daily tasks.
        data.DailyTasksDate = DateOf(player.DailyTasks?.Date);
        data.DailyTotalPlayed = player.DailyTotalPlayed;
        // Each favourite must have exactly nine items, or CompactLineup throws an
        // ArgumentException.
        data.FavouriteLineups = CompactFavouriteLineupData(player.FavouriteLineups);
        data.Id = player.Id;
        data.LastLoginDate = player.LastLoginDate;
        data.LastNewsDate = DateOf(player.LastNewsDate);
        data.LastSponsorshipDropTime = DateOf(player.Sponsorships?.LastSponsorshipDropTime);
        data.League = player.League;
        data.LeagueOffer = player.LeagueOffer == null ? null : CompactLeagueOffer(player.LeagueOffer);
        data.Level = player.Level;
        // The same nine-item rule holds here. The Replaced mark is not encoded, so a default
        // lineup that stood in for a refused one is written as an ordinary lineup and loses its
        // mark at the next rebuild.
        data.Lineup = player.Lineup == null ? null : CompactLineupData(player.Lineup);
        data.LoginDays = player.LoginDays;
        data.LoginsLastDay = player.LoginsLastDay;
        data.Name = player.Name;
        data.NameChangeCount = player.NameChangeCount;
        data.NewSupportMessage = player.NewSupportMessage;
        data.PlayerMessages = DataConverter.CompactMessages(player.PlayerMessages);
        data.RelatedDailyLeagues = CompactRelatedDailyLeagues(player.RelatedDailyLeagues ?? []);
        data.SelectedLineup = player.SelectedLineup;
        data.ShopData = player.ShopData == null ? null : CompactShopItems(player.ShopData);
        // Kept beside the shop blob, from which the rebuild does not take it.
        data.ShopDate = DateOf(player.ShopData?.ShopDate);
        data.SponsorshipItems = CompactSponsorshipItems(player.Sponsorships?.SponsorshipItems ?? []);
        data.SuperBall = ClubDataConverter.CompactSuperBall(player.SuperBall ?? new SuperBallData());
        data.SuperBallId = player.SuperBallId;
        data.SuperBallTotalPlayed = player.SuperBallTotalPlayed;
        data.SuperOffer = player.SuperOffer == null ? null : CompactSuperOffer(player.SuperOffer);
        data.SupportMessages = CompactSupportMessages(player.SupportMessages);
        data.TimeZone = player.TimeZone;
        data.TrainedZombieXPs = player.TrainedZombieXPs;
        data.Training = player.Training == null ? null : CompactTrainingDetails(player.Training);
        data.TrainingHoursTotal = player.TrainingHoursTotal;
        // The counterpart of the start time that the rebuild passes to ExtractTrainingDetails;
        // DateOf is given null when there is no training.
        data.TrainingStartTime = DateOf(player.Training?.StartTime);
        data.Tutorial = player.Tutorial;
        data.TutorialSession = player.TutorialSession;
        data.TutorialSkippedAt = player.TutorialSkippedAt;
        data.TutorialSubstep = player.TutorialSubstep;
        data.Xp = player.Xp;
        data.Zaruru = player.Zaruru;
        data.Zombies = CompactPlayerZombies(player.Zombies);
    }
}
