using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Services.Training;

/// <summary>
/// The training timers' service, as far as the start-up, the main menu and the entity selector drive it: the slot
/// list is found once under the main-menu environment and forgotten on every reset (it is rebuilt from the new
/// main-menu root); the slots are refreshed when the main menu opens.
/// </summary>
public static class TrainingService
{
    private static List<TrainingSlotController>? trainingSlots;

    /// <summary>Raised after the slots were refreshed.</summary>
    public static event Action? onTrainingSlotsUpdated;

    /// <summary>
    /// The training room's slot widgets under the main-menu environment (inactive ones included, hierarchy order),
    /// found on first use; empty, and looked for again, while the environment does not exist.
    /// </summary>
    public static IReadOnlyList<TrainingSlotController> TrainingSlots
    {
        get
        {
            if (trainingSlots is null && SceneService.MainMenuEnvironment is { } environment)
            {
                trainingSlots = environment.GetComponentsInChildren<TrainingSlotController>(includeInactive: true);
            }

            return trainingSlots ?? [];
        }
    }

    /// <summary>The slot whose zombie is being chosen, or none; set and cleared by the training screen.</summary>
    public static TrainingSlotController? SelectedSlot { get; set; }

    /// <summary>A training was started since launch and not finished or cancelled since.</summary>
    public static bool TrainigStartedInThisSession { get; set; }

    /// <summary>Forgets the slot list.</summary>
    public static void ResetApp() => trainingSlots = null;

    /// <summary>Uses these slots in place of the ones under the main-menu environment (for screens built without one).</summary>
    internal static void UseTrainingSlots(IEnumerable<TrainingSlotController> slots) => trainingSlots = [.. slots];

    /// <summary>Drops maxed zombies from a training and tells the slots to refresh.</summary>
    public static void UpdateTrainingSlots()
    {
        if (PlayerDataService.Ready && PlayerDataService.PlayerDataModel.playerData.Training is not null)
        {
            TrainingHandler.RemoveMaxedZombies(PlayerDataService.PlayerDataModel.playerData);
        }

        onTrainingSlotsUpdated?.Invoke();
    }
}
