/*
 * Runs a button's actions through Invoke, which resolves each call's target path from the owner,
 * tries methods taking a GameEvent, and falls back to OperationInvoker. A missing object or
 * operation is logged and the next call still runs. Code listeners come last.
 */
using System.Reflection;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Buttons;

/// <summary>
/// The actions a button runs when it fires: the calls bound in content, in order, then the
/// listeners added in code. An operation that takes an event asset gets the event named by the
/// call's argument.
/// </summary>
public sealed class ButtonClickedEvent
{
    /// <summary>
    /// Replaced on each add or remove, never changed in place, so a listener that adds or removes
    /// one during Invoke does not disturb the running loop.
    /// </summary>
    private Action[] listeners = [];

    public List<PersistentCall> Calls { get; set; } = [];

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        // Takes out the latest match only: removing A from [A, B, A] leaves [A, B]. An unknown
        // listener gives -1 and changes nothing.
        var index = Array.LastIndexOf(listeners, listener);
        if (index >= 0)
        {
            listeners = [.. listeners[..index], .. listeners[(index + 1)..]];
        }
    }

    /// <summary>The object a call's target path names from <paramref name="owner"/>; none when the path leads nowhere.</summary>
    public static SceneObject? ResolveTarget(SceneObject owner, string path)
    {
        ArgumentNullException.ThrowIfNull(owner);
        SceneObject? current = owner;
        if (string.IsNullOrEmpty(path))
        {
            return current;
        }

        foreach (var part in path.Split('/'))
        {
            // "../Panel" climbs to the parent, then looks up "Panel" there.
            current = part == ".." ? current.Parent : current.Find(part);
            if (current is null)
            {
                return null;
            }
        }

        return current;
    }

    public void Invoke(SceneObject owner)
    {
        foreach (var call in Calls)
        {
            var target = ResolveTarget(owner, call.Target);
            if (target is null)
            {
                Log.Error($"{owner.Name}: no object \"{call.Target}\" for {call.Function}", owner);
                continue;
            }

            // The event form goes first; the text form runs only when no component took the event,
            // so a call never runs both ways.
            if (!InvokeWithEvent(target, call) && !OperationInvoker.Invoke(target, call.Function, call.Argument, call.Component))
            {
                Log.Warning($"{owner.Name}: no operation {call.Function} on {target.Name}", owner);
            }
        }

        foreach (var listener in listeners)
        {
            listener();
        }
    }

    private static bool InvokeWithEvent(SceneObject target, PersistentCall call)
    {
        var called = false;
        foreach (var component in target.Components)
        {
            // Compares the exact class name without namespace, so a derived class does not match
            // its base's name.
            if (call.Component is { } kind && component.GetType().Name != kind)
            {
                continue;
            }

            var method = component.GetType().GetMethod(call.Function, BindingFlags.Instance | BindingFlags.Public, [typeof(GameEvent)]);
            // A disabled component does not count as called, which leaves the call to the
            // fallback.
            if (method is not null && component.IsActiveAndEnabled)
            {
                method.Invoke(component, [new GameEvent(call.Argument ?? string.Empty)]);
                called = true;
            }
        }

        return called;
    }
}
