using System.Collections.Concurrent;

namespace Vellomark.TCP;

/// <summary>The value of each command byte of an enumeration, boxed once for the process.</summary>
internal static class CommandValues
{
    private static readonly ConcurrentDictionary<Type, Enum[]> Tables = new();
    private static Entry? last;

    public static Enum[] Of(Type enumType)
    {
        // Connections parse one command enumeration; the last table serves without a lookup.
        var entry = last;
        if (entry is not null && entry.Type == enumType)
        {
            return entry.Values;
        }

        var values = Tables.GetOrAdd(enumType, Build);
        last = new Entry(enumType, values);
        return values;
    }

    private static Enum[] Build(Type enumType)
    {
        var values = new Enum[byte.MaxValue + 1];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = (Enum)Enum.ToObject(enumType, i);
        }

        return values;
    }

    private sealed record Entry(Type Type, Enum[] Values);
}
