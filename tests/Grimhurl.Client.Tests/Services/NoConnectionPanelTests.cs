/*
 * Tests the panel that NoConnectionController shows while connection attempts fail, and the
 * restart its button triggers. Setting the static FailedConnectionAttempts drives the panel: 1
 * shows the image, 2 or 99 the button, and 0 takes it away. The restart tests first log in through
 * PlayerServerHarness, then reconnect and step frames until a second login has been dispatched.
 */
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Services;

/// <summary>
/// The count and the panel are static, so these tests share a collection with the other Player
/// Server tests; xUnit does not run tests of one collection in parallel.
/// </summary>
[Collection(PlayerServerCollection.Name)]
public sealed class NoConnectionPanelTests
{
    [Fact]
    public async Task The_count_shows_the_image_then_the_reconnect_button_and_zero_removes_the_panel()
    {
        ApplicationContent.Use();
        await using var harness = PlayerServerHarness.Start();

        NoConnectionController.FailedConnectionAttempts = 1;
        var panel = NoConnectionController.Panel;
        Assert.NotNull(panel);
        Assert.Same(harness.Service.Scene, panel.Scene);
        Assert.True(panel.Find("NoConnectionImage")!.ActiveSelf);
        Assert.False(panel.Find("Reconnect")!.ActiveSelf);

        NoConnectionController.FailedConnectionAttempts = 2;
        // The same object is kept and its children are switched, so a reference taken at count 1
        // stays valid at count 2.
        Assert.Same(panel, NoConnectionController.Panel);
        Assert.False(panel.Find("NoConnectionImage")!.ActiveSelf);
        Assert.True(panel.Find("Reconnect")!.ActiveSelf);

        NoConnectionController.FailedConnectionAttempts = 99;
        Assert.True(panel.Find("Reconnect")!.ActiveSelf);

        NoConnectionController.FailedConnectionAttempts = 0;
        // A frame runs before the checks, so the test does not require the object to be destroyed
        // at the moment of the assignment.
        harness.Frame();
        Assert.Null(NoConnectionController.Panel);
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public async Task The_reconnect_button_always_restarts_hard_and_connects_anew()
    {
        ApplicationContent.Use();
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        // Set by hand so that the false seen after Reconnect can be put down to the restart.
        PlayerDataService.Ready = true;
        NoConnectionController.FailedConnectionAttempts = 2;
        var controller = NoConnectionController.Panel!.GetComponent<NoConnectionController>()!;

        controller.Reconnect();
        Assert.Null(NoConnectionController.Panel);
        Assert.False(PlayerDataService.Ready);
        // The first StartSecureCall came from ConnectAndLogIn, so the restart's login is the
        // second. The server's ConnectionCount likewise reaches 2, as it still includes the
        // connection that was closed.
        harness.FrameUntil(() => harness.Dispatched.Count(command => command == Command.StartSecureCall) == 2, "the new login");

        Assert.Equal(2, harness.Server.ConnectionCount);
        Assert.Contains(harness.Server.Frames, frame => frame.Connection == 1 && frame.Command == Command.Disconnect);
        Assert.Equal(0, NoConnectionController.FailedConnectionAttempts);
    }

    [Fact]
    public async Task A_press_on_the_panels_Reconnect_button_clears_the_count_removes_the_panel_and_restarts_once()
    {
        ApplicationContent.Use();
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        NoConnectionController.FailedConnectionAttempts = 2;
        var panel = NoConnectionController.Panel!;
        var button = panel.Find("Reconnect")!.GetComponent<CustomButtonController>();
        Assert.NotNull(button);
        Assert.NotNull(panel.GetComponent<NoConnectionController>());

        // The bound action as a press runs it (the click sound needs the audio service, which this host lacks).
        button.onClick!.Invoke(button.SceneObject);

        Assert.Equal(0, NoConnectionController.FailedConnectionAttempts);
        Assert.Null(NoConnectionController.Panel);
        // The line is counted straight after the press, before frames run; the connection count of
        // 2 below then shows that no further restart followed.
        Assert.Equal(1, harness.LogCount(NoConnectionController.ReconnectLine));
        harness.FrameUntil(() => harness.Dispatched.Count(command => command == Command.StartSecureCall) == 2, "the restart's login");
        Assert.Equal(2, harness.Server.ConnectionCount);
    }
}
