/*
 * Drives a notification banner with a scripted pointer while stepping a running client frame by
 * frame. Show brings the client to the main menu, stores two tasks in the static player data,
 * raises the notification event and returns the banner once its slide-in has finished. The tests
 * then press at the centre of its panel and read PanelX, Pressed and Ended to see what the touch
 * did. Show has to come first, since the start position and the press point are taken from the
 * banner at rest.
 */
using System.Numerics;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The shipped daily-tasks banner under scripted touches: its rows, hold, drag right to dismiss and spring-back.</summary>
public sealed class DailyTasksNotificationTests
{
    [Fact]
    public async Task The_banner_shows_the_changed_tasks_and_a_hold_keeps_it_until_its_time_after_release()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var banner = Show(harness);
        // There are three rows for two tasks, so inactive ones are included in the search and the
        // third is expected to be hidden.
        var rows = banner.SceneObject.GetComponentsInChildren<DailyTaskController>(includeInactive: true);
        Assert.Equal([true, true, false], rows.Select(r => r.SceneObject.ActiveSelf));
        Assert.Equal("1 / 2", Find(rows[1].SceneObject, "Progress").GetComponent<Label>()!.Text);

        var centre = PanelCentre(banner);
        harness.Input.Pointer(true, centre);
        // 600 frames are 10 s at the rate of 60 a second implied by the 150 steps for 2.5 s below,
        // well past the banner's 3 s, so an untouched banner would have ended by now.
        for (var i = 0; i < 600; i++)
        {
            harness.Input.Pointer(true, centre);
            harness.Step();
        }

        Assert.True(banner.Pressed);
        Assert.False(banner.Ended);
        harness.Input.Pointer(false, centre);
        harness.Steps(150);
        Assert.False(banner.Ended, "dismissed within 2.5 s of the release");
        // 150 frames have already passed since the release, so the limit of 60 more accepts an end
        // up to 3.5 s after it.
        harness.StepUntil(() => banner.Ended, "the banner's own end after its 3 s", maxFrames: 60);
    }

    /// <summary>
    /// Each step is repeated for four frames. 6, 6, 6 moves 72 to the right and dismisses. 8, 8, -2
    /// still ends 56 to the right of the press but is moving left, so it springs back: the last
    /// direction decides, not the distance.
    /// </summary>
    [Theory]
    [InlineData(new[] { 6f, 6f, 6f }, true)]
    [InlineData(new[] { 8f, 8f, -2f }, false)]
    [InlineData(new[] { -8f, -8f, -8f }, false)]
    public async Task A_drag_ending_rightwards_dismisses_and_any_other_springs_back_never_left_of_its_start(float[] steps, bool dismissed)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        var banner = Show(harness);
        var start = banner.PanelX;
        var position = PanelCentre(banner);
        harness.Input.Pointer(true, position);
        harness.Step();
        var lowest = banner.PanelX;
        foreach (var step in steps)
        {
            for (var i = 0; i < 4; i++)
            {
                position += new Vector2(step, 0f);
                harness.Input.Pointer(true, position);
                harness.Step();
                lowest = Math.Min(lowest, banner.PanelX);
            }
        }

        harness.Input.Pointer(false, position);
        harness.Step();
        Assert.Equal(dismissed, banner.Ended);
        Assert.True(lowest >= start, $"the panel passed its start: {lowest} < {start}");
        if (!dismissed)
        {
            // The wait accepts a position at or below the start; the equality after it then shows
            // that the spring stops exactly there.
            harness.StepUntil(() => banner.PanelX <= start, "the panel sprung back to its start", maxFrames: 30);
            Assert.Equal(start, banner.PanelX);
            Assert.False(banner.Ended);
        }
    }

    private static DailyTasksNotificationController Show(StartupHarness harness)
    {
        harness.ReachMainMenu();
        harness.StepUntil(() => !Grimhurl.Client.Frame.Panels.GamePanelController.PopupOpen, "no popup over the menu", maxFrames: 600);
        PlayerDataService.DailyTasksModel.dailyTasks = new PlayerDailyTasksData
        {
            Status = DailyTasksStatus.Progressed,
            Tasks =
            [
                new PlayerDailyTaskData { Type = DailyTaskType.DailyMatch, Target = 1, Status = 1 },
                new PlayerDailyTaskData { Type = DailyTaskType.CupMatch, Target = 2, Status = 1 },
            ],
        };
        GameEvent.DailyTasksNotificationReceived.Raise();
        DailyTasksNotificationController? banner = null;
        // The condition also stores what it finds, so banner is set once the wait succeeds.
        harness.StepUntil(
            () => (banner = SceneService.NotificationUI?.GetComponentInChildren<DailyTasksNotificationController>()) is not null,
            "the daily-tasks banner",
            maxFrames: 1200);
        var slide = banner!.GetComponent<Animator>()!;
        // A normalized time of 1 means the clip has played through; earlier, the slide could still
        // be moving the panel whose position the drag test measures.
        harness.StepUntil(() => slide.GetCurrentState(0) is { Name: "Notification_In", NormalizedTime: >= 1f }, "the banner slid in", maxFrames: 60);
        return banner;
    }

    private static Vector2 PanelCentre(DailyTasksNotificationController banner) =>
        Find(banner.SceneObject, "Panel").GetComponent<Image>()!.ScreenRect.Center;

    private static SceneObject Find(SceneObject root, string name) =>
        SceneObjectSelectorUtil.FindSceneObjectInHierarchy(root, name, true)!;
}
