/*
 * Drives the package parser with hand-built frames and looks at the reader it passes to the
 * handler. Bytes are added to a container's unprocessed data, a call to the parser collects them
 * until a package is whole, and the handler then gets a CommandObjectReader positioned after the
 * command. Parse state lives in the container between calls, so the tests check that it is reset
 * even when the handler throws. The remaining tests cover the reader itself: its command value,
 * its fixed window and its field listeners.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;
using Vellomark.TCP;

namespace Grimhurl.Shared.Tests.Tcp;

/// <summary>Where the parser puts a package's content and how it hands on the command.</summary>
public class PackageContentTests
{
    [Theory]
    [InlineData(100, 1)]
    [InlineData(100, 3)]
    [InlineData(70_000, 4096)]
    [InlineData(70_000, 70_005)]
    public void Content_split_over_receives_arrives_whole_in_an_array_of_its_size(int contentLength, int chunk)
    {
        using var handler = new RecordingHandler();
        // The values repeat only after 256 bytes, so a lost or shifted chunk changes the content.
        var content = Enumerable.Range(0, contentLength).Select(i => (byte)(i * 7)).ToArray();
        // The first frame is 1 + 4 + 1 + content bytes long. With 70,000 bytes of content and
        // chunks of 70,005, its last byte arrives in the second receive. The lone 0x00 between the
        // frames must not produce a package.
        byte[] frame = [0x02, .. BitConverter.GetBytes(content.Length + 1), 0x08, .. content, 0x00, 0x02, 1, 0, 0, 0, 0x03];

        foreach (var part in frame.Chunk(chunk))
        {
            handler.Feed(part);
        }

        Assert.Equal(2, handler.Packages.Count);
        var reader = handler.Packages[0];
        // The array holds the command byte and the content, with no spare room.
        Assert.Equal(content.Length + 1, reader.DataContainer.Length);
        Assert.Equal(content, reader.GetRemainingBytes());
        Assert.Equal(Command.Disconnect, handler.Packages[1].Command);
        Assert.Equal(0, handler.Container.unprocessedData.Count);
    }

    [Fact]
    public void A_failure_after_a_partial_package_drops_it_and_the_next_frame_parses()
    {
        var container = new TCPDataContainer(8);
        // Size 10 means the command and nine content bytes. Three of the ten are here, so the
        // first call must keep them and wait.
        container.unprocessedData.AddRange([0x02, 10, 0, 0, 0, 0x08, 1, 2]);
        var handler = new CountingHandler();
        TCPPackageHandler.HandleIncommingData(container, new object(), handler, typeof(Command));

        // The next receive completes it; a failure inside the handler still leaves the frame reset.
        container.unprocessedData.AddRange([3, 4, 5, 6, 7, 8, 9, 0x02, 1, 0, 0, 0, 0x03]);
        handler.Throw = true;
        // The handler's exception reaches the caller unchanged, but the frame has already been
        // used up.
        Assert.Throws<TimeoutException>(() => TCPPackageHandler.HandleIncommingData(container, new object(), handler, typeof(Command)));
        Assert.Equal(TCPPackageType.NotSet, container.packageType);

        handler.Throw = false;
        TCPPackageHandler.HandleIncommingData(container, new object(), handler, typeof(Command));
        // GetPlayerData appears once, so the failed package isn't delivered again, and Disconnect
        // is parsed from the bytes that were left.
        Assert.Equal([Command.GetPlayerData, Command.Disconnect], handler.Commands);
    }

    [Fact]
    public void The_same_command_byte_gives_the_same_value_without_boxing_it_again()
    {
        var first = new CommandObjectReader(typeof(Command), [(byte)Command.BuyZombie]);
        var second = new CommandObjectReader(typeof(Command), [(byte)Command.BuyZombie, 1]);
        var unnamed = new CommandObjectReader(typeof(Command), [0xFF]);

        // Same compares references: both readers share one boxed value although their contents
        // differ.
        Assert.Same(first.Command, second.Command);
        Assert.Equal(Command.BuyZombie, first.Command);
        Assert.Equal((Command)0xFF, unnamed.Command);
        Assert.Throws<ArgumentException>(() => new CommandObjectReader(typeof(int), [1]));
    }

    [Fact]
    public void A_field_listener_on_a_package_reader_keeps_its_command_and_window_and_a_writer_keeps_growing()
    {
        // After the command come the int 7 for OpponentId and the single byte 3, which reads as
        // MatchResult.Loss.
        var reader = new CommandObjectReader(typeof(Command), [(byte)Command.BuyZombie, 7, 0, 0, 0, 3]);
        var heard = new List<string>();
        Serializer.ClassFieldDeserializedEventHandler listener = heard.Add;
        reader.OnClassFieldDeserialized += listener;

        reader.DeserializeData(out CupMatchData match);
        Assert.Equal(Command.BuyZombie, reader.Command);
        Assert.False(reader.Resizable);
        Assert.Equal((7, MatchResult.Loss), (match.OpponentId, match.Status));
        Assert.Equal(["OpponentId", "Status", "OpponentId", "Status"], heard);
        // The window is fixed and fully read, so a write has no room and must not grow it.
        Assert.False(reader.Put(1));

        var writer = new Serializer(1);
        writer.OnClassFieldDeserialized += listener;
        // Adding and removing a listener must leave the writer resizable; the long then grows it
        // from 1 byte to 8.
        writer.OnClassFieldDeserialized -= listener;
        Assert.True(writer.Resizable);
        Assert.True(writer.Put(123456789L));
        Assert.Equal(8, writer.Position);
    }

    private sealed class CountingHandler : iCommandHandler
    {
        public bool Throw { get; set; }

        public List<Command> Commands { get; } = [];

        public bool HandleCommand(CommandObjectReader rCmd, object commandRef)
        {
            // Recorded before the throw, so a test can see commands whose handling failed.
            Commands.Add((Command)rCmd.Command);
            return Throw ? throw new TimeoutException() : true;
        }
    }
}
