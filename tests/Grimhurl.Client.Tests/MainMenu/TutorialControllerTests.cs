/*
 * Tests two tutorial components in bare scenes, without starting the client. The first is a panel
 * controller that switches its image's raycast target on to catch touches and off when the block
 * moves on. The second is a 3D button that runs its click actions when a touch hits its collider.
 * The tests call the components directly and read the result at once, so no frame has to pass.
 */
using System.Numerics;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Menus;
using Grimhurl.Engine.Physics;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Tests.MainMenu;

/// <summary>The tutorial's UI panel catching touches and its 3D button reacting to the ray of the first touch.</summary>
public sealed class TutorialControllerTests
{
    [Fact]
    public void The_panel_catches_touches_until_an_action_that_moves_the_block_on_runs()
    {
        var scene = new Scene();
        var panel = scene.CreateObject("Panel");
        var image = panel.AddComponent<Image>();
        // Switched off before the controller is added, so the value checked next comes from the
        // controller.
        image.RaycastTarget = false;
        var controller = panel.AddComponent<TutorialController>();
        Assert.True(image.RaycastTarget);

        // Setting a jump time and normal speed keeps the panel catching; Play is what lets touches
        // through.
        controller.SetJumpTime(1f);
        controller.SpeedOne();
        Assert.True(image.RaycastTarget);
        controller.Play();
        Assert.False(image.RaycastTarget);

        // Enabling the panel again makes it catch touches anew, even after Play has released it.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.True(image.RaycastTarget);
    }

    [Theory]
    [InlineData(270f, 480f, false, 1)] // on the button
    [InlineData(5f, 5f, false, 0)]     // beside it
    [InlineData(270f, 480f, true, 0)]  // another collider in front of it
    public void The_3D_button_runs_its_actions_when_the_first_begun_touch_hits_it_first(float x, float y, bool blocked, int expected)
    {
        // On a 540 by 960 screen the point (270, 480) is the exact centre, in line with the camera
        // and the button.
        var scene = new Scene { ScreenSize = new Vector2(540f, 960f) };
        var camera = scene.CreateObject("Camera");
        camera.Tag = "MainCamera";
        camera.AddComponent<Camera>();
        camera.LocalPosition = new Vector3(0f, 0f, -10f);
        var target = scene.CreateObject("Target");
        target.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        var button = target.AddComponent<TutorialButtonController>();
        var clicks = 0;
        button.onClick = new ButtonClickedEvent();
        button.onClick.AddListener(() => clicks++);
        if (blocked)
        {
            var wall = scene.CreateObject("Wall");
            // The wall spans z -4.25 to -3.75, between the camera at -10 and the button's front
            // face at -1, so the ray meets it first.
            wall.LocalPosition = new Vector3(0f, 0f, -4f);
            wall.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.5f);
        }

        // The second touch misses the button in each case; in the first case the click must still
        // come from the first touch.
        button.OnTouchBeginAction([new TouchActionType(0, new Vector2(x, y), Vector2.Zero, 0f, 0f), new TouchActionType(1, new Vector2(5f, 5f), Vector2.Zero, 0f, 0f)]);

        Assert.Equal(expected, clicks);
    }
}
