using System.Buffers.Binary;
using System.Text;

namespace Vellomark.Serialization;

// Single-value writes. Each makes room first and writes nothing when there is none.
public partial class Serializer
{
    public bool Put(bool value) => Put(value ? (byte)1 : (byte)0);

    public bool Put(char value) => Put((short)value);

    public bool Put(byte value)
    {
        if (!Reserve(1, out int p))
        {
            return false;
        }

        dataContainer[p] = value;
        return true;
    }

    public bool Put(short value)
    {
        if (!Reserve(2, out int p))
        {
            return false;
        }

        BinaryPrimitives.WriteInt16LittleEndian(dataContainer.AsSpan(p, 2), value);
        return true;
    }

    public bool Put(int value)
    {
        if (!Reserve(4, out int p))
        {
            return false;
        }

        BinaryPrimitives.WriteInt32LittleEndian(dataContainer.AsSpan(p, 4), value);
        return true;
    }

    public bool Put(float value)
    {
        if (!Reserve(4, out int p))
        {
            return false;
        }

        BinaryPrimitives.WriteSingleLittleEndian(dataContainer.AsSpan(p, 4), value);
        return true;
    }

    public bool Put(double value)
    {
        if (!Reserve(8, out int p))
        {
            return false;
        }

        BinaryPrimitives.WriteDoubleLittleEndian(dataContainer.AsSpan(p, 8), value);
        return true;
    }

    public bool Put(ulong value)
    {
        if (!Reserve(8, out int p))
        {
            return false;
        }

        BinaryPrimitives.WriteUInt64LittleEndian(dataContainer.AsSpan(p, 8), value);
        return true;
    }

    public bool Put(long value)
    {
        if (!Reserve(8, out int p))
        {
            return false;
        }

        BinaryPrimitives.WriteInt64LittleEndian(dataContainer.AsSpan(p, 8), value);
        return true;
    }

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
            ? Encoding.UTF8.GetBytes(value, dataContainer.AsSpan(p + 4, WindowEnd - p - 4))
            : EncodeCounted(value, p);
        if (byteCount < 0)
        {
            return false;
        }

        BinaryPrimitives.WriteInt32LittleEndian(dataContainer.AsSpan(p, 4), byteCount);
        position = p + 4 + byteCount;
        return true;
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

    /// <summary>Makes room for <paramref name="count"/> bytes at the position and advances past them.</summary>
    private bool Reserve(int count, out int start)
    {
        start = position;
        if (start < Offset || !ResizeIfNeed((long)start + count))
        {
            return false;
        }

        position = start + count;
        return true;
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
