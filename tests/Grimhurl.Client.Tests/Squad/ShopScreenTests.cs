/*
 * Checks how the shop page behaves when its data or visibility changes under it: pushes from the
 * server, empty lists, leaving and returning, drags, and a rebuild while a purchase is pending.
 * Most tests replace the client's shop data and call for a rebuild, then read the scene objects
 * that result. Items are destroyed and created again by a rebuild, while the block and the pending
 * purchase must survive it. The purchase tests also confirm that an offer is known by its list
 * index and not by its zombie.
 */
using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Utils;
using static Grimhurl.Client.Tests.Settings.SettingsScope;
using static Grimhurl.Client.Tests.Squad.ShopScreen;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>The shop page's rebuild, headers, scrolling, drags and bake, and purchases that outlive a rebuild.</summary>
public sealed class ShopScreenTests
{
    [Fact]
    public async Task Two_shop_data_pushes_in_a_row_leave_one_item_per_offer_and_the_bake_follows_two_seconds_later()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        // Runs past the bake that follows the first build of the page, so that the count taken
        // next is a settled base.
        harness.Step(2.5);
        var renders = Shop.RenderCount;
        var shop = new PlayerShopData { Zombies = [new PlayerZombieData("04", 2), new PlayerZombieData("07", 2)], Accessories = [new PlayerAccessoryData("B01", 0, 5)] };
        // Neither offer has any contents, which is why both panels are expected to be hidden after
        // the pushes.
        var super = new PlayerSuperOfferData { Id = "", Date = new TextDateTime(DateTime.UtcNow) };
        var league = new PlayerLeagueOffer { Date = new TextDateTime(DateTime.UtcNow) };
        var pushes = 0;
        void Counted() => pushes++;
        // Counting the events tells when both pushes have been handled; the item checks would
        // otherwise pass after the first one alone.
        GameEvent.ShopDataReceived.Subscribe(Counted);
        for (var i = 0; i < 2; i++)
        {
            harness.Server.Send(Command.ShopData, DateTime.UtcNow, PlayerDataConverter.CompactShopItems(shop), PlayerDataConverter.CompactSuperOffer(super), PlayerDataConverter.CompactLeagueOffer(league));
        }

        harness.StepUntil(() => pushes == 2, "both shop data pushes", maxFrames: 120);
        GameEvent.ShopDataReceived.Unsubscribe(Counted);

