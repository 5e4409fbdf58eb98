/*
 * Checks the special-offer panels of the shop page, with a fresh harness and loopback server for
 * each test that needs the scene. The super offer tests press the buy button, then compare the
 * sent frame, the client's player data and the server's stored record. The league offer tests
 * cover the wording of the time left and the hiding of the panel after expiry. The main menu has
 * to be reached first, because the shop is looked up beneath it.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using static Grimhurl.Client.Tests.Settings.SettingsScope;
using static Grimhurl.Client.Tests.Squad.ShopScreen;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>The super offer and the league offer of the shop page, a new account of the full scenario.</summary>
public sealed class ShopOfferTests
{
    [Fact]
    public async Task The_super_offer_is_sent_on_the_press_and_its_panel_hides_one_delay_later()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        var panel = Named(Shop.SceneObject, "SuperOffer");
        Assert.True(panel.ActiveSelf);
        // Count is the level the zombie is raised to, not a number of zombies: 3 matches both "to
        // level 3" below and the level after the purchase.
        Assert.Equal((ShopOfferType.Zombie, "07", 3, 800), (Player.SuperOffer!.Type, Player.SuperOffer.Id, Player.SuperOffer.Count, Player.SuperOffer.Cost));
        Assert.StartsWith("800 ", Text(panel, "Price"), StringComparison.Ordinal);
        Assert.Equal("Zombie upgrade<br><size=110%><b>to level 3", Text(panel, "Info"));
        Assert.True(Named(panel, "ZombieImage").ActiveSelf);
        Assert.False(Named(panel, "Accessory").ActiveSelf);
        // Marks where the press begins in the frame list, so that startup traffic is left out of
        // the check.
        var skip = harness.Server.Frames.Count;

        panel.GetComponent<SuperOfferController>()!.OnBuyPressed();
        harness.Step();

        Assert.Equal("02 01 00 00 00 48", Wire(Sent(harness, Command.BuySuperOffer, skip).Single()));
        // The account starts with 3000 Zaruru, so 3000 - 800 leaves 2200.
        Assert.Equal((2200, 3, 0), (Player.Zaruru, (int)Player.Zombies.Single(z => z.ZombieId == "07").Level, Player.Zombies.Single(z => z.ZombieId == "07").Xp));
        Assert.Equal("07", SceneService.GainModel.purchasedZombieId);
        Assert.True(Blocking);
        Assert.True(panel.ActiveSelf);
        harness.StepUntil(() => !panel.ActiveSelf, "the panel hidden", maxFrames: 90);
        harness.Step();
        Assert.NotNull(GainPopup);
        Assert.False(Blocking);
        // The stored record is read only after this log entry, since the server may still be
        // applying the purchase when the popup appears.
        harness.WaitFor(() => harness.LogEntries.Any(e => e.Message.EndsWith("BuySuperOffer applied", StringComparison.Ordinal)), "the purchase in the server log");
        Assert.Equal(3, Stored(harness).Zombies.Single(z => z.ZombieId == "07").Level);
    }

    [Fact]
    public async Task A_super_offer_for_a_level_the_zombie_has_does_nothing_and_a_new_offer_shows_its_own_price()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        // Level 3 equals the offer's Count, so the offer is no longer an upgrade and the press
        // must leave balance and offer alone.
        Player.Zombies.Single(z => z.ZombieId == "07").Level = 3;
        var panel = Named(Shop.SceneObject, "SuperOffer");
        var skip = harness.Server.Frames.Count;

        panel.GetComponent<SuperOfferController>()!.OnBuyPressed();
        harness.Steps(10);

        Assert.Equal(3000, Player.Zaruru);
        Assert.Equal("07", Player.SuperOffer!.Id);
        Assert.Null(Popup);
        Assert.False(Blocking);
        Assert.Empty(Sent(harness, Command.BuySuperOffer, skip));

        Player.SuperOffer = new PlayerSuperOfferData { Type = ShopOfferType.Zombie, Id = "04", Count = 2, Cost = 450, Date = new TextDateTime(DateTime.UtcNow) };
        panel.SetActive(false);
        Shop.UpdateUI();
        Assert.StartsWith("450 ", Text(panel, "Price"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Days are cut down while hours and minutes are rounded up: 53 hours give 2 days, 47 hours 10
    /// minutes give 48 hours, and 90 seconds give 2 minutes. Exactly 60 minutes stays in minutes,
    /// and 50 seconds takes the singular key.
    /// </summary>
    [Theory]
    [InlineData(2 * 24 * 60 + (5 * 60), 2, "#Days")]
    [InlineData((47 * 60) + 10, 48, "#Hours")]
    [InlineData(60, 60, "#Minutes")]
    [InlineData(50.0 / 60, 1, "#Minute")]
    [InlineData(90.0 / 60, 2, "#Minutes")]
    public void The_time_left_of_a_league_offer_reads_in_its_largest_unit(double minutes, int number, string unit) =>
        Assert.Equal((number, unit), LeagueOfferController.TimeLeft(TimeSpan.FromMinutes(minutes)));

    [Fact]
    public async Task The_league_offer_shows_its_contents_and_hides_within_a_second_once_expired()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        var panel = Named(Shop.SceneObject, "LeagueOffer");
        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, Player.LeagueOffer!.OfferId);
        Assert.StartsWith("500 ", Text(panel, "ZaruruAmount"), StringComparison.Ordinal);
        Assert.StartsWith("5 ", Text(panel, "BrainAmount"), StringComparison.Ordinal);
        Assert.Equal("100 zombie XP", Text(panel, "ZombieXPAmount"));
        Assert.True(Named(panel, "ZombieXPPanel").ActiveSelf);
        Assert.False(Named(panel, "PlayerXPPanel").ActiveSelf);
        harness.Step(1.1);
        Assert.Equal("Ends in 2 days", Text(panel, "Expiration")); // 2 days and almost 24 hours

        // A fresh offer has just under three days left, so a date three days and five seconds back
        // is five seconds past its end.
        Player.LeagueOffer.Date = new TextDateTime(DateTime.UtcNow.AddDays(-3).AddSeconds(-5));
        harness.StepUntil(() => !panel.ActiveSelf, "the expired offer hidden", maxFrames: 75);

        // UpdateUI shows the panel again even for the expired offer; the running countdown is what
        // hides it a second time.
        Shop.UpdateUI();
        Assert.True(panel.ActiveSelf);
        harness.StepUntil(() => !panel.ActiveSelf, "hidden again", maxFrames: 75);
    }
}
