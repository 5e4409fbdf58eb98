using System.Collections.Immutable;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>
/// The animation side of a match unit: its triggers go to its animator, and the triggers "Die" and "Lift"
/// are announced first through <see cref="onUnitDied"/> and <see cref="onUnitLifted"/>.
/// </summary>
public sealed class ClientUnitAnimationController : Component
{
    public delegate void UnitEventHandler(ClientUnitAnimationController sender);

    private ImmutableList<UnitEventHandler> died = [];
    private ImmutableList<UnitEventHandler> lifted = [];

    public event UnitEventHandler onUnitDied
    {
        add => ImmutableInterlocked.Update(ref died, (list, handler) => list.Add(handler), value);
        remove => ImmutableInterlocked.Update(ref died, Remove, value);
    }

    public event UnitEventHandler onUnitLifted
    {
        add => ImmutableInterlocked.Update(ref lifted, (list, handler) => list.Add(handler), value);
        remove => ImmutableInterlocked.Update(ref lifted, Remove, value);
    }

    /// <summary>Sets an animator trigger of the unit, announcing "Die" and "Lift" before the animator gets them.</summary>
    public void SetTrigger(string trigger)
    {
        var handlers = trigger switch
        {
            "Die" => Volatile.Read(ref died),
            "Lift" => Volatile.Read(ref lifted),
            _ => [],
        };
        foreach (var handler in handlers)
        {
            handler(this);
        }
        GetComponent<Animator>()?.SetTrigger(trigger);
    }

    private static ImmutableList<UnitEventHandler> Remove(ImmutableList<UnitEventHandler> list, UnitEventHandler handler) =>
        list.LastIndexOf(handler) is var index and >= 0 ? list.RemoveAt(index) : list;
}
