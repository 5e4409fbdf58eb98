/*
 * Assembles one StaticData record in memory from literal rows and simple formulas, with no file or
 * network access. Build is the entry point: it writes the short tables in place, gets the longer
 * ones from private helpers, and uses Curve and PerDivision to repeat a row formula over levels or
 * divisions. The tables refer to each other by plain strings such as zombie ids, effect names and
 * unit names, which the compiler does not check. A renamed or removed row therefore has to be
 * followed through every table that mentions it.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.Fixtures;

/// <summary>
/// A complete, small static data record: five zombies (one goalkeeper), accessories of all four types, three
/// leagues, six divisions, every price and reward table and every global parameter. Plain code without test
/// framework types, so the loopback player server can serve the same record. Each call builds a fresh copy.
/// </summary>
public static class StaticDataFixture
{
    /// <summary>
    /// Zombie ids are two-digit strings, and the leading zero is part of the id. Build uses this
    /// one in the 'E' rule that keeps accessory B01 from the goalkeeper, as well as in the league
    /// table.
    /// </summary>
    public const string GoalkeeperId = "01";
    public const string RunnerId = "02";
    public const string CatcherId = "03";
    public const string UnitId = "04";
    /// <summary>
    /// The ids jump from "04" to "07", so an id can't be worked out from a zombie's place in the
    /// list; look it up instead.
    /// </summary>
    public const string LureId = "07";

    /// <summary>Applies only to runners.</summary>
    public const string RunnerGearKey = "A01";

    /// <summary>Fits every zombie (no rules).</summary>
    public const string FreeGearKey = "A02";

    /// <summary>Fits every zombie but the goalkeeper.</summary>
    public const string FieldEnhancerKey = "B01";
    /// <summary>
    /// An accessory key is the type letter followed by the two-digit id, so "C01" means the row
    /// with Type 'C' and Id "01". The sponsorship rows use the same form, joined by semicolons, as
    /// in "A01;B01".
    /// </summary>
    public const string SupporterKey = "C01";
    public const string FoulKey = "D01";

    /// <summary>
    /// Sets the length of the player and zombie level tables and the rows per zombie in
    /// ZombieLevels. Levels are stored as bytes, so keep it at 255 or below.
    /// </summary>
    public const int LevelCount = 10;
    /// <summary>
    /// Sets both the accessory level table and the rows per effect in Effects, which keeps the two
    /// in step. It must stay below 255, because Effects counts with a byte that would wrap to 0 and
    /// never pass the limit.
    /// </summary>
    public const int AccessoryLevelCount = 8;

    /// <summary>
    /// A fixed moment rather than the clock, so that each record carries the same value. Its Kind
    /// is Unspecified, so converting it to local or universal time shifts it by the machine's time
    /// zone.
    /// </summary>
    public static readonly DateTime ReceiveTime = new(2021, 6, 1, 12, 0, 5);

    /// <summary>
    /// ZombieLevels walks this array, so an id added to Zombies but not here gets no level rows.
    /// The array is shared by all callers and read again on each Build; treat its elements as
    /// read-only.
    /// </summary>
    public static readonly string[] ZombieIds = [GoalkeeperId, RunnerId, CatcherId, UnitId, LureId];

    /// <summary>
    /// Level 1 needs nothing in the three Curve tables, and later levels follow the formula without
    /// an offset: player level 2 needs 200 XP and level 10 needs 1000, while accessory level 2
    /// needs 10 pieces and level 8 needs 40. League and division rows start at 0 Azp and rise, and
    /// a league's AzpLow is never above its Azp. The league tables name only zombies and
    /// accessories that have a data row, but accessories A03, B02, B03, D02 and D03 belong to no
    /// league.
    /// </summary>
    public static StaticData Build() => new()
    {
        AccessoryDataInfo = Accessories(),
        AccessoryInclusionExclusionInfo =
        [
            new() { Type = 'A', Id = "01", IncludeExclude = 'I', UnitType = (byte)UnitType.Runner, ZombieId = "" },
            new() { Type = 'B', Id = "01", IncludeExclude = 'E', UnitType = 0, ZombieId = GoalkeeperId },
        ],
        AccessoryLevelInfo = Curve(AccessoryLevelCount, level => new AccessoryLevel { Level = level, QuantityNeeded = level == 1 ? 0 : level * 5 }),
        AccessoryPerLeagueInfo =
        [
            new() { LeagueId = 1, AccessoryType = 'A', AccessoryId = "01" },
            new() { LeagueId = 1, AccessoryType = 'B', AccessoryId = "01" },
            new() { LeagueId = 2, AccessoryType = 'A', AccessoryId = "02" },
            new() { LeagueId = 2, AccessoryType = 'C', AccessoryId = "01" },
            new() { LeagueId = 3, AccessoryType = 'D', AccessoryId = "01" },
        ],
        AchievementDataInfo = Achievements(),
        BuyAccessoryPriceInfo = [new() { Type = "A", Zaruru = 100 }, new() { Type = "B", Zaruru = 150 }],
        BuyReservedInfo = [new() { ValueA = 1, ValueB = -2 }, new() { ValueA = 300, ValueB = 4000 }],
        // Deliberately not in ascending amount: the Brain price sorts the table on first use.
        BuyZaruruPriceInfo =
        [
            new() { ShopId = 2, ZaruruAmount = 5000, Brain = 40 },
            new() { ShopId = 1, ZaruruAmount = 1000, Brain = 10 },
            new() { ShopId = 3, ZaruruAmount = 12000, Brain = 80 },
        ],
        ClubDonationIncomeInfo = PerDivision((division, i) => new ClubDonationIncome
        {
            Division = division, Position = (byte)(i + 1), Brain = (byte)(3 - i), Zaruru = (short)(300 - (100 * i)),
        }),
        CupIncomeInfo =
        [
            new() { Wins = 0, Zaruru = 0, AccessoryAmount = 0 }, new() { Wins = 1, Zaruru = 100, AccessoryAmount = 1 },
            new() { Wins = 2, Zaruru = 250, AccessoryAmount = 2 }, new() { Wins = 3, Zaruru = 500, AccessoryAmount = 5 },
            new() { Wins = 4, Zaruru = 800, AccessoryAmount = 7 }, new() { Wins = 5, Zaruru = 1200, AccessoryAmount = 9 },
            new() { Wins = 6, Zaruru = 1700, AccessoryAmount = 12 }, new() { Wins = 7, Zaruru = 2300, AccessoryAmount = 15 },
            new() { Wins = 8, Zaruru = 3000, AccessoryAmount = 18 }, new() { Wins = 9, Zaruru = 4000, AccessoryAmount = 22 },
            new() { Wins = 10, Zaruru = 5000, AccessoryAmount = 25 },
        ],
        DailyLeagueIncomeInfo =
        [
            new() { LeagueId = 1, Position = 1, Zaruru = 200, AccessoryAmount = 2 }, new() { LeagueId = 1, Position = 2, Zaruru = 100, AccessoryAmount = 1 },
            new() { LeagueId = 2, Position = 1, Zaruru = 400, AccessoryAmount = 3 }, new() { LeagueId = 2, Position = 2, Zaruru = 200, AccessoryAmount = 2 },
            new() { LeagueId = 3, Position = 1, Zaruru = 800, AccessoryAmount = 5 }, new() { LeagueId = 3, Position = 2, Zaruru = 400, AccessoryAmount = 3 },
        ],
        DailyTasksIncomeInfo = [new() { League = 1, Zaruru = 150, Brain = 1, Accessories = 2 }, new() { League = 2, Zaruru = 250, Brain = 2, Accessories = 3 }],
        DivisionInfo =
        [
            new() { DivisionId = DivisionType.Bronze, Azp = 0, ZaruruForWin = 30, ZaruruForDraw = 10, ZaruruForLoss = 5 },
            new() { DivisionId = DivisionType.Silver, Azp = 1000, ZaruruForWin = 40, ZaruruForDraw = 15, ZaruruForLoss = 5 },
            new() { DivisionId = DivisionType.Gold, Azp = 3000, ZaruruForWin = 50, ZaruruForDraw = 20, ZaruruForLoss = 10 },
            new() { DivisionId = DivisionType.Emerald, Azp = 6000, ZaruruForWin = 60, ZaruruForDraw = 25, ZaruruForLoss = 10 },
            new() { DivisionId = DivisionType.Ruby, Azp = 10000, ZaruruForWin = 70, ZaruruForDraw = 30, ZaruruForLoss = 15 },
            new() { DivisionId = DivisionType.Diamond, Azp = 15000, ZaruruForWin = 80, ZaruruForDraw = 35, ZaruruForLoss = 15 },
        ],
        EffectAttributesInfo = Effects(),
        EntityDataInfo =
        [
            new() { Name = "Turret", Level = 1, Hp = 200, Damage = 15, Value1 = 1.5f, Value2 = 2f, Value3 = 0.25f },
            new() { Name = "Turret", Level = 2, Hp = 260, Damage = 20, Value1 = 1.75f, Value2 = 2f, Value3 = 0.25f },
        ],
        EntitySpawnPointInfo = [new() { Name = "Centre", X = 0f, Z = 0f }, new() { Name = "LeftWing", X = -12.5f, Z = 8f }],
        GlobalParameters = GlobalParameters(),
        LeagueInfo =
        [
            new() { LeagueId = 1, Azp = 0, AzpLow = 0 },
            new() { LeagueId = 2, Azp = 300, AzpLow = 250 },
            new() { LeagueId = 3, Azp = 800, AzpLow = 700 },
        ],
        LeagueOfferInfo =
        [
            new() { LeagueId = 1, LeagueOfferId = 1, Brain = 5, Zaruru = 500, SpecialOfferType = ShopOfferType.Zombie, SpecialOfferCount = 100 },
            new() { LeagueId = 2, LeagueOfferId = 2, Brain = 8, Zaruru = 800, SpecialOfferType = ShopOfferType.PlayerXp, SpecialOfferCount = 250 },
        ],
        PlayerLevelInfo = Curve(LevelCount, level => new PlayerLevel { Level = level, XpNeeded = level == 1 ? 0 : level * 100 }),
        ProjectileDataInfo =
        [
            new() { Name = "Bone", Level = 1, Count = 1, Damage = 10, EffectName = "Stun", ExplosionForce = 0f, Radius = 0.5f, Speed = 18f, ThrowingRadius = 9f },
            new() { Name = "Bone", Level = 2, Count = 2, Damage = 14, EffectName = "Stun", ExplosionForce = 0f, Radius = 0.5f, Speed = 18f, ThrowingRadius = 9.5f },
        ],
        ReceiveTime = ReceiveTime,
        SpendingInfo =
        [
            new() { Type = Spending.CREATE_CLUB, Cost = 5000 },
            new() { Type = Spending.SUPERBALL, Cost = 50 },
            new() { Type = Spending.CUP, Cost = 10 },
            new() { Type = Spending.SPONSORSHIP, Cost = 20 },
            new() { Type = Spending.FINISH_TRAINING, Cost = 2 },
            new() { Type = Spending.CHANGE_PLAYER_NAME, Cost = 30 },
        ],
        SponsorshipPerLeagueInfo =
        [
            new() { LeagueId = 1, SponsorshipId = 1, Zaruru = 300, Brain = 0, Accessories = "A01;B01", Chance = 50 },
            new() { LeagueId = 1, SponsorshipId = 2, Zaruru = 0, Brain = 5, Accessories = "", Chance = 20 },
            new() { LeagueId = 2, SponsorshipId = 1, Zaruru = 600, Brain = 2, Accessories = "C01", Chance = 40 },
        ],
        SuperBallIncomeInfo = PerDivision((division, i) => new SuperBallIncome
        {
            Division = division, Points = 500 * (i + 1), Zaruru = 1000 * (i + 1), AccessoryAmount = 5 * (i + 1), SponsorReward = 10,
        }),
        TrainingDiscountInfo = [new() { Hour = 1, Discount = 1f }, new() { Hour = 4, Discount = 0.9f }, new() { Hour = 8, Discount = 0.75f }],
        TrainingMultiplierInfo = [new() { Multiplier = 1, Value = 1 }, new() { Multiplier = 2, Value = 3 }, new() { Multiplier = 3, Value = 6 }],
        ZombieDataInfo = Zombies(),
        ZombieLevelDataInfo = ZombieLevels(),
        ZombieLevelInfo = Curve(LevelCount, level => new ZombieLevel
        {
            Level = level, XpNeeded = level == 1 ? 0 : level * 50, TrainingCost = (byte)(level + 1), GainedPlayerXp = level * 10,
        }),
        ZombiePerLeagueInfo =
        [
            new() { LeagueId = 1, ZombieId = GoalkeeperId },
            new() { LeagueId = 1, ZombieId = RunnerId },
            new() { LeagueId = 2, ZombieId = CatcherId },
            new() { LeagueId = 2, ZombieId = UnitId },
            new() { LeagueId = 3, ZombieId = LureId },
        ],
    };

    /// <summary>
    /// Calls the row formula once for each level from 1 to count, in rising order, so level n is
    /// found at index n - 1. A count of zero gives an empty list.
    /// </summary>
    private static List<T> Curve<T>(int count, Func<byte, T> row)
    {
        var rows = new List<T>(count);
        // The counter is an int so that the loop also ends at a count of 255, where a byte counter
        // would wrap; the cast below is exact up to that value.
        for (var level = 1; level <= count; level++)
        {
            rows.Add(row((byte)level));
        }

        return rows;
    }

    /// <summary>
    /// Gives each division three rows in a run, passing the formula a zero-based i. For club
    /// donations i = 0, 1, 2 becomes positions 1, 2, 3 with 3, 2, 1 Brain and 300, 200, 100 Zaruru;
    /// for the super ball it becomes 500, 1000 and 1500 points.
    /// </summary>
    private static List<T> PerDivision<T>(Func<DivisionType, int, T> row)
    {
        var rows = new List<T>();
        // Steps through the enum's numeric values, so it relies on Bronze being the lowest,
        // Diamond the highest and no gaps between them. A division numbered outside that range
        // would get no rows.
        for (var division = DivisionType.Bronze; division <= DivisionType.Diamond; division++)
        {
            // The donation formula limits this to three or four rows: at i = 3 its Brain is 0, and
            // at i = 4 the cast of -1 to a byte would give 255.
            for (var i = 0; i < 3; i++)
            {
                rows.Add(row(division, i));
            }
        }

        return rows;
    }

    /// <summary>
    /// Lists the zombies in the order of ZombieIds, with a single goalkeeper, the one zombie that
    /// costs no juice. The last argument of each row is its juice cost.
    /// </summary>
    private static List<ZombieData> Zombies() =>
    [
        Zombie(GoalkeeperId, "Keeper", UnitType.Goalkeeper, UnitPosition.Goalkeeper, UnitSize.Large, WeaponType.Melee, 0),
        Zombie(RunnerId, "Sprinter", UnitType.Runner, UnitPosition.Runner, UnitSize.Small, WeaponType.Melee, 3),
        Zombie(CatcherId, "Grabber", UnitType.Catcher, UnitPosition.Back, UnitSize.Medium, WeaponType.MeleeArea, 4),
        Zombie(UnitId, "Brute", UnitType.Unit, UnitPosition.Forward, UnitSize.Large, WeaponType.Ranged, 5),
        Zombie(LureId, "Stinker", UnitType.LureRunner, UnitPosition.Middlefield, UnitSize.Small, WeaponType.Unit, 2),
    ];

    /// <summary>
    /// Fills in what differs between zombies and gives them the same range, speeds and throw
    /// distance. AttackUnit depends on the weapon, not the unit type: "Stinker" has WeaponType.Unit
    /// and gets "Sprinter", while "Brute" is of UnitType.Unit but ranged and gets an empty string.
    /// "Sprinter" is the runner's UnitName, not its id, so rename both together.
    /// </summary>
    private static ZombieData Zombie(
        string id, string name, UnitType type, UnitPosition position, UnitSize size, WeaponType weapon, byte juice) => new()
    {
        ZombieId = id,
        UnitName = name,
        UnitType = type,
        UnitPosition = position,
        UnitSize = size,
        WeaponType = weapon,
        JuiceCost = juice,
        Count = 1,
        AttackEffect = "Stun",
        AttackUnit = weapon == WeaponType.Unit ? "Sprinter" : "",
        AttackRange = 2.5f,
        AttackSpeed = 1.25f,
        MovementSpeed = 4.5f,
        ThrowDistance = 12f,
    };

    /// <summary>
    /// Builds 5 x 10 = 50 rows, grouped by zombie and rising by level within each group.
    /// </summary>
    private static List<ZombieLevelData> ZombieLevels()
    {
        var rows = new List<ZombieLevelData>();
        foreach (var id in ZombieIds)
        {
            for (var level = 1; level <= LevelCount; level++)
            {
                // The values depend on the level alone, so zombies of equal level are equally
                // strong: level 1 has 120 Hp and 12 damage, level 10 has 300 and 30.
                rows.Add(new ZombieLevelData { ZombieId = id, Level = (byte)level, Hp = 100 + (20 * level), Damage = 10 + (2 * level), Value1 = level * 0.5f });
            }
        }

        return rows;
    }

    /// <summary>
    /// Type and Id identify a row only together, since "01" occurs under all four types. A
    /// non-empty Effect must be one of the names listed in Effects, or the accessory has no effect
    /// rows to read. C01 has no effect and instead names the "Turret" entity and the "Bone"
    /// projectile, both defined in Build.
    /// </summary>
    private static List<AccessoryData> Accessories() =>
    [
        new() { Type = 'A', Id = "01", UsageType = AccessoryUsageType.UseOnUnit, JuiceCost = 1, Effect = "Speed", Entity = "", Projectile = "" },
        new() { Type = 'A', Id = "02", UsageType = AccessoryUsageType.UseOnUnit, JuiceCost = 2, Effect = "Shield", Entity = "", Projectile = "" },
        new() { Type = 'B', Id = "01", UsageType = AccessoryUsageType.UseOnUnit, JuiceCost = 1, Effect = "Rage", Entity = "", Projectile = "" },
        new() { Type = 'C', Id = "01", UsageType = AccessoryUsageType.UseOnPlayfield, JuiceCost = 3, Effect = "", Entity = "Turret", Projectile = "Bone" },
        new() { Type = 'D', Id = "01", UsageType = AccessoryUsageType.UseOnEnemyGoalkeeper, JuiceCost = 4, Effect = "Stun", Entity = "", Projectile = "" },
        new() { Type = 'A', Id = "03", UsageType = AccessoryUsageType.UseOnUnit, JuiceCost = 2, Effect = "TimeBomb", Entity = "", Projectile = "" },
        new() { Type = 'B', Id = "02", UsageType = AccessoryUsageType.UseOnPlayfield, JuiceCost = 2, Effect = "RunnerTime", Entity = "", Projectile = "" },
        new() { Type = 'B', Id = "03", UsageType = AccessoryUsageType.UseOnPlayfield, JuiceCost = 3, Effect = "Turbine", Entity = "", Projectile = "" },
        new() { Type = 'D', Id = "02", UsageType = AccessoryUsageType.UseOnEnemyGoalkeeper, JuiceCost = 2, Effect = "Glue", Entity = "", Projectile = "" },
        new() { Type = 'D', Id = "03", UsageType = AccessoryUsageType.UseOnEnemyGoalkeeper, JuiceCost = 3, Effect = "Freeze", Entity = "", Projectile = "" },
    ];

    /// <summary>
    /// Nine effects at eight levels give 72 rows. Duration, MaxValue and ValuePlus grow with the
    /// level, from 3, 10 and 1.5 at level 1 to 24, 80 and 12 at level 8, and Cumulative turns on
    /// from level 2.
    /// </summary>
    private static List<EffectAttributes> Effects()
    {
        var rows = new List<EffectAttributes>();
        foreach (var type in new[] { "Speed", "Shield", "Rage", "Stun", "Glue", "TimeBomb", "Freeze", "RunnerTime", "Turbine" })
        {
            // One row for every accessory level: an accessory's details read its effect at the level it has.
            for (byte level = 1; level <= AccessoryLevelCount; level++)
            {
                // Two effects link onward: "Rage" names "Speed" as a further effect, and "Stun"
                // names the "Bone" projectile. The "Bone" rows in Build name "Stun" in turn, so
                // code that follows both links comes back to where it began.
                rows.Add(new EffectAttributes
                {
                    Type = type, Level = level, Size = 1, AnimationTrigger = type + "Trigger", Cumulative = level >= 2,
                    Duration = 3f * level, EffectName = type == "Rage" ? "Speed" : "", LoadTime = 0.5f, MaxValue = 10f * level,
                    ProjectileName = type == "Stun" ? "Bone" : "", Radius = 1.5f, ValueMinus = 0.25f, ValuePlus = 1.5f * level,
                    WearOffInSec = 4f, WearsOff = true,
                });
            }
        }

        return rows;
    }

    /// <summary>
    /// Gives each achievement type three levels. Parameter1 grows with the square of the level (10,
    /// 40, 90), Parameter2 is one above the level (2, 3, 4), and the rewards grow evenly, from 5
    /// Brain and 50 XP to 15 and 150.
    /// </summary>
    private static List<AchievementData> Achievements()
    {
        var rows = new List<AchievementData>();
        // Runs over the numeric range from CUP to ZOMBIES, so a type declared outside it gets no
        // rows, and a gap inside it would yield rows with an undefined type.
        for (var type = AchievementType.CUP; type <= AchievementType.ZOMBIES; type++)
        {
            for (byte level = 1; level <= 3; level++)
            {
                rows.Add(new AchievementData
                {
                    Type = type, Level = level, Parameter1 = 10 * level * level, Parameter2 = level + 1,
                    BrainReward = 5 * level, PlayerXPReward = 50 * level,
                });
            }
        }

        return rows;
    }

    /// <summary>
    /// Plain literals that no helper here reads, so changing one leaves the tables as they are. The
    /// shop sizes, 4 accessories and 3 zombies, stay below the ten and five that the record
    /// defines, and both offers have fewer active days than refresh days.
    /// </summary>
    private static GlobalParametersData GlobalParameters() => new()
    {
        AccessoryShopPrice = 25,
        AzpRange = 200,
        BalanceLevel = 3,
        BaseDonation = 5,
        ClubMembersMaxCount = 30,
        CupMatchesCount = 9,
        DailyLeagueMatchesCount = 5,
        DefaultWinAzpGain = 30,
        ExtraDonationPerLevel = 2,
        GoalkeeperTimeWasting = 6,
        LeagueOfferActiveDays = 3,
        LeagueOfferRefreshDays = 7,
        NumberOfAccessoriesInShop = 4,
        NumberOfZombiesInShop = 3,
        ShopRefreshDays = 1,
        SponsorshipDropHours = 8,
        SuperBallActiveDays = 4,
        SuperBallMatchesCount = 10,
        SuperOfferActiveDays = 2,
        SuperOfferRefreshDays = 5,
        TVMatchRecordInterval = 6,
    };
}
