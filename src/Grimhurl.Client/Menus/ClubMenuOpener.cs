using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Menus;

/// <summary>
/// Opens the club tab over the plain main menu: the tab is made from its template on first use and shown
/// again after. The main-menu carousel's club page holds the same template.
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

            clubMenu = SceneObject.Instantiate(template, SceneObject);
            return;
        }

        clubMenu!.SetActive(true);
    }
}