        // The fixture shop has three zombie and four accessory slots; the unfilled ones are empty slots.
        Assert.Equal(["04", "07", ""], Shop.ZombieItems.Select(i => i.Name));
        // Children are counted in the scene and not in the shop's own list, so items left over
        // from the earlier build or the first push would raise the number above 3.
        Assert.Equal(3, Named(Shop.SceneObject, "Zombies").ChildCount);
        Assert.Equal(4, Named(Shop.SceneObject, "Accessories").ChildCount);
        Assert.False(Named(Shop.SceneObject, "SuperOffer").ActiveSelf);
        Assert.False(Named(Shop.SceneObject, "LeagueOffer").ActiveSelf);
        // After 1.8 seconds the bake is still to come, and it then arrives within a few frames.
        // The two rebuilds must share one bake, so 60 further steps may not add another.
        harness.Step(1.8);
        Assert.Equal(renders, Shop.RenderCount);
        harness.StepUntil(() => Shop.RenderCount == renders + 1, "the bake after the rebuild", maxFrames: 30);
        harness.Steps(60);
        Assert.Equal(renders + 1, Shop.RenderCount);
    }

    [Fact]
    public async Task Empty_lists_hide_their_headers_and_a_list_of_sold_offers_keeps_its_header()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        // One sold entry is still an entry: the header depends on the length of the list, not on
        // whether anything in it can be bought.
        Player.ShopData = new PlayerShopData { Zombies = [], Accessories = [new PlayerAccessoryData("", 0, 0)] };

        Shop.UpdateUI();

        Assert.False(Named(Shop.SceneObject, "ZombiesHeader").ActiveSelf);
        Assert.True(Named(Shop.SceneObject, "AccessoriesHeader").ActiveSelf);
        Assert.True(Named(Shop.AccessoryItems.Single(), "EmptySlot").ActiveSelf);
        Player.ShopData = new PlayerShopData { Zombies = [new PlayerZombieData("", 0)], Accessories = [] };
        Shop.UpdateUI();
        Assert.True(Named(Shop.SceneObject, "ZombiesHeader").ActiveSelf);
        Assert.False(Named(Shop.SceneObject, "AccessoriesHeader").ActiveSelf);
        Assert.All(Shop.ZombieItems.Single().Children, child => Assert.False(child.ActiveSelf));
        // A header must stand directly before its list, as the order of the children decides what
        // it appears to belong to.
        var order = Named(Shop.SceneObject, "ItemList").Children.Select(c => c.Name).ToList();
        Assert.Equal(order.IndexOf("Zombies") - 1, order.IndexOf("ZombiesHeader"));
        Assert.Equal(order.IndexOf("ZaruruConversion") - 1, order.IndexOf("ZaruruHeader"));
    }

    [Fact]
    public async Task Leaving_after_a_scroll_and_coming_back_shows_the_top_and_drags_are_arbitrated()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        var list = Named(Shop.SceneObject, "ItemList").GetComponent<RectTransform>()!;
        var scroll = Named(Shop.SceneObject, "ShopItems").GetComponent<ScrollView>()!;
        // The resting position is recorded before the scroll, so the test does not rely on a fixed
        // coordinate.
        var top = list.AnchoredPosition.Y;
        scroll.ScrollBy(new Vector2(0f, 300f));
        Assert.NotEqual(top, list.AnchoredPosition.Y);

        // Switching the menu off and on stands for leaving and returning; the step between lets
        // the page run a frame while hidden.
        SceneService.MainMenuUI!.SetActive(false);
        harness.Step();
        SceneService.MainMenuUI.SetActive(true);
        harness.Step();
        Assert.Equal(top, list.AnchoredPosition.Y);

        // A horizontal swipe during a vertical drag neither stops the scroll nor is marked.
        Shop.OnVerticalDragAction(5f, 0.016f);
        Shop.OnHorizontalDrag(5f, 0.016f);
        // The direction marked first wins until the drag ends, so the later horizontal movement
        // changes neither the marks nor the scroll.
        Assert.Equal((true, false, true), (Shop.VerticalDragMarked, Shop.HorizontalDragMarked, scroll.Vertical));
        Shop.OnDragEnded([], []);
        Assert.Equal((false, false, true), (Shop.VerticalDragMarked, Shop.HorizontalDragMarked, scroll.Vertical));

        // A horizontal swipe first stops the vertical scroll until the finger lifts.
        Shop.OnHorizontalDrag(5f, 0.016f);
        Shop.OnVerticalDragAction(5f, 0.016f);
        Assert.Equal((false, true, false), (Shop.VerticalDragMarked, Shop.HorizontalDragMarked, scroll.Vertical));
        // Ending the drag clears the mark and also turns vertical scrolling back on; without that
        // the list would stay stuck after a horizontal swipe.
        Shop.OnDragEnded([], []);
        Assert.Equal((false, false, true), (Shop.VerticalDragMarked, Shop.HorizontalDragMarked, scroll.Vertical));
    }

    [Fact]
    public async Task A_player_data_rebuild_during_the_delay_still_sends_the_purchase_and_lifts_the_block()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        var skip = harness.Server.Frames.Count;
        // The item is kept here because after the rebuild the same index leads to its replacement.
        var pressed = Shop.ZombieItems[2];

        Zombie(2).OnBuyPressed();
        // The rebuild has to fall inside the delay, and 0.3 seconds is well before the frame
        // leaves.
        harness.Step(0.3);
        GameEvent.PlayerDataReceived.Raise();

        // The pressed item is gone while its purchase is pending, so neither the sending nor the
        // unblocking may depend on that item staying alive.
        Assert.False(SceneObject.IsAlive(pressed));
        Assert.True(Blocking);
        harness.StepUntil(() => Sent(harness, Command.BuyZombie, skip).Count == 1, "the BuyZombie frame", maxFrames: 90);
        Assert.Equal("02 05 00 00 00 45 02 00 00 00", Wire(Sent(harness, Command.BuyZombie, skip).Single()));
        harness.Step();
        Assert.False(Blocking);
        Assert.NotNull(GainPopup);
    }

    [Fact]
    public async Task Two_offers_of_one_zombie_buy_their_own_indices_and_an_unowned_zombie_has_no_price()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        // The balance is far above any price here, so a refused press cannot be due to missing
        // currency.
        Player.Zaruru = 100_000;
        // With no owned "04" to upgrade, the offer gets a null price and an empty label, and
        // pressing it changes nothing.
        Player.Zombies.RemoveAll(z => z.ZombieId == "04");
        Player.ShopData = new PlayerShopData { Zombies = [new PlayerZombieData("02", 2), new PlayerZombieData("02", 3), new PlayerZombieData("04", 2)], Accessories = [] };
        Shop.UpdateUI();
        var skip = harness.Server.Frames.Count;

        Assert.Null(Zombie(2).Price);
        Assert.Equal("", Text(Shop.ZombieItems[2], "Price"));
        Zombie(2).OnBuyPressed();
        Assert.Equal(100_000, Player.Zaruru);
        Assert.False(Blocking);
        Assert.Null(Popup);

        // Both first offers are for "02", so a search by zombie id would hit index 0. Only index 1
        // may be sold, and the zombie goes to that offer's level 3.
        Zombie(1).OnBuyPressed();
        Assert.Equal((3, "02", ""), (Player.Zombies.Single(z => z.ZombieId == "02").Level, Player.ShopData.Zombies[0].ZombieId, Player.ShopData.Zombies[1].ZombieId));
        harness.StepUntil(() => Sent(harness, Command.BuyZombie, skip).Count == 1, "the first BuyZombie", maxFrames: 90);
        harness.Step();
        // The payload is read as one 32-bit integer, the index of the pressed offer.
        Assert.Equal(1, BitConverter.ToInt32(Sent(harness, Command.BuyZombie, skip).Single().Payload));

        // The first offer is now below the zombie's level: not an upgrade, nothing happens.
        Zombie(0).OnBuyPressed();
        Assert.False(Blocking);
        Assert.Equal("02", Player.ShopData.Zombies[0].ZombieId);
    }
}
