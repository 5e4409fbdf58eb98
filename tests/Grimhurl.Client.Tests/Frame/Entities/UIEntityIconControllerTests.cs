/*
 * Covers what an entity icon displays and how it reacts to training and touch. Most tests call
 * Show, which instantiates the icon template, binds a handle and runs one frame, and then read the
 * named child objects. The training test uses the shared baked icons instead, and the test of the
 * pressed state uses plain images in a touch scene. Presses and holds travel through static
 * events, so handlers must be removed again.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Frame.Entities;

/// <summary>
/// The shared collection keeps these tests apart from others that use the same static icon list,
/// events and tutorial highlight.
/// </summary>
[Collection(ContentServicesCollection.Name)]
public sealed class UIEntityIconControllerTests
{
    [Fact]
    public void A_zombie_the_player_does_not_own_shows_the_inactive_frame_and_tints_and_no_level()
    {
        var player = PlayerDataFixture.Build();
        // The player owns the runner by default, so its record is removed before the fixture is
        // built and the handle joins no record.
        player.Zombies.RemoveAll(z => z.ZombieId == StaticDataFixture.RunnerId);
        using var fixture = new EntityFixture(playerData: player);
        var icon = Show(fixture, StaticDataFixture.RunnerId);

        Assert.Same(icon.inactiveImageFrame, Child<Image>(icon, "ImageFrame").Sprite);
        Assert.Equal(icon.inactiveImageColor, Child<Image>(icon, "Image").Color);
        Assert.Equal(icon.inactiveFrameColor, Child<Image>(icon, "FrameColor").Color);
        // The picture is still the zombie's own; only frame and tints mark it as not owned.
        Assert.Equal("zombies/Sprites/Sprinter.png", Child<Image>(icon, "Image").Sprite!.Texture);
        Assert.False(ChildObject(icon, "BG2").ActiveSelf);
        Assert.False(ChildObject(icon, "BG3").ActiveSelf);
        Assert.False(ChildObject(icon, "JuiceCost").ActiveSelf);
        Assert.False(ChildObject(icon, "LevelNumber").ActiveSelf);
        Assert.Equal(0f, Child<Slider>(icon, "Slider").Value);
    }

    [Fact]
    public void An_owned_field_zombie_shows_its_position_colour_juice_level_and_progress()
    {
        using var fixture = new EntityFixture();
        var icon = Show(fixture, StaticDataFixture.RunnerId);

        // The colour comes from the configuration of the unit's position, so the test looks it up
        // instead of repeating a value.
        Assert.Equal(ConfigurationService.GetUnitPositionConfiguration("Runner")!.color, Child<Image>(icon, "FrameColor").Color);
        Assert.True(ChildObject(icon, "BG2").ActiveSelf);
        Assert.True(ChildObject(icon, "BG3").ActiveSelf);
        Assert.True(ChildObject(icon, "JuiceCost").ActiveSelf);
        Assert.Equal("3", Child<Label>(icon, "JuiceCost").Text);
        Assert.Equal("2", Child<Label>(icon, "LevelNumber").Text);
        // The runner is at level 2 with 10 experience and level 3 needs 3 * 50 = 150, which gives
        // about 0.067.
        Assert.Equal(10f / 150f, Child<Slider>(icon, "Slider").Value, 5);
    }

    [Fact]
    public void An_owned_goalkeeper_shows_its_goalkeeper_frame_and_only_the_lower_background()
    {
        using var fixture = new EntityFixture();
        var icon = Show(fixture, StaticDataFixture.GoalkeeperId);

        // A goalkeeper has its own frame sprite, and it shows no juice cost even when owned.
        Assert.Equal("zombies/Sprites/GoalkeeperFrame.png", Child<Image>(icon, "ImageFrame").Sprite!.Texture);
        Assert.False(ChildObject(icon, "BG2").ActiveSelf);
        Assert.True(ChildObject(icon, "BG3").ActiveSelf);
        Assert.False(ChildObject(icon, "JuiceCost").ActiveSelf);
        Assert.True(ChildObject(icon, "LevelNumber").ActiveSelf);
        Assert.Equal("3", Child<Label>(icon, "LevelNumber").Text);
    }

    [Fact]
    public void An_owned_zombie_at_its_last_level_shows_a_full_bar_and_later_bindings_change_only_the_level()
    {
        using var fixture = new EntityFixture();
        var icon = Show(fixture, PlayerDataFixture.MaxedZombieId);
        Assert.Equal(1f, Child<Slider>(icon, "Slider").Value);

        var row = ((ZombieEntity)icon.Entity!).ZombieData;
        // The same kind is bound again without a record. The level disappears, but background and
        // tint stay as the first binding set them, so an icon does not turn into the unowned look
        // this way.
        icon.Entity = new ZombieEntity(row, ConfigurationService.GetZombieConfiguration(row)!, null);

        Assert.False(ChildObject(icon, "LevelNumber").ActiveSelf);
        Assert.True(ChildObject(icon, "BG3").ActiveSelf);
        Assert.NotEqual(icon.inactiveImageColor, Child<Image>(icon, "Image").Color);
    }

    [Fact]
    public void An_accessory_icon_shows_its_picture_juice_and_selectable_state()
    {
        using var fixture = new EntityFixture();
        var icon = Show(fixture, StaticDataFixture.SupporterKey);

        Assert.Equal("accessories/Sprites/Bone.png", Child<Image>(icon, "Image").Sprite!.Texture);
        Assert.Equal("3", Child<Label>(icon, "JuiceCost").Text);
        Assert.Equal("3", Child<Label>(icon, "LevelNumber").Text);
        // The accessory is at level 3 with 7 pieces, and level 4 needs 4 * 5 = 20.
        Assert.Equal(7f / 20f, Child<Slider>(icon, "Slider").Value, 5);
        Assert.True(icon.Animator!.GetBool("Active"));

        icon.Active = false;
        // The test refreshes the icon after changing the flag and only then expects the animator
        // to follow.
        icon.UpdateUI();

        Assert.False(icon.Animator.GetBool("Active"));
    }

    [Fact]
    public void The_training_state_shows_once_the_bake_is_done_and_every_enabled_icon_refreshes_when_training_ends()
    {
        using var fixture = new EntityFixture();
        // The status is set before the icons are made, so that the training state is already
        // pending while they are baked.
        EntityFixture.Player.Training!.Status = TrainingStatus.InProgress;
        fixture.Icons.SetupEntities();
        var runner = UIService.Entities[1];
        var catcher = UIService.Entities[2];

        // During the bake the icon must not show its training state; the flag appears once the
        // queue has finished.
        Assert.False(runner.UnderTraining);
        fixture.RunUntilCaptured();
        Assert.True(runner.UnderTraining);
        foreach (var icon in new[] { runner, catcher })
        {
            // Both icons are activated and given a frame before their animators are read.
            icon.SceneObject.SetActive(true);
        }

        fixture.Loop.RunFrame(1.0 / 60.0);
        Assert.True(runner.Animator!.GetBool("Training"));
        Assert.True(catcher.Animator!.GetBool("Training"));

        EntityFixture.Player.Training.Status = TrainingStatus.Finished;
        EntityFixture.Player.Zombies[1].Level = 3;
        // Changing the player's data alone does not redraw anything; the event does. No frame runs
        // before the checks, so the refresh has to happen within Raise.
        GameEvent.TrainingFinished.Raise();

        Assert.False(runner.Animator.GetBool("Training"));
        Assert.False(catcher.Animator.GetBool("Training"));
        Assert.Equal("3", Child<Label>(runner, "LevelNumber").Text);
        Assert.False(UIService.Entities[0].Animator!.GetBool("Training"));
    }

    [Fact]
    public void A_press_first_releases_the_other_icons_then_is_announced_and_a_hold_is_announced_outside_a_highlight()
    {
        using var fixture = new EntityFixture();
        var first = Show(fixture, StaticDataFixture.RunnerId);
        var second = Show(fixture, StaticDataFixture.CatcherId);
        // One list collects all three events, so it proves their order as well as their number.
        var seen = new List<string>();
        void Deactivate(UIEntityIconController sender) => seen.Add("deactivate " + EntityFixture.KeyOf(sender));
        void Pressed(UIEntityIconController sender) => seen.Add("pressed " + EntityFixture.KeyOf(sender));
        void Held(UIEntityIconController sender) => seen.Add("held " + EntityFixture.KeyOf(sender));
        UIEntityIconController.onDeactivateOtherEntities += Deactivate;
        UIEntityIconController.onPressed += Pressed;
        UIEntityIconController.onHold += Held;
        try
        {
            first.OnPressed();
            first.OnHoldActive(first.SceneObject);
            // A hold reported for another object is ignored by this icon.
            first.OnHoldActive(second.SceneObject);
            var marker = new SceneObject("Highlight");
            marker.SetParent(first.SceneObject);
            // With the tutorial highlight placed below the icon, a hold on the icon itself is not
            // announced either.
            TutorialService.HighlightObject = marker;
            first.OnHoldActive(first.SceneObject);
        }
        finally
        {
            // The highlight and the three events are static and would affect later tests if they
            // were left set.
            TutorialService.HighlightObject = null;
            UIEntityIconController.onDeactivateOtherEntities -= Deactivate;
            UIEntityIconController.onPressed -= Pressed;
            UIEntityIconController.onHold -= Held;
        }

        // Only the first of the three holds appears, and the release of the others comes before
        // the press is announced.
        Assert.Equal(["deactivate 02", "pressed 02", "held 02"], seen);
    }

    [Fact]
    public void A_pressed_icon_leaves_its_pressed_state_when_another_icon_fires_but_not_when_it_fires_itself()
    {
        using var touch = new Input.TouchScene();
        var canvas = touch.AddCanvas();
        // The boxes span x from 50 to 200 and from 300 to 450, so the touch at (100, 100) lands on
        // the first icon only.
        var first = BareIcon(canvas.SceneObject, "First", new Grimhurl.Engine.Rect(50f, 50f, 150f, 190f));
        var second = BareIcon(canvas.SceneObject, "Second", new Grimhurl.Engine.Rect(300f, 50f, 150f, 190f));
        touch.Idle();

        touch.Frame(Input.TouchScene.Began(0, new System.Numerics.Vector2(100f, 100f)));
        Assert.True(first.Pressed);
        // The icon receives its own release notice too and must ignore it, or it would lose its
        // pressed state while firing.
        first.OnPressed();
        Assert.True(first.Pressed);

        // No touch is released here; the press of the second icon alone has to clear the first
        // one.
        second.OnPressed();

        Assert.False(first.Pressed);
    }

    private static UIEntityIconController BareIcon(SceneObject parent, string name, Grimhurl.Engine.Rect box)
    {
        // The image gives the touch system something to hit; the icon has no handle, since only
        // its pressed state is tested.
        var image = Input.TouchScene.AddImage(parent, name, box);
        return image.SceneObject.AddComponent<UIEntityIconController>();
    }

    /// <summary>An enabled icon of the template, bound to the local handle of <paramref name="id"/>, after its first frame.</summary>
    private static UIEntityIconController Show(EntityFixture fixture, string id)
    {
        // The fixture must have set the template already. Each call creates its own list object as
        // parent.
        var instance = SceneObject.Instantiate(UIService.UIEntityTemplate!, fixture.Scene.CreateObject("List"));
        var icon = instance.GetComponent<UIEntityIconController>()!;
        icon.Entity = LocalEntities.BuildEntity(id);
        icon.Active = true;
        // The frame is needed before reading, as the checks look at what the icon shows after its
        // first update.
        fixture.Loop.RunFrame(1.0 / 60.0);
        return icon;
    }

    /// <summary>
    /// Searches the whole hierarchy by name, so the names must match the template; a missing child
    /// surfaces as a null reference in the test.
    /// </summary>
    private static SceneObject ChildObject(UIEntityIconController icon, string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(icon.SceneObject, name, logMessage: false)!;

    private static T Child<T>(UIEntityIconController icon, string name) where T : class => ChildObject(icon, name).GetComponent<T>()!;
}
