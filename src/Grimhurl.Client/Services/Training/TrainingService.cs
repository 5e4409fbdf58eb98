using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Services.Training;

/// <summary>
/// The training timers: once a second, while the player data are ready, a running training whose time is up is
/// finished locally and on the Player Server, and a finished training queues its summary popup. The slot list is
/// found once under the main-menu environment and forgotten on every reset. The state is class-wide; the component
/// carries the watch.
/// </summary>
public sealed partial class TrainingService : Component
{
    public const string PopupTrainingSummaryName = "PopupTrainingSummary";

    private static List<ITrainingSlot>? trainingSlots;
    private static bool subscribed;

    private float updateTimer;
    private SceneObject? popupTrainingSummary;

    /// <summary>Raised after the slots were refreshed.</summary>
#pragma warning disable CA1003, IDE1006 // named as the training screen subscribes to it
    public static event Action? onTrainingSlotsUpdated;
#pragma warning restore CA1003, IDE1006

    /// <summary>
    /// The training room's slot widgets under the main-menu environment (inactive ones included, hierarchy order),
    /// found on first use; empty, and looked for again, while the environment does not exist or was destroyed.
    /// </summary>
    public static IReadOnlyList<ITrainingSlot> TrainingSlots
    {
        get
        {
            // A list of an environment destroyed since (a new start in the same process) is looked for again.
            if (trainingSlots is [var first, ..] && !SceneObject.IsAlive(first.SceneObject))
            {
                trainingSlots = null;
            }

            if (trainingSlots is null && Conductor.Current.MainMenuEnvironment is { } environment)
            {
                trainingSlots = environment.GetComponentsInChildren<ITrainingSlot>(includeInactive: true);
            }

            return trainingSlots ?? [];
        }
    }

    /// <summary>The slot whose zombie is being chosen, or none; set and cleared by the training screen.</summary>
    public static ITrainingSlot? SelectedSlot { get; set; }

    /// <summary>A training was started since the launch and has been neither finished nor cancelled since.</summary>
    public static bool TrainigStartedInThisSession { get; internal set; }

    /// <summary>Forgets the slot list.</summary>
    public static void ResetApp() => trainingSlots = null;

    /// <summary>Uses these slots in place of the ones under the main-menu environment (for screens built without one).</summary>
    internal static void UseTrainingSlots(IEnumerable<ITrainingSlot> slots) => trainingSlots = [.. slots];

    /// <summary>Forgets the session flag; for a new run in the same process.</summary>
    internal static void ForgetSession() => TrainigStartedInThisSession = false;

    /// <summary>
    /// Shows the slots the player's level opens (the others hidden, every slot keeping its index), drops zombies
    /// at the top level from the training and tells the training screen.
    /// </summary>
    public static void UpdateTrainingSlots()
    {
        if (PlayerDataService.Ready)
        {
            var player = PlayerDataService.PlayerDataModel.playerData;
            var usable = TrainingHandler.GetTrainingSlotCount(player);
            RemoveMaxedZombies(player);

            var slots = TrainingSlots;
            for (var i = 0; i < slots.Count; i++)
            {
                slots[i].TrainingItemIndex = i;
                slots[i].UpdateZombieVisuals();
                slots[i].SceneObject.SetActive(i < usable);
            }
        }

        onTrainingSlotsUpdated?.Invoke();
    }

    protected override void OnFirstFrame()
    {
        // Subscribed once for the rest of the process, as the slots outlive any one scene root.
        if (!subscribed)
        {
            subscribed = true;
            GameEvent.PlayerDataReceived.Subscribe(UpdateTrainingSlots);
        }
    }

    protected override void OnTick()
    {
        if (!PlayerDataService.Ready || PlayerDataService.PlayerDataModel.playerData.Training is not { } training)
        {
            return;
        }

        if (updateTimer > 1f)
        {
            var player = PlayerDataService.PlayerDataModel.playerData;
            if (training.Status == TrainingStatus.InProgress && training.StartTime is not null && TrainingHandler.CheckTrainingEnded(player))
            {
                FinishEndedTraining(player);
            }

            updateTimer = 0f;
        }
        else
        {
            updateTimer += Clock.DeltaTime;
        }

        if (training.Status == TrainingStatus.Finished)
        {
            Conductor.Current.AddEventPopoup(PopupTrainingSummary);
        }
    }

    private static void FinishEndedTraining(PlayerData player)
    {
        try
        {
            TrainingHandler.CalculateTrainingResult(player);
        }
        catch (InvalidOperationException exception)
        {
            // A record or static data the rules cannot read; the next check tries again.
            Log.Error("The ended training could not be applied: " + exception.Message, nameof(TrainingService));
            return;
        }

        RemoveMaxedZombies(player);
        Services.PlayerServer.PlayerServerService.SendTrainigEnded();
        GameEvent.RaiseByType(GameEventType.TrainingFinished);
    }

    // Runs inside the PlayerDataReceived raise: a failure here would end the raise for the handlers behind it.
    private static void RemoveMaxedZombies(PlayerData player)
    {
        if (player.Training is null || StaticDataHandler.StaticData is null)
        {
            return;
        }

        try
        {
            TrainingHandler.RemoveMaxedZombies(player);
        }
        catch (InvalidOperationException exception)
        {
            Log.Error("Maxed zombies could not be taken out of the training: " + exception.Message, nameof(TrainingService));
        }
    }

    private SceneObject? PopupTrainingSummary
    {
        get
        {
            if (!SceneObject.IsAlive(popupTrainingSummary))
            {
                popupTrainingSummary = Conductor.Current.PopupsUI is { } popups
                    ? SceneObjectSelectorUtil.FindSceneObjectInHierarchy(popups, PopupTrainingSummaryName, logMessage: false)
                    : null;
            }

            return popupTrainingSummary;
        }
    }
}
