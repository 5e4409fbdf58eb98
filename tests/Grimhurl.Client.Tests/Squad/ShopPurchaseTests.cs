/*
 * Follows purchases from the button press through the client's own charge, the delayed frame and
 * the gain popup to the record the server stores. The client changes its player data at the press
 * and blocks the page, then sends the frame after a delay, so the tests check the state before,
 * during and after that wait. Refused purchases are checked for the absence of a frame, a block
 * and a charge. Each test runs its own harness, and positions in the shop lists double as the
 * offer indices sent to the server.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;
using static Grimhurl.Client.Tests.Settings.SettingsScope;
using static Grimhurl.Client.Tests.Squad.ShopScreen;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>Purchases of the shop page against the loopback Player Server, a new account of the full scenario.</summary>
public sealed class ShopPurchaseTests
{
    /// <summary>
    /// Covers the whole order of a purchase: charge, notice and block at the press, frame after the
    /// delay, then popup and unblocking, and last the server's record.
    /// </summary>
    [Fact]
    public async Task A_zombie_offer_is_charged_at_once_and_sent_one_delay_later_and_the_server_agrees()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        Assert.Equal(["01", "02", "03"], Player.ShopData!.Zombies.Select(z => z.ZombieId));
        Assert.All(Player.ShopData.Zombies, z => Assert.Equal((2, 0), (z.Level, z.Xp)));
        Assert.Equal(["01", "02", "03"], Shop.ZombieItems.Select(i => i.Name));
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(1000, Zombie(i).Price));
        Assert.Equal("1,000 <sprite=\"Icons\" name=\"Icon_Zaruru_L\">", Text(Shop.ZombieItems[1], "Price"));
        Assert.Equal("Level 2", Text(Shop.ZombieItems[1], "LevelNumber"));
        var skip = harness.Server.Frames.Count;
        var currencyNotices = new List<int>();
        // Reads the amount while the event is being raised, as the model is shared and may hold
        // something else later. Single also fails the test if the notice carries no Zaruru entry
        // or two of them.
        void Noticed() => currencyNotices.Add(CurrenciesService.CurrenciesModel.rewards.Single(r => r.Type == RewardType.Zaruru).Quantity);
        Client.Frame.GameEvent.Currency.Subscribe(Noticed);

        Zombie(1).OnBuyPressed();

        // The event is static, so a handler left on it would outlive this test. Removing it here
        // also limits the list to notices raised by the press itself.
        Client.Frame.GameEvent.Currency.Unsubscribe(Noticed);
        Assert.Equal(2000, Player.Zaruru);
        Assert.Equal((2, 0), (Player.Zombies.Single(z => z.ZombieId == "02").Level, Player.Zombies.Single(z => z.ZombieId == "02").Xp));
        // A sold offer keeps its place in the list and loses only its id, so the indices of the
        // offers after it do not shift.
        Assert.Equal("", Player.ShopData.Zombies[1].ZombieId);
        Assert.All(Shop.ZombieItems[1].Children, child => Assert.False(child.ActiveSelf));
        Assert.Equal([-1000], currencyNotices);
        Assert.True(Blocking);
        Assert.Equal((GainModel.GainSourceType.Purchase, "02"), (SceneService.GainModel.gainSource, SceneService.GainModel.purchasedZombieId));

        // Half a second is still inside the delay: the charge has been made, yet no frame may have
        // left and the page must stay blocked.
        harness.Step(0.5);
        Assert.Empty(Sent(harness, Command.BuyZombie, skip));
        Assert.True(Blocking);
        harness.StepUntil(() => Sent(harness, Command.BuyZombie, skip).Count == 1, "the BuyZombie frame", maxFrames: 60);
        // The last four bytes follow the index of the pressed offer, here 1; the accessory test
        // below sends 0 in the same place.
        Assert.Equal("02 05 00 00 00 45 01 00 00 00", Wire(Sent(harness, Command.BuyZombie, skip).Single()));
        harness.Step();
        Assert.False(Blocking);
        Assert.NotNull(GainPopup);
        Assert.Equal("02", SceneService.GainModel.purchasedZombieId);
        // Waiting for the log entry keeps the read of the stored record from racing the server's
        // handling of the frame.
        harness.WaitFor(() => harness.LogEntries.Any(e => e.Message.EndsWith("BuyZombie 1 applied", StringComparison.Ordinal)), "the purchase in the server log");
        var stored = Stored(harness);
        Assert.Equal(2000, stored.Zaruru);
        // The sequences are compared in order, so the server must hold the same zombies at the
        // same positions, with equal level and XP.
        Assert.Equal(Player.Zombies.Select(z => (z.ZombieId, z.Level, z.Xp)), stored.Zombies.Select(z => (z.ZombieId, z.Level, z.Xp)));
        Assert.Equal(["01", "", "03"], stored.ShopData!.Zombies.Select(z => z.ZombieId ?? ""));
    }

    /// <summary>
    /// The price is 1000. A balance of 1000 buys and leaves 0, while 999 is 1 short, and that
    /// shortfall is offered for 1 Brain, the smallest whole amount.
    /// </summary>
    [Theory]
    [InlineData(1000, true, 0)]
    [InlineData(999, false, 1)]
    public async Task A_zombie_offer_takes_exactly_the_price_and_one_zaruru_short_asks_for_one_brain(int zaruru, bool bought, int missing)
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        Player.Zaruru = zaruru;

        Zombie(0).OnBuyPressed();
        harness.Step();

        Assert.Equal(bought, Player.ShopData!.Zombies[0].ZombieId == "");
        Assert.Equal(bought ? 0 : zaruru, Player.Zaruru);
        // Popup searches the scene on each read, so one result is kept for all the checks that
        // follow.
        var popup = Popup;
        Assert.Equal(bought, popup is null);
        if (popup is not null)
        {
            Assert.Equal((RewardType.Zaruru, missing, 1), (popup.CurrencyType, popup.AmountMissing, popup.BrainAmount));
            Assert.Contains("<b>1</b>", Text(popup.SceneObject, "Message"), StringComparison.Ordinal);
            // The player has enough Brain for the exchange, so the popup offers it directly
            // instead of the way to the shop.
            Assert.True(Named(popup.SceneObject, "ButtonBrain").ActiveSelf);
            Assert.False(Named(popup.SceneObject, "ButtonGoToShop").ActiveSelf);
            Assert.False(Blocking);
        }
    }

    [Fact]
    public async Task An_accessory_offer_fills_the_gain_record_and_sends_its_own_index_after_the_delay()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        Assert.Equal(["A01", "B01", "", ""], Player.ShopData!.Accessories.Select(a => a.Id));
        Assert.Equal("625 <sprite=\"Icons\" name=\"Icon_Zaruru_L\">", Text(Shop.AccessoryItems[0], "Price"));
        Assert.Equal("25", Text(Shop.AccessoryItems[0], "Quantity"));
        var skip = harness.Server.Frames.Count;

        Accessory(0).OnBuyPressed();

        // The gain record holds the state before the purchase, level 1 with quantity 0, and the
        // bought 25 apart from it, which lets the popup count up from the old values.
        var gain = SceneService.GainModel.purchasedAccessory;
        Assert.Equal(("A01", 1, 0, 25), (gain.Id, (int)gain.Level, gain.Quantity, gain.Gain));
        Assert.Equal(3000 - 625, Player.Zaruru);
        // A sold accessory shows its empty slot, unlike a sold zombie item, whose children are all
        // hidden.
        Assert.True(Named(Shop.AccessoryItems[0], "EmptySlot").ActiveSelf);
        Assert.False(Named(Shop.AccessoryItems[0], "ButtonBuy").ActiveSelf);
        harness.StepUntil(() => Sent(harness, Command.BuyAccessory, skip).Count == 1, "the BuyAccessory frame", maxFrames: 90);
        Assert.Equal("02 05 00 00 00 47 00 00 00 00", Wire(Sent(harness, Command.BuyAccessory, skip).Single()));
        harness.Step();
        var block = GainPopup!.GetComponentInChildren<PurchasedAccessoryController>()!;
        // Both conditions have to hold in the same frame: the counting has stopped and the label
        // has reached level 3. The large frame limit leaves time for the count to play out.
        harness.StepUntil(() => !block.Collecting && Text(block.SceneObject, "LevelNumber").Contains('3', StringComparison.Ordinal), "the block counted to level 3", maxFrames: 600);
        harness.WaitFor(() => harness.LogEntries.Any(e => e.Message.EndsWith("BuyAccessory 0 applied", StringComparison.Ordinal)), "the purchase in the server log");
        // The 25 pieces take A01 from level 1 to level 3 on the server as well, the same level the
        // popup counted to.
        Assert.Equal(3, Stored(harness).Accessories.Single(a => a.Id == "A01").Level);
    }

    [Fact]
    public async Task An_accessory_at_its_top_level_is_refused_with_nothing_shown_or_sent()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        // Only the client's data is raised to the top level, so the refusal has to come from the
        // client's own check.
        Player.Accessories.Single(a => a.Id == "A01").Level = Vellomark.Grimhurl.Common.Handlers.StaticDataHandler.MaxAccessoryLevel;
        var skip = harness.Server.Frames.Count;

        Accessory(0).OnBuyPressed();
        // Ninety steps match the limit within which an accepted purchase sends its frame, so a
        // delayed send would show up here.
        harness.Steps(90);

        Assert.Equal(3000, Player.Zaruru);
        Assert.Equal("A01", Player.ShopData!.Accessories[0].Id);
        Assert.Null(Popup);
        Assert.Null(GainPopup);
        Assert.False(Blocking);
        Assert.Empty(Sent(harness, Command.BuyAccessory, skip));
    }

    [Fact]
    public async Task The_details_of_an_offer_show_the_zombie_at_the_offers_level_and_the_accessory_at_the_players()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        // Level 4 differs from the offer's own level, which makes it visible whose level the
        // details use.
        Player.Accessories.Single(a => a.Id == "B01").Level = 4;

        Zombie(1).OnInfoPressed();
        harness.Step();
        var zombie = SceneService.PopupsUI!.GetComponentInChildren<ZombieDetailController>()!;
        // Comparing references proves that the popup shows the offer's entry, at level 2, and not
        // the zombie the player owns.
        Assert.Same(Player.ShopData!.Zombies[1], zombie.ZombieEntity!.PlayerZombie);
        Assert.Equal(2, zombie.ZombieEntity.PlayerZombie!.Level);

        Accessory(1).OnInfoPressed();
        harness.Step();
        var accessory = SceneService.PopupsUI.GetComponentInChildren<AccessoryDetailController>()!;
        // The offer's entry now carries the player's level 4, and the popup holds that very entry,
        // so both views agree.
        Assert.Equal(4, Player.ShopData.Accessories[1].Level);
        Assert.Same(Player.ShopData.Accessories[1], accessory.AccessoryEntity!.PlayerAccessory);
    }
}
