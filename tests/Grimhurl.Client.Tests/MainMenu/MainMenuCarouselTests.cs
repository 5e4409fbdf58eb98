/*
 * Drives the main menu's carousel through presses, drags and releases and checks where it comes to
 * rest, together with the arrows, camera layers and training volume that follow its position.
 * Positions run from 0 to 1, with stops 0.2 apart, and a new scene opens at 0.6. Some tests call
 * the carousel's handlers directly to choose distance and time exactly, while others send pixel
 * steps through the touch scene. After a release the carousel has to glide to rest before its
 * position can be compared with a stop.
 */
using System.Numerics;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;

using Grimhurl.Client.Tests.Frame.Content;

namespace Grimhurl.Client.Tests.MainMenu;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other. That matters because the
/// menu position and the player data are reached through static services.
/// </summary>
[Collection(ContentServicesCollection.Name)]
public sealed class MainMenuCarouselTests
{
    [Fact]
    public void The_menu_opens_at_the_play_stop_and_shows_its_page()
    {
        using var scene = new CarouselScene();

        Assert.Equal(0.6f, scene.Position);
        // Stop 0.6 is the fourth of six, so three pages of 540 units lie to its left: 3 x 540 =
        // 1620.
        Assert.Equal(-1620f, scene.Menu.Find("Pages")!.GetComponent<Engine.Scenes.RectTransform>()!.AnchoredPosition.X, 0.01f);
    }

    /// <summary>
    /// Both rows give a glide of 0.005 per frame: 0.05 takes 10 frames and 0.09 takes 18, with one
    /// spare for rounding. From 0.71 the stop at 0.8 is nearer (0.09) than the one at 0.6 (0.11).
    /// </summary>
    [Theory]
    [InlineData(0.65f, 0.6f, 10, 10)]
    [InlineData(0.71f, 0.8f, 18, 19)]
    public void A_slow_release_glides_to_the_nearest_stop_at_its_speed(float from, float stop, int minFrames, int maxFrames)
    {
        using var scene = new CarouselScene();
        scene.RestAt(from);
        var carousel = scene.Carousel;

        carousel.OnObjectPressed(scene.Menu);
        // A drag of no distance makes the release slow, so the nearest stop decides and not a
        // swipe.
        carousel.OnHorizontalDrag(0f, 1f / 60f);
        carousel.OnDragEnded([], []);
        var frames = scene.GlideUntilRest();

        Assert.Equal(stop, scene.Position);
        Assert.InRange(frames, minFrames, maxFrames);
    }

    [Fact]
    public void A_slow_drag_of_half_a_screen_to_the_right_stands_at_045_and_glides_to_04()
    {
        using var scene = new CarouselScene();

        // 30 pixels pass the drag threshold, then 24 steps of 10: 270 pixels in 25 frames.
        scene.Drag([new Vector2(30f, 0f), .. CarouselScene.Steps(10f, 24)], release: false);
        // Half a screen moves the carousel by 0.15, so a full width of 540 pixels is worth 0.3.
        // From 0.45 the stop at 0.4 is 0.05 away and the one at 0.6 is 0.15 away.
        Assert.Equal(0.45f, scene.Position, 4);
        scene.Touch.Frame(Frame.Input.TouchScene.Ended(0, new Vector2(540f, 480f)));
        scene.GlideUntilRest();

        Assert.Equal(0.4f, scene.Position);
    }

    [Fact]
    public void Fast_swipes_count_from_the_previous_target_and_stop_at_the_upper_bound()
    {
        using var scene = new CarouselScene();

        scene.Drag(CarouselScene.Steps(-40f, 5));
        // The second swipe begins before the glide to 0.8 has ended. Counted from that target it
        // leads to 1, whereas counted from the current position it could stop at 0.8 again.
        scene.Drag(CarouselScene.Steps(-40f, 5));
        scene.GlideUntilRest();
        Assert.Equal(1f, scene.Position);

        scene.Drag(CarouselScene.Steps(-40f, 5));
        scene.GlideUntilRest();
        Assert.Equal(1f, scene.Position);
    }

    [Fact]
    public void A_drag_that_starts_vertically_never_moves_the_carousel()
    {
        using var scene = new CarouselScene();

        // The first step is purely vertical and settles the direction of the gesture, so the 240
        // pixels to the left that follow are ignored.
        scene.Drag([new Vector2(0f, 40f), .. CarouselScene.Steps(-40f, 6)]);
        scene.Touch.Idle(30);

        Assert.Equal(0.6f, scene.Position);
    }

    [Fact]
    public void A_drag_stops_at_the_constraint()
    {
        using var scene = new CarouselScene();
        scene.Carousel.swipeConstraint = new MainMenuSwipeConstraint { lowerBound = 0.6f, upperBound = 0.8f };

        // 18 steps of 30 pixels are a full screen, which would carry the carousel from 0.6 to
        // about 0.9. The upper bound holds it at 0.8 while the finger is still down.
        scene.Drag(CarouselScene.Steps(-30f, 18), release: false);

        Assert.Equal(0.8f, scene.Position);
    }

