/*
 * Checks that a count read from the wire is compared with the bytes left in the reader's window
 * before memory is set aside for it. One theory runs many kinds of read over the same oversized
 * count and measures what the thread allocates. The facts then test the edge: a count that fits
 * exactly is read, and one byte less makes it fail.
 */
using Vellomark.Serialization;
using static Grimhurl.Shared.Tests.Serialization.WireFixtures;

namespace Grimhurl.Shared.Tests.Serialization;

public class WireCountTests
{
    /// <summary>
    /// Read as an int32 the count is 2147483647, and read as a uint16 it is 65535. Sixteen bytes in
    /// total satisfy neither.
    /// </summary>
    private static readonly byte[] HugeCount = [0xFF, 0xFF, 0xFF, 0x7F, .. new byte[12]];

    public static TheoryData<string, Action<Serializer>> Reads => new()
    {
        { "string", s => s.GetString() },
        { "bytes with length", s => s.GetBytesWithLength() },
        { "byte array", s => s.DeserializeData(out byte[] _) },
        { "int array", s => s.DeserializeData(out int[] _) },
        { "list of records", s => s.DeserializeData(out List<ChatLine> _) },
        { "map", s => s.DeserializeData(out Dictionary<string, int> _) },
        { "record with list", s => s.DeserializeData(out ListHolder _) },
        { "16-bit count strings", s => s.GetStringArray() },
        { "16-bit count floats", s => s.GetFloatArray() },
    };

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_count_that_cannot_fit_fails_before_allocating(string kind, Action<Serializer> read)
    {
        var s = new Serializer(HugeCount);
        long before = GC.GetAllocatedBytesForCurrentThread();

        Assert.Throws<SerializerException>(() => read(s));

        // The limit leaves room for the exception itself, yet 65535 floats would already take
        // 262140 bytes and exceed it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated < 64 * 1024, $"{kind} allocated {allocated} bytes");
    }

    [Fact]
    public void A_count_that_fits_exactly_still_reads()
    {
        byte[] bytes = [3, 0, 0, 0, 1, 2, 3];
        Assert.Equal([1, 2, 3], new Serializer(bytes).GetBytesWithLength());
        Assert.Throws<SerializerException>(() => new Serializer(bytes.AsSpan(0, 6).ToArray()).GetBytesWithLength());
        Assert.Throws<SerializerException>(() => new Serializer([0xFF, 0xFF, 0xFF, 0xFF]).GetBytesWithLength());
    }

    [Fact]
    public void Counts_are_checked_against_the_window_not_the_buffer()
    {
        byte[] buffer = [5, 0, 0, 0, 0x61, 0x62, 0x63, 0x64, 0x65, 0, 0];
        Assert.Equal("abcde", new Serializer(buffer).GetString());
        // The window ends after "abcd", so the count 5 must fail although the array holds the
        // fifth byte.
        Assert.Throws<SerializerException>(() => new Serializer(buffer, 0, 8).GetString());
    }
}
