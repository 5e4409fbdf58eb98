/*
 * Pins the byte-level rules of the blob format: big-endian numbers of a chosen width,
 * length-prefixed UTF-8 texts and dates stored as ticks. DataConverter's functions work on lists
 * or on a BlobReader passed by reference, and BlobWriter produces what BlobReader takes back in
 * the same order. Malformed or short input is expected to raise CompactedBlobException, while a
 * text too long to write raises ArgumentException.
 */
using Vellomark.Grimhurl.Common.Utils;

namespace Grimhurl.Shared.Tests.Codecs;

public class BlobPrimitiveTests
{
    [Theory]
    [InlineData(258, 2, new byte[] { 0x01, 0x02 })]
    [InlineData(-1, 3, new byte[] { 0xFF, 0xFF, 0xFF })]
    [InlineData(0x01020304, 4, new byte[] { 1, 2, 3, 4 })]
    [InlineData(0x01020304, 2, new byte[] { 3, 4 })]
    [InlineData(-2, 6, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFE })]
    public void IntToByteList_TakesTheLowBytesMostSignificantFirst(int number, byte width, byte[] expected)
    {
        // A width below 4 drops the high bytes, so 0x01020304 in two bytes is 3, 4. A width above
        // 4 repeats the sign, so -2 in six bytes is five times 0xFF and then 0xFE.
        Assert.Equal(expected, DataConverter.ConvertIntToByteList(number, width));
    }

    [Theory]
    [InlineData(new byte[] { 0x01, 0x02 }, 2, 258)]
    [InlineData(new byte[] { 0xFF, 0xFF }, 2, 65535)]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF }, 3, 16777215)]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFF }, 4, -1)]
    [InlineData(new byte[] { 9, 0, 0, 0, 1 }, 5, 1)]
    public void QueueToInt_AccumulatesUnsignedBelowFourBytes(byte[] blob, byte width, int expected)
    {
        var cursor = new BlobReader(blob);
        // Two or three bytes cannot reach the sign bit, so 0xFFFF gives 65535. Four bytes of 0xFF
        // fill it and give -1, and with five bytes the first is shifted out: 9, 0, 0, 0, 1 gives
        // 1.
        Assert.Equal(expected, DataConverter.ConvertByteQueueToInt(ref cursor, width));
        Assert.True(cursor.IsEmpty);
    }

    [Fact]
    public void QueueToShort_IsSigned()
    {
        var cursor = new BlobReader(new byte[] { 0xFF, 0xFF, 0x80, 0x00 });
        // The same two bytes that read as 65535 through the int function are -1 here, and 0x8000
        // is the smallest short.
        Assert.Equal(-1, DataConverter.ConvertByteQueueToShort(ref cursor));
        Assert.Equal(short.MinValue, DataConverter.ConvertByteQueueToShort(ref cursor));
    }

    [Fact]
    public void Long_round_trips_through_list_and_queue()
    {
        List<byte> bytes = DataConverter.ConvertLongToByteList(-1234567890123456789L, 8);
        var cursor = new BlobReader(bytes.ToArray());
        Assert.Equal(-1234567890123456789L, DataConverter.ConvertByteQueueToLong(ref cursor, 8));
        Assert.Equal(-1234567890123456789L, DataConverter.ConvertByteListToLong(bytes, 8));
        // The second argument is the width in the short overload but the offset in the long one,
        // so the two are easy to mix up.
        Assert.Equal(DataConverter.ConvertByteListToLong(bytes, 0, 8), DataConverter.ConvertByteListToLong(bytes, 8));
    }

    [Fact]
    public void List_readers_read_in_place_at_their_offset()
    {
        // Offset 1 reads 0xFFFE, which is -2 as a short. Offset 2 with width 3 reads 0xFE0010,
        // which stays positive because only three bytes are used.
        byte[] bytes = [0xAA, 0xFF, 0xFE, 0x00, 0x10];
        Assert.Equal(-2, DataConverter.ConvertByteListToShort(bytes, 1));
        Assert.Equal(0xFE0010, DataConverter.ConvertByteListToInt(bytes, 2, 3));
    }

    [Theory]
    [InlineData(4, 2)]
    [InlineData(-1, 2)]
    [InlineData(0, 6)]
    public void List_readers_refuse_reads_past_the_list(int offset, byte width)
    {
        byte[] bytes = [1, 2, 3, 4, 5];
        // Offset 4 with width 2 needs index 5, one past the end; -1 lies before the start; and six
        // bytes are more than the five present.
        Assert.Throws<CompactedBlobException>(() => DataConverter.ConvertByteListToLong(bytes, offset, width));
    }

    [Fact]
    public void Reads_from_an_empty_cursor_fail()
    {
        var cursor = new BlobReader(new byte[] { 1 });
        // Read outside the try block, so that only the second read, on the now empty cursor, can
        // satisfy the test.
        cursor.ReadByte();
        bool failed = false;
        try
        {
            cursor.ReadByte();
        }
        catch (CompactedBlobException)
        {
            failed = true;
        }

        Assert.True(failed);
    }

    [Theory]
    [InlineData(new byte[] { 3, 0x61, 0x62 })]
    [InlineData(new byte[] { 0x00, 0x05, 0x61 })]
    [InlineData(new byte[] { 0x80, 0x00, 0x61 })]
    public void TextLengthsBeyondTheBlobFail(byte[] blob)
    {
        Assert.Throws<CompactedBlobException>(() =>
        {
            var cursor = new BlobReader(blob);
            // The first byte selects the reader: 3 is a one-byte length with two bytes behind it.
            // The other blobs have two-byte lengths, 5 and 0x8000, with a single byte to follow.
            return blob[0] == 3 ? cursor.ReadShortText() : cursor.ReadLongText();
        });
    }

    [Fact]
    public void Texts_round_trip_as_utf_8()
    {
        var writer = new BlobWriter();
        writer.WriteShortText("Zoë");
        writer.WriteLongText("ünïcode ✓");
        // A null text is written as an empty one, so it comes back as string.Empty and the
        // difference is lost.
        writer.WriteShortText(null);

        var cursor = new BlobReader(writer.ToArray());
        Assert.Equal("Zoë", cursor.ReadShortText());
        Assert.Equal("ünïcode ✓", cursor.ReadLongText());
        Assert.Equal(string.Empty, cursor.ReadShortText());
        Assert.True(cursor.IsEmpty);
    }

    [Fact]
    public void Invalid_utf_8_decodes_to_replacement_characters()
    {
        // The length is 2. 0xC3 opens a two-byte sequence, but 0x28 cannot continue it, so the
        // first becomes U+FFFD and the second is read as "(".
        var cursor = new BlobReader(new byte[] { 2, 0xC3, 0x28 });
        Assert.Equal("\uFFFD(", cursor.ReadShortText());
    }

    [Fact]
    public void Writer_refuses_texts_longer_than_their_field()
    {
        var writer = new BlobWriter();
        Assert.Throws<ArgumentException>(() => writer.WriteShortText(new string('x', 256)));
        // The length is checked before anything is written, so a refused text leaves no partial
        // field behind.
        Assert.Empty(writer.Bytes);
        writer.WriteShortText(new string('x', 255));
        // One length byte plus 255 characters of one byte each.
        Assert.Equal(256, writer.Bytes.Count);
    }

    [Theory]
    [InlineData(-1L)]
    [InlineData(3155378976000000000L)]
    public void Ticks_outside_the_date_range_fail(long ticks)
    {
        // The two values lie just outside the range on either side: -1 is below the first tick,
        // and the other is DateTime.MaxValue.Ticks plus one.
        byte[] blob = DataConverter.ConvertLongToByteList(ticks, 8).ToArray();
        Assert.Throws<CompactedBlobException>(() => new BlobReader(blob).ReadTicks());
    }

    [Fact]
    public void Ticks_round_trip()
    {
        var writer = new BlobWriter();
        // The largest valid date, one tick below the value that must be refused.
        writer.WriteTicks(DateTime.MaxValue);
        writer.WriteTicks(new DateTime(2021, 6, 1, 12, 0, 5, DateTimeKind.Utc));
        var cursor = new BlobReader(writer.ToArray());
        Assert.Equal(DateTime.MaxValue, cursor.ReadTicks());
        DateTime read = cursor.ReadTicks();
        Assert.Equal(new DateTime(2021, 6, 1, 12, 0, 5), read);
        // Checked separately because DateTime equality compares ticks and ignores Kind; the Utc
        // mark is not kept in the blob.
        Assert.Equal(DateTimeKind.Unspecified, read.Kind);
    }
}
