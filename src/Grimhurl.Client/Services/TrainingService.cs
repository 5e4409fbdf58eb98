using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Services;

/// <summary>
/// The training timers' service, as far as the start-up and the main menu drive it: the slot list is
/// forgotten on every reset (it is rebuilt from the new main-menu root) and refreshed when the main menu opens.
/// </summary>
public static class TrainingService
{
    private static readonly List<Engine.Scenes.Component> trainingSlots = [];

    /// <summary>Raised after the slots were refreshed.</summary>
    public static event Action? onTrainingSlotsUpdated;

    /// <summary>The training room's slot widgets found under the main-menu environment; empty until the room is built.</summary>
    public static IReadOnlyList<Engine.Scenes.Component> TrainingSlots => trainingSlots;

    /// <summary>Forgets the slot list.</summary>
    public static void ResetApp() => trainingSlots.Clear();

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
