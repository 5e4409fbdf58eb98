using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Panels;

// The class-wide list of registered panels and the questions the rest of the client asks of it.
public sealed partial class GamePanelController
{
    private static readonly List<GamePanelController> registeredPanels = [];

    public enum MainMenuControl
    {
        Ignore = 0,
        Activate = 1,
        Deactivate = 2,
    }

    public delegate void GamePanelClosedEventHandler();

    /// <summary>Raised whenever any panel is disabled; subscribing is safe from any thread.</summary>
    public static event GamePanelClosedEventHandler? onGamePanelClosed;

    /// <summary>The main-menu root whose visibility the panels control; none while there is no main menu.</summary>
    public static Func<SceneObject?>? MainMenuRoot { get; set; }

    /// <summary>The data asset that mirrors the list; none until the shared models are loaded.</summary>
    public static GamePanelsModel? PanelsModel { get; set; }

    /// <summary>The registered panels, oldest first; the last is the top.</summary>
    public static IReadOnlyList<GamePanelController> RegisteredPanels => registeredPanels;

    /// <summary>Some registered panel hides the main menu.</summary>
    public static bool MainMenuDeactivated => registeredPanels.Exists(p => p.mainMenuControl == MainMenuControl.Deactivate);

    /// <summary>Some registered panel is a popup.</summary>
    public static bool PopupOpen => registeredPanels.Exists(p => p.popup);

    /// <summary>Some registered panel holds back queued event popups and notifications.</summary>
    public static bool EventsBlocked => registeredPanels.Exists(p => p.blocksEvents);

    /// <summary>The top registered panel shows currency changes in the popup currencies panel; false with no panel.</summary>
    public static bool NoCurrenciesPanelActive => registeredPanels.Count > 0 && registeredPanels[^1].noCurrencies;

    /// <summary>
    /// Closes every registered popup, the top first, and then lets the top remaining panel restore
    /// the main menu. A popup still in its first <see cref="mainMenuControlTimer"/> seconds closes too
    /// and its pending setting is dropped, so that no closed popup holds back events or changes the
    /// main menu after it is gone.
    /// </summary>
    public static void ClosePopups()
    {
        // Closing removes entries, so walk a copy.
        var panels = registeredPanels.ToArray();
        for (var i = panels.Length - 1; i >= 0; i--)
        {
            var panel = panels[i];
            if (!panel.popup)
            {
                continue;
            }

            panel.CancelPendingSetting();
            panel.Close(processCurrentSettings: false);
        }

        if (registeredPanels.Count > 0)
        {
            registeredPanels[^1].ProcessCurrentSettings();
        }
    }

    /// <summary>Empties the list without closing anything (a rebuilt scene starts with no panels).</summary>
    public static void ClearRegisteredPanels() => registeredPanels.Clear();

    private static void Register(GamePanelController panel)
    {
        registeredPanels.Add(panel);
        PanelsModel?.Add(panel.SceneObject);
    }

    private static void Unregister(GamePanelController panel)
    {
        registeredPanels.Remove(panel);
        PanelsModel?.Remove(panel.SceneObject);
    }
}
