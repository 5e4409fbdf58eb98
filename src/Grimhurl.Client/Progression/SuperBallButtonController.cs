using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Progression;

/// <summary>The main menu's super-ball button for club members (until the play menu offers its own): its "Button" child shows only in a club.</summary>
public sealed class SuperBallButtonController : Component
{
    private SceneObject? button;
    private bool? shown;

    /// <summary>Bound to the button; also the plain entry point of the super-ball screen.</summary>
    public void OpenSuperBall() => Open();

    /// <summary>Opens the super-ball screen; null when its template or the popups root is missing.</summary>
    public static SceneObject? Open()
    {
        if (SceneService.PopupSuperBallTemplate is not { } template || SceneService.PopupsUI is not { } popups)
        {
            Log.Warning("The super-ball screen cannot open: template or popups root missing");
            return null;
        }

        return SceneObject.Instantiate(template, popups);
    }

    protected override void OnTick()
    {
        var member = PlayerDataService.Ready && PlayerDataService.PlayerDataModel.playerData.ClubId != 0;
        if (shown == member)
        {
            return;
        }

        shown = member;
        button ??= SceneObject.Find("Button");
        button?.SetActive(member);
    }
}
