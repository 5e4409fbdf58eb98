using Grimhurl.Client.Frame.App;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Progression;

/// <summary>The main menu's achievements button: a new achievements popup under the popups root.</summary>
public sealed class AchievementsButtonController : Component
{
    /// <summary>Bound to the button.</summary>
    public void OpenAchievements()
    {
        if (SceneService.PopupAchievementsTemplate is not { } template || SceneService.PopupsUI is not { } popups)
        {
            Log.Warning("The achievements popup cannot open: template or popups root missing", this);
            return;
        }

        SceneObject.Instantiate(template, popups);
    }
}
