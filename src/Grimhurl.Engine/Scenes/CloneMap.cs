using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Grimhurl.Engine.Scenes;

/// <summary>
/// The pairs (template part, copy) of one instantiation. Component copies start as fresh instances;
/// once the whole tree is built, the template's field values are copied over: references into the
/// template point at the matching copies, lists and arrays get their own storage, and handlers bound
/// to template components are bound to their copies. Read-only reference fields are a component's
/// own working state and keep what the copy's constructor made.
/// </summary>
internal sealed class CloneMap
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    private readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Template, Component Copy)> copiedComponents = [];

    public void Register(SceneObject template, SceneObject copy) => copies[template] = copy;

    public void Register(Component template, Component copy)
    {
        copies[template] = copy;
        copiedComponents.Add((template, copy));
    }

    public void RemapReferences()
    {
        foreach (var (template, copy) in copiedComponents)
        {
            foreach (var field in FieldsOf(template.GetType()))
            {
                var value = field.GetValue(template);
                field.SetValue(copy, value is null ? null : Map(value));
            }
        }
    }

    private object Map(object value)
    {
        switch (value)
        {
            case SceneObject or Component:
                return copies.TryGetValue(value, out var copy) ? copy : value;
            case Delegate handler:
                return MapDelegate(handler);
            case Array array:
                var arrayCopy = (Array)array.Clone();
                for (var i = 0; i < arrayCopy.Length; i++)
                {
                    if (arrayCopy.GetValue(i) is { } item)
                    {
                        arrayCopy.SetValue(Map(item), i);
                    }
                }

                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list)
                {
                    listCopy.Add(item is null ? null : Map(item));
                }

                return listCopy;
            default:
                return value;
        }
    }

    private Delegate MapDelegate(Delegate handler)
    {
        var parts = handler.GetInvocationList();
        var changed = false;
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].Target is { } target && copies.TryGetValue(target, out var copy))
            {
                parts[i] = Delegate.CreateDelegate(parts[i].GetType(), copy, parts[i].Method);
                changed = true;
            }
        }

        return changed ? Delegate.Combine(parts)! : handler;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var field in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.FieldType.IsValueType || !field.IsInitOnly)
                {
                    fields.Add(field);
                }
            }
        }

        return fields.ToArray();
    });
}
