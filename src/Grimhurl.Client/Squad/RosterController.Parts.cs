/*
 * Resolves the page's widgets by name and hands them to the code that fills the lineup, the
 * averages and the training panel. Lookups of scene objects go through Part, which fills the
 * backing field it is given by reference; components are then fetched from the object found.
 * Objects, labels and the slider are checked for destruction on each access and looked up again,
 * while the slot list and the tab array stay as first stored.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Client.Squad;

// The page's named parts, searched in its own subtree (inactive ones included) on first use and kept.
public sealed partial class RosterController
{
    private SceneObject? currentLineup;
    /// <summary>
    /// Stored only once CurrentLineup is found; until then Entities returns an empty list and tries
    /// again on the next access. The position in this list is the index a slot shares with its
    /// lineup item.
    /// </summary>
    private List<LineupEntityController>? entities;
    private Label? averageLevel;
    private Label? averageJuice;
    private SceneObject? readyPanel;
    private SceneObject? trainingPanel;
    private Slider? trainingSlider;
    private GroupedButtonController[]? lineupButtons;

    /// <summary>The child "CurrentLineup" that holds the slot widgets.</summary>
    public SceneObject? CurrentLineup => Part(ref currentLineup, "CurrentLineup");

    /// <summary>Every slot widget under "CurrentLineup" (inactive ones included, hierarchy order), found once.</summary>
    public IReadOnlyList<LineupEntityController> Entities =>
        entities ?? (CurrentLineup is { } lineup
            ? entities = lineup.GetComponentsInChildren<LineupEntityController>(includeInactive: true)
            : []);

    /// <summary>The side tabs, in hierarchy order, found once.</summary>
    public GroupedButtonController[] LineupButtons =>
        lineupButtons ??= Part(ref sideTabs, "SideTabs") is { } tabs
            ? SceneObjectSelectorUtil.FindComponentsInHierarchy<GroupedButtonController>(tabs, false) ?? []
            : [];

    private SceneObject? sideTabs;

    private Label? AverageLevel => averageLevel is { IsDestroyed: false } ? averageLevel : averageLevel = Part(ref averageLevelObject, "AverageLevel")?.GetComponent<Label>();

    private Label? AverageJuice => averageJuice is { IsDestroyed: false } ? averageJuice : averageJuice = Part(ref averageJuiceObject, "AverageJuice")?.GetComponent<Label>();

    private SceneObject? averageLevelObject;
    private SceneObject? averageJuiceObject;

    private SceneObject? ReadyPanel => Part(ref readyPanel, "ReadyPanel");

    private SceneObject? TrainingPanel => Part(ref trainingPanel, "TrainingPanel");

    private Slider? TrainingSlider =>
        trainingSlider is { IsDestroyed: false }
            ? trainingSlider
            : trainingSlider = TrainingPanel is { } panel ? SceneObjectSelectorUtil.FindComponentInHierarchy<Slider>(panel, false) : null;

    /// <summary>
    /// The null of a first access and a destroyed object take the same path, a new search. A name
    /// that is not found leaves null in the field, so the next access searches again.
    /// </summary>
    private SceneObject? Part(ref SceneObject? field, string name)
    {
        if (!SceneObject.IsAlive(field))
        {
            field = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, name, false);
        }

        return field;
    }
}
