using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Panels;

/// <summary>Names four fixed children of the popups root, each looked up in its subtree on first use and kept.</summary>
public sealed class PopupsController : Component
{
    private SceneObject? blackFade;
    private SceneObject? popupLoadIngame;
    private SceneObject? popupLeagues;
    private SceneObject? popupDailyTasks;

    /// <summary>The black fade behind the main menu's popups.</summary>
    public SceneObject? BlackFade => blackFade ??= Find("BlackFade");

    /// <summary>The pre-match loading popup.</summary>
    public SceneObject? PopupLoadIngame => popupLoadIngame ??= Find("PopupLoadIngame");

    public SceneObject? PopupLeagues => popupLeagues ??= Find("PopupLeagues");

    public SceneObject? PopupDailyTasks => popupDailyTasks ??= Find("PopupDailyTasks");

    private SceneObject? Find(string name) => SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, logMessage: true);
}
