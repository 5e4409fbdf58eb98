/*
 * Tests the class-wide list of open panels: how opening and closing them changes the list, the
 * panels model and the visibility of the main menu. PanelScene opens the panels and supplies the
 * menu, and each test advances a set number of frames, because a panel applies its menu setting
 * after a delay. The list is static, so these tests share a collection with others that use such
 * state, and Dispose clears it through PanelScene.
 */
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Content;
using static Grimhurl.Client.Frame.Panels.GamePanelController.MainMenuControl;

namespace Grimhurl.Client.Tests.Frame.Panels;

[Collection(ContentServicesCollection.Name)]
public sealed class GamePanelControllerTests : IDisposable
{
    private readonly PanelScene panels = new();

    public void Dispose() => panels.Dispose();

    [Fact]
    public void A_popup_that_hides_the_main_menu_does_so_after_its_timer_and_closing_restores_the_panel_below()
    {
        panels.Open("Shop", Activate, popup: false);
        panels.Settle();
        var popup = panels.Open("PopupGain", Deactivate);

        // Eleven frames are 0.183 s, just short of the 0.2 s delay; the twelfth reaches it.
        panels.Touch.Idle(11);
        Assert.True(panels.MainMenu.ActiveSelf);
        // Shop's own Activate setting has already run without a snap, so the one counted below
        // belongs to hiding the menu.
        Assert.Equal(0, panels.Carousel.Snaps);
        panels.Touch.Idle(1);
        Assert.False(panels.MainMenu.ActiveSelf);
        Assert.Equal(1, panels.Carousel.Snaps);

        // Shop is the panel left in the list, and its Activate setting shows the menu again at
        // once, with no frame in between.
        popup.OnClose();

        Assert.True(panels.MainMenu.ActiveSelf);
        Assert.Equal(["Shop"], GamePanelController.RegisteredPanels.Select(p => p.Name));
    }

    [Fact]
    public void Closing_leaves_the_main_menu_hidden_when_no_remaining_panel_has_a_setting()
    {
        panels.Open("Plain", Ignore, popup: false);
        var popup = panels.Open("PopupGain", Deactivate);
        panels.Settle();

        // The panel that remains is set to Ignore, so nothing undoes what the closed popup did to
        // the menu.
        popup.OnClose();

        Assert.False(panels.MainMenu.ActiveSelf);
    }

    [Fact]
    public void A_popup_that_ignores_the_main_menu_changes_nothing_on_open_or_close()
    {
        panels.Open("Hider", Deactivate, popup: false);
        panels.Settle();
        // Shows the menu by hand, against Hider's setting. If opening or closing the Ignore popup
        // applied Hider's setting again, the menu would disappear and the checks would fail.
        panels.MainMenu.SetActive(true);
        var popup = panels.Open("PopupInfo", Ignore);
        panels.Settle();
        Assert.True(panels.MainMenu.ActiveSelf);

        popup.OnClose();

        Assert.True(panels.MainMenu.ActiveSelf);
    }

    [Fact]
    public void A_close_request_within_the_first_fifth_of_a_second_is_ignored()
    {
        var popup = panels.Open("PopupGain", Ignore);
        // Six frames are 0.1 s, half of the time during which OnClose is ignored.
        panels.Touch.Idle(6);

        popup.OnClose();
        // Gives a destroy one frame to take effect, so the popup's survival is not merely a matter
        // of checking too early.
        panels.Touch.Idle();
        Assert.Contains(popup, GamePanelController.RegisteredPanels);
        Assert.False(popup.SceneObject.IsDestroyed);

        panels.Settle();
        popup.OnClose();
        panels.Touch.Idle();
        Assert.True(popup.SceneObject.IsDestroyed);
    }

    [Theory]
    [InlineData(Activate, true)]
    [InlineData(Ignore, false)]
    public void Closing_all_popups_leaves_the_plain_panel_and_applies_its_own_setting(GamePanelController.MainMenuControl plainSetting, bool menuShown)
    {
        // A zero timer lets Plain's setting act within the single frame that follows the closing.
        var plain = panels.Open("Plain", plainSetting, popup: false, configure: p => p.mainMenuControlTimer = 0f);
        var first = panels.Open("PopupA", Deactivate);
        var second = panels.Open("PopupB", Deactivate);
        panels.Settle();
        Assert.False(panels.MainMenu.ActiveSelf);

        GamePanelController.ClosePopups();
        panels.Touch.Idle();

        Assert.Equal([plain], GamePanelController.RegisteredPanels);
        Assert.True(first.SceneObject.IsDestroyed && second.SceneObject.IsDestroyed);
        // The popups have hidden the menu, so Activate brings it back while Ignore leaves it
        // hidden.
        Assert.Equal(menuShown, panels.MainMenu.ActiveSelf);
        Assert.Equal(["Plain"], panels.Model.activePanels);
    }

