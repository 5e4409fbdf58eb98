using Grimhurl.Client.Menus;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Squad;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame;

// The screen roots and shared models that services reach through the conductor.
public static partial class SceneService
{
    private static SceneObject? loadingUI;
    private static SceneObject? popupsUI;

    /// <summary>The scene that new top-level roots (system messages) join; set by the host that builds it.</summary>
    public static Scene? ActiveScene { get; set; }

    /// <summary>The loading root of a start-up or restart; none once the main menu or a match has closed it.</summary>
    public static SceneObject? LoadingUI
    {
        get => SceneObject.IsAlive(loadingUI) ? loadingUI : null;
        set => loadingUI = value;
    }

    /// <summary>The root popups are placed under.</summary>
    public static SceneObject? PopupsUI
    {
        get => SceneObject.IsAlive(popupsUI) ? popupsUI : null;
        set => popupsUI = value;
    }

    public static SystemMessageModel SystemMessageModel { get; } = new();

    public static LeagueModel LeagueModel { get; } = new();

    public static GainModel GainModel { get; } = new();

    public static EntityDetailsModel EntityDetailsModel { get; } = new();
}
