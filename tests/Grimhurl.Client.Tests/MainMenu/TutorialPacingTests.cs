/*
 * Drives the tutorial service on a started client joined to an in-process server, and checks both
 * the client state and the frames that reach the server. A test first loads named timelines
 * through TutorialOn, then selects a block by writing the static Timeline, then calls the service
 * methods that hold, resume or end it. Timeline, the touch switch and the player record are
 * static, so they carry over from step to step, and TutorialOn puts the tutorial state back when
 * it is disposed.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using static Grimhurl.Client.Tests.Settings.SettingsScope;

namespace Grimhurl.Client.Tests.MainMenu;

/// <summary>The block control of the tutorial service: waiting, resuming, the substep reports and the ends.</summary>
public sealed class TutorialPacingTests
{
    /// <summary>
    /// SpeedZero holds the block and gives touch to the player; SpeedOne runs the block and takes
    /// touch away. T_100 counts as a first-run block and reports its resume, while T_400 does not.
    /// </summary>
    [Fact]
    public async Task Pacing_holds_and_resumes_the_selected_block_and_only_first_run_blocks_report_substeps()
    {
        // The harness is declared before the TutorialOn scope, so the scope is disposed first,
        // while the client it resets is still there.
        await using var harness = StartupHarness.WithKnownPlayer();
        var service = harness.Find<TutorialService>(harness.Conductor.SceneObject)!;
        using var tutorial = new TutorialOn("T_100", "T_400");
        // Startup has already sent frames. Counting from here keeps them out of the checks below.
        var skip = harness.Server.Frames.Count;

        // No block selected: nothing changes and nothing is sent.
        TouchService.Activate();
        service.SpeedOne();
        Assert.True(TouchService.IsActive());

        // Writing Timeline makes SelectedTimeline non-null, so the same SpeedOne call that did
        // nothing above now has a block to act on.
        TutorialService.Timeline = (int)TutorialProgress.T_100;
        var block = TutorialService.SelectedTimeline!;
        service.SpeedZero();
        Assert.Equal((true, 0.0), (TouchService.IsActive(), block.Speed));
        service.SpeedOne();
        Assert.Equal((false, 1.0), (TouchService.IsActive(), block.Speed));
        harness.StepUntil(() => Sent(harness, Command.TutorialSubstep, skip).Count == 1, "the substep at the server", TimeSpan.FromSeconds(10));
        Assert.Equal("02 01 00 00 00 52", Wire(Sent(harness, Command.TutorialSubstep, skip)[0]));

        TutorialService.Timeline = (int)TutorialProgress.T_400;
        service.SetJumpTime(2.5f);
        // SpeedOneAndJump takes no argument and uses the time stored by SetJumpTime, here 2.5. The
        // static SpeedOneAndJumpTimeline below takes its own time, 1.25, instead.
        service.SpeedZero();
        service.SpeedOneAndJump();
        Assert.Equal((2.5, 1.0), (TutorialService.SelectedTimeline!.Time, TutorialService.SelectedTimeline.Speed));
        TutorialService.SpeedOneAndJumpTimeline(1.25f);
        Assert.Equal(1.25, TutorialService.SelectedTimeline.Time);
        // Ten steps give an unwanted substep time to arrive. The one frame still counted is that
        // of T_100, so the resumes of T_400 sent none.
        harness.Steps(10);
        Assert.Single(Sent(harness, Command.TutorialSubstep, skip));
    }

    /// <summary>
    /// The end of a block clears the selection, sets the block's bit in the player record, turns
    /// touch on and, for blocks outside the first run, sends a Tutorial command.
    /// </summary>
    [Fact]
    public async Task A_finished_popup_block_is_reported_and_or_ed_into_the_record_and_a_restart_leaves_touch_on()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var service = harness.Find<TutorialService>(harness.Conductor.SceneObject)!;
        using var tutorial = new TutorialOn("T_200", "T_400", "T_Cup");
        var player = PlayerDataService.PlayerDataModel.playerData;
        player.Tutorial = 7;
        var skip = harness.Server.Frames.Count;

        foreach (var block in new[] { TutorialProgress.T_400, TutorialProgress.T_400, TutorialProgress.T_Cup })
        {
            TutorialService.Timeline = (int)block;
            // Touch is switched off by hand so that the check after the block's end can pass only
            // if the end itself switched it on.
            TouchService.Deactivate();
            service.TutorialBlockFinished();
            Assert.Equal(0, TutorialService.Timeline);
            Assert.True(TouchService.IsActive());
        }

        // Finished twice, T_400 stays one bit: 7 | 8 | 4096, not 7 + 8 + 8 + 4096.
        Assert.Equal(7 | 8 | 4096, player.Tutorial);
        harness.StepUntil(() => Sent(harness, Command.Tutorial, skip).Count == 3, "three block ends at the server", TimeSpan.FromSeconds(10));
        // The repeated T_400 is sent again although its bit was already set; the record merges
        // repeats, the reports do not. The third frame differs in its last byte, which belongs to
        // T_Cup.
        Assert.Equal(["02 02 00 00 00 19 03", "02 02 00 00 00 19 03", "02 02 00 00 00 19 0B"], Sent(harness, Command.Tutorial, skip).Select(Wire));

        // A first-run block is not reported by its end.
        player.Tutorial = 1;
        TutorialService.Timeline = (int)TutorialProgress.T_200;
        service.TutorialBlockFinished();
        harness.Steps(10);
        Assert.Equal(3, Sent(harness, Command.Tutorial, skip).Count);
        // The unreported end still updates the local record: 1 | 2 gives 3.
        Assert.Equal(3, player.Tutorial);

        // A restart while a block runs with touch off switches touch on again.
        TutorialService.Timeline = (int)TutorialProgress.T_400;
        // SpeedOne turns touch off as it does for a running block, which is the state that Reset
        // has to undo.
        service.SpeedOne();
        Assert.False(TouchService.IsActive());
        TutorialService.Reset();
        Assert.True(TouchService.IsActive());
        Assert.Equal(0, TutorialService.Timeline);
    }

    /// <summary>
    /// CallTutorial picks the block from the bits missing in the record: 7 selects nothing, and 3
    /// lacks the bit 4 and selects T_300.
    /// </summary>
    [Fact]
    public async Task The_overlay_shows_only_while_a_first_run_block_is_selected_and_goes_when_T_300_ends_outside_a_match()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var service = harness.Find<TutorialService>(harness.Conductor.SceneObject)!;
        using var tutorial = new TutorialOn("T_300");
        var overlay = harness.Scene.CreateObject("Tutorial");
        // The overlay starts hidden, so its later visible state must come from CallTutorial.
        overlay.SetActive(false);
        SceneService.Tutorial = overlay;
        var player = PlayerDataService.PlayerDataModel.playerData;

        // Every first-run block done: no block, and the overlay is not brought back over the menu.
        player.Tutorial = 7;
        SceneService.CallTutorial();
        Assert.Equal(0, TutorialService.Timeline);
        Assert.False(overlay.ActiveSelf);

        player.Tutorial = 3;
        SceneService.CallTutorial();
        Assert.Equal((int)TutorialProgress.T_300, TutorialService.Timeline);
        Assert.True(overlay.ActiveSelf);

        service.TutorialBlockFinished();
        // The step lets the destruction of the overlay take effect before it is checked.
        harness.Step();
        Assert.Equal(7, player.Tutorial);
        Assert.Null(SceneService.Tutorial);
        Assert.True(overlay.IsDestroyed);
    }

    /// <summary>
    /// The skip is one command from the client; the server turns it into 1 | 2 | 4 = 7 in its own
    /// copy of the record.
    /// </summary>
    [Fact]
    public async Task The_loopback_applies_a_skip_as_the_three_first_run_blocks_done()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        PlayerDataService.PlayerDataModel.playerData.Tutorial = 1;
        var skip = harness.Server.Frames.Count;

        PlayerServerService.SendSkipTutorial();
        // The condition builds a PlayerData from the server's stored player at each check, so it
        // cannot be met by the client's own model, which was set to 1 above.
        harness.StepUntil(() => new PlayerData(harness.Server.Players.Find(PlayerDataService.SecureId!)!).Tutorial == 7, "the skip applied by the server", TimeSpan.FromSeconds(10));

        Assert.Equal("02 05 00 00 00 1A 02 00 00 00", Wire(Assert.Single(Sent(harness, Command.SkipTutorial, skip))));
    }

    /// <summary>The tutorial switched on with a timeline per named block, and off again (nothing loaded) when disposed.</summary>
    private sealed class TutorialOn : IDisposable
    {
        /// <summary>
        /// Only names are given to the definitions, which is enough for a block to be selected,
        /// held and moved in time.
        /// </summary>
        public TutorialOn(params string[] blocks)
        {
            TutorialService.DisableTutorial = false;
            TutorialService.LoadTimelines(blocks.Select(block => new TimelineDefinition { Name = block }));
        }

        public void Dispose()
        {
            // The flag and the loaded timelines are static and outlive the test, so both are put
            // back here.
            TutorialService.DisableTutorial = true;
            TutorialService.Reset();
        }
    }
}
