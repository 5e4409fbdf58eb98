using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.MainMenu;

/// <summary>What the play menu, news, support and inbox tests share: the play page of a running client, shown anew.</summary>
internal static class MenuScope
{
    public static PlayMenuController PlayMenu(StartupHarness harness) =>
        harness.Find<PlayMenuController>(SceneService.MainMenuUI) ?? throw new InvalidOperationException("no play menu");

    /// <summary>Hides and shows the play page again, as leaving and coming back does, and runs its first frame.</summary>
    public static PlayMenuController Reshow(StartupHarness harness, Action<PlayerData>? change = null)
    {
        var menu = PlayMenu(harness);
        change?.Invoke(Client.Services.Data.PlayerDataService.PlayerDataModel.playerData);
        menu.SceneObject.SetActive(false);
        menu.SceneObject.SetActive(true);
        harness.Steps(2);
        return menu;
    }

    /// <summary>Colour <paramref name="index"/> of a colour group, as the content holds it.</summary>
    public static Color Colour(ColorConfigGroup group, int index) => ConfigurationService.GetColorConfiguration(group)!.color[index];

    /// <summary>The popup of kind <typeparamref name="T"/> opened last under the popups root.</summary>
    public static T Popup<T>(StartupHarness harness) where T : Component =>
        SceneService.PopupsUI!.GetComponentsInChildren<T>().LastOrDefault() ?? throw new InvalidOperationException("no " + typeof(T).Name);
}
