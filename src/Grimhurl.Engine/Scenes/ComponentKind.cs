/*
 * Finds by reflection which of the three per-frame methods a component type overrides and caches
 * the answer per type, so that Scene.Register adds a component only to the lists it needs.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Grimhurl.Engine.Scenes;

/// <summary>Which per-frame steps a component kind overrides, looked up once per kind.</summary>
internal sealed record ComponentKind(bool Ticks, bool Draws, bool LateTicks)
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> Kinds = new();

    public static ComponentKind Of(Type type) => Kinds.GetOrAdd(type, static t => new ComponentKind(
        Overrides(t, nameof(Component.OnTick)),
        Overrides(t, nameof(Component.OnDraw)),
        Overrides(t, nameof(Component.OnLateTick))));

    private static bool Overrides(Type type, string method)
    {
        // Stops before Component, whose own declarations don't count; an override inherited from a
        // class in between does.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            if (t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null)
            {
                return true;
            }
        }

        return false;
    }
}
