/*
 * Builds two matching object graphs: the static game data, and a player whose zombie and accessory
 * ids refer to it. BuildStaticData tops up the shared fixture until zombies 01 to 40 and
 * accessories A01 to D30 exist, and BuildPlayer forms its ids with the same constants and helpers,
 * so both sides have to change together. The player's values come from loop counters, literals and
 * the fixed Now, not from random numbers or the clock, so a player built twice has the same
 * content.
 */
using System.Globalization;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Testing;

/// <summary>
/// A full player record for the blob codecs: 40 zombies, 120 accessories, three lineups and seven favourites,
/// and every nested part filled. It keeps to values that survive the compacted form (whole seconds, whole
/// possession and juice, listed ids, a four-zombie and five-accessory shop). Plain code, so the loopback
/// player server and the benchmarks can build the same record.
/// </summary>
public static class CompactedPlayerFixture
{
    public const int ZombieCount = 40;
    public const int AccessoriesPerType = 30;
    public const string SecondGoalkeeperId = "20";

    public static readonly DateTime Now = new(2021, 6, 1, 12, 0, 5);

    /// <summary>The shared static data fixture, grown to 40 zombies and 120 accessories, with the shop sizes of the flat form.</summary>
    public static StaticData BuildStaticData()
    {
        StaticData data = StaticDataFixture.Build();
        List<ZombieData> zombies = data.ZombieDataInfo!;
        List<AccessoryData> accessories = data.AccessoryDataInfo!;
        // The second zombie of the shared fixture lends its position, size, weapon and attack
        // effect to the added ones, so that fixture needs at least two.
        ZombieData template = zombies[1];
        // An added zombie takes the type at its number modulo 3, so 6 becomes a Runner and 7 a
        // Catcher; number 20 is made a Goalkeeper instead.
        UnitType[] fieldTypes = [UnitType.Runner, UnitType.Catcher, UnitType.Unit];
        for (int i = 1; i <= ZombieCount; i++)
        {
            string id = ZombieId(i);
            // Zombies the shared fixture already defines keep their own values; only the missing
            // ids are filled in.
            if (zombies.Exists(z => z.ZombieId == id))
            {
                continue;
            }

            zombies.Add(new ZombieData
            {
                ZombieId = id,
                UnitName = "Zombie" + id,
                UnitType = id == SecondGoalkeeperId ? UnitType.Goalkeeper : fieldTypes[i % fieldTypes.Length],
                UnitPosition = template.UnitPosition,
                UnitSize = template.UnitSize,
                WeaponType = template.WeaponType,
                JuiceCost = 2,
                Count = 1,
                AttackEffect = template.AttackEffect,
                AttackUnit = "",
            });
        }

        foreach (char type in "ABCD")
        {
            for (int i = 1; i <= AccessoriesPerType; i++)
            {
                string id = i.ToString("00", CultureInfo.InvariantCulture);
                if (!accessories.Exists(a => a.Type == type && a.Id == id))
                {
                    accessories.Add(new AccessoryData { Type = type, Id = id, Effect = "", Entity = "", Projectile = "" });
                }
            }
        }

        // These sizes must equal the number of entries BuildPlayer puts in ShopData, empty slots
        // included.
        data.GlobalParameters!.NumberOfZombiesInShop = 4;
        data.GlobalParameters.NumberOfAccessoriesInShop = 5;
        return data;
    }

    /// <summary>
    /// Ids are padded to two digits, so 7 gives "07", the form the static data is searched by.
    /// </summary>
    public static string ZombieId(int number) => number.ToString("00", CultureInfo.InvariantCulture);

    public static string AccessoryKey(char type, int number) => type + number.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>A valid lineup: goalkeeper "01" then field zombies, zombies with accessories and accessory cards.</summary>
    public static LineupData Lineup(byte id, int variant)
    {
        var lineup = new LineupData { LineupId = id };
        // Even variants leave the goalkeeper without an accessory and odd ones give it A02, so
        // both forms occur.
        lineup.LineupItems.Add(new LineupItemData(StaticDataFixture.GoalkeeperId, variant % 2 == 0 ? null : "A02"));
        for (int i = 0; i < 8; i++)
        {
            // The result runs from 2 to 19, which leaves out goalkeepers 01 and 20. Eight
            // consecutive steps modulo 18 never meet, so no zombie appears twice in a lineup.
            int zombie = 2 + ((variant + i) % 18);
            // Over the eight steps this gives three plain zombies, three with a B accessory and
            // two accessory cards. Variant 1 at step 1 gives zombie 04 with B03, and at step 2 the
            // card A03. Cards leave out type B, which the zombies carry.
            lineup.LineupItems.Add((i % 3) switch
            {
                0 => new LineupItemData(ZombieId(zombie), null),
                1 => new LineupItemData(ZombieId(zombie), AccessoryKey('B', 1 + ((variant + i) % 30))),
                _ => new LineupItemData(AccessoryKey("ACD"[(variant + i) % 3], 1 + i), null),
            });
        }

        return lineup;
    }

