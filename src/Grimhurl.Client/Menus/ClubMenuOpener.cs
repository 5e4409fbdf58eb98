using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Menus;

/// <summary>
/// The main menu's club button: makes the club tab from its template beside the button on first use and
/// shows it again after. The main-menu carousel's club page holds the same template.
/// </summary>
public sealed class ClubMenuOpener : Component
{
    public const string ClubMenuTemplatePath = "ui/ClubMenu";

    private SceneObject? clubMenu;

    public void OpenClubMenu()
    {
        if (!SceneObject.IsAlive(clubMenu))
        {
            var template = AssetBundleService.LoadAsset<SceneObject>(ClubMenuTemplatePath, ClubService.UiBundle);
            if (template is null)
            {
                return;
            }

            clubMenu = SceneObject.Instantiate(template, SceneObject.Parent ?? SceneObject);
            return;
        }

        clubMenu!.SetActive(true);
    }
}
