/*
 * Buys zaruru with brain in a started client, either through a shop pack or through the popup that
 * opens when a purchase cannot be paid. The tests compare the player's balance on the client, the
 * frames the harness server received and, in places, the server's stored copy. The amounts follow
 * one rate, 100 zaruru for 1 brain, and the account starts with 3,000 zaruru and 50 brain. Frames
 * are counted before each press, so that only those sent afterwards are examined.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;
using static Grimhurl.Client.Tests.Settings.SettingsScope;
using static Grimhurl.Client.Tests.Squad.ShopScreen;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>The zaruru packs and the not-enough-currency popup's conversion and way to the shop.</summary>
public sealed class ZaruruConversionTests
{
    [Fact]
    public async Task A_pack_sends_its_amount_on_the_press_notices_only_the_brain_and_fills_its_texts_once()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        var pack = Shop.ZaruruItems.Single(p => p.shopId == 1);
        Assert.Equal("A handful of zaruru", Text(pack.SceneObject, "ShopZaruruName"));
        Assert.StartsWith("1,000 ", Text(pack.SceneObject, "ZaruruAmount"), StringComparison.Ordinal);
        Assert.StartsWith("10 ", Text(pack.SceneObject, "Price"), StringComparison.Ordinal);
        // The range [^1..] takes the last character of each sprite name, so the three packs must
        // show pictures numbered 1 to 3 in shop order.
        Assert.Equal(["1", "2", "3"], Shop.ZaruruItems.Select(p => Named(p.SceneObject, "CurrencyImage").GetComponent<Engine.Ui.Image>()!.Sprite!.Name[^1..]));
        // Start-up has already sent frames. Remembering their number lets Sent look only at what
        // the press adds.
        var skip = harness.Server.Frames.Count;

        pack.OnBuyPressed();
        harness.Step();

        // The frame ends with the amount as four bytes, low byte first: E8 03 is 0x03E8, which is
        // 1,000.
        Assert.Equal("02 05 00 00 00 43 E8 03 00 00", Wire(Sent(harness, Command.BuyZaruru, skip).Single()));
        // 3,000 + 1,000 zaruru and 50 - 10 brain. The server's copy is waited for separately at
        // the end.
        Assert.Equal((4000, 40), (Player.Zaruru, Player.Brain));
        // Only the price is noticed here. The zaruru gained are announced by the gain popup, which
        // carries the pack's id.
        var notice = Assert.Single(CurrenciesService.CurrenciesModel.rewards);
        Assert.Equal((RewardType.Brain, -10), (notice.Type, notice.Quantity));
        // Blocking holds from the press until the gain popup is there, so both states are checked
        // around the wait.
        Assert.True(Blocking);
        Assert.Null(GainPopup);
        harness.StepUntil(() => GainPopup is not null, "the gain popup", maxFrames: 90);
        Assert.Equal(1, SceneService.GainModel.purchasedZaruruId);
        Assert.False(Blocking);

        // The text works as a marker: if UpdateUI filled the pack a second time, it would be
        // overwritten.
        Named(pack.SceneObject, "Price").GetComponent<Engine.Ui.Label>()!.Text = "kept";
        Shop.UpdateUI();
        Assert.Equal("kept", Text(pack.SceneObject, "Price"));
        harness.WaitFor(() => Stored(harness).Zaruru == 4000, "the server's copy");
    }

    /// <summary>
    /// 2,000 missing zaruru cost 2,000 / 100 = 20 brain. Holding exactly 20 is enough, while 19 is
    /// one short and swaps the conversion button for the one to the shop.
    /// </summary>
    [Theory]
    [InlineData(20, true)]
    [InlineData(19, false)]
    public async Task A_shortfall_of_2000_costs_20_brain_and_is_offered_only_with_20_held(int brain, bool offered)
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        Player.Brain = brain;

        CurrenciesService.NotEnoughCurrencyPopup(RewardType.Zaruru, 2000);
        harness.Step();

        var popup = Popup!;
        Assert.Equal(20, popup.BrainAmount);
        Assert.Equal(offered, Named(popup.SceneObject, "ButtonBrain").ActiveSelf);
        Assert.Equal(!offered, Named(popup.SceneObject, "ButtonGoToShop").ActiveSelf);
        Assert.True(Named(popup.SceneObject, "#NotEnoughZaruru").ActiveSelf);
        Assert.False(Named(popup.SceneObject, "#NotEnoughBrain").ActiveSelf);
        Assert.Equal("You are missing <#33E5C1><b>2,000</b></color><sprite=\"Icons\" name=\"Icon_Zaruru_L\">", Text(popup.SceneObject, "Message"));
        if (offered)
        {
            Assert.StartsWith("Buy for 20 ", Text(Named(popup.SceneObject, "ButtonBrain"), "Label"), StringComparison.Ordinal);
            var skip = harness.Server.Frames.Count;
            harness.Step(0.3);
            popup.OnConverBrainToZaruru();
            harness.Step();
            // D0 07 is 0x07D0, so exactly the missing 2,000 are bought.
            Assert.Equal("02 05 00 00 00 43 D0 07 00 00", Wire(Sent(harness, Command.BuyZaruru, skip).Single()));
            Assert.Equal((5000, 0), (Player.Zaruru, Player.Brain));
            // Unlike a pack, the conversion notices both sides, the zaruru gained first and then
            // the brain spent.
            Assert.Equal([(RewardType.Zaruru, 2000), (RewardType.Brain, -20)], CurrenciesService.CurrenciesModel.rewards.Select(r => (r.Type, r.Quantity)));
        }
    }

    [Fact]
    public async Task The_conversion_goes_through_the_rule_and_the_server_and_does_not_repeat_the_refused_purchase()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        // With no zaruru at all, the zombie's whole price of 1,000 is missing, which makes 10
        // brain.
        Player.Zaruru = 0;
        Zombie(0).OnBuyPressed();
        harness.Step(0.3);
        var popup = Popup!;
        Assert.Equal((1000, 10), (popup.AmountMissing, popup.BrainAmount));
        var skip = harness.Server.Frames.Count;
        var converted = 0;
        void Converted() => converted++;
        // The handler is removed directly after the press, so the count of 1 below also shows that
        // the event is raised within the call and not when the popup closes.
        NotEnoughCurrencyPopupController.onZaruruBoughtOnPopup += Converted;

        popup.OnConverBrainToZaruru();
        NotEnoughCurrencyPopupController.onZaruruBoughtOnPopup -= Converted;
        harness.StepUntil(() => Popup is null, "the popup closed", maxFrames: 120);

        Assert.Equal((1000, 40, 1), (Player.Zaruru, Player.Brain, converted));
        Assert.Equal([(RewardType.Zaruru, 1000), (RewardType.Brain, -10)], CurrenciesService.CurrenciesModel.rewards.Select(r => (r.Type, r.Quantity)));
        Assert.Equal("02 05 00 00 00 43 E8 03 00 00", Wire(Sent(harness, Command.BuyZaruru, skip).Single()));
        Assert.Null(Popup);
        // The zombie is still the first one on offer and no purchase was sent. The player has to
        // press buy again after converting.
        Assert.Equal("01", Player.ShopData!.Zombies[0].ZombieId);
        Assert.Empty(Sent(harness, Command.BuyZombie, skip));
        // The client's Zaruru were emptied on the client only: the server converts on its own 3,000.
        harness.WaitFor(() => Stored(harness).Zaruru == 4000, "the server's conversion");
        Assert.Equal(40, Stored(harness).Brain);
    }

    [Fact]
    public async Task A_conversion_refused_because_the_brain_was_spent_meanwhile_closes_the_popup_with_nothing_changed()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        CurrenciesService.NotEnoughCurrencyPopup(RewardType.Zaruru, 2000);
        harness.Step(0.3);
        var skip = harness.Server.Frames.Count;
        // The popup opened while 50 brain were held, so it offers the conversion. Lowering the
        // brain to 5 afterwards makes the press itself run into the check, as 20 are needed.
        Player.Brain = 5;

        Popup!.OnConverBrainToZaruru();
        harness.StepUntil(() => Popup is null, "the popup closed", maxFrames: 120);

        Assert.Equal((3000, 5), (Player.Zaruru, Player.Brain));
        Assert.Null(Popup);
        // The refusal happens on the client, before anything is sent, so there is nothing for the
        // server to undo.
        Assert.Empty(Sent(harness, Command.BuyZaruru, skip));
    }

    [Fact]
    public async Task A_brain_shortfall_offers_only_the_shop_which_moves_to_it_and_closes_every_popup_over_a_hidden_menu()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        var hider = new SceneObject("MenuHider");
        hider.SetParent(SceneService.PopupsUI, false);
        // The object is inactive while the component is added and set to Deactivate, so the panel
        // already carries that setting when it is switched on.
        hider.SetActive(false);
        hider.AddComponent<GamePanelController>().mainMenuControl = GamePanelController.MainMenuControl.Deactivate;
        hider.SetActive(true);
        // The menu must really be hidden first, or its return after the way to the shop would
        // prove nothing.
        harness.StepUntil(() => !SceneService.MainMenuUI!.ActiveSelf, "the menu hidden by a popup", maxFrames: 60);

        CurrenciesService.NotEnoughCurrencyPopup(RewardType.Brain, 7);
        harness.Step();
        var popup = Popup!;
        // Brain is what pays for a conversion, so a shortfall of brain leaves only the shop
        // button.
        Assert.False(Named(popup.SceneObject, "ButtonBrain").ActiveSelf);
        Assert.True(Named(popup.SceneObject, "ButtonGoToShop").ActiveSelf);

        popup.OnGoToShop();
        harness.StepUntil(() => SceneService.MainMenuUI!.ActiveInHierarchy && Popup is null, "the menu back without popups", maxFrames: 120);
        // Extra frames let the menu's movement end before its position is read. It is compared to
        // two decimals only.
        harness.Steps(30);

        Assert.DoesNotContain(GamePanelController.RegisteredPanels, panel => panel.popup);
        Assert.Equal(0f, MainMenuController.Current!.NormalizedTime, 2);
    }
}