    public static PlayerData BuildPlayer()
    {
        var player = new PlayerData
        {
            Id = 4242, CreationDate = Now.AddDays(-300), LastLoginDate = Now.AddHours(-2), LoginDays = 120, LoginsLastDay = 3,
            Name = "Grimhurl Player", NameChangeCount = 1, Xp = 150, Level = 6, Azp = 640, League = 2, Zaruru = 12345, Brain = 77,
            ClubIdJoinRequest = 0, ClubNameJoinRequest = "", ClubId = 99, ClubMemberRank = ClubMemberRank.Senior,
            ClubJoinDate = new TextDateTime(Now.AddDays(-40)), ClubCurrentWeek = new TextDateTime(Now.AddDays(-3)),
            ClubTotalIncome = 5400, ClubDonationsTotal = 17, ClubDonationClaims = 4, Tutorial = 255, TutorialSubstep = 2,
            TutorialSession = 3, TutorialSkippedAt = 0, Ban = false, TrainingHoursTotal = 48, TrainedZombieXPs = 3000,
            SelectedLineup = 1, TimeZone = 2, CountryCode = "DE", DailyLeagueId = 900001, DailyLeagueClaims = 5,
            SuperBallId = 7, BestLeague = 3, BestLeagueWins = 9, BestLeaguePoints = 27, BestLeaguePosition = 2,
            BestCupWins = 4, BestCupPoints = 12, BestSuperBallWins = 6, BestSuperBallPoints = 18, BestSuperBallPosition = 1,
            DailyTasksClaims = 8, DailyTotalPlayed = 30, CupTotalPlayed = 14, SuperBallTotalPlayed = 11,
            LastNewsDate = new TextDateTime(Now.AddDays(-1)), NewSupportMessage = true,
        };

        for (int i = 1; i <= ZombieCount; i++)
        {
            // Levels run from 1 to 10, and level 10 gets no experience. Below that the modulus
            // keeps experience under (level + 1) * 50: zombie 40 has level 1 and 280 % 100 = 80.
            byte level = (byte)(1 + (i % 10));
            int xp = level == 10 ? 0 : (i * 7) % ((level + 1) * 50);
            player.Zombies.Add(new PlayerZombieData(ZombieId(i), level, xp));
        }

        foreach (char type in "ABCD")
        {
            for (int i = 1; i <= AccessoriesPerType; i++)
            {
                // The second value cycles through 1 to 8, so number 7 gets 8 and number 8 starts
                // again at 1; the third grows to 90 at number 30.
                player.Accessories.Add(new PlayerAccessoryData(AccessoryKey(type, i), (byte)(1 + (i % 8)), i * 3));
            }
        }

        player.Training = Training();
        // The ids 0 to 2 include the 1 that SelectedLineup names.
        player.Lineup = [Lineup(0, 0), Lineup(1, 1), Lineup(2, 2)];
        for (int i = 0; i < 7; i++)
        {
            // Favourites all have lineup id 0 and differ by variant, 3 to 9, which keeps them
            // apart from the three lineups above.
            LineupData favourite = Lineup(0, 3 + i);
            // Gives 10, 13, 16, 12, 15, 11, 14: seven different values that are not in sorted
            // order.
            favourite.Usage = (byte)(10 + (i * 3 % 7));
            player.FavouriteLineups.Add(favourite);
        }

        // The first entry repeats the player's own id, name and DailyLeagueId; the second has no
        // matches, so an empty list is covered as well.
        player.RelatedDailyLeagues =
        [
            DailyLeague(900001, 4242, "Grimhurl Player", true, 3),
            DailyLeague(900002, 5151, "Rival", false, 0),
        ];
        player.Cup = new CupData
        {
            Status = CupStatus.Active,
            Matches = [new CupMatchData { OpponentId = 11, Status = MatchResult.Win }, new CupMatchData { OpponentId = 12, Status = MatchResult.Running }],
        };
        // The id equals the player's SuperBallId, and the sponsor 5151 also takes part, with no
        // Matches set.
        player.SuperBall = new SuperBallData
        {
            Id = 7, SponsorPlayerId = 5151, SponsorPlayerName = "Rival", Active = true, EndDate = new TextDateTime(Now.AddDays(2)),
            PlayerData =
            [
                new SuperBallPlayerData(4242) { GoalsFor = 5, GoalsAway = 3, Matches = [MatchResult.Win, MatchResult.Loss] },
                new SuperBallPlayerData(5151) { GoalsFor = 2, GoalsAway = 1 },
            ],
        };
        player.Sponsorships = new SponsorshipData
        {
            SponsorshipItems = [new SponsorshipItemData(1, 1), new SponsorshipItemData(1, 2)],
            LastSponsorshipDropTime = new TextDateTime(Now.AddHours(-5)),
        };
        // Each list has an empty slot between filled ones, so a codec has to keep the positions
        // and cannot simply drop blanks.
        player.ShopData = new PlayerShopData
        {
            ShopDate = new TextDateTime(Now.AddHours(-1)),
            Zombies = [new PlayerZombieData("03", 2), new PlayerZombieData(), new PlayerZombieData("15", 4), new PlayerZombieData("07", 1)],
            Accessories =
            [
                new PlayerAccessoryData("A05", 0, 10), new PlayerAccessoryData("", 0, 0), new PlayerAccessoryData("B07", 0, 3),
                new PlayerAccessoryData("C11", 0, 500), new PlayerAccessoryData("D30", 0, 1),
            ],
        };
        player.SuperOffer = new PlayerSuperOfferData { Type = ShopOfferType.Accessory, Id = "B03", Count = 5, Cost = 900, Date = new TextDateTime(Now) };
        player.LeagueOffer = new PlayerLeagueOffer
        {
            OfferId = 1, Date = new TextDateTime(Now.AddDays(-1)),
            Offers = [new PlayerLeagueOfferItem(1) { Purchased = true }, new PlayerLeagueOfferItem(2)],
        };
        player.Achievements = [];
        foreach (AchievementType type in Enum.GetValues<AchievementType>())
        {
            // The level is the enum value modulo 3, so a type with value 5 gets level 2.
            player.Achievements.Add(new PlayerAchievementData { Type = type, Level = (byte)((int)type % 3) });
        }

        player.DailyTasks = new PlayerDailyTasksData
        {
            Date = new TextDateTime(Now.Date),
            Status = DailyTasksStatus.Progressed,
            Tasks = [new PlayerDailyTaskData(DailyTaskType.ScoreGoals, 0, 5) { Status = 2 }, new PlayerDailyTaskData(DailyTaskType.ZombieMatch, 7, 3)],
        };
        player.PlayerMessages =
        [
            new Message(Now.AddDays(-2), 31, MessageType.AdminMessage, "Welcome to the league", MessageStatus.Read),
            new Message(Now.AddHours(-3), 32, MessageType.PlayerNameChanged, "Old;New", MessageStatus.New),
        ];
        player.SupportMessages =
        [
            new SupportMessage { Id = 41, CreationTime = new TextDateTime(Now.AddDays(-5)), Message = "My cup vanished", Answer = false },
            new SupportMessage { Id = 42, CreationTime = new TextDateTime(Now.AddDays(-4)), Message = "Restored, sorry!", Answer = true, Closed = true },
        ];
        return player;
    }

