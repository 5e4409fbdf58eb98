/*
 * Drives the in-match screen through a StartupHarness to check its clock text, timer fill,
 * last-minute trigger and end event, and how often a stopped game server link is reported. Both
 * tests get their HUD from Screen, then step the harness and read the result. The clock test swaps
 * the device clock for one it advances itself, while the link test counts raised events. Model,
 * flags, clock and events are static, so the finally blocks unsubscribe and reset flags for the
 * tests that follow.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Match;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.Testing;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Match.Hud;

/// <summary>The match clock on the server-corrected time, and the Game Server check that stops once the end is shown.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class HudClockTests
{
    /// <summary>
    /// Needs a harness that has reached the main menu. The model is filled before the screen is
    /// instantiated, so its first frame already sees a 180-second match. That one frame has run
    /// when the HUD is returned, which matters to a test that counts per frame.
    /// </summary>
    private static InGameController Screen(StartupHarness harness, IngameMode role)
    {
        var model = InGameService.MatchModel;
        model.ingameMode = role;
        model.gameMode = GameMode.Practise;
        model.matchLength = 180f;
        model.player1 = new PlayerController(new MatchPlayerData { PlayerId = 1, PlayerName = "ONE" });
        model.player2 = new PlayerController(new MatchPlayerData { PlayerId = 2, PlayerName = "TWO" });
        InGameService.ArenaReady = true;
        var template = AssetBundleService.LoadAsset<SceneObject>("ui/Scene/Ingame_UI", "ui")!;
        var hud = SceneObject.Instantiate(template, harness.Scene).GetComponent<InGameController>()!;
        harness.Step();
        return hud;
    }

    [Fact]
    public async Task The_clock_counts_down_from_the_kick_off_warns_once_in_the_last_minute_and_raises_the_end_at_zero()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var clock = new FixedTimeProvider(DateTimeOffset.UtcNow);
        ServerTimeHandler.DeviceClock = clock;
        var ends = 0;
        void OnEnd() => ends++;
        GameEvent.EndGame.Subscribe(OnEnd);
        try
        {
            var hud = Screen(harness, IngameMode.Replay);
            Assert.Equal("3:00", hud.TimeLeft!.Text);
            var model = InGameService.MatchModel;
            model.matchStartTime = new TextDateTime(ServerTimeHandler.UtcNow);
            // Read back from the model, so elapsed times count from the value the HUD sees,
            // whatever the conversion to TextDateTime does to it.
            var start = model.matchStartTime.DateTime;
            InGameService.GameStarted = true;
            void At(double elapsed)
            {
                // Takes seconds since the kick-off, not an increment: At(120.5) after At(90.0)
                // moves the clock on by 30.5 seconds.
                clock.Advance(start.AddSeconds(elapsed) - ServerTimeHandler.UtcNow);
                harness.Step();
            }

            At(90.0);
            Assert.Equal("1:30", hud.TimeLeft.Text);
            Assert.Equal(0.5f, hud.MatchTimer!.FillAmount, 3);
            Assert.False(hud.TimerAnimator!.IsTriggerSet("1minute"));

            At(120.5);
            // 180 - 120.5 leaves 59.5 seconds, shown rounded down.
            Assert.Equal("0:59", hud.TimeLeft.Text);
            // The animator may already have used up the trigger within the step, so having entered
            // the state counts as well.
            var warned = hud.TimerAnimator.IsTriggerSet("1minute") || hud.TimerAnimator.GetCurrentState().Name == "OneMinute";
            Assert.True(warned);
            // Cleared by hand, so that a trigger found at 150 seconds could only come from a
            // second warning.
            hud.TimerAnimator.ResetTrigger("1minute");
            At(150.0);
            Assert.False(hud.TimerAnimator.IsTriggerSet("1minute"));
            Assert.Equal(0, ends);

            // 0.2 seconds past the end: the time left stops at zero instead of going negative.
            At(180.2);
            Assert.Equal("0:00", hud.TimeLeft.Text);
            Assert.Equal(1, ends);
            Assert.Equal(0f, hud.MatchTimer.FillAmount);
            Assert.True(hud.GameEnded);
        }
        finally
        {
            GameEvent.EndGame.Unsubscribe(OnEnd);
            ServerTimeHandler.DeviceClock = TimeProvider.System;
            InGameService.GameStarted = false;
            InGameService.ArenaReady = false;
            InGameService.MatchModel.ingameMode = IngameMode.Player;
        }
    }

    [Fact]
    public async Task A_stopped_game_server_link_asks_for_the_reconnect_panel_every_frame_until_the_end_has_been_shown()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var problems = 0;
        void OnProblem() => problems++;
        GameEvent.GameServerConnectionProblem.Subscribe(OnProblem);
        try
        {
            var hud = Screen(harness, IngameMode.Player);
            harness.Step();
            // One report comes from the frame inside Screen, the other from the step just above.
            Assert.Equal(2, problems);
            Assert.Equal(99, NoConnectionController.FailedConnectionAttempts);
            Assert.Equal(2, harness.LogEntries.Count(entry => entry.Message == InGameController.NotRunningWarning));

            // Zeroed so that a report after the end would show up as 99 again.
            NoConnectionController.FailedConnectionAttempts = 0;
            GameEvent.EndGame.Raise();
            Assert.True(hud.GameEnded);
            harness.Steps(3);
            Assert.Equal(2, problems);
            Assert.Equal(0, NoConnectionController.FailedConnectionAttempts);
        }
        finally
        {
            GameEvent.GameServerConnectionProblem.Unsubscribe(OnProblem);
            NoConnectionController.FailedConnectionAttempts = 0;
            InGameService.ArenaReady = false;
        }
    }
}
