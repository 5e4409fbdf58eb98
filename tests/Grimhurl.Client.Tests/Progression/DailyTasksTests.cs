/*
 * Checks a popup that lists daily tasks, first through its pure countdown function and then in a
 * running client. The client test writes tasks straight into the player record, opens the popup,
 * reads its rows and buttons, closes it, and opens it again with the set marked completed. The
 * record has to be changed before each opening, and the first popup has to be inactive before the
 * second is requested.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

using static Grimhurl.Client.Tests.Progression.MenuButtons;
using static Grimhurl.Client.Tests.Settings.SettingsScope;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The daily-tasks popup: the countdown to the server's midnight, the rows' texts and the completed set's claim.</summary>
public sealed class DailyTasksTests
{
    [Fact]
    public void The_countdown_runs_to_the_next_server_midnight()
    {
        // From 21:45 to midnight is 2 h 15 min, or 135 of the day's 1440 minutes, which gives
        // 0.09375: the fill is the share of the day that is left.
        var (text, fill) = DailyTasksController.TimeLeft(new DateTime(2021, 6, 4, 21, 45, 0, DateTimeKind.Utc));
        Assert.Equal(("02:15", 0.09375f), (text, fill));
    }

    [Fact]
    public async Task Rows_show_their_subjects_and_a_completed_set_offers_only_the_claim_until_the_gain_popup_closes_it()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var player = PlayerDataService.PlayerDataModel.playerData;
        player.DailyTasks = new PlayerDailyTasksData
        {
            Status = DailyTasksStatus.Progressed,
            Tasks =
            [
                new PlayerDailyTaskData { Type = DailyTaskType.AccessoryType, Id = 3, Target = 2, Status = 1 },
                new PlayerDailyTaskData { Type = DailyTaskType.ScoreGoals, Id = 0, Target = 0, Status = 0 },
            ],
        };
        var popup = OpenDailyTasks(harness);
        harness.Step();
        var rows = popup.SceneObject.GetComponentsInChildren<DailyTaskController>(includeInactive: true);
        Assert.Equal("Play 2 matches with a Supporter accessory", rows[0].SceneObject.Find("Description")!.GetComponent<Label>()!.Text);
        Assert.Equal("1 / 2", rows[0].SceneObject.Find("Progress")!.GetComponent<Label>()!.Text);
        Assert.Equal(0.5f, rows[0].SceneObject.GetComponentInChildren<Slider>()!.Value);
        // A target of 0 gives a full bar rather than a division by zero, whereas 1 of 2 above
        // gives 0.5.
        Assert.Equal(1f, rows[1].SceneObject.GetComponentInChildren<Slider>()!.Value);
        Assert.False(rows[2].SceneObject.ActiveSelf);
        Assert.True(popup.SceneObject.Find("Panel/ButtonClose")!.ActiveSelf);
        Assert.False(popup.SceneObject.Find("Panel/ButtonClaim")!.ActiveSelf);
        Opened(harness, () => popup);
        popup.Close();
        harness.StepUntil(() => !popup.SceneObject.ActiveSelf, "the popup to close");

        // The tasks keep their counts, including the unfinished 1 of 2, so the claim button
        // follows the Status of the set and not the rows.
        player.DailyTasks.Status = DailyTasksStatus.Completed;
        popup = OpenDailyTasks(harness);
        Opened(harness, () => popup);
        Assert.True(popup.SceneObject.ActiveSelf, "the popup shows again");
        Assert.True(popup.SceneObject.Find("Panel/ButtonClaim")!.ActiveSelf, "claim");
        Assert.False(popup.SceneObject.Find("Panel/ButtonClose")!.ActiveSelf);
        Assert.False(popup.SceneObject.Find("Panel/#DailyTasksDisclaimer")!.ActiveSelf);
        Assert.False(popup.SceneObject.Find("Panel/DailyTasksTime")!.ActiveSelf);

        // The event is raised directly, without pressing the claim button, so the closing shown
        // here depends on the event alone.
        GameEvent.RaiseByType(GameEventType.GainActive);
        harness.StepUntil(() => !popup.SceneObject.ActiveSelf, "the gain popup to close the daily tasks");
    }
}
