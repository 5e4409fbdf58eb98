/*
 * Exercises the tutorial signals that wait for game events, remove popups, mark scene objects and
 * set texts, on a started client. The waits are seen through the speed of the selected block: 0
 * while held, 1 once the awaited event has come. The marker and popup checks look at the scene
 * after a harness step, which lets destroyed objects go. Block selection, marker and jump time are
 * static, so the order of the calls within a test matters.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Input;
using Grimhurl.Client.Match;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.MainMenu;

/// <summary>The tutorial's waiting, popup, highlight and text signals on the started client.</summary>
public sealed class TutorialWaitAndMarkerTests
{
    /// <summary>
    /// Both kinds of wait are used up by the event that ends them, so a new hold needs a new listen
    /// call.
    /// </summary>
    [Fact]
    public async Task A_goal_wait_ignores_other_ball_statuses_and_a_hub_event_wait_resumes_once()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var service = harness.Find<TutorialService>(harness.Conductor.SceneObject)!;
        using var tutorial = TutorialOn(harness, "T_100");
        TutorialService.Timeline = (int)TutorialProgress.T_100;
        var block = TutorialService.SelectedTimeline!;

        service.SpeedZero();
        service.ListenToGoalEvent();
        foreach (var status in new[] { BallStatus.InHand, BallStatus.Out, BallStatus.Goal })
        {
            // The event carries no data, so the listener has to read the status from the model. It
            // must therefore be set before the event is raised.
            InGameService.BallModel.status = status;
            GameEvent.BallStatus.Raise();
            Assert.Equal(status == BallStatus.Goal ? 1.0 : 0.0, block.Speed);
        }

        // The wait ended with the goal: a later goal after a new hold leaves the block held.
        service.SpeedZero();
        // The status in the model is still Goal here, so a listener left over from the first wait
        // would resume the block.
        GameEvent.BallStatus.Raise();
        Assert.Equal(0.0, block.Speed);

        // The event is looked up by its member name. A name that matches nothing is logged, as the
        // last lines show.
        service.ListenToEvent(nameof(GameEvent.TutorialSetDeck));
        GameEvent.TutorialSetDeck.Raise();
        Assert.Equal(1.0, block.Speed);
        service.SpeedZero();
        GameEvent.TutorialSetDeck.Raise();
        Assert.Equal(0.0, block.Speed);

        service.ListenToEvent("NoSuchEvent");
        Assert.Equal(1, harness.LogCount("ListenToEvent - no event: NoSuchEvent"));
    }

    /// <summary>
    /// With a name, the search covers more than the direct children of the popup root, as TestHint
    /// lies one level deeper. Without a name, the selected block's own name, T_400, is used.
    /// </summary>
    [Fact]
    public async Task DestroyPopup_removes_the_named_or_the_current_blocks_object_and_logs_a_wrong_name()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var service = harness.Find<TutorialService>(harness.Conductor.SceneObject)!;
        using var tutorial = TutorialOn(harness, "T_400");
        var popups = SceneService.PopupsUI!;
        var named = harness.Scene.CreateObject("TestHint", harness.Scene.CreateObject("Holder", popups));
        var block = harness.Scene.CreateObject("T_400", popups);
        TutorialService.Timeline = (int)TutorialProgress.T_400;

        Assert.Same(popups, named.Parent!.Parent);
        service.DestroyPopup("Nope");
        service.DestroyPopup("TestHint");
        service.DestroyPopup();
        // One step completes both removals, which are checked together below.
        harness.Step();

        // The list holds exactly one entry, so the two calls that found their object logged
        // nothing under this prefix.
        Assert.Equal(["DestroyPopup - wrong name: Nope"], harness.LogEntries.Where(e => e.Message.StartsWith("DestroyPopup", StringComparison.Ordinal)).Select(e => e.Message));
        Assert.Equal((true, true), (named.IsDestroyed, block.IsDestroyed));
    }

    /// <summary>
    /// A highlight text is an object path, a semicolon and a jump time; a label text is a path, a
    /// semicolon and the words to show.
    /// </summary>
    [Fact]
    public async Task Two_highlights_leave_one_marker_on_the_second_target_and_texts_that_do_not_parse_change_nothing()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var service = harness.Find<TutorialService>(harness.Conductor.SceneObject)!;
        var popups = SceneService.PopupsUI!;
        var first = harness.Scene.CreateObject("First", popups);
        var second = harness.Scene.CreateObject("Inner", harness.Scene.CreateObject("Second", popups));
        var label = second.AddComponent<Label>();
        label.Text = "before";
        // The target is made inactive to show that the path lookup also finds hidden objects.
        second.SetActive(false);

        service.HighlightSceneObject("First;1.5");
        Assert.Same(first, TutorialHighlight.Target);
        service.HighlightSceneObject("Second/Inner;2.5");
        // The first marker is gone by the end of this step, so the count below is 1 and not 2.
        harness.Step();
        Assert.Same(second, TutorialHighlight.Target);
        Assert.Equal(2.5f, TutorialService.JumpTime);
        Assert.Equal(1, Markers(harness.Scene));

        // Content errors: logged, the marker and the jump time stay.
        foreach (var text in new[] { "First", "First;soon", "First;1,5", "Missing;2.5" })
        {
            service.HighlightSceneObject(text);
        }

        service.SetText("Second/Inner");
        service.SetText("Nowhere;hi");
        Assert.Equal((second, 2.5f, "before"), (TutorialHighlight.Target, TutorialService.JumpTime, label.Text));
        // Of the four texts, just "Missing;2.5" has a readable time and a path that leads nowhere.
        // The others stop at the format: no semicolon, a word, a decimal comma.
        Assert.Equal(1, harness.LogCount("No highlight target was found"));
        // "Second/Inner" has no semicolon and does not count as a missing target; "Nowhere;hi"
        // does.
        Assert.Equal(1, harness.LogCount("Text target was not found"));

        service.SetText("Second/Inner;Tap here");
        Assert.Equal("Tap here", label.Text);
        service.RemoveHighlight();
        harness.Step();
        Assert.Equal((null, 0), (TutorialHighlight.Marker, Markers(harness.Scene)));
    }

    /// <summary>
    /// Searches under all root objects, so the count does not depend on where the marker hangs.
    /// </summary>
    private static int Markers(Scene scene) =>
        scene.RootObjects.Sum(Count);

    /// <summary>
    /// Counts the object itself and everything below it. Destroyed markers are left out, though
    /// their children are still visited.
    /// </summary>
    private static int Count(SceneObject root) =>
        (root.Name == "TutorialHighlight" && !root.IsDestroyed ? 1 : 0) + root.Children.Sum(Count);

    /// <summary>The tutorial on with a timeline per named block; off and unloaded again when disposed.</summary>
    private static Scope TutorialOn(StartupHarness harness, params string[] blocks)
    {
        // The tutorial is enabled and its timelines loaded before the scope is returned, so the
        // caller can select a block at once and has to dispose the scope afterwards.
        TutorialService.DisableTutorial = false;
        TutorialService.LoadTimelines(blocks.Select(block => new TimelineDefinition { Name = block }));
        return new Scope();
    }

    private sealed class Scope : IDisposable
    {
        public void Dispose()
        {
            TutorialService.DisableTutorial = true;
            TutorialService.Reset();
        }
    }
}
