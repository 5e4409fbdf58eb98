using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;

namespace Grimhurl.Shared.Tests.Serialization.Generated;

/// <summary>
/// A block of flat fields is stored unchecked once the window holds its most (3 bytes per UTF-16 unit): in every
/// window from too short to roomy, the generated write ends as the compiled one and never touches a byte outside.
/// </summary>
public class BlockRoomTests
{
    private const byte Guard = 0xCC;
    private const int Offset = 5;

    public static TheoryData<string?> Texts => [
        "€€€", // three bytes per unit: the block's bound is exactly what it writes
        "ab€d", // the bound holds more than the block writes
        "",
        null,
    ];

    [Theory]
    [MemberData(nameof(Texts))]
    public void Every_window_around_the_bound_writes_as_the_compiled_path_and_inside_the_window(string? text)
    {
        var message = new Message(new DateTime(2025, 3, 4, 5, 6, 7), 0x0102_0304_0506, MessageType.ClubNameChanged, text, MessageStatus.Read);
        var whole = new Serializer(256) { Codecs = WireCodecs.Compiled };
        Assert.True(whole.SerializeData(message));
        int size = whole.Position;
        int units = text?.Length ?? 0;

        // From two bytes short of what the record takes to one past its bound.
        for (int length = size - 2; length <= size + 2 * units + 1; length++)
        {
            var generated = WriteInWindow(WireCodecs.Default, message, length);
            var compiled = WriteInWindow(WireCodecs.Compiled, message, length);
            Assert.Equal((compiled.Written, compiled.Position), (generated.Written, generated.Position));
            Assert.Equal(compiled.Buffer, generated.Buffer);
            Assert.True(generated.Buffer.AsSpan(0, Offset).IndexOfAnyExcept(Guard) < 0, $"written before a window of {length}");
            Assert.True(generated.Buffer.AsSpan(Offset + length).IndexOfAnyExcept(Guard) < 0, $"written past a window of {length}");
            Assert.Equal(length >= size, generated.Written);
        }
    }

    [Fact]
    public void An_unnamed_enumeration_value_in_a_block_fails_at_its_field_as_the_compiled_path_does()
    {
        var message = new Message(DateTime.MinValue, 7, (MessageType)250, "zz", MessageStatus.New);
        var generated = WriteInWindow(WireCodecs.Default, message, 200);
        var compiled = WriteInWindow(WireCodecs.Compiled, message, 200);
        Assert.False(generated.Written);
        Assert.Equal(compiled.Position, generated.Position);
        Assert.Equal(compiled.Buffer, generated.Buffer);
    }

    private static (bool Written, int Position, byte[] Buffer) WriteInWindow(WireCodecs codecs, Message message, int length)
    {
        var buffer = new byte[Offset + length + 16];
        Array.Fill(buffer, Guard);
        var s = new Serializer(buffer, Offset, length) { Codecs = codecs };
        bool written = s.SerializeData(message);
        return (written, s.Position, buffer);
    }
}
