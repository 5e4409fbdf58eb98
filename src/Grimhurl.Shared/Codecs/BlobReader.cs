using System.Text;

namespace Vellomark.Grimhurl.Common.Utils;

/// <summary>
/// Read cursor over one compacted blob: every read takes bytes from the front. Nested decoders receive the
/// cursor by reference so the caller's position advances with theirs. Reads never allocate except for the
/// texts and byte arrays they return, and every length is checked against the bytes left before allocating.
/// </summary>
public ref struct BlobReader
{
    /// <summary>Largest valid tick count, the last tick of 9999-12-31.</summary>
    private const long MaxTicks = 3155378975999999999L;

    private readonly ReadOnlySpan<byte> data;
    private int position;

    public BlobReader(ReadOnlySpan<byte> data)
    {
        this.data = data;
        position = 0;
    }

    public readonly int Remaining => data.Length - position;

    public readonly bool IsEmpty => position >= data.Length;

    public readonly int Position => position;

    public byte ReadByte()
    {
        if (position >= data.Length)
        {
            throw new CompactedBlobException("The blob ended inside a record.");
        }

        return data[position++];
    }

    /// <summary>A flag byte: true exactly when it holds 1.</summary>
    public bool ReadFlag() => ReadByte() == 1;

    /// <summary>Two bytes, high byte first, as a signed 16-bit value.</summary>
    public short ReadInt16() => (short)ReadInt(2);

    /// <summary>
    /// Accumulates byteCount bytes into 32 bits, r = r * 256 + byte: widths below 4 are unsigned and wider
    /// reads keep only the last four bytes.
    /// </summary>
    public int ReadInt(int byteCount) => unchecked((int)ReadLong(byteCount));

    /// <summary>The 64-bit form of <see cref="ReadInt"/>: wider reads keep only the last eight bytes.</summary>
    public long ReadLong(int byteCount)
    {
        ReadOnlySpan<byte> bytes = Take(byteCount);
        long result = 0;
        foreach (byte b in bytes)
        {
            result = unchecked((result << 8) | b);
        }

        return result;
    }

    /// <summary>Eight bytes of ticks as a date-time of unspecified kind.</summary>
    public DateTime ReadTicks()
    {
        long ticks = ReadLong(8);
        if (ticks < 0 || ticks > MaxTicks)
        {
            throw new CompactedBlobException($"Tick count {ticks} is no valid date-time.");
        }

        return new DateTime(ticks, DateTimeKind.Unspecified);
    }

    /// <summary>A text with a one-byte length.</summary>
    public string ReadShortText() => Encoding.UTF8.GetString(Take(ReadByte()));

    /// <summary>A text with a signed two-byte length; a length of 0x8000 or more reads negative and fails.</summary>
    public string ReadLongText() => Encoding.UTF8.GetString(Take(ReadInt16()));

    /// <summary>A new array of the next count bytes.</summary>
    public byte[] ReadBytes(int count) => Take(count).ToArray();

    /// <summary>The next count bytes in place; fails before anything is taken when fewer remain.</summary>
    public ReadOnlySpan<byte> Take(int count)
    {
        if (count < 0)
        {
            throw new CompactedBlobException($"Negative length {count} in the blob.");
        }

        if (count > data.Length - position)
        {
            throw new CompactedBlobException(
                $"The blob asks for {count} bytes where {data.Length - position} remain.");
        }

        ReadOnlySpan<byte> bytes = data.Slice(position, count);
        position += count;
        return bytes;
    }

    /// <summary>Items one after the other to the end of the blob.</summary>
    public List<T> ReadToEnd<T>(BlobItemReader<T> read, int capacity = 0)
    {
        var items = new List<T>(capacity);
        while (!IsEmpty)
        {
            items.Add(read(ref this));
        }

        return items;
    }

    /// <summary>Items to the end of the blob, leaving out each one the reader gives none for.</summary>
    public List<T> ReadKnownToEnd<T>(BlobItemReader<T?> read, int capacity = 0)
        where T : class
    {
        var items = new List<T>(capacity);
        while (!IsEmpty)
        {
            if (read(ref this) is { } item)
            {
                items.Add(item);
            }
        }

        return items;
    }

    /// <summary>The next count items; a count of 0 or less reads none.</summary>
    public List<T> ReadList<T>(int count, BlobItemReader<T> read)
    {
        var items = new List<T>(Math.Clamp(count, 0, Remaining));
        for (int i = 0; i < count; i++)
        {
            items.Add(read(ref this));
        }

        return items;
    }

    /// <summary>Drops every byte left, so later reads of the same blob find it empty.</summary>
    public void DiscardRest() => position = data.Length;
}
