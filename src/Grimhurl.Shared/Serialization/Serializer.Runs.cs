using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vellomark.Serialization;

// Runs of fields for generated code: one check for the whole run instead of one per field.
public partial class Serializer
{
    /// <summary>Makes room for <paramref name="count"/> bytes and advances past them; false, moving nothing, when there is none.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool TryReserveRun(int count, out Span<byte> run, out int start)
    {
        if (!Reserve(count, out start))
        {
            run = default;
            return false;
        }

        run = dataContainer.AsSpan(start, count);
        return true;
    }

    /// <summary>
    /// True, with the position as <paramref name="start"/>, when the window from the position holds at least
    /// <paramref name="bound"/> bytes; false when not. Moves nothing and grows nothing: the caller writes through
    /// <see cref="At"/> no further than the bound and sets the position past what it wrote.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool TryRoom(long bound, out int start)
    {
        start = position;
        return start >= Offset && start + bound <= WindowEnd;
    }

    /// <summary>The buffer's byte at the absolute index <paramref name="index"/>, unchecked: for room <see cref="TryRoom"/> has checked.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ref byte At(int index) => ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(dataContainer), index);

    /// <summary>The bytes from the position to the end of the window, none when the position lies outside it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal ReadOnlySpan<byte> Window(out int start)
    {
        start = position;
        return start < Offset || start > WindowEnd
            ? default
            : new ReadOnlySpan<byte>(dataContainer, start, WindowEnd - start);
    }

    /// <summary>Takes <paramref name="count"/> bytes when the window holds them; false, moving nothing, when not.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool TryTakeRun(int count, out ReadOnlySpan<byte> run, out int start)
    {
        start = position;
        if (start < Offset || (long)start + count > WindowEnd)
        {
            run = default;
            return false;
        }

        position = start + count;
        run = new ReadOnlySpan<byte>(dataContainer, start, count);
        return true;
    }
}
