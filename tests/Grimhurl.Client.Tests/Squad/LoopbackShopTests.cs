/*
 * Drives the shop against the loopback Player Server, once through the page and a new login, once
 * through raw purchase commands. Both tests use the server's log as the signal that a purchase has
 * been handled, and only then relaunch or read the stored player. The log also carries the
 * outcome, which is the only trace a refused purchase leaves here.
 */
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Tests.Startup;
using Vellomark.Grimhurl.Common.DTOs;
using static Grimhurl.Client.Tests.Squad.ShopScreen;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>The loopback Player Server's shop: what a login finds and how each purchase command is logged.</summary>
public sealed class LoopbackShopTests
{
    [Fact]
    public async Task A_login_keeps_a_current_shop_with_its_sold_slots_and_refills_one_older_than_the_refresh_days()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        Zombie(1).OnBuyPressed();
        // The relaunch must wait for this line; otherwise the login could read a stored player
        // from before the purchase and find the slot unsold.
        harness.StepUntil(() => harness.LogEntries.Any(e => e.Message.EndsWith("BuyZombie 1 applied", StringComparison.Ordinal)), "the purchase at the server", TimeSpan.FromSeconds(5));

        harness.Launch();
        harness.ReachMainMenu();
        // A sold slot stays in the list without an id, so the other two keep their positions. A
        // null id is mapped to "" for the comparison.
        Assert.Equal(["01", "", "03"], Player.ShopData!.Zombies.Select(z => z.ZombieId ?? ""));
        Assert.Equal(2000, Player.Zaruru);

        // Moves the stored shop date just past one day back, on the server's copy, because the
        // next login reads it from there. The extra minute keeps the age clear of the boundary.
        harness.Server.Players.Update(PlayerDataService.SecureId!, player => player.ShopData!.ShopDate = new TextDateTime(DateTime.UtcNow.AddDays(-1).AddMinutes(-1)));
        harness.Launch();
        harness.ReachMainMenu();
        Assert.Equal(["01", "02", "03"], Player.ShopData!.Zombies.Select(z => z.ZombieId ?? ""));
        Assert.Equal([2, 3, 2], Player.ShopData.Zombies.Select(z => (int)z.Level));
        Assert.Equal(("07", 3, 800), (Player.SuperOffer!.Id, Player.SuperOffer.Count, Player.SuperOffer.Cost));
        Assert.Equal(1, Player.LeagueOffer!.OfferId);
    }

    [Fact]
    public async Task Purchase_commands_the_server_copy_refuses_are_logged_with_the_rules_reason()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();

        // The first purchase empties slot 1, so the identical second one is refused. Slot 9, which
        // does not exist, gets the same SoldOut answer, and the two currency amounts fail for
        // different reasons.
        PlayerServerService.SendBuyZombie(1);
        PlayerServerService.SendBuyZombie(1);
        PlayerServerService.SendBuyZombie(9);
        PlayerServerService.SendBuyZaruru(-5);
        PlayerServerService.SendBuyZaruru(100_000);

        harness.WaitFor(() => harness.LogEntries.Count(e => e.Message.Contains("BuyZ", StringComparison.Ordinal)) >= 5, "five purchase lines in the server log");
        // Keeps the text after the log prefix: the index of ": Buy" plus 2 skips the colon and the
        // space, leaving for example "BuyZombie 1 applied". The array keeps log order, so the
        // commands must also be handled in the order they were sent.
        string[] lines = [.. harness.LogEntries.Select(e => e.Message).Where(m => m.Contains(": BuyZ", StringComparison.Ordinal)).Select(m => m[(m.IndexOf(": Buy", StringComparison.Ordinal) + 2)..])];
        Assert.Equal(
            ["BuyZombie 1 applied", "BuyZombie 1 refused, SoldOut", "BuyZombie 9 refused, SoldOut", "BuyZaruru -5 refused, InvalidAmount", "BuyZaruru 100000 refused, NotEnoughCurrency"],
            lines);
        // The same balance as after a single purchase in the login test, so none of the four
        // refusals charged anything.
        Assert.Equal(2000, Stored(harness).Zaruru);
    }
}
