/*
 * Plays one training from its end to its closed summary in the full client, with the loopback
 * server recording the commands sent. The test puts a training that began two hours ago into the
 * player data, steps until the client has shown the summary, then closes it through its
 * controller. Client state is checked after a number of frames, but server frames are waited for,
 * since they arrive over a connection.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Training;
using Grimhurl.Client.Squad;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Startup;

/// <summary>A training ending in the main menu of the whole client, with the authored popups root.</summary>
public sealed class TrainingSummaryFlowTests
{
    /// <summary>
    /// Checks both sides of "once": the server hears one finish and one shown command, and the
    /// event popup queue is empty afterwards.
    /// </summary>
    [Fact]
    public async Task A_training_ending_in_the_main_menu_shows_its_summary_once_and_closes_once_its_row_has_counted()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var player = PlayerDataService.PlayerDataModel.playerData;
        var zombie = player.Zombies[0];
        var training = TrainingHandler.CreateEmptyTrainingData();
        // One occupied slot is enough: it gives the summary exactly one row to check.
        training.TrainingItems![0] = new TrainingItemData(zombie) { TrainingFactor = 1 };
        training.Status = TrainingStatus.InProgress;
        training.StartTime = new TextDateTime(ServerTimeHandler.UtcNow.AddHours(-2));
        player.Training = training;
        // Commands from the login are already in the list, so later checks skip this many frames.
        var framesBefore = harness.Server.Frames.Count;

        harness.StepUntil(() => player.Training.Status == TrainingStatus.Inactive, "the summary to be shown", maxFrames: 180);

        var summary = SceneService.PopupsUI!.Find(TrainingService.PopupTrainingSummaryName)!;
        Assert.True(summary.ActiveInHierarchy);
        harness.WaitFor(() => harness.Server.Frames.Skip(framesBefore).Count(f => f.Command == Command.TrainingResultShown) == 1, "one TrainingResultShown at the server");
        // A repeated command would need time to be sent; these frames give it that before the
        // exact sequence is compared.
        harness.Steps(30);
        Assert.Equal(
            [Command.TrainingFinished, Command.TrainingResultShown],
            harness.Server.Frames.Skip(framesBefore).Where(f => f.Command is Command.TrainingFinished or Command.TrainingResultShown).Select(f => f.Command));
        Assert.Empty(SceneService.Eventpopups);

        var controller = summary.GetComponent<TrainingSummaryController>()!;
        var row = Assert.Single(controller.TrainedZombies);
        Assert.Equal("TrainingSlot (1)", row.Name);
        // The row counts up over several frames, and the summary is closed only after CanBeClosed
        // turns true.
        harness.StepUntil(() => controller.CanBeClosed, "the row counted", maxFrames: 120);
        controller.OnClose();
        harness.StepUntil(() => !summary.ActiveSelf, "the summary closed", maxFrames: 60);

        Assert.Empty(controller.TrainedZombies);
        // Holds in both cases: with gained XP a PopupGain must follow the summary, and without it
        // none may appear.
        Assert.Equal(player.Training.PlayerGainedXP > 0, SceneService.PopupsUI!.Find("PopupGain") is not null);
    }
}
