/*
 * Exercises the entity selector popup end to end: which icons each UIEntityListActionType lists,
 * in what order, which can be picked, and what a press, hold, filter or removal does. Each test
 * builds a SelectorScene, optionally adjusts the player data or lays out a roster, opens the list
 * for one action and reads the icons back through Listed, Icons and Icon. The scene records the
 * outcome in Selections, Notifications and DetailsOpened. The icons belong to the static UIService
 * cache and are only lent to the popup, so several tests also check that they return there.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Training;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using static Grimhurl.Client.Tests.Frame.Entities.SelectorScene;

namespace Grimhurl.Client.Tests.Frame.Entities;

/// <summary>
/// The tests read and write static services, so they share one xUnit collection with
/// UIServiceTests; classes in the same collection do not run in parallel with each other.
/// </summary>
[Collection(ContentServicesCollection.Name)]
public sealed class UIEntityListControllerTests
{
    /// <summary>
    /// These must be constants, because the InlineData attributes below accept only compile-time
    /// values.
    /// </summary>
    private const string Runner = StaticDataFixture.RunnerId;
    private const string Catcher = StaticDataFixture.CatcherId;
    private const string Goalkeeper = StaticDataFixture.GoalkeeperId;

    [Fact]
    public void The_goalkeeper_slot_has_no_filter_bar_and_lists_only_owned_goalkeepers_under_its_own_header()
    {
        using var scene = new SelectorScene();
        // The first pair of a roster is the pressed slot and the later pairs are the other slots;
        // each pair is a unit and its accessory, with null for an empty socket. The goalkeeper
        // here sits in the pressed slot itself, so it remains listed.
        var roster = scene.Roster((Goalkeeper, null), (Runner, null));

        var list = scene.Open(UIEntityListActionType.LineupGoalkeeper, roster);

        Assert.Equal([Goalkeeper], Listed(list));
        Assert.False(Child(list, "Sort").ActiveSelf);
        Assert.False(Child(list, "ButtonRemove").ActiveSelf);
        // The expected texts and colours come from the configuration of the same action, so
        // restyling the configuration does not break the test, while a header left over from
        // another action does.
        var configuration = ConfigurationService.GetEntitySelectorConfiguration(UIEntityListActionType.LineupGoalkeeper)!;
        Assert.Equal(TranslationService.TranslateTextObject(configuration.text), Child(list, "HeaderText").GetComponent<Label>()!.Text);
        Assert.Equal(configuration.headerTextColor, Child(list, "HeaderText").GetComponent<Label>()!.Color);
        Assert.Equal(configuration.bgColor, Child(list, "BG").GetComponent<Image>()!.Color);
        Assert.Equal(configuration.closeBtnColor, Child(list, "ButtonClose").GetComponent<Image>()!.Color);
        Assert.Equal(UIEntityListActionType.LineupGoalkeeper, UIService.EntitySelectorModel.listAction);
    }

    [Fact]
    public void A_field_slot_lists_runners_catchers_and_lures_then_supporters_and_fouls_except_the_other_slots_entries()
    {
        using var scene = new SelectorScene();
        // The catcher and the supporter occupy other slots, so both must vanish from the list,
        // while the runner in the pressed slot must not.
        var roster = scene.Roster((Runner, null), (Catcher, null), (StaticDataFixture.SupporterKey, null));

        var list = scene.Open(UIEntityListActionType.LineupEntity, roster);

        // The pressed slot's own runner stays; the lure runner ("07"), the plain unit and the runner without a league never show.
        Assert.Equal([Runner, LureEverythingId, StaticDataFixture.FoulKey], Listed(list));
        // Inactive filter buttons stay in the popup's hierarchy, so only the active ones count.
        // This slot has no goalkeeper button, and the order is the one in which the search finds
        // them.
        Assert.Equal(
            ["ButtonAll", "ButtonRunners", "ButtonCatchers", "ButtonLures", "ButtonSupporters", "ButtonFouls"],
            FilterButtons(list).Where(b => b.SceneObject.ActiveSelf).Select(b => b.SceneObject.Name));

        list.OnFilterPressed("Lures");
        Assert.Equal([LureEverythingId], Listed(list));
        // This filter comes up empty because the supporter that could match is already in the
        // third slot of the roster.
        list.OnFilterPressed("Supporters");
        Assert.Empty(Listed(list));
        list.OnFilterPressed("Fouls");
        Assert.Equal([StaticDataFixture.FoulKey], Listed(list));
    }

    [Fact]
    public void The_accessory_socket_of_a_field_player_hides_goalkeeper_only_and_taken_accessories_and_marks_inapplicable_ones()
    {
        using var scene = new SelectorScene();
        // The pressed slot holds a catcher, which makes the runner gear inapplicable. The runner
        // already wears the field enhancer, so that key is taken and must be missing altogether.
        var roster = scene.Roster((Catcher, null), (Runner, StaticDataFixture.FieldEnhancerKey));

        var list = scene.Open(UIEntityListActionType.LineupAccessory, roster);

        // The runner-only gear is listed after the applicable ones, inactive; only 'A' and 'B' are offered at all.
        Assert.Equal([StaticDataFixture.FreeGearKey, StaticDataFixture.RunnerGearKey], Listed(list));
        // Active on an icon means it can be picked and is separate from its scene object being
        // shown: the runner gear is visible in the list but refuses selection.
        Assert.Equal([true, false], Icons(list).Select(icon => icon.Active));
        Assert.True(Child(list, "ButtonRemove").ActiveSelf);

        scene.Frames(15);
        // Pressing an inapplicable icon only raises a notification. The message carries a type and
        // an empty text, nothing is selected, and the panel stays registered so that the player
        // can choose again.
        Icon(StaticDataFixture.RunnerGearKey).OnPressed();
        Assert.Equal(1, scene.Notifications);
        Assert.Equal(MessageType.AccessoryCannotBeAppliedOnZombie, PlayerDataService.PlayerMessageModel.message.Type);
        Assert.Equal(string.Empty, PlayerDataService.PlayerMessageModel.message.Text);
        Assert.Empty(scene.Selections);
        Assert.Contains(list.GetComponent<GamePanelController>()!, GamePanelController.RegisteredPanels);

        var free = Icon(StaticDataFixture.FreeGearKey);
        // The same popup is still usable after the refusal: an applicable icon hands over its own
        // entity object and then closes the list.
        free.OnPressed();
        Assert.Equal([free.Entity], scene.Selections);
        AssertCloses(scene, list);
    }

    [Fact]
    public void A_goalkeeper_socket_offers_goalkeeper_only_accessories_and_no_field_enhancer()
    {
        using var scene = new SelectorScene();
        var roster = scene.Roster((Goalkeeper, null));

        var list = scene.Open(UIEntityListActionType.LineupAccessory, roster);

        // Applicable accessories come first. The field enhancer does appear for the goalkeeper,
        // but behind them and with Active false, so it cannot be picked.
        Assert.Equal(
            [GoalkeeperGearKey, StaticDataFixture.FreeGearKey, StaticDataFixture.RunnerGearKey, StaticDataFixture.FieldEnhancerKey],
            Listed(list));
        Assert.Equal([true, true, false, false], Icons(list).Select(icon => icon.Active));
    }

    [Fact]
    public void Training_leaves_out_the_zombies_of_other_slots_and_maxed_zombies_but_keeps_the_selected_slots_own()
    {
        // The callback edits the player data the scene works with. The goalkeeper reaches the
        // maximum level, and the training items put the runner in slot 0, the catcher in slot 1
        // and nobody in slot 2.
        using var scene = new SelectorScene(player =>
        {
            player.Zombies.Find(z => z.ZombieId == Goalkeeper)!.Level = StaticDataFixture.LevelCount;
            player.Training!.TrainingItems = [Item(Runner), Item(Catcher), Item("")];
        });
        var room = scene.Entities.Scene.CreateObject("TrainingRoom");
        // TrainingItemIndex ties each slot to the training item at the same position. ToList
        // matters because the Select creates scene objects: without it, each enumeration would
        // create another set of slots.
        var slots = Enumerable.Range(0, 3).Select(i =>
        {
            var slot = scene.Entities.Scene.CreateObject("Slot", room).AddComponent<TrainingSlotController>();
            slot.TrainingItemIndex = i;
            return slot;
        }).ToList();
        TrainingService.UseTrainingSlots(slots);
        // The selected slot decides whose zombie counts as its own, so it is set before the list
        // opens. With slot 0 selected the runner stays, the catcher drops out as slot 1's, and the
        // goalkeeper drops out as maxed.
        TrainingService.SelectedSlot = slots[0];

        var list = scene.Open(UIEntityListActionType.Training);

        Assert.Equal([Runner, LureEverythingId], Listed(list));
        Assert.True(Child(list, "ButtonRemove").ActiveSelf);
        scene.Frames(15);
        list.OnRemovePressed();
        // Removal is reported as one selection whose entity is null, which differs from an empty
        // Selections list, where nothing was chosen.
        Assert.Equal([null], scene.Selections);
        AssertCloses(scene, list);
    }

    [Fact]
    public void Club_donation_lists_owned_accessories_of_the_best_league_and_below_that_are_under_the_maximum_level()
    {
        // The assertion inside the callback guards a precondition: with a best league of 2, an
        // accessory that unlocks in league 3 has to be left out.
        using var scene = new SelectorScene(player => Assert.Equal(2, player.BestLeague));

        var list = scene.Open(UIEntityListActionType.ClubDonation);

        // A02 is at the maximum level, D01 unlocks in league 3.
        Assert.Equal(
            [StaticDataFixture.RunnerGearKey, StaticDataFixture.FieldEnhancerKey, GoalkeeperGearKey, StaticDataFixture.SupporterKey],
            Listed(list));
        Assert.False(Child(list, "ButtonRemove").ActiveSelf);
    }

    /// <summary>
    /// Each row pairs an action with an entity which that action lists under the roster below; the
    /// Contains check fails first if a row stops fitting the fixture.
    /// </summary>
    [Theory]
    [InlineData(UIEntityListActionType.ZombieDetails, Goalkeeper)]
    [InlineData(UIEntityListActionType.AccessoryDetails, StaticDataFixture.RunnerGearKey)]
    [InlineData(UIEntityListActionType.LineupGoalkeeper, Goalkeeper)]
    [InlineData(UIEntityListActionType.LineupEntity, Catcher)]
    [InlineData(UIEntityListActionType.LineupAccessory, StaticDataFixture.FreeGearKey)]
    [InlineData(UIEntityListActionType.Training, Goalkeeper)]
    [InlineData(UIEntityListActionType.ClubDonation, StaticDataFixture.RunnerGearKey)]
    public void A_hold_opens_the_details_in_every_action_and_disabling_returns_every_icon(UIEntityListActionType action, string held)
    {
        using var scene = new SelectorScene();
        var list = scene.Open(action, scene.Roster((Runner, null)));
        var icon = Icon(held);
        Assert.Contains(held, Listed(list));
        // Starting from LevelUp proves that the hold itself switches the details to Normal, rather
        // than finding them that way.
        SceneService.EntityDetailsModel.mode = EntityDetailsModel.EntityDetailsMode.LevelUp;

        icon.OnHoldActive(icon.SceneObject);

        Assert.Equal(1, scene.DetailsOpened);
        Assert.Same(icon.Entity, SceneService.EntityDetailsModel.entity);
        Assert.Equal(EntityDetailsModel.EntityDetailsMode.Normal, SceneService.EntityDetailsModel.mode);
        Assert.Empty(scene.Selections);

        // Disabling the popup must give every icon back to the cache: reparented, hidden, and with
        // Active restored to true even where the list had marked it inapplicable.
        list.SceneObject.SetActive(false);
        Assert.All(UIService.Entities, each =>
        {
            Assert.Same(scene.Entities.Icons.SceneObject, each.SceneObject.Parent);
            Assert.False(each.SceneObject.ActiveSelf);
            Assert.True(each.Active);
        });
        // A returned icon must no longer carry the popup's hold handling, so the count stays at 1.
        icon.OnHoldActive(icon.SceneObject);
        Assert.Equal(1, scene.DetailsOpened);
    }

    [Theory]
    [InlineData(UIEntityListActionType.ZombieDetails, Runner)]
    [InlineData(UIEntityListActionType.AccessoryDetails, StaticDataFixture.SupporterKey)]
    public void A_press_while_browsing_opens_the_details_and_keeps_the_popup(UIEntityListActionType action, string pressed)
    {
        using var scene = new SelectorScene();
        var list = scene.Open(action);
        scene.Frames(15);

        Icon(pressed).OnPressed();

        Assert.Equal(1, scene.DetailsOpened);
        Assert.Same(Icon(pressed).Entity, SceneService.EntityDetailsModel.entity);
        Assert.Empty(scene.Selections);
        // AssertCloses allows the same 60 frames for a closing popup to be destroyed, so surviving
        // them shows that the press started no closing.
        scene.Frames(60);
        Assert.False(list.SceneObject.IsDestroyed);
    }

    [Fact]
    public void Browsing_zombies_starts_on_all_and_each_filter_button_narrows_the_list()
    {
        using var scene = new SelectorScene();
        var list = scene.Open(UIEntityListActionType.ZombieDetails);

        Assert.Equal([Goalkeeper, Runner, Catcher, LureEverythingId], Listed(list));
        Assert.True(Child(list, "Sort").ActiveSelf);
        Assert.Equal("All", list.TypeSelector!.Selected!.Text);

        var runners = FilterButtons(list).Single(b => b.SceneObject.Name == "ButtonRunners");
        // InvokeButton goes through the button's own wiring, whereas the field slot test calls
        // OnFilterPressed directly; this also covers the link between button and list.
        runners.InvokeButton();

        Assert.Equal([Runner], Listed(list));
        Assert.Equal("Runners", list.TypeSelector.Selected!.Text);
    }

    [Fact]
    public void The_selector_walk_uses_the_shared_rule_so_a_slot_accessory_is_never_applicable_to_a_zombie()
    {
        using var scene = new SelectorScene();
        var parent = scene.Entities.Scene.CreateObject("List");
        var zombie = (ZombieEntity)Icon(Runner).Entity!;

        // The walk is called without a popup, so the Active flags come from AttachAccessories
        // alone. Single also fails if a key is missing or listed twice, and the runner gear serves
        // as the counterexample that must be applicable to the runner.
        var icons = UIService.AttachAccessories([' '], null, true, zombie, parent);

        // Supporters and fouls have no inclusion rows; only the shared rule's type check refuses them.
        Assert.False(icons.Single(icon => EntityFixture.KeyOf(icon) == StaticDataFixture.SupporterKey).Active);
        Assert.False(icons.Single(icon => EntityFixture.KeyOf(icon) == StaticDataFixture.FoulKey).Active);
        Assert.True(icons.Single(icon => EntityFixture.KeyOf(icon) == StaticDataFixture.RunnerGearKey).Active);
    }

    private static TrainingItemData Item(string zombieId) => new() { ZombieId = zombieId };

    private static SceneObject Child(UIEntityListController list, string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(list.SceneObject, name, false)!;

    private static GroupedButtonController[] FilterButtons(UIEntityListController list) =>
        SceneObjectSelectorUtil.FindComponentsInHierarchy<GroupedButtonController>(list.SceneObject, false)!;

    /// <summary>
    /// Closing has two stages: the panel leaves RegisteredPanels at once, before any further frame,
    /// while the scene object is destroyed only within the next 60 frames.
    /// </summary>
    private static void AssertCloses(SelectorScene scene, UIEntityListController list)
    {
        Assert.DoesNotContain(list.GetComponent<GamePanelController>()!, GamePanelController.RegisteredPanels);
        scene.Frames(60);
        Assert.True(list.SceneObject.IsDestroyed);

        // The icons were handed back to the cache before the popup went, so they outlive it.
        Assert.All(UIService.Entities, icon =>
        {
            Assert.False(icon.SceneObject.IsDestroyed);
            Assert.Same(scene.Entities.Icons.SceneObject, icon.SceneObject.Parent);
        });
    }
}
