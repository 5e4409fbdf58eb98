using System.Reflection;

namespace Grimhurl.Client.Frame;

/// <summary>
/// The global hub of parameterless events. Code raises by <see cref="GameEventType"/>; content raises
/// and listens by event name through event assets (instances of this class named like an event).
/// The events themselves are declared in GameEvent.Events.cs.
/// </summary>
public partial class GameEvent
{
    public delegate void GameEventDelegate();

    private static GameEvent? _singleton;

    public GameEvent(string name)
    {
        Name = name;
    }

    /// <summary>The asset's name: the event it raises.</summary>
    public string Name { get; }

    /// <summary>Every event, found by its exact name.</summary>
    public static IReadOnlyDictionary<string, HubEvent> Events => Registry.ByName;

    protected static GameEvent Singleton => _singleton ??= new GameEvent(nameof(GameEvent));

    /// <summary>Raises the event named like this asset; content binds it to buttons and signals.</summary>
    public void Raise() => RaiseByName(Name);

    /// <summary>Raises the event named like the value; a value the enumeration does not define raises nothing.</summary>
    public static void RaiseByType(GameEventType type)
    {
        if (Registry.ByType.TryGetValue(type, out var hubEvent))
        {
            hubEvent.Raise();
        }
    }

    /// <summary>Raises the event whose name equals <paramref name="eventName"/> exactly; an unknown name does nothing.</summary>
    public static void RaiseByName(string eventName) => Find(eventName)?.Raise();

    /// <summary>The event with exactly this name, or none.</summary>
    public static HubEvent? Find(string eventName) =>
        eventName is not null && Registry.ByName.TryGetValue(eventName, out var hubEvent) ? hubEvent : null;

    /// <summary>Subscribes by name; an unknown name subscribes nothing and returns false.</summary>
    public static bool Subscribe(string eventName, GameEventDelegate handler)
    {
        var hubEvent = Find(eventName);
        hubEvent?.Subscribe(handler);
        return hubEvent is not null;
    }

    public static void Unsubscribe(string eventName, GameEventDelegate handler) => Find(eventName)?.Unsubscribe(handler);

    public static HubEvent Of(GameEventType type) =>
        Registry.ByType.TryGetValue(type, out var hubEvent) ? hubEvent : throw new ArgumentOutOfRangeException(nameof(type));

    private static HubEvent Declare(string name) => new(name);

    // Built on first use, after every event field of the hub exists.
    private static class Registry
    {
        public static readonly Dictionary<string, HubEvent> ByName = typeof(GameEvent)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.FieldType == typeof(HubEvent))
            .Select(f => (HubEvent)f.GetValue(null)!)
            .ToDictionary(e => e.Name, StringComparer.Ordinal);

        public static readonly Dictionary<GameEventType, HubEvent> ByType = Enum.GetValues<GameEventType>()
            .ToDictionary(t => t, t => ByName[t.ToString()]);
    }
}
