using Grimhurl.Client.Frame.Models;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame;

/// <summary>
/// What the frame's widgets and the services ask of the conductor, which sits above them: its screen roots and
/// popup templates, the loading progress it shows, the event-popup queue, the gain popup and restarts.
/// </summary>
public interface IConductor
{
    SceneObject? PopupsUI { get; }

    SceneObject? LoadingUI { get; }

    /// <summary>The root the in-game banners go under.</summary>
    SceneObject? NotificationUI { get; }

    SceneObject? MainMenuEnvironment { get; }

    SceneObject? PopupAccessoryDetailsTemplate { get; }

    /// <summary>What the start-up is doing, as the loading screen's progress text shows it.</summary>
    string ProgressInfo { get; set; }

    /// <summary>Closes the small loading popup, if one is shown.</summary>
    void HideLoadingScreen();

    /// <summary>Resets the application (the services too when hard) and starts again; <paramref name="action"/> runs after it.</summary>
    void RestartGame(bool hardReset, Action? action);

    void OpenSettings();

    /// <summary>Fills the gain model from <paramref name="rewards"/> and opens the gain popup.</summary>
    void ActivateGain(GainModel.GainSourceType source, List<PlayerReward> rewards);

    /// <summary>Queues a popup (hidden) until no open panel holds events back.</summary>
    void AddEventPopoup(SceneObject? popup);

    /// <summary>A new system message root for the message in <see cref="SharedModels.SystemMessageModel"/>.</summary>
    SceneObject? CreateSystemMessagePanel();
}
