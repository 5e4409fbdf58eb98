using System.Collections.Concurrent;
using System.Reflection;

namespace Vellomark.Serialization;

/// <summary>The wire fields of each record type in wire order, worked out once per type.</summary>
internal static class RecordFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Cache = new();
    private static readonly Serializer.FieldInfoComparer Comparer = new();

    public static FieldInfo[] Get(Type type) => Cache.GetOrAdd(type, Order);

    private static FieldInfo[] Order(Type type)
    {
        // Public instance fields include those declared on base records.
        var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
        Array.Sort(fields, Comparer);
        for (int i = 1; i < fields.Length; i++)
        {
            if (Comparer.Compare(fields[i - 1], fields[i]) == 0)
            {
                throw new NotSupportedException($"{type.FullName} has two wire fields named {fields[i].Name}.");
            }
        }

        return fields;
    }
}