    [Fact]
    public void Closing_all_popups_also_closes_a_popup_opened_just_before_and_drops_its_pending_setting()
    {
        var plain = panels.Open("Plain", Activate, popup: false, configure: p =>
        {
            p.mainMenuControlTimer = 0f;
            p.blocksEvents = false;
        });
        var loading = panels.Open("PopupLoading", Ignore);
        panels.Settle();
        // Its closing animation keeps the popup on screen after it has left the list.
        var fresh = panels.Open("PopupSupportAnswer", Deactivate, configure: p => p.SceneObject.AddComponent<Animator>().Definition = new AnimatorDefinition());
        // After 0.1 s the new popup would still ignore OnClose, and its Deactivate setting is
        // still waiting; ClosePopups has to deal with both.
        panels.Touch.Idle(6);
        Assert.True(GamePanelController.EventsBlocked);

        GamePanelController.ClosePopups();
        // Plain does not block events, so this turns false as soon as both popups have left the
        // list, before any frame runs.
        Assert.False(GamePanelController.EventsBlocked);
        Assert.False(GamePanelController.PopupOpen);

        // Had its delayed step survived, the closed popup would hide the main menu here.
        panels.Settle();
        Assert.True(panels.MainMenu.ActiveSelf);
        Assert.True(fresh.GetComponent<Animator>()!.IsTriggerSet("PopupOut"));
        // PopupLoading has no Animator and is destroyed directly, unlike the popup above that
        // waits for its closing animation.
        Assert.True(loading.SceneObject.IsDestroyed);
        Assert.Equal([plain], GamePanelController.RegisteredPanels);
    }

    [Fact]
    public void Currencies_follow_the_top_panel_while_events_and_popups_look_at_every_panel()
    {
        Assert.False(GamePanelController.NoCurrenciesPanelActive);
        panels.Open("Shop", Ignore, popup: false, configure: p => p.noCurrencies = true);
        panels.Open("PopupInfo", Ignore, configure: p =>
        {
            p.noCurrencies = false;
            p.blocksEvents = false;
        });

        // Shop asks for no currencies but lies below PopupInfo, which does not, and the top panel
        // decides.
        Assert.False(GamePanelController.NoCurrenciesPanelActive);
        // Here the lower panel counts: PopupInfo does not block events, so the result comes from
        // Shop, which keeps the default for blocksEvents.
        Assert.True(GamePanelController.EventsBlocked);
        Assert.True(GamePanelController.PopupOpen);
        Assert.False(GamePanelController.MainMenuDeactivated);
        Assert.Equal(["Shop", "PopupInfo"], panels.Model.activePanels);
        Assert.Equal(["Shop", "PopupInfo"], GamePanelsModel.Panels.Select(o => o.Name));
    }

    [Fact]
    public void A_kept_panel_is_hidden_on_close_raises_the_closed_event_and_registers_again_when_shown()
    {
        var closed = 0;
        void Count() => closed++;
        GamePanelController.onGamePanelClosed += Count;
        try
        {
            var panel = panels.Open("Settings", Ignore, configure: p => p.destroyOnClose = false);
            panels.Settle();

            panel.OnClose();
            Assert.False(panel.SceneObject.ActiveSelf);
            Assert.False(panel.SceneObject.IsDestroyed);
            Assert.Equal(1, closed);
            Assert.Empty(GamePanelController.RegisteredPanels);

            // Registration follows activation, so a kept panel returns to the list without being
            // created again.
            panel.SceneObject.SetActive(true);
            Assert.Equal([panel], GamePanelController.RegisteredPanels);
        }
        finally
        {
            GamePanelController.onGamePanelClosed -= Count;
        }
    }

    [Fact]
    public void A_panel_with_a_closing_animation_leaves_the_list_at_once_and_ends_when_the_animation_calls_back()
    {
        var panel = panels.Open("PopupCup", Ignore, configure: p => p.SceneObject.AddComponent<Animator>().Definition = new AnimatorDefinition());
        panels.Settle();

        panel.OnClose();
        panels.Touch.Idle();

        Assert.Empty(GamePanelController.RegisteredPanels);
        Assert.True(panel.GetComponent<Animator>()!.IsTriggerSet("PopupOut"));
        Assert.False(panel.SceneObject.IsDestroyed);

        // Called by hand in place of the animation's callback; until then the closed panel stays
        // in the scene.
        panel.OnDeactivatePanel();
        panels.Touch.Idle();
        Assert.True(panel.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Clearing_the_list_closes_nothing_and_removing_an_unlisted_panel_changes_nothing()
    {
        var panel = panels.Open("PopupGain", Ignore);

        GamePanelController.ClearRegisteredPanels();
        // The panel is no longer listed when it is deactivated, so its removal finds nothing and
        // must pass without effect.
        panel.SceneObject.SetActive(false);

        Assert.Empty(GamePanelController.RegisteredPanels);
        Assert.Empty(panels.Model.activePanels);
        Assert.False(panel.SceneObject.IsDestroyed);

        panels.Model.Add(panels.MainMenu);
        panels.Model.Remove(panel.SceneObject);
        Assert.Equal(["MainMenu_UI"], panels.Model.activePanels);
    }

    [Fact]
    public void The_panels_model_starts_empty_when_its_asset_is_loaded()
    {
        panels.Open("Shop", Ignore, popup: false);

        var loaded = (GamePanelsModel)DataAssetTypes.Decode("GamePanelsModel", """{ "type": "GamePanelsModel", "activePanels": [ "Stale" ] }"""u8.ToArray());

        // The saved "Stale" entry is dropped on loading, and the static Panels list loses the Shop
        // opened above as well.
        Assert.Empty(loaded.activePanels);
        Assert.Empty(GamePanelsModel.Panels);
    }
}
