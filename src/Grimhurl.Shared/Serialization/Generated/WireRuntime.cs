using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vellomark.Serialization.Generated;

/// <summary>
/// What generated wire code calls besides the serializer's own puts and gets: the parts of the wire rules that
/// the codecs keep to themselves, with the same checks and the same failures.
/// </summary>
public static class WireRuntime
{
    public static DateTime GetDateTime(Serializer s) => s.GetDateTime();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void CheckCount(Serializer s, int count, int minElementSize) => s.CheckCount(count, minElementSize);

    /// <summary>The capacity to give a collection of a checked count: no more than the remaining bytes can hold.</summary>
    public static int Capacity(Serializer s, int count, int minElementSize) => s.CapacityFor(count, minElementSize);

    public static bool PutBytes(Serializer s, byte[] bytes) => s.PutRaw(bytes);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool PutEnum<TEnum>(Serializer s, TEnum value)
        where TEnum : struct, Enum => EnumWireIndex<TEnum>.Write(s, value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static TEnum GetEnum<TEnum>(Serializer s)
        where TEnum : struct, Enum => EnumWireIndex<TEnum>.Read(s);

    /// <summary>Writes a value of a type derived from the static one by its own type.</summary>
    public static bool WriteByOwnType(Serializer s, object value) => s.Codecs.Get(value.GetType()).WriteBoxed(s, value);

    /// <summary>A record field of a type whose wire code lives elsewhere: written by the field's rules.</summary>
    public static bool WriteField<T>(Serializer s, T value) => WireCodecs.Get<T>().WriteField(s, value);

    /// <summary>A collection element or map entry of a type whose wire code lives elsewhere.</summary>
    public static bool WriteValue<T>(Serializer s, T value) => WireCodecs.Get<T>().WriteValue(s, value);

    public static T Read<T>(Serializer s) => WireCodecs.Get<T>().Read(s);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryReserveRun(Serializer s, int count, out Span<byte> run, out int start) => s.TryReserveRun(count, out run, out start);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryTakeRun(Serializer s, int count, out ReadOnlySpan<byte> run, out int start) => s.TryTakeRun(count, out run, out start);

    /// <summary>True, with the position as <paramref name="start"/>, when the window there holds at least <paramref name="bound"/> bytes.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryRoom(Serializer s, long bound, out int start) => s.TryRoom(bound, out start);

    /// <summary>The buffer's byte at the absolute index <paramref name="index"/>, unchecked: the start of room <see cref="TryRoom"/> found.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ref byte At(Serializer s, int index) => ref s.At(index);

    /// <summary>Stores a fixed-size value little-endian at <paramref name="offset"/> from <paramref name="room"/>, unchecked.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Store<T>(ref byte room, int offset, T value)
        where T : unmanaged
    {
        if (!BitConverter.IsLittleEndian)
        {
            MemoryMarshal.AsBytes(new Span<T>(ref value)).Reverse();
        }

        Unsafe.WriteUnaligned(ref Unsafe.Add(ref room, offset), value);
    }

    /// <summary>
    /// Writes a string as <see cref="Serializer.Put(string)"/> does at <paramref name="offset"/> from
    /// <paramref name="room"/>, unchecked: the room there holds 4 bytes and 3 per UTF-16 unit. Returns the bytes written.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int PutStringAt(ref byte room, int offset, string? value)
    {
        ref byte at = ref Unsafe.Add(ref room, offset);
        int count = string.IsNullOrEmpty(value)
            ? 0
            : Serializer.EncodeInPlace(value, MemoryMarshal.CreateSpan(ref Unsafe.Add(ref at, 4), 3 * value.Length));
        Store(ref at, 0, count);
        return 4 + count;
    }

    /// <summary>The window from the position to its end, empty when the position lies outside it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static ReadOnlySpan<byte> Window(Serializer s, out int start) => s.Window(out start);

    /// <summary>
    /// Reads a string as <see cref="Serializer.GetString"/> does from <paramref name="window"/> at
    /// <paramref name="at"/> and moves past it; false, moving nothing, when the window holds less than it needs.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryGetStringAt(ReadOnlySpan<byte> window, ref int at, out string value)
    {
        int p = at;
        if (window.Length - p < 4)
        {
            value = string.Empty;
            return false;
        }

        int count = BinaryPrimitives.ReadInt32LittleEndian(window.Slice(p));
        if (count <= 0)
        {
            value = string.Empty;
            at = p + 4;
            return true;
        }

        if (count > window.Length - p - 4)
        {
            value = string.Empty;
            return false;
        }

        value = Serializer.Decode(window.Slice(p + 4, count));
        at = p + 4 + count;
        return true;
    }

    /// <summary>The wire index of an enumeration value, or -1 for one that cannot be written.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int EnumIndex<TEnum>(TEnum value)
        where TEnum : struct, Enum => EnumWireIndex<TEnum>.IndexOf(value);

    /// <summary>
    /// The enumeration value of a wire index read inside a run; an index that names none fails with the
    /// position just past it, as a read of the single byte leaves it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static TEnum EnumAt<TEnum>(Serializer s, byte index, int end)
        where TEnum : struct, Enum
    {
        if (!EnumWireIndex<TEnum>.TryGet(index, out var value))
        {
            ThrowNoEnumIndex(s, index, end, typeof(TEnum));
        }

        return value;
    }

    /// <summary>A date-time read inside a run; ticks outside the calendar fail with the position just past them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static DateTime DateTimeAt(Serializer s, long ticks, int end)
    {
        if ((ulong)ticks > (ulong)DateTime.MaxValue.Ticks)
        {
            ThrowNoDateTime(s, ticks, end);
        }

        return new DateTime(ticks);
    }

    [DoesNotReturn]
    private static void ThrowNoEnumIndex(Serializer s, byte index, int end, Type type)
    {
        s.SetPosition(end);
        throw new SerializerException($"{index} is no wire index of {type.Name}.");
    }

    [DoesNotReturn]
    private static void ThrowNoDateTime(Serializer s, long ticks, int end)
    {
        s.SetPosition(end);
        throw new SerializerException($"Tick count {ticks} is no date-time.");
    }

    public static SerializerException Named(Exception failure, string? recordName) => SerializerException.Wrap(failure, recordName);

    public static SerializerException AbsentValue(Type type) => new($"An absent {type.Name} value cannot be written.");

    public static SerializerException AbsentNested(Type type) => new($"An absent nested {type.Name} cannot be written.");

    public static SerializerException AbsentList(Type element) => new($"An absent List<{element.Name}> cannot be written.");

    public static SerializerException AbsentMap(Type key, Type value) =>
        new($"An absent map of {key.Name} to {value.Name} cannot be written.");

    public static SerializerException BadMapKey(object? key) => new($"A map key is absent or appears twice: {key}.");
}
