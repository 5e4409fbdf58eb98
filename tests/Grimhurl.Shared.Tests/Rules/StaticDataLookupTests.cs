/*
 * Pins down what the StaticDataHandler lookups return, and how they fail, when the tables are
 * absent, lack a row or hold duplicates. Each test installs its own StaticData in the process-wide
 * handler, often after altering a fixture copy, and then queries it. Dispose clears the handler so
 * that no tables reach the next test. The server clock plays no part, so RulesScope is not used.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Shared.Tests.Rules;

[Collection(StaticStateCollection.Name)]
public sealed class StaticDataLookupTests : IDisposable
{
    public void Dispose() => StaticDataHandler.StaticData = null;

    /// <summary>
    /// The lookups are wrapped in lambdas because they must run inside the test, after the tables
    /// have been cleared. The texts differ in how they name the key: the overload taking a letter
    /// and an id reports only the id, the one taking a whole key reports all of it, and the juice
    /// cost lookup puts a space between the two.
    /// </summary>
    public static TheoryData<Action, string> MessageLookups => new()
    {
        { () => StaticDataHandler.GetZombieData("07"), "Zombie data is missing: 07" },
        { () => StaticDataHandler.GetZombieDataByName("Keeper"), "Zombie data is missing: Keeper" },
        { () => StaticDataHandler.GetZombieLevelData("07", 3), "Zombie level data is missing: 07, level 3" },
        { () => StaticDataHandler.GetAccessoryData('B', "07"), "Accessory data is missing: 07" },
        { () => StaticDataHandler.GetAccessoryData("B07"), "Accessory data is missing: B07" },
        { () => StaticDataHandler.GetAccessoryDataByEntityName("Turret"), "Accessory data with entity Turret is missing" },
        { () => StaticDataHandler.GetAccessoryJuiceCost('C', "09"), "Accessory data is missing: C 09" },
        { () => StaticDataHandler.GetAccessoryQuantityNeededToLevel("A01", 4), "Accessory level data is missing: A01, level 4" },
        { () => StaticDataHandler.GetZombieLevelTrainingCost(5), "Zombie level training cost is missing: level 5" },
        { () => StaticDataHandler.GetTrainingMultiplierCost(2), "Training multiplier cost is missing" },
        { () => StaticDataHandler.GetTrainingDiscount(4), "Training discount is missing" },
        { () => StaticDataHandler.GetSpendingCost(Spending.FINISH_TRAINING), "Spending type is missing: FINISH_TRAINING" },
    };

    [Theory]
    [MemberData(nameof(MessageLookups))]
    public void Lookups_without_static_data_raise_their_fixed_message(Action lookup, string message)
    {
        StaticDataHandler.StaticData = null;
        Assert.Equal(message, Assert.Throws<InvalidOperationException>(lookup).Message);
    }

    /// <summary>
    /// These members promise only that they raise something, so the test ties them to neither an
    /// exception type nor a text.
    /// </summary>
    [Fact]
    public void Lookups_without_a_message_raise_a_plain_error_without_static_data()
    {
        StaticDataHandler.StaticData = null;
        Assert.ThrowsAny<Exception>(() => StaticDataHandler.GetProjectile("Bone", 1));
        Assert.ThrowsAny<Exception>(() => StaticDataHandler.GetZombiesForLeague(1));
        Assert.ThrowsAny<Exception>(() => StaticDataHandler.MaxZombieLevel);
    }

    [Fact]
    public void Missing_rows_give_absent_or_the_fixed_message_when_a_value_is_read()
    {
        var data = StaticDataFixture.Build();
        // Removing the row makes the spending lookup fail on an installed table, and the text
        // matches the one raised without any static data.
        data.SpendingInfo!.RemoveAll(row => row.Type == Spending.FINISH_TRAINING);
        StaticDataHandler.StaticData = data;

        // Lookups that return a row answer null when nothing matches, while those that return a
        // number have no such answer and raise instead.
        Assert.Null(StaticDataHandler.GetZombieData("99"));
        Assert.Null(StaticDataHandler.GetAccessoryData("A99"));
        Assert.Null(StaticDataHandler.GetProjectile("Bone", 9));
        Assert.Null(StaticDataHandler.GetEffectByType("Speed", 1, 2));
        Assert.Null(StaticDataHandler.GetSponsorship(new SponsorshipItemData(9, 1)));
        Assert.Equal(
            "Spending type is missing: FINISH_TRAINING",
            Assert.Throws<InvalidOperationException>(() => StaticDataHandler.GetSpendingCost(Spending.FINISH_TRAINING)).Message);
        // An enum value without a name is formatted as its number, hence 42 in the text.
        Assert.Equal(
            "Spending type is missing: 42",
            Assert.Throws<InvalidOperationException>(() => StaticDataHandler.GetSpendingCost((Spending)42)).Message);
        Assert.ThrowsAny<Exception>(() => StaticDataHandler.GetZombieJuiceCost("99"));
        Assert.ThrowsAny<Exception>(() => StaticDataHandler.GetPlayerXpGainForUnit(99));
    }

    /// <summary>
    /// The outcome for an empty key depends on the table: with rows present the lookup raises, and
    /// the text ends after the colon because the key is empty. With no rows there is nothing to
    /// compare against, and the answer is null.
    /// </summary>
    [Fact]
    public void An_empty_accessory_key_fails_only_against_rows()
    {
        StaticDataHandler.StaticData = StaticDataFixture.Build();
        Assert.Equal("Accessory data is missing: ", Assert.Throws<InvalidOperationException>(() => StaticDataHandler.GetAccessoryData("")).Message);

        StaticDataHandler.StaticData = new StaticData { AccessoryDataInfo = [] };
        Assert.Null(StaticDataHandler.GetAccessoryData(""));
    }

    [Fact]
    public void Found_rows_are_the_shared_rows_and_values_come_from_the_first_match()
    {
        var data = StaticDataFixture.Build();
        // The duplicate goes to the end of the table with a juice cost of 99, so reading 3 below
        // proves that the earlier row wins.
        data.ZombieDataInfo!.Add(new ZombieData { ZombieId = StaticDataFixture.RunnerId, JuiceCost = 99 });
        StaticDataHandler.StaticData = data;

        // Assert.Same shows that callers receive the row held in the table rather than a copy, so
        // changing a returned row changes the shared data.
        Assert.Same(data.ZombieDataInfo[1], StaticDataHandler.GetZombieData(StaticDataFixture.RunnerId));
        Assert.Equal(3, StaticDataHandler.GetZombieJuiceCost(StaticDataFixture.RunnerId));
        Assert.Same(data.ZombieDataInfo[0], StaticDataHandler.GetZombieDataByName("Keeper"));
        Assert.Same(data.AccessoryDataInfo![3], StaticDataHandler.GetAccessoryData(StaticDataFixture.SupporterKey));
        Assert.Same(data.AccessoryDataInfo[3], StaticDataHandler.GetAccessoryDataByEntityName("Turret"));
        Assert.Equal(4, StaticDataHandler.GetAccessoryJuiceCost('D', "01"));
        // The key does not affect the quantity; the level alone selects the row, and the key
        // serves the failure text.
        Assert.Equal(20, StaticDataHandler.GetAccessoryQuantityNeededToLevel("anything", 4));
        Assert.Equal(6, StaticDataHandler.GetZombieLevelTrainingCost(5));
        Assert.Equal(3, StaticDataHandler.GetTrainingMultiplierCost(2));
        Assert.Equal(0.9f, StaticDataHandler.GetTrainingDiscount(4));
        Assert.Equal(40, StaticDataHandler.GetPlayerXpGainForUnit(4));
        Assert.Equal(2, StaticDataHandler.GetSpendingCost(Spending.FINISH_TRAINING));
        Assert.Equal(140, StaticDataHandler.GetZombieLevelData(StaticDataFixture.LureId, 2)!.Hp);
        // Asking for Rage yields a row whose EffectName is Speed, so the argument is not compared
        // with that field.
        Assert.Equal("Speed", StaticDataHandler.GetEffectByEffectName("Rage", 2, 1)!.EffectName);
        Assert.Equal(260, StaticDataHandler.GetEntity("Turret", 2)!.Hp);
        Assert.Equal("A01;B01", StaticDataHandler.GetSponsorship(new SponsorshipItemData(1, 1))!.Accessories);
    }

    [Fact]
    public void League_queries_keep_table_order_and_duplicates()
    {
        var data = StaticDataFixture.Build();
        // The goalkeeper is already listed for league 1, so this second entry must come back as a
        // repeated 01 at the end, neither merged nor sorted.
        data.ZombiePerLeagueInfo!.Add(new ZombiePerLeague { LeagueId = 1, ZombieId = StaticDataFixture.GoalkeeperId });
        StaticDataHandler.StaticData = data;

        Assert.Equal(["01", "02", "01"], StaticDataHandler.GetZombiesForLeague(1));
        // The plain league query matches that league only, whereas the AndBelow variants also take
        // in the lower leagues. The letter narrows the result to one accessory type, except that X
        // gives the types of all rows up to the league, as the last two lines show for leagues 2
        // and 3.
        Assert.Equal(["A02", "C01"], StaticDataHandler.GetAccessoriesForLeague(2));
        Assert.Equal(["C01"], StaticDataHandler.GetAccessoriesForLeague(2, 'C'));
        Assert.Equal(["A01", "A02"], StaticDataHandler.GetAccessoriesForLeagueAndBelow(2, 'A'));
        Assert.Equal(["A01", "B01", "A02", "C01"], StaticDataHandler.GetAccessoriesForLeagueAndBelow(2, 'X'));
        Assert.Equal(["A01", "B01", "A02", "C01", "D01"], StaticDataHandler.GetAccessoriesForLeagueAndBelow(3));
        Assert.Equal([1, 2], StaticDataHandler.GetSponsorshipsForLeague(1).Select(row => (int)row.SponsorshipId));
        // A league without rows gives an empty sequence and no error.
        Assert.Empty(StaticDataHandler.GetZombiesForLeague(9));
    }

    /// <summary>
    /// Going from 12 to 15 levels shows that a maximum read from one set of tables is not kept once
    /// another is installed.
    /// </summary>
    [Fact]
    public void Top_levels_are_recounted_after_each_installation()
    {
        StaticDataHandler.StaticData = WithZombieLevels(12);
        Assert.Equal(12, StaticDataHandler.MaxZombieLevel);

        StaticDataHandler.StaticData = WithZombieLevels(15);
        Assert.Equal(15, StaticDataHandler.MaxZombieLevel);

        var data = StaticDataFixture.Build();
        StaticDataHandler.StaticData = data;
        Assert.Equal(StaticDataFixture.AccessoryLevelCount, StaticDataHandler.MaxAccessoryLevel);
        Assert.Equal(StaticDataFixture.LevelCount, StaticDataHandler.MaxPlayerLevel);
        // The maximum has already been read once, and removing a row from the installed table
        // still lowers it by one. It follows the number of rows, since the row taken out is the
        // first and not the highest level.
        data.PlayerLevelInfo!.RemoveAt(0);
        Assert.Equal(StaticDataFixture.LevelCount - 1, StaticDataHandler.MaxPlayerLevel);
    }

    /// <summary>
    /// Replaces only the zombie levels with rows numbered from 1 to the count. The count must fit
    /// in a byte, because the level is cast to one.
    /// </summary>
    private static StaticData WithZombieLevels(int count)
    {
        var data = StaticDataFixture.Build();
        data.ZombieLevelInfo = [.. Enumerable.Range(1, count).Select(level => new ZombieLevel { Level = (byte)level, XpNeeded = 10 })];
        return data;
    }
}
