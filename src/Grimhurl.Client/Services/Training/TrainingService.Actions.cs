using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Services.Training;

// The training screen's start, turbo and cancel, and the slots' animations.
public sealed partial class TrainingService
{
    /// <summary>
    /// Starts the player's training (the caller has checked the cost), tells the Player Server and starts the slots;
    /// false when the training rules refuse it (a training running, a zombie gone or at the top level): then nothing is
    /// sent or spent, and the slots are drawn again with the maxed zombies taken out.
    /// </summary>
    public static bool StartTraining()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (player.Training is null)
        {
            Log.Warning("There is no training to start", nameof(TrainingService));
            return false;
        }

        var zaruruBefore = player.Zaruru;
        if (!TrainingHandler.StartTraining(player, player.Training))
        {
            Log.Warning("The training was refused by the training rules and is not started", nameof(TrainingService));
            if (player.Training.Status != TrainingStatus.InProgress)
            {
                TrainingHandler.RemoveMaxedZombies(player);
                UpdateTrainingSlots();
            }

            return false;
        }

        PlayerServerService.SendStartTrainig();
        foreach (var slot in TrainingSlots)
        {
            slot.StartTraining();
        }

        TrainigStartedInThisSession = true;
        ShowSpend(RewardType.Zaruru, player.Zaruru - zaruruBefore);
        return true;
    }

    /// <summary>The turbo: pays the finish price, applies the result and tells the Player Server.</summary>
    public static void FinishTraining()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        var brainBefore = player.Brain;
        if (player.Training is null || !TrainingHandler.FinishTraining(player))
        {
            Log.Warning("The training cannot be finished now", nameof(TrainingService));
            return;
        }

        PlayerServerService.SendFinishTrainig();
        TrainigStartedInThisSession = false;
        TrainingSlotsStop();
        GameEvent.RaiseByType(GameEventType.TrainingFinished);
        ShowSpend(RewardType.Brain, player.Brain - brainBefore);
    }

    /// <summary>Stops the running training (its Zaruru stays spent) and tells the Player Server.</summary>
    public static void CancelTraining()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        if (player.Training is null)
        {
            Log.Warning("There is no training to cancel", nameof(TrainingService));
            return;
        }

        TrainingHandler.CancelTraining(player);
        PlayerServerService.SendCancelTrainig();
        TrainingSlotsStop();
        TrainigStartedInThisSession = false;
    }

    /// <summary>Stops every slot's training animation.</summary>
    public static void TrainingSlotsStop()
    {
        foreach (var slot in TrainingSlots)
        {
            slot.StopTraining();
        }
    }

    /// <summary>The selection animations: "Selected" on the selected slot and "Dark" on the other shown ones, or "Select_Default" on all without a selection.</summary>
    public static void UpdateSlotVisuals()
    {
        var selected = SelectedSlot;
        foreach (var slot in TrainingSlots)
        {
            if (!slot.SceneObject.ActiveSelf)
            {
                continue;
            }

            var trigger = selected is null ? TrainingSlotController.SelectDefaultTrigger
                : slot == selected ? TrainingSlotController.SelectedTrigger : TrainingSlotController.DarkTrigger;
            slot.Animator?.SetTrigger(trigger);
        }
    }

    // A currency change is shown, not only applied.
    private static void ShowSpend(RewardType currency, int quantity)
    {
        if (quantity == 0)
        {
            return;
        }

        CurrenciesService.CurrenciesModel.rewards = [new PlayerReward(currency, quantity)];
        GameEvent.RaiseByType(GameEventType.Currency);
    }
}
