using System.Runtime.CompilerServices;

namespace Vellomark.Serialization;

/// <summary>
/// An enumeration value travels as one byte: its index among all values of the enumeration ordered as
/// unsigned 64-bit numbers after sign extension (so -1 comes last).
/// </summary>
internal static class EnumWireIndex<TEnum>
    where TEnum : struct, Enum
{
    private static readonly bool Signed = IsSigned(Enum.GetUnderlyingType(typeof(TEnum)));
    private static readonly TEnum[] Values = SortedValues(out Keys);
    private static readonly ulong[] Keys;

    // Enumerations numbered 0, 1, 2, ... need no search; other small values take two tables, one for the values
    // from 0 up and one for the negative ones (which sort last), indexed from -1 down.
    private static readonly bool Identity = IsIdentity(Keys);
    private static readonly int[]? Table = BuildTable(negative: false);
    private static readonly int[]? NegativeTable = BuildTable(negative: true);

    public static bool Write(Serializer s, TEnum value)
    {
        int index = IndexOf(value);
        return index >= 0 && s.Put((byte)index);
    }

    public static TEnum Read(Serializer s)
    {
        byte index = s.GetByte();
        if (index >= Values.Length)
        {
            throw new SerializerException($"{index} is no wire index of {typeof(TEnum).Name}.");
        }

        return Values[index];
    }

    /// <summary>The value of a wire index; false for an index past the last value.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryGet(byte index, out TEnum value)
    {
        var values = Values;
        if (index < values.Length)
        {
            value = values[index];
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>The wire index, or -1 for a value that is no single named value or lies past index 255.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int IndexOf(TEnum value)
    {
        ulong key = Key(value);
        if (Identity)
        {
            return key < (ulong)Keys.Length ? (int)key : -1;
        }

        if (Table is not null)
        {
            if (key < (ulong)Table.Length)
            {
                return Table[(int)key];
            }

            ulong fromEnd = ~key;
            return fromEnd < (ulong)NegativeTable!.Length ? NegativeTable[(int)fromEnd] : -1;
        }

        return Search(key);
    }

    private static int Search(ulong key)
    {
        int index = Array.BinarySearch(Keys, key);
        if (index < 0)
        {
            return -1;
        }

        while (index > 0 && Keys[index - 1] == key)
        {
            index--;
        }

        return index <= byte.MaxValue ? index : -1;
    }

    /// <summary>
    /// The values in wire order. The runtime lists them by unsigned magnitude, which is that order; plain loops
    /// keep the first use of an enumeration cheap, with a stable sort for a list that is not in order.
    /// </summary>
    private static TEnum[] SortedValues(out ulong[] keys)
    {
        var values = Enum.GetValues<TEnum>();
        keys = new ulong[values.Length];
        bool sorted = true;
        for (int i = 0; i < values.Length; i++)
        {
            keys[i] = Key(values[i]);
            sorted &= i == 0 || keys[i - 1] <= keys[i];
        }

        if (!sorted)
        {
            values = values.OrderBy(Key).ToArray();
            keys = values.Select(Key).ToArray();
        }

        return values;
    }

    private static bool IsIdentity(ulong[] keys)
    {
        if (keys.Length > 256)
        {
            return false;
        }

        for (int i = 0; i < keys.Length; i++)
        {
            if (keys[i] != (ulong)i)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// The wire index of each value from 0 up (or, <paramref name="negative"/>, from -1 down), -1 for the numbers
    /// between; null for both tables when some value lies outside both of their ranges.
    /// </summary>
    private static int[]? BuildTable(bool negative)
    {
        const int MaxTable = 8192 + 1;
        int length = 0;
        foreach (ulong key in Keys)
        {
            if (key < MaxTable)
            {
                length = negative ? length : Math.Max(length, (int)key + 1);
            }
            else if (~key < MaxTable)
            {
                length = negative ? Math.Max(length, (int)~key + 1) : length;
            }
            else
            {
                return null;
            }
        }

        if (Keys.Length == 0)
        {
            return null;
        }

        var table = new int[length];
        Array.Fill(table, -1);
        for (int i = Math.Min(Keys.Length, byte.MaxValue + 1) - 1; i >= 0; i--)
        {
            ulong slot = negative ? ~Keys[i] : Keys[i];
            if (slot < (ulong)length)
            {
                table[slot] = i;
            }
        }

        return table;
    }

    private static ulong Key(TEnum value) => Unsafe.SizeOf<TEnum>() switch
    {
        1 => Signed ? (ulong)Unsafe.As<TEnum, sbyte>(ref value) : Unsafe.As<TEnum, byte>(ref value),
        2 => Signed ? (ulong)Unsafe.As<TEnum, short>(ref value) : Unsafe.As<TEnum, ushort>(ref value),
        4 => Signed ? (ulong)Unsafe.As<TEnum, int>(ref value) : Unsafe.As<TEnum, uint>(ref value),
        _ => Unsafe.As<TEnum, ulong>(ref value),
    };

    private static bool IsSigned(Type underlying) =>
        underlying == typeof(sbyte) || underlying == typeof(short) || underlying == typeof(int) || underlying == typeof(long);
}
