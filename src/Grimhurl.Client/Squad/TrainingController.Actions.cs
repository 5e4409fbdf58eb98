using System.Globalization;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Currencies;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Services.Training;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Squad;

// The page's buttons and the handlers of the room, the selector and the popups.
public sealed partial class TrainingController
{
    public void OnOneHourTrainingPressed() => SetLength(TrainingLength.OneHour);

    public void OnFourHoursTrainingPressed() => SetLength(TrainingLength.FourHours);

    public void OnEightHoursTrainingPressed() => SetLength(TrainingLength.EightHours);

    /// <summary>Button: the selector for the selected slot.</summary>
    public void OnChangeZombiePressed() => OpenSelector();

    /// <summary>Button: starts the training, or asks for the missing Zaruru.</summary>
    public void OnStartTraining()
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        CalculateTrainingData();
        if (player.Zaruru < TotalCost)
        {
            CurrenciesService.NotEnoughCurrencyPopup(RewardType.Zaruru, TotalCost - player.Zaruru);
            return;
        }

        // The service sends, spends and notices only what the rules accept.
        if (!TrainingService.StartTraining())
        {
            CalculateTrainingData();
            UpdateTrainingUI();
            return;
        }

        MainMenuAnimator?.SetTrigger("Training_InProgress");
        CameraAnimator?.SetTrigger("Training_Inprogress");
        RoomAnimator?.SetTrigger("InProgress");
        _shownSeconds = -1;
        UpdateTrainingStatus();
    }

    /// <summary>Button: the abort confirmation.</summary>
    public void OnAbortTraining() => OpenPopup(AbortTemplate, "ui/PopupAbortTraining");

    /// <summary>Button: the turbo popup.</summary>
    public void OnTurboPressed() => OpenPopup(TurboTemplate, "ui/PopupTurboCost");

    /// <summary>Button: closes the unit details and stores the slot setup on the Player Server.</summary>
    public void OnCloseUnitDetails()
    {
        PlayerServerService.SendTrainigSlotsSet();
        MainMenuAnimator?.SetTrigger("Training_UnitDetailsOff");
        CameraAnimator?.SetTrigger(GetCameraMainState());
        RoomAnimator?.SetTrigger("Default");
        TrainingService.SelectedSlot = null;
        TrainingService.UpdateSlotVisuals();
        UpdateTrainingUI();
    }

    /// <summary>Button: the info popup on its training section.</summary>
    public void OnInfoPressed()
    {
        InfoPanelController.Open(SceneService.PopupInfoTemplate, SceneService.PopupsUI, InfoPanelController.InfoSource.Training);
    }

    /// <summary>A slot was tapped: a free one opens the selector, a filled one its details and the camera's focus.</summary>
    public void OnTrainingRoomPressed(TrainingSlotController slot)
    {
        TrainingService.SelectedSlot = slot;
        if (string.IsNullOrEmpty(slot.ZombieId))
        {
            OpenSelector();
            return;
        }

        TrainingService.UpdateSlotVisuals();
        if (UnitDetails is { SceneObject.ActiveInHierarchy: true } details)
        {
            details.UpdateUnitDetails(true);
        }
        else
        {
            MainMenuAnimator?.SetTrigger("Training_UnitDetailsOn");
            RoomAnimator?.SetTrigger("Selected");
        }

        FocusCamera(slot);
    }

    /// <summary>
    /// The selector's answer: a zombie or none (the remove entry) for the selected slot. Only an answer of a training
    /// selector with a slot selected counts; another screen's selector changes no slot.
    /// </summary>
    public void OnTrainingEntitySelected(object? entity)
    {
        if (UIService.EntitySelectorModel.listAction != UIEntityListActionType.Training || TrainingService.SelectedSlot is not TrainingSlotController slot)
        {
            return;
        }

        var detailsShown = UnitDetails is { SceneObject.ActiveInHierarchy: true };
        if (entity is ZombieEntity zombie)
        {
            if (slot.TrainingFactor == 0)
            {
                slot.TrainingFactor = 1;
            }

            slot.ZombieId = zombie.ZombieData.ZombieId;
            if (detailsShown)
            {
                UnitDetails!.UpdateUnitDetails(true);
            }
            else
            {
                MainMenuAnimator?.SetTrigger("Training_UnitDetailsOn");
                FocusCamera(slot);
                RoomAnimator?.SetTrigger("Selected");
                TrainingService.UpdateSlotVisuals();
            }
        }
        else
        {
            slot.ZombieId = string.Empty;
            if (detailsShown)
            {
                UnitDetails!.UpdateUnitDetails(true);
            }
        }

        CalculateTrainingData();
    }

    /// <summary>The abort was confirmed: the training stops (its Zaruru stays spent) and the room goes back to its overview.</summary>
    public void OnTrainingAborted()
    {
        TrainingService.CancelTraining();
        BackToOverview();
    }

    /// <summary>The training ended (its time, or the turbo): the slots stand by and the room goes back to its overview.</summary>
    public void OnTrainingFinished()
    {
        TrainingService.TrainingSlotsStop();
        BackToOverview();
    }

    /// <summary>The slots were renumbered: the camera takes the overview of the slot count.</summary>
    public void OnTrainingSlotsUpdated() => CameraAnimator?.SetTrigger(GetCameraMainState());

    private void BackToOverview()
    {
        MainMenuAnimator?.SetTrigger("Training_Main");
        CameraAnimator?.SetTrigger(GetCameraMainState());
        RoomAnimator?.SetTrigger("Default");
        UpdateTrainingUI();
    }

    private void SetLength(TrainingLength length)
    {
        if (PlayerDataService.PlayerDataModel.playerData.Training is not { } training)
        {
            return;
        }

        training.TrainingLength = length;
        SetTimeNumber();
        if (UnitDetails is { SceneObject.ActiveInHierarchy: true } details)
        {
            details.UpdateUnitDetails(false);
        }

        CalculateTrainingData();
    }

    private void FocusCamera(TrainingSlotController slot)
    {
        var slots = TrainingService.TrainingSlots;
        for (var i = 0; i < slots.Count; i++)
        {
            if (ReferenceEquals(slots[i], slot))
            {
                CameraAnimator?.SetTrigger("Training_" + (i + 1).ToString(CultureInfo.InvariantCulture));
                return;
            }
        }
    }

    private void OpenSelector()
    {
        if (SceneService.PopupUIEntitySelectorTemplate is not { } template || SceneService.PopupsUI is not { } popups)
        {
            Log.Warning("The entity selector cannot be opened: no template or popups root", this);
            return;
        }

        SceneObject.Instantiate(template, popups).GetComponent<UIEntityListController>()?.Init(UIEntityListActionType.Training, this);
    }

    private void OpenPopup(SceneObject? template, string name)
    {
        if (template is null || SceneService.PopupsUI is not { } popups)
        {
            Log.Warning("The popup " + name + " cannot be opened", this);
            return;
        }

        SceneObject.Instantiate(template, popups);
    }
}
