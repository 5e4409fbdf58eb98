using Grimhurl.Client.Frame.App;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Progression;

/// <summary>The main menu's cup button (until the play menu has its own): a new cup screen under the popups root.</summary>
public sealed class CupButtonController : Component
{
    /// <summary>Bound to the button; also the plain entry point of the cup screen.</summary>
    public void OpenCup() => Open();

    /// <summary>Opens the cup screen; null when its template or the popups root is missing.</summary>
    public static SceneObject? Open()
    {
        if (SceneService.PopupCupTemplate is not { } template || SceneService.PopupsUI is not { } popups)
        {
            Log.Warning("The cup screen cannot open: template or popups root missing");
            return null;
        }

        return SceneObject.Instantiate(template, popups);
    }
}
