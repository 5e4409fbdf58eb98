/*
 * Builds random but repeatable objects for serializer tests. Record creates an instance and fills
 * each field through Value, which picks a generator by type and comes back to Record for any type
 * it does not know. Lists, arrays and maps draw their elements through ElementValue, which
 * replaces nulls where writing must succeed. A depth counter shrinks collections as records nest,
 * which is what ends types that contain themselves through a list.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using Vellomark.Serialization;

namespace Grimhurl.Shared.Tests.Serialization.Generated;

/// <summary>
/// Seeded values of any wire type: absent and empty strings and arrays, non-ASCII text, unnamed enumeration
/// values and, when asked, absent records and lists, which cannot be written.
/// </summary>
public sealed class SeededValues
{
    /// <summary>
    /// Every draw comes from this one generator, so adding or reordering a draw changes all later
    /// values of a seed.
    /// </summary>
    private readonly Random random;
    private readonly bool writable;
    /// <summary>
    /// Number of records being filled at the moment; fields of the outermost one see 1.
    /// </summary>
    private int depth;

    public SeededValues(int seed, bool writable)
    {
        random = new Random(seed);
        this.writable = writable;
    }

    public object Record(Type type)
    {
        // A struct stays boxed as object here, so SetValue fills this very box and not a copy.
        // Private parameterless constructors are accepted too.
        var record = Activator.CreateInstance(type, nonPublic: true)!;
        depth++;
        foreach (var field in Serializer.GetOrderedFields(type))
        {
            field.SetValue(record, Value(field.FieldType));
        }

        depth--;
        return record;
    }

    public object? Value(Type type)
    {
        if (type == typeof(bool))
        {
            return random.Next(2) == 1;
        }

        if (type == typeof(char))
        {
            // The range ends far below the surrogates at 0xD800, so each character is valid by
            // itself.
            return (char)random.Next(0x20, 0x3000);
        }

        if (type == typeof(byte))
        {
            return (byte)random.Next(256);
        }

        if (type == typeof(short))
        {
            // The upper bound is exclusive, hence the + 1 to include 32767.
            return (short)random.Next(short.MinValue, short.MaxValue + 1);
        }

        if (type == typeof(int))
        {
            return random.Next(int.MinValue, int.MaxValue);
        }

        if (type == typeof(float))
        {
            return (float)(random.NextDouble() * 1000 - 500);
        }

        if (type == typeof(double))
        {
            return random.NextDouble() * 1e6;
        }

        if (type == typeof(ulong))
        {
            return (ulong)random.NextInt64();
        }

        if (type == typeof(long))
        {
            return random.NextInt64(long.MinValue, long.MaxValue);
        }

        if (type == typeof(DateTime))
        {
            return new DateTime(random.NextInt64(DateTime.MaxValue.Ticks));
        }

        if (type == typeof(string))
        {
            return String();
        }

        if (type.IsEnum)
        {
            return Enumeration(type);
        }

        if (type.IsArray)
        {
            return Array(type.GetElementType()!);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return List(type);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            return Map(type);
        }

        // Absent records appear only when unwritable values are asked for, in one of four draws.
        // Structs cannot be null.
        if (!type.IsValueType && !writable && random.Next(4) == 0)
        {
            return null;
        }

        // A record held directly in a field is filled at any depth; only collections are cut
        // short.
        return Record(type);
    }

    private string? String() => random.Next(6) switch
    {
        0 => null,
        1 => string.Empty,
        2 => "Zombie ß ü 東京 " + random.Next(1000).ToString(CultureInfo.InvariantCulture),
        3 => new string('x', random.Next(30, 120)),
        _ => "id-" + random.Next(100000).ToString(CultureInfo.InvariantCulture),
    };

    private object Enumeration(Type type)
    {
        var values = Enum.GetValues(type);
        if (!writable && random.Next(8) == 0)
        {
            // A value no name stands for: it cannot be written.
            return Enum.ToObject(type, 200 + random.Next(50));
        }

        return values.GetValue(random.Next(values.Length))!;
    }

    /// <summary>
    /// Choice 0 gives null even for writable values, and choice 1 an empty array. Otherwise there
    /// are one to four elements up to depth 2, exactly one at depth 3 and none deeper.
    /// </summary>
    private System.Array? Array(Type element)
    {
        int choice = random.Next(5);
        if (choice == 0)
        {
            return null;
        }

        int count = choice == 1 || depth > 3 ? 0 : random.Next(1, depth > 2 ? 2 : 5);
        var array = System.Array.CreateInstance(element, count);
        for (int i = 0; i < count; i++)
        {
            array.SetValue(ElementValue(element), i);
        }

        return array;
    }

    /// <summary>
    /// Unlike an array, a list is null only when unwritable values are allowed. It holds up to four
    /// elements, at most one at depth 3 and none below.
    /// </summary>
    private IList? List(Type type)
    {
        if (!writable && random.Next(10) == 0)
        {
            return null;
        }

        var list = (IList)Activator.CreateInstance(type)!;
        int count = depth > 3 ? 0 : random.Next(0, depth > 2 ? 2 : 5);
        var element = type.GetGenericArguments()[0];
        for (int i = 0; i < count; i++)
        {
            list.Add(ElementValue(element));
        }

        return list;
    }

    private IDictionary Map(Type type)
    {
        var map = (IDictionary)Activator.CreateInstance(type)!;
        var arguments = type.GetGenericArguments();
        int count = depth > 3 ? 0 : random.Next(0, 4);
        for (int i = 0; i < count; i++)
        {
            var key = ElementValue(arguments[0]);
            // Add would throw on a null or repeated key, so such draws are dropped and the map may
            // end up smaller than count.
            if (key is not null && !map.Contains(key))
            {
                map.Add(key, ElementValue(arguments[1]));
            }
        }

        return map;
    }

    // Elements may not be absent where writing must succeed.
    private object? ElementValue(Type type)
    {
        var value = Value(type);
        if (value is null && writable)
        {
            // Strings and arrays can be null even in writable values, which a field may hold but
            // an element may not.
            return type == typeof(string) ? "e" : type.IsArray ? System.Array.CreateInstance(type.GetElementType()!, 0) : Record(type);
        }

        return value;
    }

    public static IEnumerable<FieldInfo> FieldsOf(Type type) => Serializer.GetOrderedFields(type);
}
