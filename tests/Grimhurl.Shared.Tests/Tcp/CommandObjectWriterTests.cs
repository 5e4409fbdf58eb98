/*
 * Checks the packages that CommandObjectWriter builds: a type byte, a four-byte size, a command
 * byte and then the objects. NetSerialize starts a new package on each successful call, so one
 * writer can be reused, but its bytes must be copied out before the next call. Failed writes must
 * leave the writer empty, so that half a package can't be sent. The last test feeds written
 * packages to the parser and reads the objects back.
 */
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.TCP;
using static Grimhurl.Shared.Tests.Serialization.WireFixtures;

namespace Grimhurl.Shared.Tests.Tcp;

public class CommandObjectWriterTests
{
    private static byte[] Sent(CommandObjectWriter writer) => writer.DataContainer.AsSpan(0, writer.Position).ToArray();

    [Fact]
    public void A_package_is_type_size_command_and_objects()
    {
        var writer = new CommandObjectWriter(null, 4);

        Assert.True(writer.NetSerialize(Command.ServerTime, 1.5f));
        // The size counts the command byte and the float, 1 + 4 = 5, but not the five bytes of
        // type and size.
        Assert.Equal([0x02, 0x05, 0, 0, 0, 0x00, 0, 0, 0xC0, 0x3F], Sent(writer));

        Assert.True(writer.NetSerialize(Command.Disconnect));
        // Six bytes and not sixteen: the second call replaced the first package instead of adding
        // to it.
        Assert.Equal([0x02, 0x01, 0, 0, 0, 0x03], Sent(writer));
    }

    [Fact]
    public void Without_a_command_nothing_is_written()
    {
        var writer = new CommandObjectWriter(null, 16);
        // The int is data, not a command, and the writer was created without one to fall back on.
        Assert.False(writer.NetSerialize(1));
        Assert.Equal(0, writer.Position);
    }

    [Fact]
    public void A_keep_alive_is_the_byte_1_alone()
    {
        var writer = new CommandObjectWriter(Command.ServerTime, 16);
        writer.NetSerialize(2.0f);

        // Drops the package written above; without it the byte would follow the old contents.
        writer.Reset(null);
        writer.Put((byte)1);

        Assert.Equal([0x01], Sent(writer));
    }

    /// <summary>
    /// In the first two cases "x" comes before the failing value, so bytes may already be in the
    /// buffer when it fails.
    /// </summary>
    public static TheoryData<string, Func<CommandObjectWriter, bool>> Failures => new()
    {
        { "unwritable enumeration value", w => w.NetSerialize(Command.Tutorial, "x", (TrainingLength)0) },
        { "absent list field", w => w.NetSerialize(Command.Tutorial, "x", new ListHolder { Numbers = null! }) },
        { "command beyond a byte", w => w.NetSerialize((TutorialProgress)4096, "x") },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_write_leaves_nothing_to_send(string kind, Func<CommandObjectWriter, bool> write)
    {
        var writer = new CommandObjectWriter(null, 16);
        // A failure may return false or throw, and both are accepted. The filter lets xunit's own
        // exceptions through, so a write that returns true still fails the test.
        try
        {
            Assert.False(write(writer), kind);
        }
        catch (Exception e) when (e is not Xunit.Sdk.XunitException)
        {
            // Raised failures must leave the writer as empty as returned ones.
        }

        Assert.Equal(writer.Offset, writer.Position);
    }

    [Fact]
    public void Written_packages_parse_back_with_their_objects()
    {
        var writer = new CommandObjectWriter(null, 8);
        using var handler = new RecordingHandler();
        var line = new ChatLine { Id = 5, PlayerName = "Bo", Text = "gg" };

        Assert.True(writer.NetSerialize(Command.ClubChatMessage, line, TeamId.Two, "end"));
        handler.Feed(Sent(writer));
        Assert.True(writer.NetSerialize(Command.Disconnect));
        handler.Feed(Sent(writer));

        Assert.Equal(["command ClubChatMessage", "command Disconnect"], handler.Events);
        var reader = handler.Packages[0];
        Assert.True(reader.DeserializeData(out ChatLine back));
        Assert.True(reader.DeserializeData(out TeamId team));
        // The tuple is evaluated from left to right, and GetString reads the last object after the
        // line and the team have been taken.
        Assert.Equal((5L, "Bo", "gg", TeamId.Two, "end"), (back.Id, back.PlayerName, back.Text, team, reader.GetString()));
    }
}
