/*
 * Exercises the life of a training: pricing the slots, starting, running down the clock, and
 * finishing early or after the end. Starting is paid in Zaruru and finishing early in Brain.
 * RulesScope supplies fresh tables and a clock that moves only when a test advances it, so
 * remaining hours and prices come out exact. Player builds an idle training room, and Running
 * builds on it to give a training already under way.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Shared.Tests.Rules;

[Collection(StaticStateCollection.Name)]
public sealed class TrainingHandlerTests : IDisposable
{
    private readonly RulesScope scope = new();

    public void Dispose() => scope.Dispose();

    /// <summary>
    /// The count is four plus half the level rounded down, capped at ten: level 5 gives 4 + 2 = 6,
    /// level 11 gives 4 + 5 = 9, and from level 12 on it stays at ten.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(1, 4)]
    [InlineData(2, 5)]
    [InlineData(5, 6)]
    [InlineData(11, 9)]
    [InlineData(12, 10)]
    [InlineData(200, 10)]
    public void Slot_count_grows_every_two_levels(byte level, int slots)
    {
        Assert.Equal(slots, TrainingHandler.GetTrainingSlotCount(new PlayerData { Level = level }));
    }

    [Fact]
    public void Starting_prices_only_the_open_slots_and_empties_the_others()
    {
        // Level-1 zombies cost 2 an hour at factor 1; six are placed but a level-1 player opens four slots.
        PlayerData player = Player(level: 1, zaruru: 100);
        for (int i = 0; i < 6; i++)
        {
            string id = $"1{i}";
            player.Zombies.Add(new PlayerZombieData(id, 1));
            player.Training!.TrainingItems![i] = new TrainingItemData { ZombieId = id, TrainingFactor = 1 };
        }

        // Four open slots at 2 each for one hour make 8, which leaves 92 of the 100 Zaruru after
        // the start. The two zombies in closed slots add nothing to the price.
        Assert.True(TrainingHandler.GetTrainingCost(player, player.Training!, out int price));
        Assert.Equal(8, price);

        Assert.True(TrainingHandler.StartTraining(player, player.Training!));

        Assert.Equal(92, player.Zaruru);
        Assert.Equal(TrainingStatus.InProgress, player.Training!.Status);
        Assert.Equal(RulesScope.Now, player.Training.StartTime!.DateTime);
        // Slots five and six lose their zombies when the training starts. Null and empty ids are
        // treated alike here, so the test does not settle which of them marks a cleared slot.
        Assert.Equal(["10", "11", "12", "13", "", "", "", "", "", ""], player.Training.TrainingItems!.Select(s => s.ZombieId ?? ""));
    }

    [Theory]
    [InlineData(2, 2, TrainingLength.FourHours, 21)] // 0.9 × (3 × 4 × 2) = 21.6
    [InlineData(1, 1, TrainingLength.OneHour, 2)]
    [InlineData(3, 3, TrainingLength.EightHours, 144)] // 0.75 × (4 × 8 × 6)
    public void SlotPriceIsTheDiscountedProductTruncated(byte zombieLevel, byte factor, TrainingLength length, int expected)
    {
        // Lowers the cost for factor 2 from the fixture's 3 to 2, which the first case depends on.
        // The tables belong to this test's scope, so the change does not carry over.
        scope.StaticData.TrainingMultiplierInfo!.Find(m => m.Multiplier == 2)!.Value = 2;
        PlayerData player = Player(level: 5, zaruru: 0);
        player.Zombies.Add(new PlayerZombieData("10", zombieLevel));
        var slot = new TrainingItemData { ZombieId = "10", TrainingFactor = factor };

        // The player owns no Zaruru, yet pricing succeeds: it only computes, and the balance
        // matters when starting.
        Assert.True(TrainingHandler.GetTrainingCost(player, slot, (int)length, out int price));
        Assert.Equal(expected, price);
    }

    [Fact]
    public void Unpriceable_slots_fail_without_raising()
    {
        PlayerData player = Player(level: 5, zaruru: 0);
        // This zombie already stands at the highest level in the tables, and the pricing below
        // refuses it.
        player.Zombies.Add(new PlayerZombieData("10", StaticDataFixture.LevelCount));
        player.Zombies.Add(new PlayerZombieData("11", 2));

        // An empty slot is not a failure: it succeeds with a price of 0. The refusals that follow
        // come from a zombie at the top level, one the player does not own, a factor without a row
        // and a length of five hours.
        Assert.True(TrainingHandler.GetTrainingCost(player, new TrainingItemData(), 4, out int empty));
        Assert.Equal(0, empty);
        Assert.False(TrainingHandler.GetTrainingCost(player, new TrainingItemData { ZombieId = "10", TrainingFactor = 1 }, 4, out _));
        Assert.False(TrainingHandler.GetTrainingCost(player, new TrainingItemData { ZombieId = "99", TrainingFactor = 1 }, 4, out _));
        Assert.False(TrainingHandler.GetTrainingCost(player, new TrainingItemData { ZombieId = "11", TrainingFactor = 9 }, 4, out int noRow));
        Assert.Equal(0, noRow);
        Assert.False(TrainingHandler.GetTrainingCost(player, new TrainingItemData { ZombieId = "11", TrainingFactor = 1 }, 5, out _));
    }

    /// <summary>
    /// Rounding up applies to hours times cost, not to the hours: rounding 2.2 to 3 first would
    /// give 18 instead of 14. With 0.01 hours, 0.03 becomes 1. Once no time is left the price is 0,
    /// and the minimum of 1 no longer applies.
    /// </summary>
    [Theory]
    [InlineData(2.2, 2, 14)] // ceiling(2.2 × 3) × 2
    [InlineData(0.01, 1, 1)]
    [InlineData(1.0, 0, 1)] // a running training without zombies still costs 1
    [InlineData(0, 2, 0)]
    [InlineData(-1.0, 2, 0)]
    public void FinishingEarlyCostsBrainPerStartedHourAndSlot(double hoursLeft, int usedSlots, int expected)
    {
        scope.StaticData.SpendingInfo!.Find(s => s.Type == Spending.FINISH_TRAINING)!.Cost = 3;
        PlayerData player = Running(hoursLeft, usedSlots);

        Assert.Equal(expected, TrainingHandler.GetFinishTrainingCost(player));
    }

    /// <summary>
    /// With ClientSide off, the training counts as ended from ten seconds before its end, so 11
    /// seconds is too soon and 10 is enough. With ClientSide on, it ends only when no time is left.
    /// </summary>
    [Theory]
    [InlineData(false, 11, false)]
    [InlineData(false, 10, true)]
    [InlineData(true, 1, false)]
    [InlineData(true, 0, true)]
    public void An_unmatched_clock_calls_the_end_ten_seconds_early(bool clientSide, int secondsBeforeEnd, bool ended)
    {
        PlayerData player = Running(hoursLeft: 1, usedSlots: 1);
        ServerTimeHandler.ClientSide = clientSide;
        // Running places the end one hour after the clock's start, so advancing an hour less the
        // given seconds stops exactly that far before it.
        scope.Clock.Advance(TimeSpan.FromHours(1) - TimeSpan.FromSeconds(secondsBeforeEnd));

        Assert.Equal(ended, TrainingHandler.CheckTrainingEnded(player));
    }

    [Theory]
    [InlineData(TrainingStatus.Inactive)]
    [InlineData(TrainingStatus.Finished)]
    public void Only_a_running_training_ends(TrainingStatus status)
    {
        // The end passed an hour ago, so only the status can make the check answer false.
        PlayerData player = Running(hoursLeft: -1, usedSlots: 1);
        player.Training!.Status = status;

        Assert.False(TrainingHandler.CheckTrainingEnded(player));
    }

    [Fact]
    public void Finishing_charges_brain_and_applies_the_result_once()
    {
        PlayerData player = Running(hoursLeft: 0.5, usedSlots: 1);
        player.Brain = 5;

        Assert.True(TrainingHandler.FinishTraining(player));
        int xpAfterFirst = player.Zombies[0].Xp;

        Assert.Equal(5 - 1, player.Brain); // ceiling(0.5 × 2) × 1
        Assert.Equal(TrainingStatus.Finished, player.Training!.Status);
        // The second call must neither charge again nor add experience, so both are compared with
        // their values after the first.
        Assert.False(TrainingHandler.FinishTraining(player));
        Assert.Equal(xpAfterFirst, player.Zombies[0].Xp);
        Assert.Equal(4, player.Brain);
    }

    /// <summary>
    /// Running gives the player no Brain, so success here shows that nothing is charged once the
    /// end has passed. Marking the result as shown in between must not let it be applied a second
    /// time.
    /// </summary>
    [Fact]
    public void Finishing_after_the_end_is_free_but_still_only_once()
    {
        PlayerData player = Running(hoursLeft: 1, usedSlots: 1);
        scope.Clock.Advance(TimeSpan.FromHours(2));

        Assert.True(TrainingHandler.FinishTraining(player));
        int trained = player.TrainedZombieXPs;
        TrainingHandler.SetTrainingResultShown(player);

        Assert.False(TrainingHandler.FinishTraining(player));
        Assert.Equal(trained, player.TrainedZombieXPs);
    }

    /// <summary>
    /// The player is one Brain short, and a refusal has to leave both the status and the balance as
    /// they were.
    /// </summary>
    [Fact]
    public void Finishing_without_enough_brain_is_refused()
    {
        PlayerData player = Running(hoursLeft: 3, usedSlots: 2);
        player.Brain = 11; // costs ceiling(3 × 2) × 2 = 12

        Assert.False(TrainingHandler.FinishTraining(player));
        Assert.Equal(TrainingStatus.InProgress, player.Training!.Status);
        Assert.Equal(11, player.Brain);
    }

    [Fact]
    public void Starting_is_refused_while_running_or_when_too_expensive()
    {
        PlayerData running = Running(hoursLeft: 1, usedSlots: 1);
        // The new record is empty and would cost nothing, so the refusal comes from the training
        // already running.
        Assert.False(TrainingHandler.StartTraining(running, TrainingHandler.CreateEmptyTrainingData()));

        // One level-1 zombie for one hour costs 2 and the player has 1. Nothing may be deducted
        // and the status must stay inactive.
        PlayerData poor = Player(level: 5, zaruru: 1);
        poor.Zombies.Add(new PlayerZombieData("10", 1));
        poor.Training!.TrainingItems![0].ZombieId = "10";
        poor.Training.TrainingItems[0].TrainingFactor = 1;
        Assert.False(TrainingHandler.StartTraining(poor, poor.Training));
        Assert.Equal((1, TrainingStatus.Inactive), (poor.Zaruru, poor.Training.Status));
    }

    /// <summary>
    /// An empty record costs nothing, so it can start with no Zaruru. The record passed in becomes
    /// the player's own training, not a copy, so a caller that keeps it shares that state.
    /// </summary>
    [Fact]
    public void Starting_from_an_empty_record_sets_its_start_time()
    {
        PlayerData player = Player(level: 1, zaruru: 0);
        TrainingData fresh = TrainingHandler.CreateEmptyTrainingData();

        Assert.True(TrainingHandler.StartTraining(player, fresh));
        Assert.Same(fresh, player.Training);
        Assert.Equal(RulesScope.Now, fresh.StartTime!.DateTime);
    }

    [Fact]
    public void A_slot_array_of_another_size_is_refused()
    {
        // Level 12 opens all ten slots and 1000 Zaruru rules out the price, which leaves the
        // single-slot array as the reason for refusal.
        PlayerData player = Player(level: 12, zaruru: 1000);
        var shortRecord = new TrainingData { TrainingLength = TrainingLength.OneHour, TrainingItems = [new TrainingItemData()] };

        Assert.False(TrainingHandler.StartTraining(player, shortRecord));
        Assert.Equal(TrainingStatus.Inactive, player.Training!.Status);
    }

    [Fact]
    public void Creates_ten_empty_slots_of_one_hour()
    {
        TrainingData training = TrainingHandler.CreateEmptyTrainingData();

        Assert.Equal((TrainingStatus.Inactive, TrainingLength.OneHour, 10), (training.Status, training.TrainingLength, training.TrainingItems!.Length));
        Assert.All(training.TrainingItems, slot => Assert.Equal((null, 0), (slot.ZombieId, slot.TrainingFactor)));
        Assert.Null(training.StartTime);
    }

    /// <summary>A player with an idle training room of ten empty slots.</summary>
    internal static PlayerData Player(byte level, int zaruru)
    {
        var player = new PlayerData { Level = level, Zaruru = zaruru, Training = TrainingHandler.CreateEmptyTrainingData() };
        // CreateEmptyTrainingData leaves the ids null, and this turns them into empty strings. The
        // finishing cost tests show that such slots do not count as used.
        foreach (TrainingItemData slot in player.Training.TrainingItems!)
        {
            slot.ZombieId = "";
        }

        return player;
    }

    /// <summary>A level-5 player whose eight-hour training of level-1 zombies ends after the given hours.</summary>
    private static PlayerData Running(double hoursLeft, int usedSlots)
    {
        PlayerData player = Player(level: 5, zaruru: 0);
        TrainingData training = player.Training!;
        training.TrainingLength = TrainingLength.EightHours;
        training.Status = TrainingStatus.InProgress;
        // Eight hours is the training's length, so one hour left means a start seven hours ago,
        // and a negative value puts the end in the past. The offset must change together with
        // TrainingLength above.
        training.StartTime = new TextDateTime(RulesScope.Now.AddHours(hoursLeft - 8));
        for (int i = 0; i < usedSlots; i++)
        {
            player.Zombies.Add(new PlayerZombieData($"1{i}", 1));
            // Each used slot gets a zombie the player owns, with ids from 10 upwards. The count
            // may not exceed the ten slots of the array.
            training.TrainingItems![i] = new TrainingItemData { ZombieId = $"1{i}", TrainingFactor = 1 };
        }

        return player;
    }
}
