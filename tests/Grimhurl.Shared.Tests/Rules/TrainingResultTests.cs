/*
 * Checks how a training pays out: the XP a zombie gains, the levels it passes, the player XP these
 * earn, and what cancelling or dropping maxed zombies leaves in the slots. The payout tests take a
 * player from Started, which puts one zombie into slot 0 of a running eight-hour training, and
 * then call TrainingHandler on it. The other tests fill the slots of a bare player themselves. A
 * RulesScope is held during each test, and tests of the shared collection do not run in parallel
 * with one another.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Shared.Tests.Rules;

// Zombie curve of the fixture: level n to n + 1 takes (n + 1) × 50 XP, reaching level n earns n × 10 player XP.
[Collection(StaticStateCollection.Name)]
public sealed class TrainingResultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each one gets its own scope and Dispose ends
    /// it afterwards.
    /// </summary>
    private readonly RulesScope scope = new();

    public void Dispose() => scope.Dispose();

    [Fact]
    public void A_zombie_passing_two_levels_earns_the_player_xp_of_both()
    {
        // Gain 3 × 9 × 8 = 216 on top of 90 XP: 100 to level 2, 150 to level 3, 56 left.
        PlayerData player = Started(playerLevel: 9, zombieLevel: 1, zombieXp: 90, factor: 3);

        TrainingHandler.CalculateTrainingResult(player);

        PlayerZombieData zombie = player.Zombies[0];
        TrainingItemData slot = player.Training!.TrainingItems![0];
        Assert.Equal((3, 56), (zombie.Level, zombie.Xp));
        // The slot keeps the zombie's level and XP from before the payout, 1 and 90, beside the
        // gain.
        Assert.Equal((1, 90, 216), (slot.Level, slot.XP, slot.GainedXP));
        Assert.Equal(20 + 30, player.Training.PlayerGainedXP);
        // The training holds the player's standing from before the award; the 50 XP show only on
        // the player itself.
        Assert.Equal((9, 0), (player.Training.PlayerLevel, player.Training.PlayerXP));
        Assert.Equal((9, 50), (player.Level, player.Xp));
        Assert.Equal(216, player.TrainedZombieXPs);
        Assert.Equal(TrainingStatus.Finished, player.Training.Status);
    }

    [Fact]
    public void The_gain_stops_at_what_the_zombie_needs_for_the_top_level()
    {
        // Level 9 with 400 of the 500 XP to level 10: 100 are still needed, 216 would be gained.
        PlayerData player = Started(playerLevel: 9, zombieLevel: 9, zombieXp: 400, factor: 3);

        Assert.Equal(100, TrainingHandler.GetTrainingXPGain(player, player.Training!.TrainingItems![0]));
        TrainingHandler.CalculateTrainingResult(player);

        // 400 + 100 is exactly the 500 XP that level 9 takes, so nothing is left over at the top
        // level.
        Assert.Equal((StaticDataFixture.LevelCount, 0), (player.Zombies[0].Level, player.Zombies[0].Xp));
        Assert.Equal(100, player.TrainedZombieXPs);
        Assert.Equal(100, player.Training.PlayerGainedXP); // level 10 earns 10 × 10
    }

    [Fact]
    public void Gain_is_factor_times_player_level_times_hours()
    {
        PlayerData player = Started(playerLevel: 5, zombieLevel: 1, zombieXp: 0, factor: 2);

        Assert.Equal(80, TrainingHandler.GetTrainingXPGain(player, player.Training!.TrainingItems![0]));
        // Started fills slot 0 only, and a slot without a zombie of the player gains nothing.
        Assert.Equal(0, TrainingHandler.GetTrainingXPGain(player, player.Training.TrainingItems[1]));
    }

    [Fact]
    public void Slots_of_zombies_no_longer_owned_are_skipped()
    {
        PlayerData player = Started(playerLevel: 5, zombieLevel: 1, zombieXp: 0, factor: 2);
        // Slot 0 still names zombie 10, which now matches nothing; the training must finish all
        // the same.
        player.Zombies.Clear();

        TrainingHandler.CalculateTrainingResult(player);

        Assert.Equal((0, 0), (player.TrainedZombieXPs, player.Training!.PlayerGainedXP));
        Assert.Equal(TrainingStatus.Finished, player.Training.Status);
    }

    [Fact]
    public void Cancelling_keeps_the_zaruru_spent_and_the_zombies()
    {
        PlayerData player = TrainingHandlerTests.Player(level: 5, zaruru: 100);
        player.Zombies.Add(new PlayerZombieData("10", 1));
        player.Training!.TrainingItems![0] = new TrainingItemData { ZombieId = "10", TrainingFactor = 1 };
        Assert.True(TrainingHandler.StartTraining(player, player.Training));

        TrainingHandler.CancelTraining(player);

        // Starting took 2 of the 100 zaruru, and cancelling does not give them back.
        Assert.Equal((98, TrainingStatus.Inactive), (player.Zaruru, player.Training.Status));
        Assert.Equal("10", player.Training.TrainingItems[0].ZombieId);
    }

    [Fact]
    public void Maxed_zombies_leave_their_slots_so_the_training_can_be_priced()
    {
        PlayerData player = TrainingHandlerTests.Player(level: 5, zaruru: 1000);
        player.Zombies.Add(new PlayerZombieData("10", StaticDataFixture.LevelCount));
        player.Zombies.Add(new PlayerZombieData("11", 2));
        // The player's own array, not a copy: the last assertion sees the removal only if the
        // handler changes this array in place.
        TrainingItemData[] slots = player.Training!.TrainingItems!;
        slots[0] = new TrainingItemData { ZombieId = "10", TrainingFactor = 1 };
        slots[1] = new TrainingItemData { ZombieId = "11", TrainingFactor = 1 };
        slots[2] = new TrainingItemData { ZombieId = "99", TrainingFactor = 1 };
        Assert.False(TrainingHandler.GetTrainingCost(player, player.Training, out _));

        TrainingHandler.RemoveMaxedZombies(player);

        // Only the zombie at the top level loses its slot. Zombie 11 is below it, and 99, which
        // the player does not own, stays.
        Assert.Equal(["", "11", "99"], slots.Take(3).Select(s => s.ZombieId));
    }

    /// <summary>
    /// Sets the running state by hand instead of calling StartTraining, so a player with no zaruru
    /// will do. Zombie "10" goes into both the player's list and slot 0, because the payout has to
    /// match the two by id.
    /// </summary>
    private static PlayerData Started(byte playerLevel, byte zombieLevel, int zombieXp, byte factor)
    {
        PlayerData player = TrainingHandlerTests.Player(playerLevel, zaruru: 0);
        player.Zombies.Add(new PlayerZombieData("10", zombieLevel, zombieXp));
        TrainingData training = player.Training!;
        training.TrainingLength = TrainingLength.EightHours;
        training.Status = TrainingStatus.InProgress;
        training.StartTime = new TextDateTime(RulesScope.Now);
        training.TrainingItems![0] = new TrainingItemData { ZombieId = "10", TrainingFactor = factor };
        return player;
    }
}
