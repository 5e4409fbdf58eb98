using System.Text;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.App;

/// <summary>
/// Reports the UI state and the open popups whenever either changes, one line each ("state: MainMenu",
/// "popups: PopupLanguage"), for headless runs and their checks. The state is read from which roots are active.
/// </summary>
public sealed class UIStateMonitor : Component
{
    private readonly StringBuilder text = new();
    private readonly List<GamePanelController> openPopups = [];
    private readonly List<string> openNames = [];
    private bool popupsReported;
    private string lastState = string.Empty;
    private string lastPopups = string.Empty;

    /// <summary>Receives each line; none writes nothing.</summary>
    public Action<string>? Report { get; set; }

    /// <summary>The lines reported so far.</summary>
    public List<string> Lines { get; } = [];

    /// <summary>Loading, MainMenu, Ingame, RewardScreen or None, with "+Tutorial" while the overlay shows.</summary>
    public static string DescribeState()
    {
        var state = SceneService.LoadingUI is { ActiveInHierarchy: true } ? "Loading"
            : SceneService.IngameEnvironment is { ActiveInHierarchy: true } ? "Ingame"
            : SceneService.RewardScreenUI is { ActiveInHierarchy: true } ? "RewardScreen"
            : SceneService.MainMenuEnvironment is { ActiveInHierarchy: true } || SceneService.MainMenuUI is { ActiveInHierarchy: true } ? "MainMenu"
            : "None";
        return SceneService.Tutorial is { ActiveInHierarchy: true } ? state + "+Tutorial" : state;
    }

    /// <summary>The names of the open popups, oldest first, or "none".</summary>
    public static string DescribePopups()
    {
        var names = new List<string>();
        foreach (var panel in GamePanelController.RegisteredPanels)
        {
            if (panel.popup && !panel.IsDestroyed)
            {
                names.Add(panel.Name);
            }
        }

        return names.Count == 0 ? "none" : string.Join(", ", names);
    }

    protected override void OnEnabled() => Menus.MainMenuController.onPositionSettled += OnMenuPosition;

    protected override void OnDisabled() => Menus.MainMenuController.onPositionSettled -= OnMenuPosition;

    protected override void OnTick()
    {
        Check(DescribeState(), ref lastState, "state: ");
        // The popup line is built only when the open popups change: a frame with popups open allocates nothing.
        if (!popupsReported || PopupsChanged())
        {
            popupsReported = true;
            Check(DescribePopups(), ref lastPopups, "popups: ");
        }
    }

    private bool PopupsChanged()
    {
        var panels = GamePanelController.RegisteredPanels;
        var open = 0;
        var changed = false;
        for (var i = 0; i < panels.Count; i++)
        {
            var panel = panels[i];
            if (!panel.popup || panel.IsDestroyed)
            {
                continue;
            }

            // A popup renamed since (a tutorial block takes its block's name) changes the line too.
            if (open >= openPopups.Count || !ReferenceEquals(openPopups[open], panel) || !ReferenceEquals(openNames[open], panel.Name))
            {
                changed = true;
            }

            open++;
        }

        if (!changed && open == openPopups.Count)
        {
            return false;
        }

        openPopups.Clear();
        openNames.Clear();
        for (var i = 0; i < panels.Count; i++)
        {
            if (panels[i].popup && !panels[i].IsDestroyed)
            {
                openPopups.Add(panels[i]);
                openNames.Add(panels[i].Name);
            }
        }

        return true;
    }

    /// <summary>"menu: 0.60" each time the carousel comes to rest or jumps.</summary>
    private void OnMenuPosition(float position)
    {
        var line = Menus.MainMenuController.Describe(position);
        Lines.Add(line);
        Report?.Invoke(line);
    }

    private void Check(string now, ref string last, string prefix)
    {
        if (now == last)
        {
            return;
        }

        last = now;
        text.Clear().Append(prefix).Append(now);
        var line = text.ToString();
        Lines.Add(line);
        Report?.Invoke(line);
    }
}
