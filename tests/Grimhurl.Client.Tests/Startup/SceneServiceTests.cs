/*
 * Drives the static SceneService, and the models, events and popups it works with, on a client
 * that has already reached its main menu. Each test gets that client from
 * StartupHarness.WithKnownPlayer, calls a service or raises an event, then inspects the popups
 * root, a model or a UI root. Where a result may need a frame to appear, the harness is stepped
 * before the check. The state is static, so disposing the harness resets it for the next test.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Startup;

/// <summary>The conductor's hand-overs on a client at its main menu: the gain model, the details popups, the roots and the loading popup.</summary>
public sealed class SceneServiceTests
{
    [Fact]
    public async Task A_gain_keeps_the_last_brain_adds_accessory_gains_and_derives_the_state_before_them()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var player = PlayerDataService.PlayerDataModel.playerData;
        // Level 2, quantity 3. This stands for the state after the gain, because ActivateGain is
        // expected to work backwards from it.
        player.Accessories.Add(new PlayerAccessoryData("A01", 2, 3));
        var zombie = player.Zombies[0];
        zombie.Level = 2;
        zombie.Xp = 5;
        var gains = 0;
        GameEvent.GameEventDelegate count = () => gains++;
        GameEvent.GainActive.Subscribe(count);
        try
        {
            SceneService.ActivateGain(GainModel.GainSourceType.DailyTasks,
            [
                new PlayerReward(RewardType.Brain, 4), new PlayerReward(RewardType.Brain, 9),
                new PlayerReward(RewardType.Accessory, "A01", 2), new PlayerReward(RewardType.Accessory, "A01", 1),
                new PlayerReward(RewardType.ZombieXP, zombie.ZombieId, 3), new PlayerReward(RewardType.ClubMatch, 1),
            ]);
        }
        finally
        {
            // GainActive is static, so a handler left subscribed would go on counting after this
            // test.
            GameEvent.GainActive.Unsubscribe(count);
        }

        var gain = SceneService.GainModel;
        // Six rewards in one call raise the event once, not once per reward.
        Assert.Equal(1, gains);
        Assert.Equal(GainModel.GainSourceType.DailyTasks, gain.gainSource);
        // The second brain reward replaces the first: 9, not 4 + 9 = 13.
        Assert.Equal(9, gain.brainGain);
        // Accessory amounts do add up, 2 + 1 = 3, while the two rewards for A01 stay separate
        // entries.
        Assert.Equal(3, gain.accessoryGain);
        Assert.Equal(2, gain.gainedAccessories.Count);
        // Level and quantity are folded into one running total, the gain of 2 is taken off, and
        // the rest is split again. Subtracting from the quantity alone would go wrong when the
        // gain had crossed a level.
        var total = StaticDataHandler.CalculateAccessoryTotalQuantityFromQuantityAndLevel(3, 2);
        StaticDataHandler.CalculateAccessoryQuantityAndLevelFromTotalQuantity(total - 2, out var quantity, out var level);
        Assert.Equal((quantity, level, 2), (gain.gainedAccessories[0].Quantity, gain.gainedAccessories[0].Level, gain.gainedAccessories[0].Gain));
        var xp = Assert.Single(gain.gainedZombieXP);
        // The same backward step for the zombie: total XP at level 2 with 5 XP, less the 3 gained.
        StaticDataHandler.CalculateZombieXpAndLevelFromTotalXP(StaticDataHandler.CalculateZombieTotalXPFromXpAndLevel(5, 2) - 3, out var xpBefore, out var levelBefore);
        Assert.Equal((xpBefore, levelBefore), (xp.Quantity, xp.Level));
        harness.Steps(2);
        Assert.NotNull(SceneService.PopupsUI!.Find("PopupGain"));
    }

    [Fact]
    public async Task A_scene_reset_drops_the_pending_icon_captures()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var pending = SceneObject.Instantiate(UIService.UIEntityTemplate!, SceneService.PopupsUI).GetComponent<RenderMe>()!;
        RenderMeService.Capture(pending);
        RenderMeService.Capture(pending);
        Assert.True(RenderMeService.IsQueued(pending));

        SceneService.InitScene();

        // The list and the per-object queued mark are checked separately, since a mark left behind
        // would still report the object as pending.
        Assert.Empty(RenderMeService.Captures);
        Assert.False(RenderMeService.IsQueued(pending));
    }

    [Theory]
    [InlineData("01", "PopupZombieDetails")]
    [InlineData("A01", "PopupAccessoryDetails")]
    public async Task A_level_up_entry_opens_the_zombie_popup_for_two_characters_and_the_accessory_popup_otherwise(string id, string popup)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var model = SceneService.EntityDetailsModel;
        model.mode = EntityDetailsModel.EntityDetailsMode.LevelUp;
        // The model belongs to the service, so older entries are removed to leave this id as the
        // only one.
        model.entityIds.Clear();
        model.entityIds.Add(new EntityDetailsModel.EntityLevelUp { id = id, oldLevel = 1 });

        GameEvent.RaiseByType(GameEventType.OpenEntityDetails);

        // No frame is stepped after the event, so the popup has to be opened within the raise
        // itself.
        var opened = SceneService.PopupsUI!.Find(popup);
        Assert.NotNull(opened);
        // Opening the popup leaves the entry in the list.
        Assert.Single(model.entityIds);
        if (id.Length == 2)
        {
            Assert.Equal(id, opened.GetComponent<ZombieDetailController>()!.ZombieEntity!.ZombieData.ZombieId);
        }
        else
        {
            Assert.Equal("Speed", opened.GetComponent<AccessoryDetailController>()!.AccessoryEntity!.Accessory.Effect);
        }
    }

    [Fact]
    public async Task The_in_match_root_is_replaced_only_for_another_name()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var ingame = SceneService.IngameUI!;

        SceneService.LoadInGameUI(SceneService.IngameUIName);
        Assert.Same(ingame, SceneService.IngameUI);

        SceneService.LoadInGameUI("WatchIngame_UI");
        // One frame runs first, so the old root may be destroyed during the frame rather than
        // inside the call.
        harness.Step();
        Assert.True(ingame.IsDestroyed);
        Assert.Equal("WatchIngame_UI", SceneService.IngameUI!.Name);
    }

    [Fact]
    public async Task The_main_menu_stays_hidden_while_a_registered_panel_hides_it()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var panel = SceneObject.Instantiate(SceneService.PopupInfoTemplate!, SceneService.PopupsUI);
        panel.GetComponent<GamePanelController>()!.mainMenuControl = GamePanelController.MainMenuControl.Deactivate;
        // Gives the new panel frames to start and register before the menu is asked for.
        harness.Steps(20);

        SceneService.CallMainMenu(true);

        // The call asked for the menu, yet only its UI is held back: the environment and the black
        // fade are active.
        Assert.False(SceneService.MainMenuUI!.ActiveSelf);
        Assert.True(SceneService.MainMenuEnvironment!.ActiveSelf);
        Assert.True(SceneService.PopupsController!.BlackFade!.ActiveSelf);
    }

    [Fact]
    public async Task Two_loading_popups_asked_for_make_one_and_one_hide_removes_it()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        LoadingService.ShowLoadingScreen();
        var popup = LoadingService.LoadingPopup;
        LoadingService.ShowLoadingScreen();

        Assert.NotNull(popup);
        Assert.Same(popup, LoadingService.LoadingPopup);
        // Counts the children by name, because a second popup could exist without LoadingPopup
        // pointing to it.
        Assert.Single(SceneService.PopupsUI!.Children, child => child.Name == "PopupLoading");
        // Shows are not counted: one hide is enough after two of them.
        LoadingService.HideLoadingScreen();
        harness.Step();
        Assert.Null(LoadingService.LoadingPopup);
        Assert.DoesNotContain(SceneService.PopupsUI!.Children, child => child.Name == "PopupLoading");
    }
}
