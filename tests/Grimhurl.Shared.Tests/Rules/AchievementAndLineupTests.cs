/*
 * Tests how AchievementHandler works out progress and status from a player's counters and
 * collections, and how LineupInfoHandler looks up levels for lineup entries. The constructor puts
 * a small achievement table into the static data of a RulesScope, since CalculateStatus is given
 * only the player and the achievement. It returns nothing and writes its result into the
 * achievement passed in. The scope is disposed after each test case, so the table does not outlast
 * it.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Shared.Tests.Rules;

[Collection(StaticStateCollection.Name)]
public sealed class AchievementAndLineupTests : IDisposable
{
    private readonly RulesScope scope = new();

    public AchievementAndLineupTests()
    {
        // Cup targets are steps, not totals: level 2 asks for 10 cups beyond the 5 of level 1.
        scope.StaticData.AchievementDataInfo =
        [
            Level(AchievementType.CUP, 1, 5),
            Level(AchievementType.CUP, 2, 10),
            Level(AchievementType.CUP, 3, 20),
            Level(AchievementType.ZOMBIES, 1, 3, minimumLevel: 5),
            Level(AchievementType.ACCESSORIES, 1, 3, minimumLevel: 2),
        ];
    }

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// With level 1 claimed, its 5 cups are taken off first: 12 played gives 7 of 10. At 15 the
    /// step is full, and at 40 progress stays capped at 10.
    /// </summary>
    [Theory]
    [InlineData(12, 7, AchievementStatus.Open)]
    [InlineData(15, 10, AchievementStatus.Achieved)]
    [InlineData(40, 10, AchievementStatus.Achieved)]
    public void A_counter_level_counts_from_where_the_claimed_levels_end(short cupsPlayed, int progress, AchievementStatus status)
    {
        var achievement = new PlayerAchievementData { Type = AchievementType.CUP, Level = 1 };

        AchievementHandler.CalculateStatus(new PlayerData { CupTotalPlayed = cupsPlayed }, achievement);

        Assert.Equal((progress, status), (achievement.Progress, achievement.Status));
    }

    /// <summary>
    /// Level 3 is the last cup row, so there is no next target. Progress and status keep their old
    /// values, even with 500 cups played.
    /// </summary>
    [Fact]
    public void A_complete_ladder_is_left_alone()
    {
        var achievement = new PlayerAchievementData { Type = AchievementType.CUP, Level = 3, Progress = 4, Status = AchievementStatus.Open };

        AchievementHandler.CalculateStatus(new PlayerData { CupTotalPlayed = 500 }, achievement);

        Assert.Equal((4, AchievementStatus.Open), (achievement.Progress, achievement.Status));
    }

    /// <summary>
    /// Zombies count from level 5 upwards, including 5 itself, and the target is 3. Of 6, 2 and 5,
    /// two count.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 6, 2, 5 }, 2, AchievementStatus.Open)]
    [InlineData(new byte[] { 6, 2, 5, 7 }, 3, AchievementStatus.Achieved)]
    [InlineData(new byte[] { 6, 2, 5, 7, 9 }, 3, AchievementStatus.Achieved)] // the walk stops at the target
    [InlineData(new byte[0], 0, AchievementStatus.Open)]
    public void ACollectionLevelCountsZombiesAtTheMinimumLevel(byte[] levels, int progress, AchievementStatus status)
    {
        var player = new PlayerData();
        foreach (byte level in levels)
        {
            // The id comes from the number already added, giving "00", "01" and so on, so no two
            // zombies share one.
            player.Zombies.Add(new PlayerZombieData($"{player.Zombies.Count:00}", level));
        }

        // The 99 must disappear, which shows that progress is counted afresh and not added to.
        var achievement = new PlayerAchievementData { Type = AchievementType.ZOMBIES, Progress = 99 };
        AchievementHandler.CalculateStatus(player, achievement);

        Assert.Equal((progress, status), (achievement.Progress, achievement.Status));
    }

    [Fact]
    public void Too_few_accessories_count_without_changing_the_status()
    {
        // The minimum level is 2, so levels 3 and 2 count and level 1 does not: 2 of 3.
        var player = new PlayerData { Accessories = [new("A01", 3), new("B01", 1), new("C01", 2)] };
        var achievement = new PlayerAchievementData { Type = AchievementType.ACCESSORIES };

        AchievementHandler.CalculateStatus(player, achievement);

        Assert.Equal((2, AchievementStatus.Open), (achievement.Progress, achievement.Status));
    }

    [Fact]
    public void Lineup_entries_take_the_owned_levels_or_one()
    {
        var player = new PlayerData { Zombies = [new("03", 4)], Accessories = [new("C01", 6)] };
        // An entry may name a zombie or an accessory, and one the player does not own gets level
        // 1, as "B05" and "09" do. The same holds for an applied accessory, so "A12" gets 1 while
        // the owned "C01" gets 6. An empty or null applied id comes out as null with level 0.
        List<LineupItemData> lineup = [new("03", "A12"), new("B05", ""), new("C01", null), new("09", "C01")];

        LineupItemInfo[] infos = LineupInfoHandler.CreateLineupItemInfo(player, lineup);

        Assert.Equal(
            [("03", 4, "A12", 1), ("B05", 1, null, 0), ("C01", 6, null, 0), ("09", 1, "C01", 6)],
            infos.Select(i => (i.LineupEntityId, (int)i.LineupEntityLevel, i.AppliedAccessoryId, (int)i.AppliedAccessoryLevel)));
    }

    /// <summary>
    /// Parameter1 is the amount to reach and Parameter2 the lowest level that counts; the cup rows
    /// leave the latter at 0.
    /// </summary>
    private static AchievementData Level(AchievementType type, byte level, int target, int minimumLevel = 0) =>
        new() { Type = type, Level = level, Parameter1 = target, Parameter2 = minimumLevel };
}
