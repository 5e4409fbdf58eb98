/*
 * Assembles one player record in a single object initializer in Build, which calls Training,
 * Lineup and Achievements for the parts that need a loop or recur, and Text for wrapped dates. Ids
 * come from StaticDataFixture, so the record and the static data name the same zombies and
 * accessories. Dates are Day or an offset from it, which keeps their distances constant. Several
 * values are repeated between sections and must be changed together.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Testing;

/// <summary>
/// A fully populated player record matching <see cref="StaticDataFixture"/>: every nested record and list is
/// present and holds at least one entry, so that it travels through the record serializer whole. Each call
/// builds a fresh copy with fixed dates and ids (it reads no clock).
/// </summary>
public static class PlayerDataFixture
{
    /// <summary>
    /// Recurs as the record's own Id, as the owner of the daily league entry, and as sponsor and
    /// participant of the super ball, so those sections all point to the same player.
    /// </summary>
    public const int PlayerId = 4711;
    public const int Zaruru = 10_000;
    public const int Brain = 100;

    /// <summary>Owned zombie at the top level of the zombie curve.</summary>
    public const string MaxedZombieId = StaticDataFixture.UnitId;

    /// <summary>Owned accessory at the top level of the accessory curve.</summary>
    public const string MaxedAccessoryKey = StaticDataFixture.FreeGearKey;

    /// <summary>
    /// Anchor for the dates in the record: the club was joined 30 days before it and the super ball
    /// ends 4 days after it. The constructor used leaves Kind as Unspecified, so a conversion to
    /// local or universal time would depend on the machine's zone.
    /// </summary>
    public static readonly DateTime Day = new(2026, 12, 20, 9, 30, 0);

    /// <summary>
    /// In pairs such as Zaruru = Zaruru the left side is the record's member and the right side
    /// this class's constant. Keep linked values equal: SuperBallId and SuperBall.Id are both 5,
    /// and SelectedLineup 1 fits the second lineup by index and by id. The favourite lineup is a
    /// separate object that shares id 0 with the first lineup but has usage 9.
    /// </summary>
    public static PlayerData Build() => new()
    {
        Id = PlayerId,
        CreationDate = Day.AddYears(-1),
        LastLoginDate = Day,
        LoginDays = 40,
        LoginsLastDay = 3,
        Name = "Mortimer",
        NameChangeCount = 1,
        Xp = 150,
        Level = 5,
        Azp = 420,
        League = 2,
        Zaruru = Zaruru,
        Brain = Brain,
        ClubIdJoinRequest = 0,
        ClubNameJoinRequest = "",
        ClubId = 77,
        ClubMemberRank = ClubMemberRank.Senior,
        ClubJoinDate = Text(Day.AddDays(-30)),
        ClubCurrentWeek = Text(Day.AddDays(-7)),
        ClubTotalIncome = 900,
        ClubDonationsTotal = 12,
        ClubDonationClaims = 2,
        Tutorial = 0x3F,
        TutorialSubstep = 4,
        TutorialSession = 2,
        TutorialSkippedAt = 0,
        Ban = false,
        Zombies =
        [
            new(StaticDataFixture.GoalkeeperId, 3, 40),
            new(StaticDataFixture.RunnerId, 2, 10),
            new(StaticDataFixture.CatcherId, 4, 0),
            new(MaxedZombieId, StaticDataFixture.LevelCount, 0),
            new(StaticDataFixture.LureId, 1, 0),
        ],
        Accessories =
        [
            new(StaticDataFixture.RunnerGearKey, 2, 3),
            new(MaxedAccessoryKey, StaticDataFixture.AccessoryLevelCount, 0),
            new(StaticDataFixture.FieldEnhancerKey, 1, 0),
            new(StaticDataFixture.SupporterKey, 3, 7),
        ],
        Training = Training(),
        TrainingHoursTotal = 36,
        TrainedZombieXPs = 1200,
        Lineup = [Lineup(0), Lineup(1), Lineup(2)],
        SelectedLineup = 1,
        FavouriteLineups = [Lineup(0, usage: 9)],
        TimeZone = 1,
        CountryCode = "DE",
        DailyLeagueId = 9001,
        RelatedDailyLeagues =
        [
            new()
            {
                // Id has to equal DailyLeagueId above, while the match names a different league
                // id, 9002, for the opponent.
                Id = 9001, PlayerId = PlayerId, PlayerName = "Mortimer", Active = true, Date = Text(Day),
                Matches = [new() { OpponentsDailyLeagueId = 9002, PlayerScore = 2, OpponentScore = 1 }],
            },
        ],
        DailyLeagueClaims = 1,
        Cup = new() { Status = CupStatus.Active, Matches = [new() { OpponentId = 12, Status = MatchResult.Win }] },
        SuperBallId = 5,
        SuperBall = new()
        {
            Id = 5, SponsorPlayerId = PlayerId, SponsorPlayerName = "Mortimer", Active = true, EndDate = Text(Day.AddDays(4)),
            PlayerData = [new(PlayerId) { GoalsFor = 3, GoalsAway = 1, Matches = [MatchResult.Win, MatchResult.Running] }],
        },
        Sponsorships = new() { SponsorshipItems = [new(1, 1)], LastSponsorshipDropTime = Text(Day.AddHours(-2)) },
        ShopData = new()
        {
            ShopDate = Text(Day),
            Zombies = [new(StaticDataFixture.RunnerId, 4, 0), new(StaticDataFixture.CatcherId, 5, 20), new("", 0, 0)],
            Accessories =
            [
                new(StaticDataFixture.RunnerGearKey, 0, 3),
                new(StaticDataFixture.FoulKey, 0, 4),
                new("", 0, 0),
                new(MaxedAccessoryKey, 0, 2),
            ],
        },
        SuperOffer = new() { Type = ShopOfferType.Zombie, Id = StaticDataFixture.LureId, Count = 4, Date = Text(Day), Cost = 800 },
        LeagueOffer = new() { Offers = [new(1) { Purchased = true }], Date = Text(Day.AddDays(-1)), OfferId = 1 },
        BestLeague = 2,
        BestLeagueWins = 14,
        BestLeaguePoints = 45,
        BestLeaguePosition = 3,
        BestCupWins = 2,
        BestCupPoints = 6,
        BestSuperBallWins = 4,
        BestSuperBallPoints = 13,
        BestSuperBallPosition = 2,
        Achievements = Achievements(),
        DailyTasks = new()
        {
            Date = Text(Day),
            Status = DailyTasksStatus.Progressed,
            Tasks = [new(DailyTaskType.ScoreGoals, 0, 5) { Status = 2 }, new(DailyTaskType.ZombieTraining, 2, 1)],
        },
        DailyTasksClaims = 6,
        DailyTotalPlayed = 31,
        CupTotalPlayed = 12,
        SuperBallTotalPlayed = 8,
        LastNewsDate = Text(Day.AddDays(-3)),
        PlayerMessages = [new Message(Day.AddHours(-5), 301, MessageType.AdminMessage, "Welcome back", MessageStatus.New)],
        SupportMessages = [new SupportMessage("Where is my cup reward?", false) { CreationTime = Text(Day.AddDays(-2)), Id = 302 }],
        NewSupportMessage = true,
    };

    private static TextDateTime Text(DateTime dateTime) => new(dateTime);

    /// <summary>
    /// Returns ten training slots, the first two taken by zombies that also appear in the Zombies
    /// list.
    /// </summary>
    private static TrainingData Training()
    {
        var slots = new TrainingItemData[10];
        for (int i = 0; i < slots.Length; i++)
        {
            // Gives each slot an item of its own; without this pass the slots after the first two
            // would keep the array's default element.
            slots[i] = new TrainingItemData { ZombieId = "" };
        }

        // Must follow the loop, which would otherwise overwrite it. Level 2 and XP 10 repeat the
        // runner's entry in Zombies.
        slots[0] = new TrainingItemData { ZombieId = StaticDataFixture.RunnerId, TrainingFactor = 1, Level = 2, XP = 10 };
        slots[1] = new TrainingItemData { ZombieId = StaticDataFixture.CatcherId, TrainingFactor = 2, Level = 4 };
        // The numbers tie in with Build: PlayerXP 100 plus PlayerGainedXP 50 gives the record's Xp
        // of 150, and PlayerLevel equals its Level. The start lies a day before Day, so the four
        // hours have run out by then.
        return new TrainingData
        {
            Status = TrainingStatus.Inactive,
            TrainingLength = TrainingLength.FourHours,
            StartTime = Text(Day.AddDays(-1)),
            TrainingItems = slots,
            PlayerLevel = 5,
            PlayerXP = 100,
            PlayerGainedXP = 50,
        };
    }

    private static LineupData Lineup(byte id, byte usage = 0)
    {
        var lineup = new LineupData { LineupId = id, Usage = usage };
        // Add appends to the list that LineupData creates itself, so the order of these calls is
        // the order of the nine items.
        lineup.LineupItems.Add(new(StaticDataFixture.GoalkeeperId, ""));
        lineup.LineupItems.Add(new(StaticDataFixture.RunnerId, StaticDataFixture.RunnerGearKey));
        lineup.LineupItems.Add(new(StaticDataFixture.CatcherId, StaticDataFixture.FieldEnhancerKey));
        lineup.LineupItems.Add(new(MaxedZombieId, ""));
        lineup.LineupItems.Add(new(StaticDataFixture.LureId, ""));
        // This item and the next two pass accessory keys as first argument, where the items above
        // pass zombie ids.
        lineup.LineupItems.Add(new(StaticDataFixture.SupporterKey, ""));
        lineup.LineupItems.Add(new(StaticDataFixture.FoulKey, ""));
        lineup.LineupItems.Add(new(MaxedAccessoryKey, ""));
        // The runner appears a second time, now without its gear key, so ids within a lineup are
        // not unique.
        lineup.LineupItems.Add(new(StaticDataFixture.RunnerId, ""));
        return lineup;
    }

    private static List<PlayerAchievementData> Achievements()
    {
        var achievements = new List<PlayerAchievementData>();
        // Steps through the numeric values from CUP to ZOMBIES, both included. A gap in the enum
        // would add an entry with an undefined type, and a member outside these bounds would be
        // missed.
        for (var type = AchievementType.CUP; type <= AchievementType.ZOMBIES; type++)
        {
            achievements.Add(new PlayerAchievementData { Type = type, Level = 1 });
        }

        return achievements;
    }
}
