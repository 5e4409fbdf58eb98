using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.App;

/// <summary>
/// Bounds the loading popup's wait: after <see cref="LoadingService.WaitLimitSeconds"/> the popup goes, the wait
/// is logged, the player data are asked for again and the player is told the request timed out.
/// </summary>
public sealed class LoadingPopupTimeout : Component
{
    private double waited;

    protected override void OnTick()
    {
        waited += Clock.DeltaTime;
        if (waited < LoadingService.WaitLimitSeconds || LoadingService.LoadingPopup != SceneObject)
        {
            return;
        }

        Log.Warning("The loading popup waited " + LoadingService.WaitLimitSeconds + " s for a reply", nameof(LoadingService));
        LoadingService.HideLoadingScreen();
        PlayerDataService.RequestPlayerDataAgain("Asking for the player data again after a reply that never came");
        SystemMessages.Show(SystemMessageModel.MessageType.RequestTimedOut);
    }
}
