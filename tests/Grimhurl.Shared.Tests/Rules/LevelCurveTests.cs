/*
 * Checks the arithmetic that turns total experience or pieces into a level plus remainder and
 * back, for zombies, players and accessories. The curves live in the static
 * StaticDataHandler.StaticData, which the constructor fills with a fresh fixture and Dispose
 * clears around each test. Because that state is process-wide, the class sits in a shared xUnit
 * collection, whose classes do not run in parallel with each other. Two tests replace a curve in
 * place, which is harmless to later tests only because the fixture is rebuilt.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Shared.Tests.Rules;

// Fixture curves: zombie XpNeeded 0, 100, 150, ..., 500 (10 levels); player 0, 200, 300, ..., 1000;
// accessory 0, 10, 15, ..., 40 (8 levels).
[Collection(StaticStateCollection.Name)]
public sealed class LevelCurveTests : IDisposable
{
    public LevelCurveTests() => StaticDataHandler.StaticData = StaticDataFixture.Build();

    public void Dispose() => StaticDataHandler.StaticData = null;

    /// <summary>
    /// The curve sums to 2700 at level 10. A total of 280 pays 100 and 150, reaching level 3 with
    /// 30 left. At the top level the surplus is dropped, while a negative total stays at level 1
    /// with its negative remainder.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(99, 1, 99)]
    [InlineData(100, 2, 0)]
    [InlineData(249, 2, 149)]
    [InlineData(280, 3, 30)]
    [InlineData(2699, 9, 499)]
    [InlineData(2700, 10, 0)]
    [InlineData(1_000_000, 10, 0)]
    [InlineData(-5, 1, -5)]
    public void Zombie_totals_split_into_level_and_experience(int total, byte level, int xp)
    {
        StaticDataHandler.CalculateZombieXpAndLevelFromTotalXP(total, out var splitXp, out var splitLevel);

        Assert.Equal((level, xp), (splitLevel, splitXp));
        // The round trip is checked only below 2700, since the split discards whatever lies beyond
        // the top level.
        if (total is >= 0 and < 2700)
        {
            Assert.Equal(total, StaticDataHandler.CalculateZombieTotalXPFromXpAndLevel(xp, level));
        }
    }

    [Fact]
    public void Adding_experience_stops_at_the_top_and_negative_amounts_go_down()
    {
        var zombie = new PlayerZombieData("02", 3, 30);
        // Level 3 with 30 XP is a total of 280, so losing 120 leaves 160, which is level 2 with
        // 60.
        StaticDataHandler.AddXPToZombie(zombie, -120);
        Assert.Equal(((byte)2, 60), (zombie.Level, zombie.Xp));

        // Losing 200 from 160 gives -40: the level stops at 1 but the debt is kept in Xp.
        StaticDataHandler.AddXPToZombie(zombie, -200);
        Assert.Equal(((byte)1, -40), (zombie.Level, zombie.Xp));

        StaticDataHandler.AddXPToZombie(zombie, 50_000);
        Assert.Equal(((byte)10, 0), (zombie.Level, zombie.Xp));

        var accessory = new PlayerAccessoryData("A01", 2, 4);
        // Level 2 with 4 pieces totals 14, and 16 more make 30. Levels 2 and 3 take 25 of them,
        // leaving 5.
        StaticDataHandler.AddQuantityToAccessory(accessory, 16);
        Assert.Equal(((byte)3, 5), (accessory.Level, accessory.Quantity));
        StaticDataHandler.AddQuantityToAccessory(accessory, 999);
        Assert.Equal(((byte)8, 0), (accessory.Level, accessory.Quantity));

        var player = new PlayerData { Level = 1, Xp = 150 };
        StaticDataHandler.AddXPToPlayer(player, 400);
        Assert.Equal(((byte)3, 50), (player.Level, player.Xp));
    }

    [Fact]
    public void A_one_row_curve_always_gives_level_one()
    {
        // A single row is both first and top level, so its XpNeeded of 10 is not consulted and the
        // surplus disappears.
        StaticDataHandler.StaticData!.PlayerLevelInfo = [new PlayerLevel { Level = 1, XpNeeded = 10 }];

        StaticDataHandler.CalculatePlayerXpAndLevelFromTotalXP(5000, out var xp, out var level);

        Assert.Equal(((byte)1, 0), (level, xp));
    }

    [Fact]
    public void Levels_outside_the_curve_are_out_of_range()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => StaticDataHandler.CalculateZombieTotalXPFromXpAndLevel(0, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => StaticDataHandler.CalculateZombieTotalXPFromXpAndLevel(0, 12));
        Assert.Equal(7, StaticDataHandler.CalculatePlayerTotalXPFromXpAndLevel(7, 1));
    }

    [Fact]
    public void Experience_to_a_target_level()
    {
        // Arguments run XP, level, target. Level 3 with 50 XP totals 550 and level 2 starts at
        // 200, hence -350. The player version goes negative for a target already passed, whereas
        // the zombie version below returns 0.
        Assert.Equal(-350, StaticDataHandler.GetPlayerXPNeededToTargetLevel(50, 3, 2));
        Assert.Equal(850, StaticDataHandler.GetPlayerXPNeededToTargetLevel(new PlayerData { Xp = 50, Level = 3 }, 5));

        var zombie = new PlayerZombieData("02", 3, 30);
        Assert.Equal(200 + 250 - 30, StaticDataHandler.GetZombieXPNeededToTargetLevel(zombie, 5));
        Assert.Equal(0, StaticDataHandler.GetZombieXPNeededToTargetLevel(zombie, 3));
        Assert.Equal(0, StaticDataHandler.GetZombieXPNeededToTargetLevel(zombie, 1));
        Assert.Equal(15 + 20 - 4, StaticDataHandler.GetAccessoryQuantityNeededToTargetLevel(new PlayerAccessoryData("A01", 2, 4), 4));
        Assert.ThrowsAny<Exception>(() => StaticDataHandler.GetZombieXPNeededToTargetLevel(zombie, 11));
    }

    [Fact]
    public void Targets_are_found_by_level_value_not_position()
    {
        // Rows out of order: the position formulas would misread them, the target search does not.
        StaticDataHandler.StaticData!.ZombieLevelInfo =
        [
            new ZombieLevel { Level = 1, XpNeeded = 0 },
            new ZombieLevel { Level = 3, XpNeeded = 300 },
            new ZombieLevel { Level = 2, XpNeeded = 20 },
        ];

        Assert.Equal(20 + 300 - 5, StaticDataHandler.GetZombieXPNeededToTargetLevel(new PlayerZombieData("02", 1, 5), 3));
    }
}
