using Grimhurl.Client.Frame;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Squad;

/// <summary>The roster screen, as far as the entity selector reads it: the lineup slots and the slot that opened the selector.</summary>
public sealed class RosterController : Component
{
    private List<LineupEntityController>? entities;

    /// <summary>Every slot widget under "CurrentLineup" (inactive ones included, hierarchy order), found once.</summary>
    public IReadOnlyList<LineupEntityController> Entities
    {
        get
        {
            if (entities is null)
            {
                var lineup = SceneObjectSelectorUtil.FindSceneObjectInHierarchy(SceneObject, "CurrentLineup", true);
                entities = lineup?.GetComponentsInChildren<LineupEntityController>(includeInactive: true) ?? [];
            }

            return entities;
        }
    }

    /// <summary>The slot whose selector is open, or none.</summary>
    public LineupEntityController? PressedEntity { get; set; }
}
