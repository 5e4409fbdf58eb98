/*
 * Checks the byte layout of counted arrays and byte blocks by writing values into a Serializer,
 * comparing the bytes with hex literals, and reading those bytes through a fresh Serializer. The
 * shared helper starts at a capacity of 4, so longer values also make the buffer grow. The last
 * two tests cover refusals: a count too large for its field and a fixed buffer too small both
 * return false with the position unmoved.
 */
using Vellomark.Serialization;

namespace Grimhurl.Shared.Tests.Serialization;

/// <summary>The uint16-count arrays and int32-count byte blocks of the match events, written and read back.</summary>
public class MatchEventFormTests
{
    /// <summary>
    /// Copies just the bytes up to Position, since a grown container can be longer than what was
    /// written.
    /// </summary>
    private static byte[] Written(Action<Serializer> write)
    {
        var s = new Serializer(4);
        write(s);
        return s.DataContainer.AsSpan(0, s.Position).ToArray();
    }

    [Fact]
    public void Arrays_carry_a_two_byte_count_and_read_back()
    {
        var floats = Written(s => s.PutArray([1.5f, -3f]));
        Assert.Equal(Convert.FromHexString("02000000C03F000040C0"), floats);
        Assert.Equal([1.5f, -3f], new Serializer(floats).GetFloatArray());

        var shorts = Written(s => s.PutArray(new short[] { -32768, 3 }));
        Assert.Equal(Convert.FromHexString("020000800300"), shorts);
        Assert.Equal(new short[] { -32768, 3 }, new Serializer(shorts).GetShortArray());

        // A null element writes the same zero count as an empty one, so it comes back as "" and
        // the difference is lost.
        var strings = Written(s => s.PutArray(["Z1", "", null]));
        Assert.Equal(Convert.FromHexString("0300" + "020000005A31" + "00000000" + "00000000"), strings);
        Assert.Equal(["Z1", "", ""], new Serializer(strings).GetStringArray());

        Assert.Equal(Convert.FromHexString("0000"), Written(s => s.PutArray((float[]?)null)));
    }

    [Fact]
    public void A_byte_block_carries_a_four_byte_count_and_reads_back()
    {
        var block = Written(s => s.PutBytesWithLength(new byte[] { 9, 8, 7 }));
        Assert.Equal(Convert.FromHexString("03000000090807"), block);
        Assert.Equal(new byte[] { 9, 8, 7 }, new Serializer(block).GetBytesWithLength());
        Assert.Equal(Convert.FromHexString("00000000"), Written(s => s.PutBytesWithLength([])));
    }

    [Fact]
    public void More_elements_than_a_two_byte_count_holds_write_nothing()
    {
        var s = new Serializer(4);
        Assert.False(s.PutArray(new short[ushort.MaxValue + 1]));
        Assert.Equal(0, s.Position);
        Assert.True(s.PutArray(new short[ushort.MaxValue]));
        // GetShort is signed and reads the count FF FF as -1; the cast turns it back into 65535.
        Assert.Equal(65535, (ushort)new Serializer(s.DataContainer).GetShort());
    }

    [Fact]
    public void A_fixed_window_too_small_for_a_block_leaves_the_position()
    {
        // The block needs 4 + 3 = 7 bytes. The count alone would fit in 6, but it must not be left
        // behind without its data.
        var s = new Serializer(new byte[6]);
        Assert.False(s.PutBytesWithLength(new byte[] { 1, 2, 3 }));
        Assert.Equal(0, s.Position);
    }
}
