using System.Text;

namespace Vellomark.Grimhurl.Common.Utils;

/// <summary>
/// Appends the big-endian fields of a compacted blob to a byte list. Text lengths are checked so that a
/// length written always matches the bytes that follow.
/// </summary>
public sealed class BlobWriter
{
    public const int MaxShortTextBytes = byte.MaxValue;
    public const int MaxLongTextBytes = short.MaxValue;

    public BlobWriter()
        : this(new List<byte>())
    {
    }

    /// <summary>A writer appending to an existing byte list.</summary>
    public BlobWriter(List<byte> target)
    {
        Bytes = target;
    }

    public List<byte> Bytes { get; }

    public byte[] ToArray() => Bytes.ToArray();

    public void WriteByte(byte value) => Bytes.Add(value);

    public void WriteFlag(bool value) => Bytes.Add(value ? (byte)1 : (byte)0);

    /// <summary>The low 16 bits of the value, high byte first.</summary>
    public void WriteInt16(int value) => WriteInt(value, 2);

    /// <summary>The low byteCount bytes of the value, most significant first.</summary>
    public void WriteInt(int value, int byteCount)
    {
        for (int shift = (byteCount - 1) * 8; shift >= 0; shift -= 8)
        {
            Bytes.Add(shift >= 32 ? (byte)(value >> 31) : (byte)(value >> shift));
        }
    }

    /// <summary>The low byteCount bytes of the 64-bit value, most significant first.</summary>
    public void WriteLong(long value, int byteCount)
    {
        for (int shift = (byteCount - 1) * 8; shift >= 0; shift -= 8)
        {
            Bytes.Add(shift >= 64 ? (byte)(value >> 63) : (byte)(value >> shift));
        }
    }

    public void WriteTicks(DateTime value) => WriteLong(value.Ticks, 8);

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
        {
            Bytes.Add(b);
        }
    }

    /// <summary>A new writer holding each item in order, with no count before them.</summary>
    public static BlobWriter Of<T>(IReadOnlyList<T> items, BlobItemWriter<T> write)
    {
        var writer = new BlobWriter();
        writer.WriteList(items, write);
        return writer;
    }

    /// <summary>Each item in order, with no count before them.</summary>
    public void WriteList<T>(IReadOnlyList<T> items, BlobItemWriter<T> write)
    {
        for (int i = 0; i < items.Count; i++)
        {
            write(items[i], this);
        }
    }

    /// <summary>A one-byte UTF-8 byte count and the bytes; an absent text is written empty.</summary>
    public void WriteShortText(string? text)
    {
        byte[] bytes = Encode(text, MaxShortTextBytes);
        Bytes.Add((byte)bytes.Length);
        WriteBytes(bytes);
    }

    /// <summary>A two-byte UTF-8 byte count and the bytes; an absent text is written empty.</summary>
    public void WriteLongText(string? text)
    {
        byte[] bytes = Encode(text, MaxLongTextBytes);
        WriteInt16(bytes.Length);
        WriteBytes(bytes);
    }

    private static byte[] Encode(string? text, int maxBytes)
    {
        byte[] bytes = string.IsNullOrEmpty(text) ? [] : Encoding.UTF8.GetBytes(text);
        if (bytes.Length > maxBytes)
        {
            throw new ArgumentException(
                $"A text of {bytes.Length} UTF-8 bytes does not fit a field of at most {maxBytes} bytes.",
                nameof(text));
        }

        return bytes;
    }
}
