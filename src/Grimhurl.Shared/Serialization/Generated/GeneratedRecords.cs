using System.Collections.Concurrent;

namespace Vellomark.Serialization.Generated;

/// <summary>The generated wire code of each record type, registered by the generated module initialisers.</summary>
public static class GeneratedRecords
{
    private static readonly ConcurrentDictionary<Type, GeneratedRecord> Records = new();
    private static readonly ConcurrentDictionary<Type, GeneratedRecord> ListsAndArrays = new();

    /// <summary>Registers a record's wire code; a type registered twice (by two assemblies) keeps the first.</summary>
    public static void Register<T>(GeneratedRecord<T> record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (Records.TryAdd(typeof(T), record))
        {
            GeneratedRecord<T>.Registered = record;
            ListsAndArrays.TryAdd(record.ListType, record);
            ListsAndArrays.TryAdd(record.ArrayType, record);
        }
    }

    internal static bool TryGet(Type type, out GeneratedRecord? record) => Records.TryGetValue(type, out record);

    /// <summary>The generated record whose list or array type <paramref name="type"/> is.</summary>
    internal static bool TryGetElement(Type type, out GeneratedRecord? record) => ListsAndArrays.TryGetValue(type, out record);

    /// <summary>The record types registered so far.</summary>
    internal static ICollection<Type> Types => Records.Keys;
}
