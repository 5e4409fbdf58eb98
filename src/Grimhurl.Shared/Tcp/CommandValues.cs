using System.Collections.Concurrent;
using Vellomark.Serialization;

namespace Vellomark.TCP;

/// <summary>
/// The value of each command byte of an enumeration, boxed once for the process, in the shared settings of the
/// package readers of that enumeration.
/// </summary>
internal static class CommandValues
{
    private static readonly ConcurrentDictionary<Type, SerializerSettings> Tables = new();
    private static Entry? last;

    public static SerializerSettings SettingsOf(Type enumType)
    {
        // Connections parse one command enumeration; the last table serves without a lookup.
        var entry = last;
        if (entry is not null && entry.Type == enumType)
        {
            return entry.Settings;
        }

        var settings = Tables.GetOrAdd(enumType, Build);
        last = new Entry(enumType, settings);
        return settings;
    }

    private static SerializerSettings Build(Type enumType)
    {
        var values = new Enum[byte.MaxValue + 1];
        for (int i = 0; i < values.Length; i++)
        {
            values[i] = (Enum)Enum.ToObject(enumType, i);
        }

        return new SerializerSettings(resizable: false, WireCodecs.Default, fieldListener: null, values);
    }

    private sealed record Entry(Type Type, SerializerSettings Settings);
}
