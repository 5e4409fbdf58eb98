/*
 * Checks how TCPPackageHandler cuts a byte stream into keep-alives and packages, however the bytes
 * are split over receives. Tests feed a RecordingHandler, or a bare container where the handler
 * must throw, and then compare events, packages and the state left behind. The container carries
 * the parsing state between calls, so a frame can begin in one receive and end in a later one.
 */
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;

namespace Grimhurl.Shared.Tests.Tcp;

public class TCPPackageHandlerTests
{
    /// <summary>
    /// 0x01 is a whole keep-alive. 0x02 opens a package: size 5 in four little-endian bytes, then
    /// command byte 0x00 and the float 1.5 as 00 00 C0 3F. The size counts the command byte.
    /// </summary>
    private static readonly byte[] KeepAliveThenTimeRequest = [0x01, 0x02, 0x05, 0, 0, 0, 0x00, 0, 0, 0xC0, 0x3F];

    [Fact]
    public void One_receive_gives_a_keep_alive_then_the_package()
    {
        using var handler = new RecordingHandler();

        Assert.True(handler.Feed(KeepAliveThenTimeRequest));

        Assert.Equal(["keep-alive", "command ServerTime"], handler.Events);
        var reader = Assert.Single(handler.Packages);
        Assert.Equal(Command.ServerTime, reader.Command);
        Assert.Equal(1.5f, reader.GetFloat());
        Assert.Equal(0, handler.Container.unprocessedData.Count);
    }

    [Fact]
    public void One_byte_per_receive_gives_the_same_frames_as_they_complete()
    {
        using var handler = new RecordingHandler();
        var seen = new List<int>();

        foreach (byte b in KeepAliveThenTimeRequest)
        {
            Assert.True(handler.Feed(b));
            seen.Add(handler.Events.Count);
        }

        // The first byte is already a full keep-alive; the package needs the other ten, so the
        // count moves to 2 only at the eleventh receive.
        Assert.Equal([1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 2], seen);
        Assert.Equal(1.5f, handler.Packages[0].GetFloat());
    }

    [Fact]
    public void A_receive_that_ends_inside_the_size_waits_for_the_rest()
    {
        using var handler = new RecordingHandler();

        handler.Feed(0x02, 0x05, 0x00);
        Assert.Empty(handler.Events);
        // The type byte is taken at once, but the size stays 0 until its four bytes are all there.
        Assert.Equal((TCPPackageType.Package, 0), (handler.Container.packageType, handler.Container.packageSize));

        handler.Feed(0x00, 0x00, 0x00, 0x00, 0x00, 0xC0, 0x3F);
        Assert.Equal(1.5f, Assert.Single(handler.Packages).GetFloat());
    }

    [Fact]
    public void A_zero_byte_between_frames_is_skipped()
    {
        using var handler = new RecordingHandler();

        handler.Feed(0x00, 0x02, 0x01, 0x00, 0x00, 0x00, 0x03);

        var reader = Assert.Single(handler.Packages);
        // Size 1 covers the command byte alone, so the reader stands at position 1 with nothing
        // left to read.
        Assert.Equal((Command.Disconnect, 1, 0), (reader.Command, reader.Position, reader.AvailableBytes));
    }

    [Fact]
    public void A_package_longer_than_the_container_collects_over_many_receives()
    {
        using var handler = new RecordingHandler();
        var content = Enumerable.Range(0, 1000).Select(i => (byte)i).ToArray();
        // The frame has 1 + 4 + 1001 = 1006 bytes, so chunks of 7 take 144 receives, against a
        // container made with 16.
        byte[] frame = [0x02, .. BitConverter.GetBytes(content.Length + 1), 0x08, .. content];

        foreach (var chunk in frame.Chunk(7))
        {
            handler.Feed(chunk);
        }

        var reader = Assert.Single(handler.Packages);
        Assert.Equal(Command.GetPlayerData, reader.Command);
        Assert.Equal(content, reader.GetRemainingBytes());
    }

    [Fact]
    public void An_unknown_type_byte_fails_and_stays_first()
    {
        using var handler = new RecordingHandler();

        var error = Assert.Throws<InvalidDataException>(() => handler.Feed(0x07, 0x01));

        Assert.Equal("TCPPackageType is missing! Received byte = 7", error.Message);
        // The type byte is rejected before it is consumed, so both bytes are still there.
        Assert.Equal([0x07, 0x01], handler.Container.unprocessedData.ToArray());
        Assert.Equal(TCPPackageType.NotSet, handler.Container.packageType);
        Assert.Empty(handler.Events);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    public void A_size_of_zero_or_less_fails_and_resets_the_frame(int size)
    {
        using var handler = new RecordingHandler();

        Assert.Throws<InvalidDataException>(() => handler.Feed([0x02, .. BitConverter.GetBytes(size), 0x03]));

        Assert.Empty(handler.Packages);
        Assert.Equal((TCPPackageType.NotSet, 0, 0), (handler.Container.packageType, handler.Container.packageSize, handler.Container.packageData.Count));
    }

    [Fact]
    public void A_failing_handler_resets_the_frame_and_passes_the_error_on()
    {
        var container = new TCPDataContainer(8);
        // One complete package, followed by the first two bytes of another.
        container.unprocessedData.AddRange([0x02, 0x01, 0, 0, 0, 0x03, 0x02, 0x01]);

        Assert.Throws<TimeoutException>(() => TCPPackageHandler.HandleIncommingData(container, new object(), new ThrowingHandler(), typeof(Command)));

        Assert.Equal((TCPPackageType.NotSet, 0), (container.packageType, container.packageSize));
        // The six bytes of the failed package are gone, while the start of the next one waits for
        // a later call.
        Assert.Equal([0x02, 0x01], container.unprocessedData.ToArray());
    }

    [Theory]
    [InlineData(new[] { false }, false)]
    [InlineData(new[] { false, true }, true)]
    [InlineData(new[] { true, false }, false)]
    public void The_result_is_that_of_the_last_package_handed_on(bool[] results, bool expected)
    {
        using var handler = new RecordingHandler();
        handler.Returning(results);
        var frames = results.SelectMany(_ => new byte[] { 0x02, 0x01, 0, 0, 0, 0x03 });

        // The call ends inside the next package's size field.
        Assert.Equal(expected, handler.Feed([.. frames, 0x02, 0x01]));
        Assert.Equal(results.Length, handler.Packages.Count);
        // An empty feed completes no package, so the result is true even when the last package was
        // answered with false.
        Assert.True(handler.Feed());
    }

    private sealed class ThrowingHandler : iCommandHandler
    {
        public bool HandleCommand(CommandObjectReader rCmd, object commandRef) => throw new TimeoutException();
    }
}
