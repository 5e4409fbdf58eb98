using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Unicode;

namespace Vellomark.Serialization;

// Single-value writes. Each makes room first and writes nothing when there is none.
public partial class Serializer
{
    public bool Put(bool value) => Put(value ? (byte)1 : (byte)0);

    public bool Put(char value) => Put((short)value);

    public bool Put(byte value) => PutValue(value);

    public bool Put(short value) => PutValue(value);

    public bool Put(int value) => PutValue(value);

    public bool Put(float value) => PutValue(value);

    public bool Put(double value) => PutValue(value);

    public bool Put(ulong value) => PutValue(value);

    public bool Put(long value) => PutValue(value);

    /// <summary>The UTF-8 byte count, then the bytes; an absent or empty string is the count 0 alone.</summary>
    public bool Put(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return Put(0);
        }

        int p = position;
        if (p < Offset)
        {
            return false;
        }

        // Three bytes per UTF-16 unit always suffice, which saves counting the bytes before encoding.
        int byteCount = WindowEnd - p - 4 >= (long)value.Length * 3
            ? EncodeInPlace(value, dataContainer.AsSpan(p + 4, WindowEnd - p - 4))
            : EncodeCounted(value, p);
        if (byteCount < 0)
        {
            return false;
        }

        Store(p, byteCount);
        position = p + 4 + byteCount;
        return true;
    }

    internal static int EncodeInPlace(string value, Span<byte> destination)
    {
        // Names and ids are mostly ASCII: narrowed as they are, the general transcoder only for the rest.
        if (Ascii.FromUtf16(value, destination, out int narrowed) == OperationStatus.Done)
        {
            return narrowed;
        }

        return EncodeGeneral(value, destination);
    }

    // Kept out of line: its out values would cost every inlined caller a zeroed stack frame.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int EncodeGeneral(string value, Span<byte> destination)
    {
        Utf8.FromUtf16(value, destination, out _, out int written);
        return written;
    }

    private int EncodeCounted(string value, int p)
    {
        int byteCount = Encoding.UTF8.GetByteCount(value);
        if (!ResizeIfNeed(p + 4L + byteCount))
        {
            return -1;
        }

        return Encoding.UTF8.GetBytes(value, dataContainer.AsSpan(p + 4, byteCount));
    }

    /// <summary>Writes a fixed-size value little-endian at the position.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool PutValue<T>(T value)
        where T : unmanaged
    {
        if (!Reserve(Unsafe.SizeOf<T>(), out int p))
        {
            return false;
        }

        Store(p, value);
        return true;
    }

    /// <summary>Makes room for <paramref name="count"/> bytes at the position and advances past them.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool Reserve(int count, out int start)
    {
        start = position;
        if (start < Offset || (long)start + count > Offset + Length)
        {
            return ReserveSlow(count, start);
        }

        position = start + count;
        return true;
    }

    private bool ReserveSlow(int count, int start)
    {
        if (start < Offset || !ResizeIfNeed((long)start + count))
        {
            return false;
        }

        position = start + count;
        return true;
    }

    /// <summary>Stores a value little-endian at an index that <see cref="Reserve"/> has checked.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Store<T>(int index, T value)
        where T : unmanaged
    {
        if (!BitConverter.IsLittleEndian)
        {
            Span<byte> bytes = MemoryMarshal.AsBytes(new Span<T>(ref value));
            bytes.Reverse();
        }

        Unsafe.WriteUnaligned(ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(dataContainer), index), value);
    }

    internal bool PutRaw(ReadOnlySpan<byte> bytes)
    {
        if (!Reserve(bytes.Length, out int p))
        {
            return false;
        }

        bytes.CopyTo(dataContainer.AsSpan(p));
        return true;
    }
}
