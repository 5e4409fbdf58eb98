/*
 * Checks the popup that reports a finished training: its rows, their XP counting, when it may be
 * closed and what opens afterwards. EndTraining sets up a training already past its end and steps
 * the menu until it notices and shows the summary. The tests then run frames while the rows count,
 * and CanBeClosed turns true when that is done. The player's level decides the XP gained, and with
 * it whether the zombie levels up and a gain popup follows the summary.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Training;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Tests.Settings.SettingsScope;
using static Grimhurl.Client.Tests.Squad.ShopScreen;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>The training summary's rows over a full account whose eight-hour training of 02 ended while the menu showed.</summary>
public sealed class TrainingSummaryTests
{
    [Fact]
    public async Task A_row_appears_after_the_delay_counts_in_steps_and_the_popup_closes_only_when_it_is_done()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        var skip = harness.Server.Frames.Count;
        var (summary, controller) = EndTraining(harness, level: 1);

        Assert.Equal("02 01 00 00 00 35", Wire(Sent(harness, Command.TrainingResultShown, skip).Single()));
        Assert.Equal(TrainingStatus.Inactive, Player.Training!.Status);
        var row = Assert.Single(controller.TrainedZombies);
        Assert.Equal("TrainingSlot (1)", row.Name);
        Assert.Equal("<#FF8000>+24", Text(row.SceneObject, "TrainingXP"));
        var level = Text(row.SceneObject, "LevelNumber");
        // The row exists before it is visible, so building and showing are waited for separately.
        harness.StepUntil(() => row.SceneObject.ActiveSelf, "the row shown", maxFrames: 30);
        var slider = Named(row.SceneObject, "Slider").GetComponent<Slider>()!;
        var before = slider.Value;
        // Called while the row is still counting, when the popup has to stay open.
        controller.OnClose();
        Assert.True(summary.ActiveSelf);
        harness.StepUntil(() => controller.CanBeClosed, "the row counted", maxFrames: 120);
        Assert.True(slider.Value > before);
        // 24 XP are too few for a new level, so the number stays and no gain popup follows.
        Assert.Equal(level, Text(row.SceneObject, "LevelNumber"));

        controller.OnClose();
        harness.StepUntil(() => !summary.ActiveSelf, "the summary closed", maxFrames: 60);
        Assert.Null(GainPopup);
    }

    [Fact]
    public async Task A_level_five_manager_levels_the_zombie_queues_one_level_up_and_closing_opens_the_gain_popup()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        // The queue is reached through static state, so entries left from before would break the
        // single-entry check below.
        SceneService.EntityDetailsModel.entityIds.Clear();
        var (summary, controller) = EndTraining(harness, level: 5);
        var row = Assert.Single(controller.TrainedZombies);
        // Five times the 24 XP of a level 1 manager, and enough to take the zombie from level 1 to
        // 2.
        Assert.Equal("<#FF8000>+120", Text(row.SceneObject, "TrainingXP"));

        harness.StepUntil(() => controller.CanBeClosed, "the row counted", maxFrames: 240);

        Assert.Equal("2", Text(row.SceneObject, "LevelNumber"));
        var queued = Assert.Single(SceneService.EntityDetailsModel.entityIds);
        // oldLevel is the level before the gain, not the 2 that the row now shows.
        Assert.Equal(("02", 1), (queued.id, queued.oldLevel));
        controller.OnClose();
        harness.StepUntil(() => GainPopup is not null, "the gain popup", maxFrames: 60);
        Assert.Equal(GainModel.GainSourceType.ZombieLevelUp, SceneService.GainModel.gainSource);
        Assert.Equal("02", Assert.Single(SceneService.GainModel.trainigItems).ZombieId);
        Assert.Equal(Player.Training!.PlayerGainedXP, SceneService.GainModel.playerXPGain);
        Assert.True(SceneService.GainModel.playerXPGain > 0);
    }

    [Fact]
    public async Task A_summary_without_rows_can_be_closed_at_once()
    {
        await using var harness = StartupHarness.WithKnownPlayer("full");
        harness.ReachMainMenu();
        var (summary, controller) = EndTraining(harness, level: 1, zombie: "");

        // With no rows there is nothing to count, so the popup doesn't have to hold back the
        // close.
        Assert.Empty(controller.TrainedZombies);
        Assert.True(controller.CanBeClosed);
        controller.OnClose();
        harness.StepUntil(() => !summary.ActiveSelf, "the summary closed", maxFrames: 60);
    }

    // An eight-hour factor-3 training of the zombie, ended an hour ago, shown as the summary once its rows are built.
    private static (SceneObject Summary, TrainingSummaryController Controller) EndTraining(StartupHarness harness, byte level, string zombie = "02")
    {
        // Set before the summary is shown, because the XP in its rows depends on the level: 24 at
        // level 1, 120 at level 5.
        Player.Level = level;
        var training = TrainingHandler.CreateEmptyTrainingData();
        training.TrainingLength = TrainingLength.EightHours;
        // An empty zombie id leaves the slot free, which gives a summary without rows; otherwise
        // Single requires the player to own exactly one such zombie.
        training.TrainingItems![0] = zombie.Length == 0 ? new TrainingItemData() : new TrainingItemData(Player.Zombies.Single(z => z.ZombieId == zombie)) { TrainingFactor = 3 };
        training.Status = TrainingStatus.InProgress;
        training.StartTime = new TextDateTime(ServerTimeHandler.UtcNow.AddHours(-9));
        Player.Training = training;
        var summary = SceneService.PopupsUI!.Find(TrainingService.PopupTrainingSummaryName)!;
        harness.StepUntil(() => summary.ActiveInHierarchy, "the summary shown", maxFrames: 180);
        var controller = summary.GetComponent<TrainingSummaryController>()!;
        // Either condition ends the wait: with a zombie a row appears, and without one the count
        // stays 0 and only CanBeClosed can turn true.
        harness.StepUntil(() => controller.CanBeClosed || controller.TrainedZombies.Count > 0, "the rows built", maxFrames: 60);
        return (summary, controller);
    }
}
