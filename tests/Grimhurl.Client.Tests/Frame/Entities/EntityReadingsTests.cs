/*
 * Checks the values derived from entity handles (progress, level text, last level, ownership,
 * training) and the way LocalEntities builds those handles. A handle joins a static data row, its
 * configuration and the player's record, which is null for a kind the player does not own. The two
 * progress tests build handles by hand to choose level and count freely, while the others go
 * through LocalEntities. Every test opens an EntityFixture first, because rows, configurations and
 * player data are reached through static members.
 */
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Frame.Entities;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters here because the tests
/// share static data, player and service state.
/// </summary>
[Collection(ContentServicesCollection.Name)]
public sealed class EntityReadingsTests
{
    // The fixture curve needs level * 50 experience and level * 5 pieces to reach a level, up to level 10 and 8.
    [Theory]
    [InlineData(null, 0, 0f)]
    [InlineData(2, 10, 10f / 150f)]
    [InlineData(2, 400, 1f)]
    [InlineData(StaticDataFixture.LevelCount, 999, 1f)]
    public void Zombie_progress_is_the_share_of_the_next_level_and_full_at_the_last(int? level, int xp, float expected)
    {
        using var fixture = new EntityFixture();
        // The row can be looked up only once the fixture exists, so this order must stay.
        var row = StaticDataHandler.GetZombieData(StaticDataFixture.RunnerId)!;
        // A null level stands for a kind the player does not own, so the handle gets no record at
        // all.
        var owned = level is null ? null : new PlayerZombieData(row.ZombieId!, (byte)level, xp);
        var entity = new ZombieEntity(row, ConfigurationService.GetZombieConfiguration(row)!, owned);

        // At level 2 the next level needs 3 * 50 = 150 experience, so 10 gives 10 / 150; 400
        // exceeds 150 and is capped at 1.
        Assert.Equal(expected, EntityReadings.Progress(entity), 5);
        Assert.Equal(level?.ToString(System.Globalization.CultureInfo.InvariantCulture), EntityReadings.LevelText(entity));
        // With a null level the lifted comparison yields false, so an unowned kind is not at its
        // last level.
        Assert.Equal(level == StaticDataFixture.LevelCount, EntityReadings.IsAtMaxLevel(entity));
    }

    [Theory]
    [InlineData(null, 0, 0f)]
    [InlineData(1, 4, 4f / 10f)]
    [InlineData(StaticDataFixture.AccessoryLevelCount, 50, 1f)]
    public void Accessory_progress_counts_pieces_toward_the_next_level(int? level, int quantity, float expected)
    {
        using var fixture = new EntityFixture();
        var row = StaticDataHandler.GetAccessoryData('B', "01")!;
        var owned = level is null ? null : new PlayerAccessoryData("B01", (byte)level, quantity);
        var entity = new AccessoryEntity(row, ConfigurationService.GetAccessoryConfiguration(row)!, owned);

        // At level 1 the next level needs 2 * 5 = 10 pieces, so 4 pieces give 0.4.
        Assert.Equal(expected, EntityReadings.Progress(entity), 5);
        Assert.Equal(level is not null, EntityReadings.IsOwned(entity));
    }

    [Fact]
    public void Local_handles_join_the_row_its_configuration_and_the_players_record_by_key()
    {
        var player = PlayerDataFixture.Build();
        // The key is type plus id: the record keyed by the bare "01" must match neither A01 nor
        // B01.
        player.Accessories = [new PlayerAccessoryData("01", 5, 0), new PlayerAccessoryData("B01", 2, 3)];
        using var fixture = new EntityFixture(playerData: player);

        var enhancer = LocalEntities.BuildAccessoryEntity(StaticDataHandler.GetAccessoryData('B', "01")!)!;
        var gear = LocalEntities.BuildAccessoryEntity(StaticDataHandler.GetAccessoryData('A', "01")!)!;
        var runner = (ZombieEntity)LocalEntities.BuildEntity(StaticDataFixture.RunnerId)!;
        var first = LocalEntities.BuildZombieEntity(runner.ZombieData)!;

        Assert.Same(player.Accessories[1], enhancer.PlayerAccessory);
        Assert.Equal("Rage", enhancer.Configuration.Name);
        Assert.Null(gear.PlayerAccessory);
        Assert.Same(player.Zombies[1], runner.PlayerZombie);
        Assert.Equal("Sprinter", runner.Configuration.Name);
        // Building twice for one row gives two separate handles, so callers cannot compare handles
        // by reference to compare kinds.
        Assert.NotSame(first, runner);
        Assert.IsType<AccessoryEntity>(LocalEntities.BuildEntity("D01"));
        Assert.Null(LocalEntities.BuildEntity("99"));
    }

    [Fact]
    public void A_kind_without_configuration_gets_no_handle_and_a_warning()
    {
        using var fixture = new EntityFixture();

        // This row is not in the static data and has no configuration, so the build returns null
        // and reports a problem instead of throwing.
        var zombie = LocalEntities.BuildZombieEntity(new ZombieData { ZombieId = "30", UnitName = "Nobody" });
        var accessory = LocalEntities.BuildAccessoryEntity(new AccessoryData { Type = 'A', Id = "30", Effect = "Nothing" });

        Assert.Null(zombie);
        Assert.Null(accessory);
        Assert.Equal(["Zombie configuration is missing: 30 Nobody", "Accessory configuration is missing: A30 Nothing"], fixture.Problems);
    }

    [Fact]
    public void A_zombie_is_under_training_only_while_the_training_runs_and_lists_it()
    {
        using var fixture = new EntityFixture();
        var runner = LocalEntities.BuildZombieEntity(StaticDataHandler.GetZombieData(StaticDataFixture.RunnerId)!)!;
        var keeper = LocalEntities.BuildZombieEntity(StaticDataHandler.GetZombieData(StaticDataFixture.GoalkeeperId)!)!;

        Assert.False(EntityReadings.IsUnderTraining(runner));
        // The status changes after the handles were built, so the reading has to consult the
        // player's training at each call.
        EntityFixture.Player.Training!.Status = TrainingStatus.InProgress;

        Assert.True(EntityReadings.IsUnderTraining(runner));
        Assert.False(EntityReadings.IsUnderTraining(keeper));
    }
}
