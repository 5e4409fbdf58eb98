using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Vellomark.Serialization;

// Single-value and raw reads. Every read stays inside the window and fails with a SerializerException.
public partial class Serializer
{
    public bool GetBool() => GetByte() != 0;

    public char GetChar() => (char)GetShort();

    public byte GetByte() => dataContainer[Take(1)];

    public short GetShort() => Load<short>(Take(2));

    public int GetInt() => Load<int>(Take(4));

    public float GetFloat() => Load<float>(Take(4));

    public double GetDouble() => Load<double>(Take(8));

    public ulong GetULong() => Load<ulong>(Take(8));

    public long GetLong() => Load<long>(Take(8));

    /// <summary>A count of 0 or less is the empty string; invalid UTF-8 becomes U+FFFD.</summary>
    public string GetString()
    {
        int count = GetInt();
        if (count <= 0)
        {
            return string.Empty;
        }

        return Decode(new ReadOnlySpan<byte>(dataContainer, Take(count), count));
    }

    /// <summary>UTF-8 as <see cref="Encoding.UTF8"/> decodes it; invalid sequences become U+FFFD.</summary>
    internal static string Decode(ReadOnlySpan<byte> bytes)
    {
        // Names and ids are mostly ASCII: widened as they are, as the write narrows them, the decoder only for the rest.
        if (!Ascii.IsValid(bytes))
        {
            return Encoding.UTF8.GetString(bytes);
        }

        return string.Create(bytes.Length, bytes, static (chars, ascii) => Ascii.ToUtf16(ascii, chars, out _));
    }

    public short[] GetShortArray()
    {
        var result = new short[TakeShortCount(2)];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = GetShort();
        }

        return result;
    }

    public float[] GetFloatArray()
    {
        var result = new float[TakeShortCount(4)];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = GetFloat();
        }

        return result;
    }

    public string[] GetStringArray()
    {
        var result = new string[TakeShortCount(4)];
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = GetString();
        }

        return result;
    }

    /// <summary>Copies <paramref name="count"/> raw bytes to the start of <paramref name="destination"/>.</summary>
    public void GetBytes(byte[] destination, int count)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (count < 0 || count > destination.Length)
        {
            throw new SerializerException($"Cannot copy {count} bytes into a destination of {destination.Length}.");
        }

        Array.Copy(dataContainer, Take(count), destination, 0, count);
    }

    public byte[] GetBytesWithLength()
    {
        int count = GetInt();
        if (count < 0)
        {
            throw new SerializerException($"Negative byte count {count}.");
        }

        return dataContainer.AsSpan(Take(count), count).ToArray();
    }

    /// <summary>A copy of the bytes from the position to the end of the window; the position moves there.</summary>
    public byte[] GetRemainingBytes()
    {
        int count = Math.Max(0, AvailableBytes);
        return dataContainer.AsSpan(Take(count), count).ToArray();
    }

    /// <summary>Ticks as a date-time of unspecified kind; ticks outside the calendar fail.</summary>
    internal DateTime GetDateTime()
    {
        long ticks = GetLong();
        if ((ulong)ticks > (ulong)DateTime.MaxValue.Ticks)
        {
            throw new SerializerException($"Tick count {ticks} is no date-time.");
        }

        return new DateTime(ticks);
    }

    /// <summary>
    /// Fails at once when <paramref name="count"/> elements of at least <paramref name="minElementSize"/> bytes
    /// each cannot fit in the rest of the window, so that no wire count makes a large allocation.
    /// </summary>
    internal void CheckCount(int count, int minElementSize)
    {
        if ((long)count * minElementSize > AvailableBytes)
        {
            throw new SerializerException(
                $"Count {count} needs at least {(long)count * minElementSize} bytes; {AvailableBytes} remain.");
        }
    }

    /// <summary>
    /// The capacity for <paramref name="count"/> checked elements: the count itself, but for elements that take
    /// no bytes no more than the bytes that remain.
    /// </summary>
    internal int CapacityFor(int count, int minElementSize) =>
        minElementSize > 0 || count <= AvailableBytes ? count : Math.Max(0, AvailableBytes);

    private int TakeShortCount(int minElementSize)
    {
        int count = (ushort)GetShort();
        CheckCount(count, minElementSize);
        return count;
    }

    /// <summary>Checks that <paramref name="count"/> bytes remain in the window, advances past them and returns their start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Take(int count)
    {
        int p = position;
        if (p < Offset || (long)p + count > WindowEnd)
        {
            ThrowOutsideWindow(p, count);
        }

        position = p + count;
        return p;
    }

    /// <summary>Loads a little-endian value at an index that <see cref="Take"/> has checked.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private T Load<T>(int index)
        where T : unmanaged
    {
        var value = Unsafe.ReadUnaligned<T>(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(dataContainer), index));
        if (!BitConverter.IsLittleEndian)
        {
            MemoryMarshal.AsBytes(new Span<T>(ref value)).Reverse();
        }

        return value;
    }

    [DoesNotReturn]
    private void ThrowOutsideWindow(int p, int count) =>
        throw new SerializerException($"Reading {count} bytes at {p} leaves the window [{Offset}, {WindowEnd}).");
}
