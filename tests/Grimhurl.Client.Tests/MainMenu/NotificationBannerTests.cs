/*
 * Steps a notification banner frame by frame and checks when it leaves by itself, how a press
 * holds it, and how a drag dismisses it or lets it slide back. The banner is loaded from its
 * template onto a bare touch scene, and the tests call its handlers directly between frames. Time
 * passes only when the loop runs a frame, so a handler called before a frame already affects that
 * frame. The last test adds the main menu carousel to see where a tap leads.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Client.Tests.Frame.Input;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Templates;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.MainMenu;

/// <summary>The authored banner alone on a touch scene, stepped in frames of 0.25 s, its touches given to its handlers.</summary>
[Collection(ContentServicesCollection.Name)]
public sealed class NotificationBannerTests
{
    /// <summary>
    /// Seconds per frame. The 14 frames a banner lasts are therefore 14 x 0.25 = 3.5 seconds.
    /// </summary>
    private const double Frame = 0.25;

    [Fact]
    public void Left_alone_it_leaves_in_its_14th_frame()
    {
        using var scene = new TouchScene();
        var banner = Banner(scene);

        Assert.Equal(14, FramesUntilEnded(scene, banner));
    }

    [Fact]
    public void Held_from_frame_5_for_40_frames_it_leaves_in_frame_54()
    {
        using var scene = new TouchScene();
        var banner = Banner(scene);
        var panel = banner.SceneObject.Find("Panel")!;
        var frame = 0;
        // The limit of 200 ends the loop when the banner never leaves, so the test fails on the
        // frame number and does not hang.
        while (!banner.Ended && frame < 200)
        {
            frame++;
            // The press comes before frame 5 runs and the release before frame 45, so frames 5 to
            // 44 are held. These 40 do not count: 40 + 14 = 54.
            if (frame == 5)
            {
                banner.OnObjectPressed(panel);
            }

            if (frame == 45)
            {
                banner.OnPressEnded([], panel);
            }

            scene.Loop.RunFrame(Frame);
        }

        Assert.Equal(54, frame);
    }

    [Fact]
    public void Released_off_its_panel_it_still_leaves_on_time()
    {
        using var scene = new TouchScene();
        var banner = Banner(scene);
        banner.OnObjectPressed(banner.SceneObject.Find("Panel")!);
        scene.Loop.RunFrame(Frame);

        // The finger ends beside the panel: the touch service reports the end, but no press-end of the panel.
        banner.OnDragEnded([], []);

        Assert.False(banner.Pressed);
        // One held frame did not count: 14 counting frames in all.
        Assert.Equal(15, FramesUntilEnded(scene, banner) + 1);
    }

    [Fact]
    public void A_drag_to_the_left_stays_at_0_a_last_step_right_dismisses_a_last_step_left_slides_back()
    {
        using var scene = new TouchScene();
        var banner = Banner(scene);
        var rect = banner.GetComponent<RectTransform>()!;
        var panel = banner.SceneObject.Find("Panel")!;

        banner.OnObjectPressed(panel);
        // The drag to the left is dropped, not saved up. Otherwise the next two steps would end at
        // 0.2 of the width and not at 0.4.
        banner.OnHorizontalDrag(-0.2f, 0.02f);
        Assert.Equal(0f, rect.AnchoredPosition.X);

        banner.OnHorizontalDrag(0.5f, 0.02f);
        banner.OnHorizontalDrag(-0.1f, 0.02f);
        Assert.Equal(540f * 0.4f, rect.AnchoredPosition.X, 0.01f);
        // The direction of the last step decides, not the distance: the banner stands 216 units to
        // the right, yet it stays because the last step went left.
        banner.OnDragEnded([], []);
        banner.OnPressEnded([], panel);
        Assert.False(banner.Ended);
        scene.Loop.RunFrame(Frame);
        // It slides back by one width per second: a frame of 0.25 s takes 135 from 216 and leaves
        // 81.
        Assert.Equal((540f * 0.4f) - (540f * 0.25f), rect.AnchoredPosition.X, 0.01f);

        banner.OnObjectPressed(panel);
        banner.OnHorizontalDrag(0.1f, 0.02f);
        banner.OnDragEnded([], []);
        Assert.True(banner.Ended);
    }

    [Fact]
    public void A_club_event_tap_while_a_popup_hides_the_menu_opens_the_menu_on_the_club_stop()
    {
        using var carousel = new CarouselScene();
        carousel.Menu.SetActive(false);
        var banner = Banner(carousel.Touch, MessageType.ClubStatusChanged);

        // The tap has to leave a target that survives while the menu is hidden. It takes effect in
        // the frames after the menu is shown.
        banner.OnNotificationPressed();
        carousel.Menu.SetActive(true);
        carousel.Touch.Idle(2);

        Assert.True(banner.Ended);
        Assert.Equal(1f, carousel.Position);
    }

    private static NotificationItemController Banner(TouchScene scene, MessageType type = MessageType.AdminMessage)
    {
        var registry = new ComponentRegistry();
        registry.Register<RectTransform>();
        registry.Register<Canvas>();
        registry.Register<Image>();
        registry.Register<Label>();
        registry.Register<Animator>();
        // The component kinds are registered before the template is loaded, because the loader
        // creates components through this registry.
        ClientKinds.RegisterComponents(registry);
        var root = scene.AddCanvas("Notification_UI").SceneObject;
        var banner = TemplateLoader.Load("ui/Notification.json", registry);
        banner.SetParent(root, keepWorldPosition: false);
        var item = banner.GetComponent<NotificationItemController>()!;
        item.Message = new Message(DateTime.UtcNow, 0, type, "hello", MessageStatus.New);
        return item;
    }

    /// <summary>
    /// Counts from the moment of the call, so frames run earlier have to be added by the caller. It
    /// returns 0 for a banner that has already ended and 200 for one that does not end.
    /// </summary>
    private static int FramesUntilEnded(TouchScene scene, NotificationItemController banner)
    {
        var frame = 0;
        while (!banner.Ended && frame < 200)
        {
            frame++;
            scene.Loop.RunFrame(Frame);
        }

        return frame;
    }
}
