/*
 * Plays the tutorial through the real client against the loopback servers and checks which blocks
 * load, start, get skipped and are reported. Progress is kept in a bit field on the player, in the
 * client's record and in the server's; the value 7 stands for a finished first run, and the popup
 * blocks add higher bits. Tests press buttons through simulated taps and wait for the director to
 * stop before each press. While a match runs they step in wall time; elsewhere the harness sets
 * the pace.
 */
using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Match;
using Grimhurl.Client.Match.Hud;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using static Grimhurl.Client.Tests.Settings.SettingsScope;

namespace Grimhurl.Client.Tests.MainMenu;

/// <summary>The authored tutorial on a fresh install: which blocks load and start, the skip, and the first run played through.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class TutorialFirstRunTests
{
    /// <summary>
    /// The order matters, as the loaded blocks are compared in sequence. The first three belong to
    /// the first run, so Authored[3..] leaves the seven popup blocks.
    /// </summary>
    private static readonly string[] Authored =
        ["T_100", "T_200", "T_300", "T_400", "T_PlayerDetails", "T_ClubDetails", "T_Leagues", "T_NoClub", "T_Club", "T_Cup"];

    /// <summary>
    /// Launches three times against one server, changing the stored progress in between, so each
    /// start has to follow what the server holds.
    /// </summary>
    [Fact]
    public async Task A_new_player_loads_every_authored_block_and_starts_T_100_a_finished_first_run_only_the_popup_blocks_and_off_nothing()
    {
        await using var harness = StartupHarness.WithKnownPlayer(StartupHarness.Create(), tutorial: true);
        harness.StepUntil(() => harness.State == "MainMenu+Tutorial" && Waiting, "the overlay over the main menu");

        Assert.Equal(Authored, TutorialService.TutorialTimelines.Select(t => t.Name));
        Assert.Equal((int)TutorialProgress.T_100, TutorialService.Timeline);
        Assert.Equal(GameMode.Tutorial, InGameService.MatchModel.gameMode);
        Assert.True(Hint("Welcome").ActiveInHierarchy);

        // The first run done on the server: the next start loads the seven popup blocks and selects none.
        harness.Server.Players.Update(PlayerDataService.SecureId!, player => player.Tutorial = 7);
        harness.Launch(tutorial: true);
        // The state alone isn't enough: the blocks must have finished loading before their list is
        // compared.
        harness.StepUntil(() => harness.State == "MainMenu" && TutorialService.TimelinesSet, "the main menu with the blocks loaded");
        Assert.Equal(Authored[3..], TutorialService.TutorialTimelines.Select(t => t.Name));
        Assert.Equal(0, TutorialService.Timeline);
        Assert.Null(SceneService.Tutorial);

        // Off, on an account that has done nothing: no overlay and no block object, however long the menu shows.
        harness.Server.Players.Update(PlayerDataService.SecureId!, player => player.Tutorial = 0);
        harness.Launch();
        harness.ReachMainMenu();
        // A fixed count: nothing may appear, so the menu gets a second to show one wrongly.
        harness.Steps(60);
        // The account is back at progress 0 here, which would start T_100 if the launch had the
        // tutorial on.
        Assert.Equal(("MainMenu", 0, null), (harness.State, TutorialService.Timeline, SceneService.Tutorial));
        Assert.DoesNotContain(SceneService.PopupsUI!.Children, child => child.Name.StartsWith("T_", StringComparison.Ordinal));
    }

    [Fact]
    public async Task The_overlay_skip_asks_first_and_Skip_reports_the_first_block_sets_7_and_restarts_without_a_first_run_block()
    {
        await using var harness = StartupHarness.WithKnownPlayer(StartupHarness.Create(), tutorial: true);
        harness.StepUntil(() => harness.State == "MainMenu+Tutorial" && Waiting, "the overlay over the main menu");
        var skip = harness.Server.Frames.Count;

        Press(harness, SceneService.Tutorial!.Find("Hint/ButtonSkip")!);
        // The warning is looked for on the scene's root objects, and Single also fails if two of
        // them are open.
        var warning = harness.Scene.RootObjects.Select(root => root.GetComponent<SystemMessageController>()).Single(c => c is not null)!;
        Assert.Equal(SystemMessageController.AppAction.SkipTutorial, warning.ButtonAction);
        Assert.True(warning.SceneObject.Find("Panel/ButtonCancel")!.ActiveSelf);

        Press(harness, warning.SceneObject.Find("Panel/Button")!);
        // The local record has to read 7 before the restart is waited for.
        Assert.Equal(7, PlayerDataService.PlayerDataModel.playerData.Tutorial);
        harness.StepUntil(() => harness.State == "MainMenu" && TutorialService.TimelinesSet, "the restarted main menu");
        // Both the frame and the saved progress are awaited, since the server may have received
        // the skip without having stored it yet.
        harness.WaitFor(() => Sent(harness, Command.SkipTutorial, skip).Count == 1 && new PlayerData(harness.Server.Players.Find(PlayerDataService.SecureId!)!).Tutorial == 7, "the skip at the server");
        // A fixed count: no first-run block may start after the restart, so the menu gets half a second to start one wrongly.
        harness.Steps(30);

        // Five bytes follow the length: the command 1A and the number 1, low byte first, for the
        // first block. One frame covers the whole skip.
        Assert.Equal("02 05 00 00 00 1A 01 00 00 00", Wire(Assert.Single(Sent(harness, Command.SkipTutorial, skip))));
        Assert.Equal(7, new PlayerData(harness.Server.Players.Find(PlayerDataService.SecureId!)!).Tutorial);
        Assert.Equal(("MainMenu", null), (harness.State, SceneService.Tutorial));
        // The three first-run blocks have the numbers 1, 2 and 4, which together make the 7 set by
        // the skip.
        Assert.DoesNotContain(TutorialService.Timeline, new[] { 1, 2, 4 });
    }

    [Fact]
    public async Task A_fresh_install_plays_the_scripted_match_the_lineup_and_the_training_room_then_the_popup_blocks_start_and_are_reported()
    {
        // Declared before the harness and therefore disposed after it, so the match host outlives
        // the client that talks to it.
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        await using var harness = StartupHarness.WithKnownPlayer(StartupHarness.Create(host, TimeSpan.Zero), tutorial: true);
        // The port is known once the host has started, and the client must have it before the
        // first press requests a match.
        harness.Conductor.SceneObject.GetComponent<GameServerService>()!.gameServerPort = host.Port;
        harness.StepUntil(() => harness.State == "MainMenu+Tutorial" && Waiting, "the overlay over the main menu");
        var id = PlayerDataService.SecureId!;
        var skip = harness.Server.Frames.Count;

        // T_100: the welcome's Next starts the scripted match; the highlighted button sends the Sprinter; a goal ends it.
        Press(harness, Hint("Welcome/ButtonNext"));
        // Waiting for the director to stop matters as much as the visible hint: until then the
        // block isn't ready for the press.
        StepInWallTime(harness, () => harness.State == "Ingame+Tutorial" && Hint("Deploy").ActiveInHierarchy && Waiting, "the scripted match waiting for the Sprinter");
        Assert.Same(Hint("Deploy/ButtonNext"), TutorialService.HighlightTarget);
        Press(harness, Hint("Deploy/ButtonNext"));
        // The last argument describes the units, ball and score for the failure message; it gives
        // "no match" when the host has none under that id.
        StepInWallTime(harness, () => SceneService.IngameUI?.GetComponent<InGameController>()?.GameEnded == true, "the goal that ends the scripted match",
            () => host.Inspect(InGameService.MatchModel.matchId, m => $"{m.Phase} frozen {m.Frozen} {string.Join(",", m.Units.Select(u => $"{u.Team}{(u.IsKeeper ? "K" : "")}@{u.X:0},{u.Z:0}"))} ball {m.Ball.X:0},{m.Ball.Z:0} score {m.Sides[0].Score}:{m.Sides[1].Score}") ?? "no match");
        // Bit 1 belongs to T_100 and has to be set as soon as the goal falls, before the summary
        // is closed.
        Assert.Equal(1, PlayerDataService.PlayerDataModel.playerData.Tutorial & 1);
        var hud = SceneService.IngameUI!.GetComponent<InGameController>()!;
        var summary = SceneService.IngameUI.Find("MatchSummary_UI/ButtonSummaryClose")!;
        StepInWallTime(harness, () => hud.SummaryReceived && summary.ActiveInHierarchy, "the summary with the result");
        // The first press brings the summary up once the result has shown, the next leaves the match.
        harness.StepUntil(() => MatchSummaryController.MatchEndShowed, "the match end shown");
        // Each press waits for its own flag, because a press before the match end or the summary
        // has been shown would come too early.
        Press(harness, summary);
        harness.StepUntil(() => MatchSummaryController.MatchSummaryShowed, "the summary shown");
        Press(harness, summary);

        // The overlay has to come back by itself after the match, now with the second block.
        harness.StepUntil(() => harness.State == "MainMenu+Tutorial" && TutorialService.Timeline == (int)TutorialProgress.T_200 && Waiting, "T_200 over the main menu");

        // T_200: the roster reached, then only the highlighted slot takes the press.
        MainMenuController.MoveTo(0.8f);
        harness.StepUntil(() => TutorialService.HighlightTarget is not null && Waiting, "the highlighted lineup slot");
        // The slot is taken from the tutorial's own highlight instead of a fixed path, and must
        // belong to a lineup entry holding a zombie.
        var slot = TutorialService.HighlightTarget!;
        Assert.IsType<Client.Frame.Entities.ZombieEntity>(slot.GetComponentInParent<LineupEntityController>()!.LineupEntity);
        Press(harness, slot);
        // The press on the slot may leave popups open over the menu; they are closed before the
        // next block is awaited.
        GamePanelController.ClosePopups();
        harness.StepUntil(() => TutorialService.Timeline == (int)TutorialProgress.T_300 && Waiting, "T_300 after the lineup");

        // T_300: the training room reached and explained; the overlay goes with the first run.
        MainMenuController.MoveTo(0.2f);
        harness.StepUntil(() => Hint("TrainingRoom").ActiveInHierarchy && Waiting, $"the training room's hint (menu at {MainMenuController.Current?.NormalizedTime}, popups {UIStateMonitor.DescribePopups()}, block at {TutorialService.Director?.Time})");
        Press(harness, Hint("TrainingRoom/ButtonNext"));
        harness.StepUntil(() => harness.State == "MainMenu", "the main menu without the overlay");
        harness.WaitFor(() => new PlayerData(harness.Server.Players.Find(id)!).Tutorial == 7, "the first run done at the server");
        Assert.Equal(7, PlayerDataService.PlayerDataModel.playerData.Tutorial);
        // Counts the substep messages of the three blocks; that it equals the progress value 7 is
        // a coincidence. No Tutorial message has gone out by now, as those come with the popup
        // blocks below.
        Assert.Equal(7, Sent(harness, Command.TutorialSubstep, skip).Count);
        Assert.Empty(Sent(harness, Command.Tutorial, skip));

        // A hard restart selects no first-run block; the play page then starts T_400, the office's profile button T_PlayerDetails.
        SceneService.RestartGame(true, null);
        // T_400 starts without any press, and as an object under the popups rather than in the
        // tutorial overlay.
        harness.StepUntil(() => SceneService.PopupsUI?.Find("T_400") is not null && Waiting, "T_400 on the play page");
        Assert.DoesNotContain("+Tutorial", harness.State, StringComparison.Ordinal);
        Press(harness, SceneService.PopupsUI!.Find("T_400/Panel/ButtonNext")!);
        // The first popup block must be over and its object gone before the menu moves on, so that
        // the next one can start cleanly.
        harness.StepUntil(() => TutorialService.Timeline == 0 && SceneService.PopupsUI.Find("T_400") is null, "T_400 ended");
        MainMenuController.MoveTo(0.4f);
        // The menu slides to its target, so its position is awaited to within 0.001 before the
        // office is used.
        harness.StepUntil(() => MathF.Abs(MainMenuController.Current!.NormalizedTime - 0.4f) < 0.001f, "the menu at the office");
        SceneService.MainMenuUI!.GetComponentInChildren<ManagerOfficeController>()!.OnShowPlayerDetails();
        harness.StepUntil(() => SceneService.PopupsUI.Find("T_PlayerDetails") is not null && Waiting, "T_PlayerDetails in the office");
        Press(harness, SceneService.PopupsUI.Find("T_PlayerDetails/Panel/ButtonNext")!);
        harness.StepUntil(() => Sent(harness, Command.Tutorial, skip).Count == 2, "both ends at the server");
        // Two bytes follow the length: the command 19 and a block number, 3 for T_400 and 4 for
        // T_PlayerDetails, in the order the blocks ended.
        Assert.Equal(["02 02 00 00 00 19 03", "02 02 00 00 00 19 04"], Sent(harness, Command.Tutorial, skip).Select(Wire));
        // The block numbers match the bits added: 1 shifted by 3 is 8, by 4 is 16. With the 7 of
        // the first run the progress is 31.
        Assert.Equal(7 | 8 | 16, new PlayerData(harness.Server.Players.Find(id)!).Tutorial);
        Assert.Equal("MainMenu", harness.State);
    }

    [Fact]
    public async Task After_the_first_run_a_practice_match_plays_and_ends_without_the_overlay()
    {
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        await using var harness = StartupHarness.WithKnownPlayer(StartupHarness.Create(host, "tutorial-popups", TimeSpan.Zero, 6f), tutorial: true);
        harness.Conductor.SceneObject.GetComponent<GameServerService>()!.gameServerPort = host.Port;
        harness.StepUntil(() => harness.State == "MainMenu" && TutorialService.TimelinesSet, "the main menu with the blocks loaded");
        // Collects the states seen while waiting, so an overlay that shows for a moment and goes
        // again is still caught.
        var states = new HashSet<string>();
        var summaries = 0;
        void OnSummary() => summaries++;
        GameEvent.MatchSummary.Subscribe(OnSummary);
        try
        {
            InGameService.RequestMatch(GameMode.Practise);
            // The condition records the state each time it is evaluated, and holds once exactly
            // one summary has arrived and the match is no longer running.
            StepInWallTime(harness, () => { states.Add(harness.State); return summaries == 1 && !InGameService.GameStarted; }, "the end and the summary of the practice match");
            SceneService.IngameUI!.GetComponent<InGameController>()!.CloseGame();
            harness.TapThroughRewards();
            harness.StepUntil(() => { states.Add(harness.State); return harness.State == "MainMenu"; }, "the main menu after the match");
            // A fixed count: the overlay may not come back, so the menu gets half a second to show it wrongly.
            harness.Steps(30);
            states.Add(harness.State);
        }
        finally
        {
            // The event is static, so a handler left subscribed would go on counting in later
            // tests.
            GameEvent.MatchSummary.Unsubscribe(OnSummary);
        }

        // Proves the match was really entered; without it, the check for a missing overlay could
        // pass on the menu alone.
        Assert.Contains("Ingame", states);
        Assert.DoesNotContain(states, state => state.Contains("+Tutorial", StringComparison.Ordinal));
        // The mode must still be Practise, which shows that returning to the menu hasn't switched
        // it to the tutorial's.
        Assert.Equal(("MainMenu", GameMode.Practise, null), (harness.State, InGameService.MatchModel.gameMode, SceneService.Tutorial));
    }

    /// <summary>The block holds for the player (speed 0, touch on).</summary>
    private static bool Waiting => TutorialService.Director is { Speed: 0 };

    /// <summary>
    /// Usable while the overlay exists; once SceneService.Tutorial is null, the call throws.
    /// </summary>
    private static SceneObject Hint(string path) => SceneService.Tutorial!.Find("Hint/" + path)!;

    /// <summary>A tap on the middle of <paramref name="target"/>'s picture, as a finger gives it.</summary>
    private static void Press(StartupHarness harness, SceneObject target)
    {
        // The middle is the corner plus half the size: a picture at x 100, 40 wide, is tapped at x
        // 120.
        var rect = target.GetComponent<Graphic>()!.ScreenRect;
        harness.Input.Tap(new Vector2(rect.X + (rect.Width / 2), rect.Y + (rect.Height / 2)), holdFrames: 2);
        // Gives the tap, held for two frames, time to be released and handled before the caller
        // checks the result.
        harness.Steps(6);
    }

    // The loopback Game Server plays in wall time: the client's clock follows it, at most a frame's time per step.
    private static void StepInWallTime(StartupHarness harness, Func<bool> condition, string what, Func<string>? server = null)
    {
        // Measures real time since the last step. After a pause of 5 ms the client moves on by
        // about 0.005 s; after a longer one by a single frame at most, so it lags behind rather
        // than jumping.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(5);
            var now = clock.Elapsed;
            harness.Step(Math.Min((now - last).TotalSeconds, StartupHarness.FrameSeconds));
            last = now;
        }

        // The condition is evaluated once more, so reaching it right at the 60 s limit still
        // passes. The message is built even on success, so everything in it must cope with a
        // missing server text or director. Keep-alive and byte-count entries are dropped so that
        // the last 30 log lines stay useful.
        Assert.True(condition(), $"Never reached within 60 s: {what}; server {server?.Invoke()}; state {harness.State}, block {TutorialService.Timeline} at {TutorialService.Director?.Time:0.00}; log:\n"
            + string.Join("\n", harness.LogEntries.Where(e => !e.Message.Contains("KeepAlive", StringComparison.Ordinal) && !e.Message.Contains("bytes received", StringComparison.Ordinal)).TakeLast(30).Select(e => e.Message)));
    }
}
