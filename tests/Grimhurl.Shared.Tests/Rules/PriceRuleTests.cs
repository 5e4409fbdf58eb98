/*
 * Pins the pure rules in StaticDataHandler: prices in Brain and Zaruru, divisions, which
 * accessories a zombie may use, and club donations. The methods read their tables from static
 * StaticData, so the constructor installs a fixture and several tests then swap in small tables
 * whose results can be worked out by hand. Dispose clears the tables after each test. The shared
 * collection keeps these classes from running side by side and overwriting each other's tables.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Shared.Tests.Rules;

[Collection(StaticStateCollection.Name)]
public sealed class PriceRuleTests : IDisposable
{
    public PriceRuleTests() => StaticDataHandler.StaticData = StaticDataFixture.Build();

    public void Dispose() => StaticDataHandler.StaticData = null;

    [Fact]
    public void Brain_price_uses_the_pack_itself_or_the_smallest_packs_rate_rounded_to_even()
    {
        // The larger pack comes first on purpose, so that both the choice of the smallest pack and
        // any reordering of the table become visible.
        StaticDataHandler.StaticData!.BuyZaruruPriceInfo =
        [
            new BuyZaruruPriceData { ZaruruAmount = 5000, Brain = 40 },
            new BuyZaruruPriceData { ZaruruAmount = 1000, Brain = 10 },
        ];

        Assert.Equal(40, StaticDataHandler.CalculateBrainForZaruruAmount(5000));
        // An exact match on the first pack leaves the table in its given order.
        Assert.Equal(5000, StaticDataHandler.StaticData.BuyZaruruPriceInfo[0].ZaruruAmount);
        Assert.Equal(10, StaticDataHandler.CalculateBrainForZaruruAmount(1000));
        // No pack has 2500, so the smallest pack's rate of 10 per 1000 applies and gives 25. The
        // larger pack's rate would have given 20.
        Assert.Equal(25, StaticDataHandler.CalculateBrainForZaruruAmount(2500));
        Assert.Equal(2, StaticDataHandler.CalculateBrainForZaruruAmount(150));
        // 50 Zaruru works out at 0.5 Brain, which rounding to even would turn into 0, but the
        // price never falls below 1 here.
        Assert.Equal(1, StaticDataHandler.CalculateBrainForZaruruAmount(50));
        // Halves go to the even neighbour: 2.5 becomes 2, while 3.5 on the next line becomes 4.
        Assert.Equal(2, StaticDataHandler.CalculateBrainForZaruruAmount(250));
        Assert.Equal(4, StaticDataHandler.CalculateBrainForZaruruAmount(350));
        // The shared table is now sorted by amount. Pricing reorders the list in place, so callers
        // cannot rely on row positions staying fixed.
        Assert.Equal([1000, 5000], StaticDataHandler.StaticData.BuyZaruruPriceInfo.Select(row => row.ZaruruAmount));

        // With no packs there is no rate to fall back on, and the lookup throws instead of
        // returning a price.
        StaticDataHandler.StaticData.BuyZaruruPriceInfo = [];
        Assert.Throws<ArgumentOutOfRangeException>(() => StaticDataHandler.CalculateBrainForZaruruAmount(10));
    }

    /// <summary>
    /// XP is charged at the rate of the level in which it is earned, then multiplied by 5 ÷ player
    /// level. In the first row (100 - 30) × 3 = 210, times 5 ÷ 4 is 262.5, giving 262. The second
    /// adds 10 XP at level 3's rate of 7, so 280 becomes 350. The third has a lower target, and
    /// just its 20 XP at rate 3 count: 60 becomes 75. The last is (50 × 1 + 100 × 3) × 5 = 1750.
    /// </summary>
    [Theory]
    [InlineData(2, 30, 3, 0, 4, 262)]
    [InlineData(2, 30, 3, 10, 4, 350)]
    [InlineData(3, 0, 2, 20, 4, 75)]
    [InlineData(1, 0, 3, 0, 1, 1750)]
    public void Zombie_upgrade_price(byte level, int xp, byte toLevel, int toXp, byte playerLevel, int price)
    {
        // Requirement by position: level 2 needs 50, level 3 needs 100; rates 1, 3, 7 by level.
        StaticDataHandler.StaticData!.ZombieLevelInfo =
        [
            new ZombieLevel { Level = 1, XpNeeded = 0, TrainingCost = 1 },
            new ZombieLevel { Level = 2, XpNeeded = 50, TrainingCost = 3 },
            new ZombieLevel { Level = 3, XpNeeded = 100, TrainingCost = 7 },
        ];

        var cost = StaticDataHandler.CalculateZombieCost(new PlayerZombieData("02", level, xp), new PlayerZombieData("02", toLevel, toXp), playerLevel);

        Assert.Equal(price, cost);
    }

    /// <summary>
    /// Thresholds are inclusive, so 1000 already belongs to the second row. Points below the first
    /// row give -1, and the last row has no upper limit.
    /// </summary>
    [Theory]
    [InlineData(-5, -1)]
    [InlineData(0, 0)]
    [InlineData(999, 0)]
    [InlineData(1000, 1)]
    [InlineData(2999, 1)]
    [InlineData(3000, 2)]
    [InlineData(int.MaxValue, 2)]
    public void Division_is_the_last_row_not_above_the_points(int azp, int division)
    {
        StaticDataHandler.StaticData!.DivisionInfo =
        [
            new Division { Azp = 0, DivisionId = DivisionType.Bronze },
            new Division { Azp = 1000, DivisionId = DivisionType.Silver },
            new Division { Azp = 3000, DivisionId = DivisionType.Gold },
        ];

        Assert.Equal((DivisionType)division, StaticDataHandler.GetDivisionForAZP(azp));
    }

    [Theory]
    [InlineData(StaticDataFixture.RunnerGearKey, StaticDataFixture.RunnerId, true)]
    [InlineData(StaticDataFixture.RunnerGearKey, StaticDataFixture.CatcherId, false)]
    [InlineData(StaticDataFixture.FreeGearKey, StaticDataFixture.GoalkeeperId, true)]
    [InlineData(StaticDataFixture.FieldEnhancerKey, StaticDataFixture.GoalkeeperId, false)]
    [InlineData(StaticDataFixture.FieldEnhancerKey, StaticDataFixture.UnitId, true)]
    [InlineData(StaticDataFixture.SupporterKey, StaticDataFixture.RunnerId, false)]
    [InlineData(StaticDataFixture.FoulKey, StaticDataFixture.RunnerId, false)]
    public void Accessories_fit_the_zombies_their_rules_allow(string accessoryKey, string zombieId, bool appliable)
    {
        // Both lookups must find their fixture row; the null-forgiving operators only silence the
        // compiler.
        var accessory = StaticDataHandler.GetAccessoryData(accessoryKey)!;
        var zombie = StaticDataHandler.GetZombieData(zombieId)!;

        Assert.Equal(appliable, StaticDataHandler.IsAccessoryAppliable(accessory, zombie));
    }

    [Fact]
    public void Rules_are_walked_in_order_and_foreign_types_never_fit()
    {
        var catcher = new ZombieData { ZombieId = "03", UnitType = UnitType.Catcher };
        var runner = new ZombieData { ZombieId = "02", UnitType = UnitType.Runner };
        var gear = new AccessoryData { Type = 'A', Id = "05" };
        var supporter = new AccessoryData { Type = 'C', Id = "05" };
        StaticDataHandler.StaticData!.AccessoryInclusionExclusionInfo =
        [
            new AccessoryInclusionExclusion { Type = 'C', Id = "05", IncludeExclude = 'I', UnitType = 4 },
            new AccessoryInclusionExclusion { Type = 'A', Id = "05", IncludeExclude = 'E', ZombieId = "03" },
            new AccessoryInclusionExclusion { Type = 'A', Id = "05", IncludeExclude = 'I', UnitType = 4 },
            new AccessoryInclusionExclusion { Type = 'A', Id = "05", IncludeExclude = 'I', ZombieId = "02" },
        ];

        // The first row includes this supporter's type and id, but the supporter is still refused,
        // so an inclusion row alone does not make type 'C' fit.
        Assert.False(StaticDataHandler.IsAccessoryAppliable(supporter, catcher));
        // The exclusion of zombie 03 stands ahead of the gear's inclusion rows, so it settles the
        // answer. Moving rows can change the result.
        Assert.False(StaticDataHandler.IsAccessoryAppliable(gear, catcher));
        Assert.True(StaticDataHandler.IsAccessoryAppliable(gear, runner));
        // The gear has rules, but none of them admits zombie 09, so it does not fit.
        Assert.False(StaticDataHandler.IsAccessoryAppliable(gear, new ZombieData { ZombieId = "09", UnitType = UnitType.Unit }));
    }

    [Fact]
    public void Donation_amount_grows_with_the_player_level()
    {
        Assert.Equal(7 * 2 + 5, StaticDataHandler.GetDonationRequestAmount(new PlayerData { Level = 7 }));
    }

    [Fact]
    public void Donations_of_a_day_are_ranked_by_amount_keeping_input_order_on_ties()
    {
        var day = new DateTime(2021, 6, 1);
        // Player 3 has the largest donation but on the next day, so the date filter must drop it.
        // Players 1 and 4 tie at 5 to show that the sort is stable.
        var donations = new List<ClubDonation>
        {
            new() { PlayerId = 1, Donated = 5, Date = new TextDateTime(day) },
            new() { PlayerId = 2, Donated = 9, Date = new TextDateTime(day) },
            new() { PlayerId = 3, Donated = 20, Date = new TextDateTime(day.AddDays(1)) },
            new() { PlayerId = 4, Donated = 5, Date = new TextDateTime(day) },
        };

        var ranked = StaticDataHandler.GetSortedDonations(donations, day);

        Assert.Equal([2, 1, 4], ranked.Select(d => d.PlayerId));
        // The ranking is a separate sequence, and the caller's list keeps its order.
        Assert.Equal([1, 2, 3, 4], donations.Select(d => d.PlayerId));
    }

    [Fact]
    public void Donation_rewards_are_brain_then_zaruru()
    {
        var rewards = StaticDataHandler.GetDonationReward(DivisionType.Silver, 2);

        Assert.Equal([(RewardType.Brain, 2), (RewardType.Zaruru, 200)], rewards.Select(r => (r.Type, r.Quantity)));
        // A place without a reward gives an empty list, so callers can enumerate the result
        // without a special case.
        Assert.Empty(StaticDataHandler.GetDonationReward(DivisionType.Silver, 9));
    }
}
