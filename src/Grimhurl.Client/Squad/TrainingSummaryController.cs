using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Services.Training;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Squad;

/// <summary>
/// The training summary popup, as far as the training timers rely on it: showing it marks a finished training's
/// result as shown, on the record and on the Player Server; its close button hands the level-ups to the gain popup.
/// </summary>
public sealed class TrainingSummaryController : Component
{
    /// <summary>
    /// Bound to the popup's close button: closes the popup through its panel and, once it has closed (a panel
    /// refuses in its first moments), refreshes the slots and the daily tasks and shows the level-ups.
    /// </summary>
    public void CloseSummary()
    {
        if (GetComponent<GamePanelController>() is { } panel)
        {
            panel.OnClose();
            if (GamePanelController.RegisteredPanels.Contains(panel))
            {
                return;
            }
        }

        TrainingService.UpdateTrainingSlots();
        PlayerDataService.EvaluateDailyTasks();
        FillGain();
        GameEvent.RaiseByType(GameEventType.GainActive);
    }

    protected override void OnEnabled()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (player.Training?.Status != TrainingStatus.Finished)
        {
            return;
        }

        TrainingHandler.SetTrainingResultShown(player);
        PlayerServerService.SendTrainingResultShown();
    }

    private static void FillGain()
    {
        var gain = SceneService.GainModel;
        gain.Clear();
        gain.gainSource = GainModel.GainSourceType.ZombieLevelUp;
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (player.Training is not { TrainingItems: { } items } training)
        {
            return;
        }

        foreach (var item in items)
        {
            if (!string.IsNullOrEmpty(item.ZombieId) && player.Zombies.Find(z => z.ZombieId == item.ZombieId) is { } zombie && zombie.Level > item.Level)
            {
                gain.trainigItems.Add(item);
            }
        }

        gain.playerXPGain = training.PlayerGainedXP;
    }
}
