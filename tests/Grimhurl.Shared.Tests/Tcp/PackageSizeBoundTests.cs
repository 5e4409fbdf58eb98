/*
 * Checks the limit on package size and what happens to a container's buffers after a large
 * package. The size in a frame's header is compared with MaxPackageSize as soon as it is read, so
 * a false size raises InvalidDataException before the body is collected. The handler records how
 * many content bytes each delivered package has. The last test sends a package in pieces and
 * checks that both buffers return to the capacity the container was created with.
 */
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.Shared.Tests.Tcp;

/// <summary>The link's bound on a package's size, and the buffers' return to their first size.</summary>
public class PackageSizeBoundTests
{
    private sealed class CountingHandler : iCommandHandler
    {
        public List<int> Sizes { get; } = [];

        public bool HandleCommand(CommandObjectReader rCmd, object commandRef)
        {
            // The reader already stands after the command byte, so this is the package size less
            // one.
            Sizes.Add(rCmd.Length - rCmd.Position);
            return true;
        }
    }

    [Fact]
    public void A_size_above_the_bound_is_refused_at_its_header_before_any_body_byte_is_kept()
    {
        var container = new TCPDataContainer(100) { MaxPackageSize = PlayerServerLink.MaxPackageSize };
        // The size field is FF FF FF 7F, little-endian for 2147483647, followed by three bytes
        // that belong to the body.
        container.unprocessedData.AddRange([0x02, 0xFF, 0xFF, 0xFF, 0x7F, 0x03, 0x00, 0x00]);

        var error = Assert.Throws<InvalidDataException>(() =>
            TCPPackageHandler.HandleIncommingData(container, new object(), new CountingHandler(), typeof(Command)));

        Assert.Contains("2147483647", error.Message, StringComparison.Ordinal);
        Assert.Equal(0, container.packageData.Count);
        // Type and size are cleared on refusal, so the container doesn't stay in the middle of a
        // package.
        Assert.Equal((TCPPackageType.NotSet, 0), (container.packageType, container.packageSize));
        // The three bytes after the header were never taken into the package.
        Assert.Equal(3, container.unprocessedData.Count);
    }

    [Theory]
    [InlineData(16, 16, true)]
    [InlineData(16, 17, false)]
    public void The_bound_itself_is_accepted(int bound, int size, bool accepted)
    {
        var container = new TCPDataContainer(8) { MaxPackageSize = bound };
        var handler = new CountingHandler();
        // The size includes the command byte, so size - 1 content bytes follow it. A size of 16
        // meets the bound of 16, and 17 is one too many.
        container.unprocessedData.AddRange([0x02, .. BitConverter.GetBytes(size), 0x03, .. new byte[size - 1]]);

        var parse = () => TCPPackageHandler.HandleIncommingData(container, new object(), handler, typeof(Command));

        if (accepted)
        {
            Assert.True(parse());
            Assert.Equal([size - 1], handler.Sizes);
        }
        else
        {
            Assert.Throws<InvalidDataException>(() => parse());
        }
    }

    [Fact]
    public void Buffers_grown_by_a_large_package_shrink_back_to_their_first_size()
    {
        var container = new TCPDataContainer(100);
        var handler = new CountingHandler();
        // The frame is 1 + 4 + 1000 = 1005 bytes, so it takes ten receives of 100 and a last one
        // of 5.
        byte[] frame = [0x02, .. BitConverter.GetBytes(1000), 0x03, .. new byte[999]];

        // The package arrives in receives of 100 bytes, so it is collected in the package buffer.
        for (var at = 0; at < frame.Length; at += 100)
        {
            container.unprocessedData.AddRange(frame.AsSpan(at, Math.Min(100, frame.Length - at)));
            TCPPackageHandler.HandleIncommingData(container, new object(), handler, typeof(Command));
        }

        // One entry shows that the earlier receives delivered nothing and the package came out
        // whole at the end.
        Assert.Equal([999], handler.Sizes);
        Assert.Equal(100, container.unprocessedData.Capacity);
        Assert.Equal(100, container.packageData.Capacity);
    }
}
