/*
 * Checks the state that SceneService keeps for the UI, together with the system message popup and
 * the loading progress. Each test builds its own harness, acts through the static services or a
 * popup's controller, and then steps frames until the effect can be seen. Tests of system messages
 * go through Show, which raises a message and returns its root object, and read captions with
 * Label. The services are process-wide, so tests that subscribe a listener or set the tutorial
 * object undo this in a finally block.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;
using static Grimhurl.Client.Menus.SystemMessageController;
using MessageType = Grimhurl.Client.Frame.Models.SystemMessageModel.MessageType;

namespace Grimhurl.Client.Tests.Startup;

/// <summary>Event popups, frame pacing, system messages and the guards of the loading progress, on a client at its main menu.</summary>
public sealed class UIStateTests
{
    /// <summary>
    /// The queue holds a popup at most once and keeps the order of the first insertion: adding
    /// first, second, first leaves first, second. Each frame then takes one from the front and
    /// activates it.
    /// </summary>
    [Fact]
    public async Task Queued_event_popups_come_one_per_frame_in_order_and_a_popup_queued_twice_comes_once()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var first = harness.Scene.CreateObject("First", SceneService.PopupsUI);
        var second = harness.Scene.CreateObject("Second", SceneService.PopupsUI);
        SceneService.AddEventPopoup(first);
        SceneService.AddEventPopoup(second);
        SceneService.AddEventPopoup(first);

        Assert.Equal([first, second], SceneService.Eventpopups);
        // Queuing switches the popup off; it stays hidden until its turn.
        Assert.False(first.ActiveSelf);
        harness.Step();
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        harness.Step();
        Assert.True(second.ActiveSelf);
        Assert.Empty(SceneService.Eventpopups);
    }

    /// <summary>
    /// The next popup is released only when the one before it no longer blocks events, so a queue
    /// can stand still for many frames.
    /// </summary>
    [Fact]
    public async Task A_released_popup_that_blocks_events_holds_the_next_back_until_it_closes()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var blocking = SceneObject.Instantiate(SceneService.PopupInfoTemplate!, SceneService.PopupsUI);
        var next = harness.Scene.CreateObject("Next", SceneService.PopupsUI);
        SceneService.AddEventPopoup(blocking);
        SceneService.AddEventPopoup(next);

        // Without the block, next would have been released in the second frame; after 20 frames
        // its absence is due to the open popup.
        harness.Steps(20);
        Assert.True(blocking.ActiveSelf);
        Assert.False(next.ActiveSelf);
        blocking.GetComponent<GamePanelController>()!.OnDeactivatePanel();
        harness.Steps(2);
        Assert.True(next.ActiveSelf);
    }

    /// <summary>
    /// The queue is static and outlives the scene, so a restart has to empty it, or it would later
    /// activate objects that were destroyed with the old scene.
    /// </summary>
    [Fact]
    public async Task A_restart_forgets_the_queued_popups_of_the_scene_it_resets()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var popup = harness.Scene.CreateObject("Queued", SceneService.PopupsUI);
        SceneService.AddEventPopoup(popup);
        SceneService.AddEventPopoup(harness.Scene.CreateObject("Another", SceneService.PopupsUI));
        SceneService.RestartGame(false, null);

        // Checked before any step, so the queue must be emptied within the RestartGame call
        // itself.
        Assert.Empty(SceneService.Eventpopups);
        harness.ReachMainMenu();
        Assert.True(popup.IsDestroyed);
    }

    /// <summary>
    /// The setting and the pacing are separate values. For 45, Fps stays 45 while the clock runs at
    /// 60 with one refresh per frame; only 30 gives a clock of 30 with two refreshes.
    /// </summary>
    [Theory]
    [InlineData(30, 30, 2)]
    [InlineData(45, 60, 1)]
    [InlineData(60, 60, 1)]
    public async Task SetFPS_paces_at_30_only_for_30_and_keeps_the_value_given(int fps, int frameRate, int refreshesPerFrame)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        SceneService.SetFPS(fps);

        Assert.Equal(fps, SceneService.Fps);
        Assert.Equal(frameRate, harness.Scene.Clock.TargetFrameRate);
        Assert.Equal(refreshesPerFrame, SceneService.VSyncCount);
    }

    /// <summary>
    /// Each row pairs a message type with the action its button must carry. The action in turn
    /// decides the caption and whether there is a cancel button, so a new message type needs a row
    /// here, and a new action also needs an arm in the caption switch below.
    /// </summary>
    [Theory]
    [InlineData(MessageType.ServerMaintenanceComing, AppAction.OK)]
    [InlineData(MessageType.ServerMaintenance, AppAction.QuitApp)]
    [InlineData(MessageType.DuplicateLogin, AppAction.Restart)]
    [InlineData(MessageType.ServerOutOfSync, AppAction.Restart)]
    [InlineData(MessageType.PlayerBanned, AppAction.QuitApp)]
    [InlineData(MessageType.NoGameServers, AppAction.OK)]
    [InlineData(MessageType.InvalidCode, AppAction.OK)]
    [InlineData(MessageType.SaveGameFailed, AppAction.OK)]
    [InlineData(MessageType.LinkingFailed, AppAction.OK)]
    [InlineData(MessageType.PlayerMaintenance, AppAction.Restart)]
    [InlineData(MessageType.NewSupportMessageReceived, AppAction.OK)]
    [InlineData(MessageType.FeatureInactive, AppAction.OK)]
    [InlineData(MessageType.SkipTutorialWarning, AppAction.SkipTutorial)]
    [InlineData(MessageType.SharedMatchNotAvailable, AppAction.OK)]
    [InlineData(MessageType.LineupNotComplete, AppAction.ToLineup)]
    [InlineData(MessageType.OutdatedClient, AppAction.QuitApp)]
    public async Task Each_system_message_shows_its_text_its_caption_and_a_cancel_button_only_when_declinable(MessageType type, AppAction action)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var popup = Show(harness, type);
        var controller = popup.GetComponent<SystemMessageController>()!;

        Assert.Equal(action, controller.ButtonAction);
        // The text key is the enum name behind a hash, such as "#DuplicateLogin", so renaming an
        // enum value also changes the key that is looked up.
        Assert.Equal(TranslationService.GetTranslationObjectMain("#" + type, true), Label(popup, "ServerMessage"));
        // Guards the comparison above, which would also pass if the translation and the label were
        // both empty.
        Assert.NotEmpty(Label(popup, "ServerMessage"));
        // The last arm stands for ToLineup, the one action in the rows that is not named above it.
        var caption = action switch
        {
            AppAction.QuitApp => "#QuitApp",
            AppAction.Restart => "#Restart",
            AppAction.OK => "#OK",
            AppAction.SkipTutorial => "#Skip",
            _ => "#ToLineup",
        };
        Assert.Equal(TranslationService.TranslateTextObject(caption), Label(popup, "ButtonText"));
        // Only skipping the tutorial and going to the lineup can be declined; the other actions
        // offer a single button.
        Assert.Equal(action is AppAction.SkipTutorial or AppAction.ToLineup, popup.Find("Panel/ButtonCancel")!.ActiveSelf);
        Assert.Same(SceneService.MainMenuEnvironmentController!.MainMenuCamera, controller.Camera);
    }

    /// <summary>
    /// Counting connections before and after shows that the restart logs in again rather than
    /// reusing the open connection.
    /// </summary>
    [Fact]
    public async Task Restart_removes_the_message_and_restarts_hard_with_a_new_login()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var connections = harness.Server.ConnectionCount;
        var popup = Show(harness, MessageType.DuplicateLogin);

        popup.GetComponent<SystemMessageController>()!.OnButtonAction();
        // One frame is enough to remove the message and be back in Loading; reaching the menu
        // takes longer and is stepped separately.
        harness.Step();

        Assert.True(popup.IsDestroyed);
        Assert.Equal("Loading", harness.State);
        harness.ReachMainMenu();
        Assert.Equal(connections + 1, harness.Server.ConnectionCount);
    }

    /// <summary>
    /// The two buttons close differently: OK is given several frames to close its message, while
    /// QuitApp has removed its message and set QuitRequested after one frame.
    /// </summary>
    [Fact]
    public async Task OK_closes_the_message_and_QuitApp_ends_the_application()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var ok = Show(harness, MessageType.NoGameServers);
        ok.GetComponent<SystemMessageController>()!.OnButtonAction();
        harness.StepUntil(() => ok.IsDestroyed, "the message closed by its button");
        // Checked before the second message, so the quit request found at the end can only come
        // from QuitApp.
        Assert.False(harness.Scene.QuitRequested);

        var quit = Show(harness, MessageType.OutdatedClient);
        quit.GetComponent<SystemMessageController>()!.OnButtonAction();
        harness.Step();
        Assert.True(quit.IsDestroyed);
        Assert.True(harness.Scene.QuitRequested);
    }

    /// <summary>
    /// With Tutorial at 0 the first unfinished block is 1. The button sends that number, sets the
    /// local value to 7 and restarts.
    /// </summary>
    [Fact]
    public async Task SkipTutorial_sends_the_first_unfinished_block_marks_the_opening_done_and_restarts()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        PlayerDataService.PlayerDataModel.playerData.Tutorial = 0;
        var framesBefore = harness.Server.Frames.Count;
        var popup = Show(harness, MessageType.SkipTutorialWarning);

        popup.GetComponent<SystemMessageController>()!.OnButtonAction();
        // Read before the next frame: the player data changes within the button call, not when the
        // server answers.
        Assert.Equal(7, PlayerDataService.PlayerDataModel.playerData.Tutorial);
        harness.Steps(3);

        // The frame crosses the loopback socket: wait for it, bounded, rather than for a number of frames.
        harness.WaitFor(() => harness.Server.Frames.Skip(framesBefore).Any(frame => frame.Command == Command.SkipTutorial), "the SkipTutorial frame at the server");
        var skip = Assert.Single(harness.Server.Frames.Skip(framesBefore), frame => frame.Command == Command.SkipTutorial);
        // The block number is the last four bytes of the payload, an int with the value 1.
        Assert.Equal(BitConverter.GetBytes(1), skip.Payload[^4..]);
        Assert.Equal("Loading", harness.State);
    }

    /// <summary>
    /// Listens to the carousel event and keeps a second popup open, to show that the action reaches
    /// beyond its own message.
    /// </summary>
    [Fact]
    public async Task ToLineup_moves_the_carousel_to_the_lineup_and_closes_every_popup()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var positions = new List<float>();
        // Kept in a variable so that the same delegate is removed from the static event in the
        // finally block.
        SceneService.MainMenuPositionSetEventHandler listener = positions.Add;
        SceneService.onMainMenuPositionSet += listener;
        try
        {
            var other = SceneObject.Instantiate(SceneService.PopupInfoTemplate!, SceneService.PopupsUI);
            harness.Steps(20);
            var popup = Show(harness, MessageType.LineupNotComplete);
            popup.GetComponent<SystemMessageController>()!.OnButtonAction();
            harness.StepUntil(() => popup.IsDestroyed, "the message closed by its button");

            // One entry means the position was raised exactly once, at 0.8, the lineup's place on
            // the carousel.
            Assert.Equal([0.8f], positions);
            Assert.True(popup.IsDestroyed);
            Assert.True(other.IsDestroyed);
        }
        finally
        {
            SceneService.onMainMenuPositionSet -= listener;
        }
    }

    /// <summary>
    /// While the menu is switched off it can't move its carousel, so the requested position has to
    /// be kept until the menu is enabled again. The test acts while the menu is off and reads the
    /// position only after it is back on.
    /// </summary>
    [Fact]
    public async Task ToLineup_behind_a_popup_that_hides_the_menu_opens_the_menu_on_the_lineup()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        // The menu must have opened by itself first; otherwise the start-up could activate it
        // again after the test has switched it off.
        harness.StepUntil(() => SceneService.MainMenuUI is { ActiveInHierarchy: true }, "the main menu", maxFrames: 600);
        SceneService.MainMenuUI!.SetActive(false);
        var popup = Show(harness, MessageType.LineupNotComplete);

        popup.GetComponent<SystemMessageController>()!.OnButtonAction();
        harness.StepUntil(() => popup.IsDestroyed, "the message closed by its button");
        SceneService.MainMenuUI!.SetActive(true);
        harness.Steps(3);

        Assert.Equal(0.8f, SceneService.MainMenuUI.GetComponent<MainMenuController>()!.NormalizedTime);
    }

    /// <summary>
    /// The popup prefers the tutorial's camera while a tutorial is set. When that camera is
    /// destroyed, the controller has to pick another one by itself, as nothing calls it between the
    /// two checks except the frame.
    /// </summary>
    [Fact]
    public async Task Over_the_tutorial_overlay_the_popup_takes_its_camera_and_a_camera_destroyed_under_it_is_replaced_the_next_frame()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.StepUntil(() => SceneService.MainMenuUI is { ActiveInHierarchy: true }, "the main menu", maxFrames: 600);
        var overlay = harness.Scene.CreateObject("Tutorial");
        var tutorialCamera = harness.Scene.CreateObject("TutorialCamera", overlay).AddComponent<Engine.Rendering.Camera>();
        SceneService.Tutorial = overlay;
        try
        {
            var controller = Show(harness, MessageType.FeatureInactive).GetComponent<SystemMessageController>()!;
            Assert.Same(tutorialCamera, controller.Camera);

            // Cleared before the overlay is destroyed, so the next choice of camera falls to the
            // main menu and not to a destroyed object.
            SceneService.Tutorial = null;
            overlay.DestroyNow();
            harness.Steps(1);

            Assert.Same(SceneService.MainMenuEnvironmentController!.MainMenuCamera, controller.Camera);
        }
        finally
        {
            SceneService.Tutorial = null;
        }
    }

    /// <summary>
    /// Once progress has reached 100, further loading events must not add their weight again; a sum
    /// above 100 would log ExceededText.
    /// </summary>
    [Fact]
    public async Task Repeated_loading_events_after_100_count_once_and_show_no_message()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.Launch();
        // Stops in the first frame that shows 100. The menu opens a tenth of a second later, so
        // the loading root still hears the events raised next.
        harness.StepUntil(() => LoadingService.Progress == 100, "progress 100");
        // A second bake, an on-demand bundle and a reconnect while the loading root is still up.
        GameEvent.RaiseByType(GameEventType.UIEntitiesReady);
        GameEvent.RaiseByType(GameEventType.AssetBundleLoaded);
        GameEvent.RaiseByType(GameEventType.PlayerServerConnected);
        harness.ReachMainMenu();

        Assert.Equal(100, LoadingService.Progress);
        Assert.Empty(SystemMessages(harness));
        Assert.Equal(0, harness.LogCount(GameLoadingController.ExceededText));
    }

    /// <summary>
    /// The connection succeeds but no reply comes, so progress stalls. The loading controller has
    /// to notice this by its own time limit and offer a restart.
    /// </summary>
    [Fact]
    public async Task A_start_up_whose_server_never_answers_ends_in_ServerOutOfSync_with_its_restart_button()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.Launch();
        harness.Server.HoldReplies = true;
        harness.StepUntil(() => PlayerServerService.Connected, "the connection");
        var loading = SceneService.LoadingUI!.GetComponent<GameLoadingController>()!;
        // Shortened so that the 180 frames below run past the limit; a single message must result,
        // even though the stall goes on after it.
        loading.stallTimeoutSeconds = 2;
        harness.Steps(3 * 60);

        var message = Assert.Single(SystemMessages(harness));
        Assert.Equal(AppAction.Restart, message.GetComponent<SystemMessageController>()!.ButtonAction);
        // There is no main menu yet, so the message is drawn with the camera below the loading
        // root.
        Assert.Same(SceneService.LoadingUI!.GetComponentInChildren<Engine.Rendering.Camera>(), message.GetComponent<SystemMessageController>()!.Camera);
        // The held replies are let go before the harness is disposed at the end of the method.
        harness.Server.HoldReplies = false;
        harness.Server.ReleaseReplies();
    }

    /// <summary>
    /// The content address can't be reached, so the conductor waits for bundles until its limit and
    /// then gives up with a message. The server is never contacted, because the connection comes
    /// after the bundles.
    /// </summary>
    [Fact]
    public async Task Bundles_that_cannot_be_fetched_end_the_start_up_in_ServerOutOfSync_instead_of_polling_for_ever()
    {
        await using var harness = StartupHarness.Create();
        harness.Launch(contentUrl: "http://127.0.0.1:9/");
        // The step limit below, 360 frames, is chosen to be longer than these five seconds.
        harness.Conductor.bundleWaitLimitSeconds = 5;
        harness.StepUntil(() => SystemMessages(harness).Count > 0, "the system message", maxFrames: 60 * 6);

        Assert.Equal(MessageType.ServerOutOfSync, SceneService.SystemMessageModel.messageType);
        Assert.False(AssetBundleService.AssetBundlesLoaded);
        Assert.Equal(0, harness.Server.ConnectionCount);
        // The bundles stay missing, so these frames would reveal a message that is raised again on
        // each further check.
        harness.Steps(120);
        Assert.Single(SystemMessages(harness));
    }

    /// <summary>
    /// Raises a message and gives the client two frames to build its popup. The last match is
    /// returned because an earlier message may still be open; if none appeared, the index throws
    /// and the test fails here.
    /// </summary>
    private static SceneObject Show(StartupHarness harness, MessageType type)
    {
        Client.Frame.Panels.SystemMessages.Show(type);
        harness.Steps(2);
        return SystemMessages(harness)[^1];
    }

    /// <summary>
    /// Finds messages by the name of their root object and leaves out destroyed ones, which may
    /// still be listed. The list is built anew on each call, so an old result does not follow later
    /// changes.
    /// </summary>
    private static List<SceneObject> SystemMessages(StartupHarness harness) =>
        [.. harness.Scene.RootObjects.Where(root => root.Name == "SystemMessage_UI" && !root.IsDestroyed)];

    /// <summary>
    /// Searches the whole hierarchy below root, so callers give only the object's name. A missing
    /// object or Label throws here and fails the test.
    /// </summary>
    private static string Label(SceneObject root, string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, logMessage: false)!.GetComponent<Label>()!.Text;
}