    private static TrainingData Training()
    {
        var training = new TrainingData
        {
            Status = TrainingStatus.InProgress, TrainingLength = TrainingLength.FourHours, StartTime = new TextDateTime(Now.AddHours(-1)),
            PlayerLevel = 6, PlayerXP = 150, PlayerGainedXP = 40, TrainingItems = new TrainingItemData[10],
        };
        for (int i = 0; i < 10; i++)
        {
            // Three of the ten slots are filled, with zombies 02 to 04; slot 2 holds zombie 04 at
            // level 4 with XP 20. The other seven are objects with an empty id, not nulls.
            training.TrainingItems[i] = i < 3
                ? new TrainingItemData { ZombieId = ZombieId(2 + i), TrainingFactor = (byte)(1 + i), Level = (byte)(2 + i), XP = 10 * i, GainedXP = 100 + i }
                : new TrainingItemData { ZombieId = "" };
        }

        return training;
    }

    private static DailyLeagueData DailyLeague(long id, int playerId, string name, bool active, int matches)
    {
        var league = new DailyLeagueData { Id = id, PlayerId = playerId, PlayerName = name, Active = active, Date = new TextDateTime(Now.Date), Matches = [] };
        for (int i = 0; i < matches; i++)
        {
            // Three matches give the scores 0:3, 1:2 and 2:1. From the fifth match on, 3 - i would
            // be negative and not fit a byte, so keep the count at four or less.
            league.Matches.Add(new DailyLeagueMatchData { OpponentsDailyLeagueId = 900010 + i, PlayerScore = (byte)i, OpponentScore = (byte)(3 - i) });
        }

        return league;
    }
}
