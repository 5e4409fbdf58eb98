using Grimhurl.Client.Frame.Models;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.App;

/// <summary>
/// The conductor's side of <see cref="IConductor"/>: each member is the <see cref="SceneService"/> or
/// <see cref="LoadingService"/> operation of the same name, which works with or without the conductor's component. <see cref="ClientWiring"/> installs it.
/// </summary>
public sealed class SceneConductor : IConductor
{
    public SceneObject? PopupsUI => SceneService.PopupsUI;

    public SceneObject? LoadingUI => SceneService.LoadingUI;

    public SceneObject? NotificationUI => SceneService.NotificationUI;

    public SceneObject? MainMenuEnvironment => SceneService.MainMenuEnvironment;

    public SceneObject? PopupAccessoryDetailsTemplate => SceneService.PopupAccessoryDetailsTemplate;

    public string ProgressInfo
    {
        get => LoadingService.ProgressInfo;
        set => LoadingService.ProgressInfo = value;
    }

    public void HideLoadingScreen() => LoadingService.HideLoadingScreen();

    public void RestartGame(bool hardReset, Action? action) => SceneService.RestartGame(hardReset, action);

    public void OpenSettings() => SceneService.OpenSettings();

    public void ActivateGain(GainModel.GainSourceType source, List<PlayerReward> rewards) => SceneService.ActivateGain(source, rewards);

    public void AddEventPopoup(SceneObject? popup) => SceneService.AddEventPopoup(popup);

    public SceneObject? CreateSystemMessagePanel() => SceneService.CreateSystemMessagePanel();
}
