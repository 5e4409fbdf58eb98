/*
 * Keeps the components of one step in a growable array and writes each one's index into the
 * component's slot property for that step, so Remove needs no search. Remove leaves null in the
 * entry, and Compact slides the survivors down and rewrites their indexes. Because Compact moves
 * entries, it must not run during a walk; Scene calls it just before each one.
 */
namespace Grimhurl.Engine.Scenes;

/// <summary>
/// The enabled components that run one per-frame step, in the order they were enabled. Removal
/// leaves a hole so that a walk in progress is never disturbed; holes are closed between walks.
/// </summary>
internal sealed class ComponentSlots(ComponentSlots.Step step)
{
    private Component?[] slots = new Component?[64];
    private int holes;

    /// <summary>
    /// Length of the used part, holes included, so an index below it can still yield null.
    /// </summary>
    public int Count { get; private set; }

    public Component? this[int index] => slots[index];

    public void Add(Component component)
    {
        if (Count == slots.Length)
        {
            Array.Resize(ref slots, slots.Length * 2);
        }

        slots[Count] = component;
        SetSlot(component, Count);
        Count++;
    }

    public void Remove(Component component)
    {
        var slot = step switch
        {
            Step.Tick => component.TickSlot,
            Step.LateTick => component.LateTickSlot,
            _ => component.DrawSlot,
        };
        // A negative slot means the component is not in this list; Scene.Unregister calls all
        // three lists whatever the kind.
        if (slot < 0)
        {
            return;
        }

        slots[slot] = null;
        SetSlot(component, -1);
        holes++;
    }

    public void Compact()
    {
        if (holes == 0)
        {
            return;
        }

        var kept = 0;
        // With A, hole, C, hole, D, C moves to 1, D to 2, and entries 3 and 4 are cleared.
        for (var i = 0; i < Count; i++)
        {
            var component = slots[i];
            if (component is null)
            {
                continue;
            }

            slots[kept] = component;
            SetSlot(component, kept);
            kept++;
        }

        Array.Clear(slots, kept, Count - kept);
        Count = kept;
        holes = 0;
    }

    internal enum Step
    {
        Tick,
        LateTick,
        Draw,
    }

    private void SetSlot(Component component, int slot)
    {
        switch (step)
        {
            case Step.Tick:
                component.TickSlot = slot;
                break;
            case Step.LateTick:
                component.LateTickSlot = slot;
                break;
            default:
                component.DrawSlot = slot;
                break;
        }
    }
}
