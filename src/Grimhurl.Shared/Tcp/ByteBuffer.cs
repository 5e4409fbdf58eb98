/*
 * The held bytes are the window [start, start + Count) of one array. Adding writes behind the
 * window, and removing only advances its start. When the tail is too short, MakeRoom rebases the
 * window to index 0, in the same array or a larger one.
 */
namespace Vellomark.TCP;

/// <summary>
/// Growable byte list that is appended at the end and consumed from the front without moving bytes per
/// removal; the bytes move to the front only when the end runs out of room.
/// </summary>
public sealed class ByteBuffer
{
    private byte[] items;
    private int start;

    public ByteBuffer(int capacity)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        items = new byte[capacity];
    }

    public int Count { get; private set; }

    public int Capacity => items.Length;

    public byte this[int index]
    {
        get
        {
            // Checked against Count because the array also has consumed or unused bytes outside
            // the window.
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            return items[start + index];
        }
    }

    /// <summary>
    /// A view, not a copy: a later add may shift the bytes or replace the array, so take it anew
    /// after adding.
    /// </summary>
    public ReadOnlySpan<byte> AsSpan() => items.AsSpan(start, Count);

    public ReadOnlySpan<byte> AsSpan(int index, int length) => AsSpan().Slice(index, length);

    public void Add(byte value) => AddRange([value]);

    public void AddRange(ReadOnlySpan<byte> bytes)
    {
        if (start + Count + bytes.Length > items.Length)
        {
            MakeRoom(bytes.Length);
        }

        bytes.CopyTo(items.AsSpan(start + Count));
        Count += bytes.Length;
    }

    public void RemoveFromStart(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, Count);
        start += count;
        Count -= count;
        // An empty window can restart at 0 without copying, which regains the whole array.
        if (Count == 0)
        {
            start = 0;
        }
    }

    public void Clear()
    {
        start = 0;
        Count = 0;
    }

    public byte[] ToArray() => AsSpan().ToArray();

    private void MakeRoom(int extra)
    {
        long needed = (long)Count + extra;
        if (needed > Array.MaxLength)
        {
            throw new InvalidOperationException($"A byte buffer cannot hold {needed} bytes.");
        }

        // With capacity 8, start 5 and Count 3, adding 2 needs 5 bytes, so sliding suffices;
        // CopyTo handles the overlap.
        if (needed <= items.Length)
        {
            items.AsSpan(start, Count).CopyTo(items);
        }
        else
        {
            // Doubling keeps repeated small adds from copying each time: capacity 8 needing 10
            // becomes 16.
            var grown = new byte[(int)Math.Clamp(Math.Max(needed, 2L * items.Length), 16, Array.MaxLength)];
            items.AsSpan(start, Count).CopyTo(grown);
            items = grown;
        }

        start = 0;
    }
}
