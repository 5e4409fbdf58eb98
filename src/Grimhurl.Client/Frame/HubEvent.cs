namespace Grimhurl.Client.Frame;

/// <summary>
/// One named event of the hub: an immutable handler list replaced by compare-and-swap. Subscribing
/// appends; unsubscribing removes the last equal handler (same object and method); raising calls a
/// snapshot in subscription order on the raiser's thread.
/// </summary>
public sealed class HubEvent
{
    private GameEvent.GameEventDelegate[] handlers = [];

    internal HubEvent(string name)
    {
        Name = name;
    }

    public string Name { get; }

    /// <summary>Number of subscriptions (a handler added twice counts twice).</summary>
    public int Count => Volatile.Read(ref handlers).Length;

    public void Subscribe(GameEvent.GameEventDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        while (true)
        {
            var current = Volatile.Read(ref handlers);
            GameEvent.GameEventDelegate[] next = [.. current, handler];
            if (Interlocked.CompareExchange(ref handlers, next, current) == current)
            {
                return;
            }
        }
    }

    public void Unsubscribe(GameEvent.GameEventDelegate handler)
    {
        if (handler is null)
        {
            return;
        }

        while (true)
        {
            var current = Volatile.Read(ref handlers);
            var index = Array.LastIndexOf(current, handler);
            if (index < 0)
            {
                return;
            }

            var next = new GameEvent.GameEventDelegate[current.Length - 1];
            Array.Copy(current, 0, next, 0, index);
            Array.Copy(current, index + 1, next, index, current.Length - index - 1);
            if (Interlocked.CompareExchange(ref handlers, next, current) == current)
            {
                return;
            }
        }
    }

    /// <summary>Calls the handlers subscribed at this moment; a failing handler ends the raise and reaches the raiser.</summary>
    public void Raise()
    {
        var snapshot = Volatile.Read(ref handlers);
        foreach (var handler in snapshot)
        {
            handler();
        }
    }

    public override string ToString() => Name;
}
