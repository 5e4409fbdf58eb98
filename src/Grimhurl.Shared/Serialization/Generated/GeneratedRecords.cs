using System.Collections.Concurrent;

namespace Vellomark.Serialization.Generated;

/// <summary>The generated wire code of each record type, registered by the generated module initialisers.</summary>
public static class GeneratedRecords
{
    private static readonly ConcurrentDictionary<Type, GeneratedRecord> Records = new();

    /// <summary>Registers a record's wire code; a type registered twice (by two assemblies) keeps the first.</summary>
    public static void Register<T>(GeneratedRecord<T> record)
    {
        ArgumentNullException.ThrowIfNull(record);
        Records.TryAdd(typeof(T), record);
    }

    internal static bool TryGet(Type type, out GeneratedRecord? record) => Records.TryGetValue(type, out record);

    /// <summary>The record types registered so far.</summary>
    internal static ICollection<Type> Types => Records.Keys;
}
