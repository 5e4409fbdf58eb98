using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Progression;

/// <summary>
/// Bounds a claim's wait on the loading popup it is put on: after <see cref="ClaimRequest.ReplyLimitSeconds"/> without
/// a reply the popup goes and the player data are asked for once, which puts back the claim the screen showed.
/// </summary>
public sealed class ClaimReplyTimeout : Component
{
    private double waited;

    /// <summary>What was claimed, for the log.</summary>
    public string What { get; set; } = "A claim";

    protected override void OnTick()
    {
        waited += Clock.DeltaTime;
        if (waited < ClaimRequest.ReplyLimitSeconds || LoadingService.LoadingPopup != SceneObject)
        {
            return;
        }

        Log.Warning(What + " had no reply in " + ClaimRequest.ReplyLimitSeconds + " s", nameof(ClaimRequest));
        LoadingService.HideLoadingScreen();
        PlayerDataService.RequestPlayerDataAgain("Asking for the player data again after an unanswered claim");
    }
}
