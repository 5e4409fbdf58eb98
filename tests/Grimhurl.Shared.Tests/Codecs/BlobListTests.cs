/*
 * Checks how lists of items are read from and written to a byte blob. The item reader is a lambda
 * that takes the cursor by reference, so each item it reads moves the caller's cursor on, and the
 * tests can check what remains. ReadList stops after a given count, whereas ReadToEnd and
 * ReadKnownToEnd go on until the blob is used up.
 */
using Vellomark.Grimhurl.Common.Utils;

namespace Grimhurl.Shared.Tests.Codecs;

public class BlobListTests
{
    [Theory]
    [InlineData(0, new byte[0], 3)]
    [InlineData(-5, new byte[0], 3)]
    [InlineData(2, new byte[] { 7, 8 }, 1)]
    [InlineData(3, new byte[] { 7, 8, 9 }, 0)]
    public void CountedListReadsExactlyItsItems(int count, byte[] expected, int remaining)
    {
        var cursor = new BlobReader(new byte[] { 7, 8, 9 });

        // A zero or negative count gives an empty list and consumes nothing, so all 3 bytes
        // remain. A count of 2 takes 7 and 8 and leaves 1.
        List<byte> items = cursor.ReadList(count, static (ref BlobReader c) => c.ReadByte());

        Assert.Equal(expected, items);
        Assert.Equal(remaining, cursor.Remaining);
    }

    [Fact]
    public void ACountBeyondTheBlobFailsWithTheCodecError()
    {
        Assert.Throws<CompactedBlobException>(() =>
        {
            var cursor = new BlobReader(new byte[] { 1, 2 });
            // Three items are asked for but only two bytes exist, so the third read throws instead
            // of a short list being returned.
            cursor.ReadList(3, static (ref BlobReader c) => c.ReadByte());
        });
    }

    [Fact]
    public void ListsWrittenItemByItemReadBackToTheEnd()
    {
        var writer = BlobWriter.Of(new[] { 300, -1, 0 }, static (value, w) => w.WriteInt16(value));
        // Two bytes per value, most significant first: 300 is 0x012C and -1 is 0xFFFF.
        Assert.Equal(new byte[] { 0x01, 0x2C, 0xFF, 0xFF, 0x00, 0x00 }, writer.ToArray());

        var cursor = new BlobReader(writer.ToArray());
        List<short> values = cursor.ReadToEnd(static (ref BlobReader c) => c.ReadInt16());

        Assert.Equal(new short[] { 300, -1, 0 }, values);
        Assert.True(cursor.IsEmpty);
    }

    [Fact]
    public void AnItemCutOffAtTheEndFailsRatherThanBeingDropped()
    {
        // The first two bytes form a whole item; the single byte left over is half of one and must
        // raise the error.
        Assert.Throws<CompactedBlobException>(() =>
            new BlobReader(new byte[] { 0, 1, 0 }).ReadToEnd(static (ref BlobReader c) => c.ReadInt16()));
    }

    [Fact]
    public void KnownItemsKeepTheirOrderAndItemsReadAsNoneAreLeftOut()
    {
        // The lambda returns null for a zero byte but has still consumed it, so reading moves on
        // to the next item.
        List<string> names = new BlobReader(new byte[] { 1, 0, 2, 0, 3 }).ReadKnownToEnd(
            static (ref BlobReader c) => c.ReadByte() is var b && b != 0 ? "item" + b : null);

        Assert.Equal(["item1", "item2", "item3"], names);
    }
}