    [Fact]
    public void A_jump_while_hidden_is_lost_but_MoveTo_opens_the_menu_at_its_stop()
    {
        using var scene = new CarouselScene();
        scene.Menu.SetActive(false);
        SceneService.SetMainMenuPosition(0.2f);
        scene.Menu.SetActive(true);
        scene.Touch.Idle(2);
        Assert.Equal(0.6f, scene.Position);

        scene.Menu.SetActive(false);
        // Unlike the jump above, this request is kept until the menu is shown, and the two idle
        // frames then let it take effect.
        MainMenuController.MoveTo(0.8f);
        scene.Menu.SetActive(true);
        scene.Touch.Idle(2);

        Assert.Equal(0.8f, scene.Position);
    }

    [Fact]
    public void A_touch_ending_over_nothing_carries_no_drag_into_the_next_gesture()
    {
        using var scene = new CarouselScene();
        var carousel = scene.Carousel;
        carousel.OnObjectPressed(scene.Menu);
        carousel.OnHorizontalDrag(-0.5f, 0.05f);

        // The last touch ends without a press-end (nothing under it): the totals must not survive.
        carousel.OnDragEnded([], []);
        scene.GlideUntilRest();
        carousel.OnObjectPressed(scene.Menu);
        // A tiny, slow drag should leave the carousel at 0.8, where the first swipe took it. If
        // the earlier -0.5 were still in the total, this release would count as a long drag to the
        // left.
        carousel.OnHorizontalDrag(0.001f, 1f);
        carousel.OnDragEnded([], []);
        scene.GlideUntilRest();

        Assert.Equal(0.8f, scene.Position);
    }

    /// <summary>
    /// With d as the distance to the stop at 0.2, the rows fit a weight of 1 - 8d and a volume of
    /// 400d below the default of -5. At 0.05, d is 0.15, which gives -0.2 and -60. The weight is
    /// not cut off at zero inside the window.
    /// </summary>
    [Theory]
    [InlineData(0.05f, -0.2f, -60f)]
    [InlineData(0.3f, 0.2f, -40f)]
    [InlineData(0.2f, 1f, 0f)]
    public void The_training_room_layers_and_volume_follow_the_distance_to_its_stop(float position, float weight, float belowDefault)
    {
        using var scene = new CarouselScene();
        scene.RestAt(position);
        scene.Touch.Idle();
        var camera = scene.CameraAnimator;

        Assert.Equal(weight, camera.GetLayerWeight(camera.GetLayerIndex("TrainingRoom")), 1e-5f);
        Assert.Equal(weight, camera.GetLayerWeight(camera.GetLayerIndex("TrainingShake")), 1e-5f);
        Assert.Equal(-5f + belowDefault, scene.TrainingVolume, 1e-3f);
    }

    /// <summary>
    /// The first two positions are 0.175 from the stop, just past the 0.15 that still counts as
    /// inside. The weight jumps to 0 here and does not continue down the slope to -0.4.
    /// </summary>
    [Theory]
    [InlineData(0.025f)]
    [InlineData(0.375f)]
    [InlineData(0.6f)]
    public void Outside_the_training_window_the_layers_are_off_and_the_volume_is_minus_80(float position)
    {
        using var scene = new CarouselScene();
        scene.RestAt(position);
        scene.Touch.Idle();
        var camera = scene.CameraAnimator;

        Assert.Equal(0f, camera.GetLayerWeight(camera.GetLayerIndex("TrainingRoom")));
        Assert.Equal(0f, camera.GetLayerWeight(camera.GetLayerIndex("TrainingShake")));
        Assert.Equal(-80f, scene.TrainingVolume);
    }

    [Theory]
    [InlineData(0f, false, true)]
    [InlineData(0.4f, true, true)]
    [InlineData(1f, false, false)]
    public void After_block_400_the_arrows_show_where_the_carousel_can_go(float stop, bool left, bool right)
    {
        using var scene = new CarouselScene();
        PlayerDataService.PlayerDataModel.playerData.Tutorial = (int)Vellomark.Grimhurl.Common.Enums.TutorialProgress.T_400;
        scene.Carousel.swipeConstraint = new MainMenuSwipeConstraint { lowerBound = 0f, upperBound = 1f };
        // The carousel starts 0.05 to the inner side of the stop, so that it has to glide there
        // and the arrows are set by a real arrival. Stop 1 starts from 0.95, stop 0 from 0.05.
        scene.RestAt(stop > 0.5f ? stop - 0.05f : stop + 0.05f);

        scene.Carousel.OnObjectPressed(scene.Menu);
        scene.Carousel.OnHorizontalDrag(0f, 1f / 60f);
        scene.Carousel.OnDragEnded([], []);
        scene.GlideUntilRest();
        scene.Touch.Idle(2);

        Assert.Equal(stop, scene.Position, 4);
        Assert.Equal(left, scene.Menu.Find("ArrowLeft")!.ActiveSelf);
        Assert.Equal(right, scene.Menu.Find("ArrowRight")!.ActiveSelf);
    }
}
