/*
 * Tests the zombie and accessory widgets, which show an entity's picture and open a details popup
 * when tapped. Each test builds an EntityFixture, sets SceneService.PopupsUI to a fresh object,
 * assigns an entity to a widget and calls its show method; the popups are then looked up below
 * that object. PopupsUI is static, so it is set before the first tap and cleared in a finally
 * block.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Frame.Entities;

[Collection(ContentServicesCollection.Name)]
public sealed class DisplayWidgetTests
{
    [Fact]
    public void A_goalkeeper_and_an_unowned_runner_get_their_positions_frame_colours_and_each_tap_opens_a_new_details_popup()
    {
        var player = PlayerDataFixture.Build();
        // Removing the runner from the player's zombies makes it unowned; this is done before the
        // fixture installs the player data.
        player.Zombies.RemoveAll(z => z.ZombieId == StaticDataFixture.RunnerId);
        using var fixture = new EntityFixture(playerData: player);
        var popups = fixture.Scene.CreateObject("Popups_UI");
        SceneService.PopupsUI = popups;
        try
        {
            var keeper = ZombieWidget(fixture.Scene, StaticDataFixture.GoalkeeperId);
            var runner = ZombieWidget(fixture.Scene, StaticDataFixture.RunnerId);

            // Confirms the setup: an entity for an unowned zombie is still built, but has no
            // PlayerZombie.
            Assert.Null(runner.ZombieEntity!.PlayerZombie);
            Assert.Equal(ConfigurationService.GetUnitPositionConfiguration("Goalkeeper")!.color, FrameOf(keeper));
            Assert.Equal(ConfigurationService.GetUnitPositionConfiguration("Runner")!.color, FrameOf(runner));
            // If both positions shared one colour, the two checks above could not tell them apart.
            Assert.NotEqual(FrameOf(keeper), FrameOf(runner));
            Assert.Same(keeper.ZombieEntity!.Configuration.image, Child<Image>(keeper.SceneObject, "Image").Sprite);

            var template = keeper.PopupZombieDetailsTemplate;
            keeper.ShowZombieDetails();
            keeper.ShowZombieDetails();

            Assert.NotNull(template);
            // The template is the same object before and after the taps, while two separate
            // details popups exist.
            Assert.Same(template, keeper.PopupZombieDetailsTemplate);
            var details = popups.GetComponentsInChildren<ZombieDetailController>();
            Assert.Equal(2, details.Count);
            Assert.All(details, each => Assert.Same(keeper.ZombieEntity, each.ZombieEntity));
        }
        finally
        {
            // EntityFixture.Dispose does not reset SceneService, so a destroyed popup root would
            // stay reachable for later tests.
            SceneService.PopupsUI = null;
        }
    }

    [Fact]
    public void An_accessory_widget_shows_its_picture_and_hands_its_handle_to_the_details()
    {
        using var fixture = new EntityFixture();
        var popups = fixture.Scene.CreateObject("Popups_UI");
        SceneService.PopupsUI = popups;
        try
        {
            var obj = fixture.Scene.CreateObject("Accessory");
            fixture.Scene.CreateObject("Image", obj).AddComponent<Image>();
            var widget = obj.AddComponent<UIAccessoryDisplayController>();
            var accessory = LocalEntities.BuildAccessoryEntity(StaticDataHandler.GetAccessoryData(StaticDataFixture.SupporterKey)!)!;

            widget.AccessoryEntity = accessory;
            widget.ShowAccessoryDetails();

            Assert.Same(accessory.Configuration.accessoryImage, Child<Image>(obj, "Image").Sprite);
            Assert.Same(accessory, popups.GetComponentInChildren<AccessoryDetailController>()!.AccessoryEntity);
        }
        finally
        {
            SceneService.PopupsUI = null;
        }
    }

    /// <summary>
    /// No frame runs before the checks, so the Image and FrameColor children must already be filled
    /// when this returns; they are therefore made before the widget gets its entity.
    /// </summary>
    private static UIZombieDisplayController ZombieWidget(Scene scene, string zombieId)
    {
        var obj = scene.CreateObject("Zombie" + zombieId);
        scene.CreateObject("Image", obj).AddComponent<Image>();
        scene.CreateObject("FrameColor", obj).AddComponent<Image>();
        var widget = obj.AddComponent<UIZombieDisplayController>();
        widget.ZombieEntity = LocalEntities.BuildZombieEntity(StaticDataHandler.GetZombieData(zombieId)!);
        return widget;
    }

    /// <summary>
    /// A missing object throws here, while a missing component comes back as null despite the ! and
    /// fails at the caller.
    /// </summary>
    private static T Child<T>(SceneObject root, string name) where T : class =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, false)!.GetComponent<T>()!;

    private static Grimhurl.Engine.Drawing.Color FrameOf(UIZombieDisplayController widget) => Child<Image>(widget.SceneObject, "FrameColor").Color;
}
