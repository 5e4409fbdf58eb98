/*
 * Restarts the client softly and hard from the main menu, and pauses and resumes it as if it went
 * to the background. A soft restart keeps the connection and replays the loading events, while a
 * hard one builds a new loading root and connects again. DecideResume picks what a resume does
 * from whether the game was paused, whether a match runs, whether the tutorial is shown and how
 * long the pause took. The tests tell reuse from renewal by comparing counters and object
 * references taken before the step.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Platform;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Tests.Startup;

/// <summary>Soft and hard restarts from the main menu, and the return from the background.</summary>
public sealed class RestartAndPauseTests
{
    /// <summary>
    /// The order matters: the test compares the events it recorded with this sequence.
    /// </summary>
    private static readonly string[] ReplayedEvents = ["AssetBundleLoaded", "PlayerServerConnected", "StaticDataReceived", "PlayerDataReceived"];

    /// <summary>
    /// Without a club the four loading events are replayed. With club 7 the own club's event
    /// follows as the fifth.
    /// </summary>
    [Theory]
    [InlineData(0, 4)]
    [InlineData(7, 5)]
    public async Task A_soft_restart_keeps_the_connection_and_replays_the_loading_events_in_one_frame_with_the_action(int clubId, int replayed)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        PlayerDataService.PlayerDataModel.playerData.ClubId = clubId;
        // These three counts are taken before the restart and must be unchanged after it, which
        // shows that it neither connected, logged in nor loaded the bundles again.
        var connections = harness.Server.ConnectionCount;
        var logins = harness.LogCount("GooglePlayService Active False");
        var bundleStarts = harness.LogCount("Asset bundle service uses Resources");
        var frames = new List<(string Event, int Frame)>();
        var handlers = new List<(HubEvent Event, GameEvent.GameEventDelegate Handler)>();
        foreach (var name in ReplayedEvents.Append("ClubReceived_Own"))
        {
            var hubEvent = GameEvent.Find(name)!;
            // The same offset of 1 is used here and for the action, so only the equality of the
            // two frame numbers matters.
            GameEvent.GameEventDelegate handler = () => frames.Add((name, harness.Frame + 1));
            hubEvent.Subscribe(handler);
            handlers.Add((hubEvent, handler));
        }

        // No recorded frame can be -1, so an action that never ran fails the comparison below.
        var actionFrame = -1;
        try
        {
            SceneService.RestartGame(false, () => actionFrame = harness.Frame + 1);
            Assert.Equal("Loading", harness.State);
            harness.ReachMainMenu();
        }
        finally
        {
            // The events are found by name and shared, so the handlers, which hold this harness,
            // are removed even after a failure.
            foreach (var (hubEvent, handler) in handlers)
            {
                hubEvent.Unsubscribe(handler);
            }
        }

        Assert.Equal(replayed, frames.Count);
        Assert.Equal([.. ReplayedEvents.Concat(clubId != 0 ? ["ClubReceived_Own"] : Array.Empty<string>())], frames.Select(f => f.Event));
        // The action must run in the same frame as the replay, so that it meets a client that has
        // all its data.
        Assert.All(frames, f => Assert.Equal(actionFrame, f.Frame));
        Assert.Equal(connections, harness.Server.ConnectionCount);
        Assert.Equal(logins, harness.LogCount("GooglePlayService Active False"));
        Assert.Equal(bundleStarts, harness.LogCount("Asset bundle service uses Resources"));
        Assert.Equal(100, LoadingService.Progress);
        Assert.True(PlayerServerService.Connected);
    }

    [Fact]
    public async Task In_test_mode_a_restart_hides_the_roots_and_the_loaders_reuse_them()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.Conductor.testMode = true;
        var mainMenu = SceneService.MainMenuUI;
        var popups = SceneService.PopupsUI;
        // The tutorial is not shown for this account, so an object is put in its place to have a
        // third root to follow.
        var tutorial = SceneService.Tutorial = harness.Scene.CreateObject(SceneService.TutorialName);

        SceneService.RestartGame(false, null);
        harness.ReachMainMenu();

        // The same references show that the roots were kept and switched on again, not destroyed
        // and rebuilt.
        Assert.Same(mainMenu, SceneService.MainMenuUI);
        Assert.Same(popups, SceneService.PopupsUI);
        Assert.Same(tutorial, SceneService.Tutorial);
        Assert.False(tutorial.IsDestroyed);
        Assert.True(mainMenu!.ActiveSelf);
    }

    [Fact]
    public async Task Paused_while_disconnected_the_resume_does_nothing()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        // The connection is already gone when the pause comes, so the resume has nothing to
        // restore.
        PlayerServerService.Disconnect();
        harness.Steps(5);
        var connections = harness.Server.ConnectionCount;

        harness.Loop.Pause();
        harness.Loop.Resume();
        // A reconnect started by mistake would show up in the connection count within these
        // frames.
        harness.Steps(30);

        Assert.False(SceneService.GamePaused);
        Assert.Equal(connections, harness.Server.ConnectionCount);
        Assert.Equal("MainMenu", harness.State);
        Assert.Null(LoadingService.LoadingPopup);
    }

    /// <summary>
    /// The cases sit on both sides of an hour: 59 minutes still allow a soft re-init, 61 force a
    /// hard restart. A shown tutorial forces the hard restart even after a few seconds.
    /// </summary>
    [Theory]
    [InlineData(59, false, SceneService.ResumeAction.SoftReinit)]
    [InlineData(61, false, SceneService.ResumeAction.HardRestart)]
    [InlineData(0, true, SceneService.ResumeAction.HardRestart)]
    public async Task The_resume_after_a_pause_in_the_background_re_inits_softly_or_restarts_hard(int minutes, bool tutorialShown, SceneService.ResumeAction expected)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        if (tutorialShown)
        {
            SceneService.Tutorial = harness.Scene.CreateObject(SceneService.TutorialName);
        }

        var connections = harness.Server.ConnectionCount;
        harness.Loop.Pause();
        // Pausing closes the connection at once, so either kind of resume has to connect again.
        Assert.True(SceneService.GamePaused);
        Assert.False(PlayerServerService.Connected);
        // The stored pause time is moved back instead of waiting. The 5 extra seconds make the
        // first case 59 minutes and 5 seconds, still under the hour.
        SceneService.PauseTime = SceneService.PauseTime.AddMinutes(-minutes).AddSeconds(-5);
        Assert.Equal(expected, SceneService.DecideResume(true, false, tutorialShown, SceneService.PauseTime, DateTime.UtcNow));
        var loadingRoot = SceneService.LoadingUI;

        harness.Loop.Resume();

        Assert.False(SceneService.GamePaused);
        if (expected == SceneService.ResumeAction.SoftReinit)
        {
            // The soft way shows a loading popup over the main menu and leaves the state and the
            // roots alone until the player data is back.
            Assert.NotNull(LoadingService.LoadingPopup);
            Assert.Null(SceneService.LoadingUI);
            harness.StepUntil(() => PlayerDataService.Ready && LoadingService.LoadingPopup is null, "the player data after the reconnect");
            Assert.Equal("MainMenu", harness.State);
        }
        else
        {
            Assert.NotNull(SceneService.LoadingUI);
            // A different object shows that the loading root was built anew and the old one not
            // reused.
            Assert.NotSame(loadingRoot, SceneService.LoadingUI);
            Assert.Equal("Loading", harness.State);
            harness.ReachMainMenu();
            Assert.Equal(100, LoadingService.Progress);
        }

        // Both ways connect exactly once more.
        Assert.Equal(connections + 1, harness.Server.ConnectionCount);
        Assert.True(PlayerServerService.Connected);
    }

    [Fact]
    public async Task Quitting_tells_the_Player_Server_with_a_disconnect()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var framesBefore = harness.Server.Frames.Count;

        harness.Loop.Quit();
        // The server receives the frame in its own time, so the test waits for it and skips the
        // frames from before quitting.
        harness.WaitFor(() => harness.Server.Frames.Skip(framesBefore).Any(frame => frame.Command == Vellomark.Grimhurl.Common.Enums.Command.Disconnect), "the disconnect");

        Assert.False(PlayerServerService.Connected);
    }

    [Fact]
    public void A_running_match_resyncs_first_and_nothing_happens_without_a_pause()
    {
        var now = DateTime.UtcNow;
        // The shown tutorial and the five hours would each lead to a hard restart, but a running
        // match is looked at before them.
        Assert.Equal(SceneService.ResumeAction.MatchResync, SceneService.DecideResume(true, true, true, now.AddHours(-5), now));
        // The first argument says whether there was a pause. Without one the result is None, even
        // with a match running.
        Assert.Equal(SceneService.ResumeAction.None, SceneService.DecideResume(false, true, false, now, now));
    }
}
