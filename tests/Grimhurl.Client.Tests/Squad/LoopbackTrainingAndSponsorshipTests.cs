/*
 * Checks which parts of a client's training and sponsorship requests the server accepts, by
 * comparing its stored player with what was sent. Scenarios are set up by editing the client's
 * player before a send or the server's copy directly. Each send is followed by a wait on the
 * stored data or the log, since the server handles commands after the send call has returned.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Tests.Startup;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Tests.Squad.ShopScreen;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>The loopback Player Server's training slots and sponsorship buy-now, a new account of the full scenario.</summary>
public sealed class LoopbackTrainingAndSponsorshipTests
{
    [Fact]
    public async Task Training_slots_set_takes_only_zombies_factors_and_length_and_only_while_no_training_runs()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        // Fills in more than the server should take over: a running status, a start nine hours
        // back for an eight-hour training, and gained XP. If these were stored, the training would
        // count as finished and its rewards as earned.
        var sent = TrainingHandler.CreateEmptyTrainingData();
        sent.Status = TrainingStatus.InProgress;
        sent.StartTime = new TextDateTime(DateTime.UtcNow.AddHours(-9));
        sent.TrainingLength = TrainingLength.EightHours;
        sent.PlayerGainedXP = 999;
        sent.TrainingItems![0] = new TrainingItemData { ZombieId = "02", TrainingFactor = 3, Level = 9, XP = 50, GainedXP = 5000 };
        // The send call takes no argument, so the slots have to be in the client's player data
        // first.
        Player.Training = sent;

        PlayerServerService.SendTrainigSlotsSet();
        harness.WaitFor(() => Stored(harness).Training!.TrainingItems![0].ZombieId == "02", "the slots at the server");

        var stored = Stored(harness).Training!;
        // Of the values sent, the length, the zombie and the factor 3 survive, while status and
        // both XP gains are back at their inactive values.
        Assert.Equal((TrainingStatus.Inactive, TrainingLength.EightHours, 0), (stored.Status, stored.TrainingLength, stored.PlayerGainedXP));
        Assert.Equal(("02", 3, 0), (stored.TrainingItems![0].ZombieId, (int)stored.TrainingItems[0].TrainingFactor, stored.TrainingItems[0].GainedXP));

        // Sets the running state on the server's copy, because it is the stored status, not the
        // one in the message, that blocks the second send.
        harness.Server.Players.Update(PlayerDataService.SecureId!, player => player.Training!.Status = TrainingStatus.InProgress);
        sent.TrainingItems[0].ZombieId = "03";
        PlayerServerService.SendTrainigSlotsSet();
        // Slot 0 should keep "02", which is also its value before the command is handled, so the
        // log line has to be awaited before the check means anything.
        harness.WaitFor(() => harness.LogEntries.Any(e => e.Message.Contains("TrainingSlotsSet not applied, a training is InProgress", StringComparison.Ordinal)), "the refusal in the server log");
        Assert.Equal("02", Stored(harness).Training!.TrainingItems![0].ZombieId);
    }

    /// <summary>
    /// With the last drop 4.5 hours ago the price is 9 Brain: 50 leaves 41, while 8 is one short
    /// and stays 8.
    /// </summary>
    [Theory]
    [InlineData(50, 41)]
    [InlineData(8, 8)]
    public async Task Buy_now_charges_the_price_of_the_time_left_and_answers_with_the_new_sponsorship(int brain, int brainAfter)
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        harness.Server.Players.Update(PlayerDataService.SecureId!, player =>
        {
            player.Brain = brain;
            player.Sponsorships = new SponsorshipData
            {
                SponsorshipItems = [new SponsorshipItemData(1, 1), new SponsorshipItemData(2, 1)],
                LastSponsorshipDropTime = new TextDateTime(DateTime.UtcNow.AddHours(-4.5)),
            };
        });
        var received = 0;
        void Received() => received++;
        // Subscribed before the send so that the answer cannot be missed, and removed again after
        // the count, as the event is static and would keep the handler beyond this test.
        GameEvent.SponsorshipReceived.Subscribe(Received);

        PlayerServerService.SendBuySponsorship();
        // Matches the applied and the refused line alike, so both cases share one wait.
        harness.WaitFor(() => harness.LogEntries.Any(e => e.Message.Contains("BuySponsorship ", StringComparison.Ordinal)), "the purchase in the server log");
        // The log line only shows that the server is done; these steps give the client time to
        // process the answer and raise the event.
        harness.Steps(2);
        GameEvent.SponsorshipReceived.Unsubscribe(Received);

        var bought = brain != brainAfter;
        Assert.Contains(harness.LogEntries, e => e.Message.EndsWith(bought ? "BuySponsorship applied, 9 Brain" : "BuySponsorship refused, 9 Brain needed, 8 held", StringComparison.Ordinal));
        var stored = Stored(harness);
        Assert.Equal(brainAfter, stored.Brain);
        // Two items were seeded, so an applied purchase adds exactly one.
        Assert.Equal(bought ? 3 : 2, stored.Sponsorships!.SponsorshipItems.Count);
        Assert.Equal(bought ? 1 : 0, received);
        // The client's copy is compared only after a purchase: the seeded values went to the
        // server's copy, and a refusal raises no event that would bring them over.
        if (bought)
        {
            Assert.Equal(41, Player.Brain);
            Assert.Equal(stored.Sponsorships.SponsorshipItems.Select(i => (i.SponsorshipId, i.League)), Player.Sponsorships!.SponsorshipItems.Select(i => (i.SponsorshipId, i.League)));
            // The drop time must have moved from 4.5 hours ago to about now. Duration drops the
            // sign, so a time slightly ahead passes as well.
            Assert.True((DateTime.UtcNow - Player.Sponsorships.LastSponsorshipDropTime!.DateTime).Duration() < TimeSpan.FromMinutes(1));
        }
    }
}
