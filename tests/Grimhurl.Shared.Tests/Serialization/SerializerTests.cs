/*
 * Pins down the wire format of Serializer: how values and records are laid out, how they read
 * back, and how writes and reads fail. Most tests write through the helpers, compare with literal
 * bytes or feed them to a new Serializer, and check the values that return. The format holds no
 * type marks, so a reader must ask for the same types in the order they were written. A fixed
 * buffer without room makes a write return false, while bad input or an absent list or record
 * raises SerializerException, whose ObjectName tells which record was being handled, if there was
 * one.
 */
using System.Text;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Serialization;
using static Grimhurl.Shared.Tests.Serialization.WireFixtures;

namespace Grimhurl.Shared.Tests.Serialization;

public class SerializerTests
{
    /// <summary>
    /// Position counts from the start of the array, not of the window, so Offset is taken off to
    /// get the length.
    /// </summary>
    private static byte[] Written(Serializer s) => s.DataContainer.AsSpan(s.Offset, s.Position - s.Offset).ToArray();

    /// <summary>
    /// Writes the values back to back into one growing buffer and fails the test at once if a write
    /// is refused.
    /// </summary>
    private static byte[] Write(params object[] values)
    {
        var s = new Serializer();
        Assert.True(s.Serialize(values));
        return Written(s);
    }

    [Fact]
    public void Chat_line_writes_base_and_own_fields_interleaved_by_name()
    {
        var line = new ChatLine { CreationTime = new TimeText { Text = "2021:6:1:12:0:5" }, Id = 7, PlayerName = "Ann", Text = "hi" };

        byte[] bytes = Write(line);

        // Fields go in name order across base and derived class: CreationTime, Id, PlayerName,
        // Text. The nested TimeText adds no header of its own, so its string count comes first.
        // The sizes are 19 + 8 + 7 + 6 = 40.
        byte[] expected =
        [
            0x0F, 0, 0, 0, .. "2021:6:1:12:0:5"u8,
            7, 0, 0, 0, 0, 0, 0, 0,
            3, 0, 0, 0, 0x41, 0x6E, 0x6E,
            2, 0, 0, 0, 0x68, 0x69,
        ];
        Assert.Equal(40, bytes.Length);
        Assert.Equal(expected, bytes);

        Assert.True(new Serializer(bytes).DeserializeData(out ChatLine back));
        Assert.Equal(("2021:6:1:12:0:5", 7L, "Ann", "hi"), (back.CreationTime.Text, back.Id, back.PlayerName, back.Text));
    }

    [Fact]
    public void Every_kind_of_value_reads_back_field_equal()
    {
        var value = new Everything
        {
            Flag = true,
            Letter = 'Ω',
            Small = 200,
            Medium = -12345,
            Number = int.MinValue,
            Ratio = 1.5f,
            Precise = -2.25,
            Huge = ulong.MaxValue,
            Big = long.MinValue,
            Name = "Zed ünd 😀",
            When = new DateTime(2024, 2, 29, 23, 59, 58, DateTimeKind.Utc),
            Team = TeamId.Two,
            Numbers = [1, -1, int.MaxValue],
            Blob = [0, 255, 7],
            Lines = [new ChatLine { Id = 1, PlayerName = "a" }, new ChatLine { Id = 2, Text = "b" }],
            Counts = new() { ["x"] = 1, ["y"] = -2 },
            Where = new Point { X = 3, Z = -4 },
            Stamp = new TimeText { Text = "2020:1:1:0:0:0" },
        };

        // A start of 16 bytes is far too small for this record, so the write also has to carry
        // earlier bytes over as the buffer grows.
        var s = new Serializer(16);
        Assert.True(s.SerializeData(value));
        var reader = new Serializer(Written(s));
        Assert.True(reader.DeserializeData(out Everything back));

        // Nothing left over shows that the reader consumed exactly what the writer produced; a
        // field of the wrong width would show here.
        Assert.Equal(0, reader.AvailableBytes);
        Assert.Equal(
            (value.Flag, value.Letter, value.Small, value.Medium, value.Number, value.Ratio, value.Precise, value.Huge, value.Big, value.Name),
            (back.Flag, back.Letter, back.Small, back.Medium, back.Number, back.Ratio, back.Precise, back.Huge, back.Big, back.Name));
        Assert.Equal(value.When.Ticks, back.When.Ticks);
        // The wire carries ticks without the kind, so a Utc value comes back Unspecified.
        Assert.Equal(DateTimeKind.Unspecified, back.When.Kind);
        Assert.Equal(TeamId.Two, back.Team);
        Assert.Equal(value.Numbers, back.Numbers);
        Assert.Equal(value.Blob, back.Blob);
        Assert.Equal([(1L, "a", ""), (2L, "", "b")], back.Lines.Select(l => (l.Id, l.PlayerName, l.Text)));
        Assert.Equal(value.Counts, back.Counts);
        Assert.Equal(value.Where, back.Where);
        Assert.Equal("2020:1:1:0:0:0", back.Stamp.Text);
    }

    // An ASCII run narrowed in place before a later character stops it must not leave its bytes behind.
    [Theory]
    [InlineData("Brainmuncher")]
    [InlineData("abcdefghijklmnopé")]
    [InlineData("a manager name longer than thirty-two characters, ü at the end: ü")]
    [InlineData("zed\uD800x")]
    public void Strings_write_the_utf8_of_an_ascii_start_and_what_follows(string text)
    {
        // Room for three bytes a character: the text is encoded in place.
        var s = new Serializer(512);
        Assert.True(s.Put(text));
        var utf8 = Encoding.UTF8.GetBytes(text);
        Assert.Equal([.. BitConverter.GetBytes(utf8.Length), .. utf8], Written(s));
    }

    [Theory]
    [InlineData(null, new byte[] { 0, 0, 0, 0 })]
    [InlineData("", new byte[] { 0, 0, 0, 0 })]
    [InlineData("é", new byte[] { 2, 0, 0, 0, 0xC3, 0xA9 })]
    public void Strings_write_their_utf8_count_and_absent_reads_back_empty(string? text, byte[] expected)
    {
        var s = new Serializer();
        Assert.True(s.Put(text));
        Assert.Equal(expected, Written(s));
        // Null and "" share the same four zero bytes, so a reader gets "" for both.
        Assert.Equal(text ?? "", new Serializer(expected).GetString());

        // The same rule must hold for a string inside a record, where Text after it also shows
        // that the reader stays aligned.
        var holder = new ChatLine { PlayerName = text!, Text = "t" };
        Assert.True(new Serializer(Write(holder)).DeserializeData(out ChatLine back));
        Assert.Equal(text ?? "", back.PlayerName);
    }

    [Fact]
    public void Invalid_utf8_reads_as_replacement_characters()
    {
        // 0xFF can't occur in UTF-8, so it becomes U+FFFD while the valid byte after it is kept;
        // the read doesn't fail.
        Assert.Equal("\uFFFDa", new Serializer([2, 0, 0, 0, 0xFF, 0x61]).GetString());
    }

    // ASCII is widened without the decoder: a byte of 0x80 or more anywhere, also past a vector's width, must
    // still decode as UTF-8 does, both alone and inside a generated record's run.
    [Theory]
    [InlineData("41")]
    [InlineData("427261696E6D756E63686572")]
    [InlineData("C3A9")]
    [InlineData("FF61")]
    [InlineData("616263646566676869707172737475767778E69DB1")]
    [InlineData("6162636465666768696A6B6C6D6E6F7080")]
    [InlineData("80616263646566676869707172737475767778797A")]
    [InlineData("61E69D")]
    [InlineData("4D616E61676572206E616D657320617265206F6674656E206C6F6E676572207468616E2033322062797465732E")]
    public void Strings_read_back_as_the_utf8_decoder_reads_them(string hex)
    {
        var text = Convert.FromHexString(hex);
        var expected = Encoding.UTF8.GetString(text);
        // The framework's own decoder gives the expected text, so malformed input such as the
        // cut-off 61 E6 9D must get the same replacement characters.
        Assert.Equal(expected, new Serializer([.. BitConverter.GetBytes(text.Length), .. text]).GetString());

        // The same bytes in place of an ASCII text of their length, the record's last field.
        var placeholder = Encoding.ASCII.GetBytes(new string('q', text.Length));
        var wire = Write(new Vellomark.Grimhurl.Common.DTOs.ChatMessage("p", Encoding.ASCII.GetString(placeholder)));
        // The swap below relies on Text being the last field; this fails first if the layout
        // changes.
        Assert.True(wire.AsSpan().EndsWith(placeholder));
        // The placeholder has as many bytes as the new text, so the count written before it stays
        // right.
        text.CopyTo(wire, wire.Length - text.Length);
        Assert.True(new Serializer(wire).DeserializeData(out Vellomark.Grimhurl.Common.DTOs.ChatMessage back));
        Assert.Equal(expected, back.Text);
        Assert.Equal("p", back.PlayerName);
    }

    [Fact]
    public void Growth_doubles_the_capacity()
    {
        var s = new Serializer();
        for (int i = 0; i < 65; i++)
        {
            Assert.True(s.Put((byte)i));
        }

        // Sixty-five bytes are one more than 64 can hold, so the capacity ends at 128 and not at
        // the exact need.
        Assert.Equal((128, 65), (s.Length, s.Position));
    }

    [Fact]
    public void A_fixed_buffer_without_room_writes_nothing()
    {
        var s = new Serializer(new byte[3]);
        // An int needs 4 bytes and "abc" needs 4 + 3, but there are 3. Neither may move the
        // position, or the short below would no longer fit.
        Assert.False(s.Put(1));
        Assert.False(s.Put("abc"));
        Assert.Equal(0, s.Position);
        Assert.True(s.Put((short)-2));
        Assert.Equal(2, s.Position);
    }

    [Fact]
    public void A_window_bounds_reads_and_writes_inside_a_larger_buffer()
    {
        var buffer = new byte[32];
        // The window covers indexes 10 to 15. Position starts at 10 and is 16 when the window is
        // full, after an int and a short.
        var s = new Serializer(buffer, 10, 6);
        Assert.Equal((10, 6), (s.Position, s.AvailableBytes));

        Assert.True(s.Put(0x01020304));
        Assert.True(s.Put((short)5));
        // The array still has 16 bytes after the window, but the write must stop at the window's
        // end.
        Assert.False(s.Put((byte)6));
        Assert.Equal(16, s.Position);

        var reader = new Serializer(buffer, 10, 6);
        Assert.Equal(0x01020304, reader.GetInt());
        // These are the two little-endian bytes of the short 5, taken as raw bytes up to the
        // window's end.
        Assert.Equal([5, 0], reader.GetRemainingBytes());
        Assert.Equal(16, reader.Position);
        Assert.Throws<SerializerException>(() => reader.GetByte());
    }

    [Fact]
    public void Short_counted_arrays_read_the_match_client_layout()
    {
        // The array count takes two bytes, while each string inside an array keeps its own
        // four-byte count.
        Assert.Equal(new short[] { 5, -1 }, new Serializer([2, 0, 5, 0, 0xFF, 0xFF]).GetShortArray());
        Assert.Equal(new[] { 1.5f }, new Serializer([1, 0, 0, 0, 0xC0, 0x3F]).GetFloatArray());
        Assert.Equal(["ab", ""], new Serializer([2, 0, 2, 0, 0, 0, 0x61, 0x62, 0, 0, 0, 0]).GetStringArray());
        Assert.Empty(new Serializer([0, 0]).GetShortArray());
    }

    [Fact]
    public void Absent_or_empty_array_fields_leave_the_constructor_value()
    {
        foreach (var values in new int[]?[] { null, [] })
        {
            byte[] bytes = Write(new ArrayHolder { Values = values!, Tag = "t" });
            // Tag sorts before Values, so its "t" comes first and the last four zeros are the
            // array count, the same for null and empty.
            Assert.Equal([1, 0, 0, 0, 0x74, 0, 0, 0, 0], bytes);
            Assert.True(new Serializer(bytes).DeserializeData(out ArrayHolder back));
            // A zero count leaves the field untouched, so the [9] set by the constructor survives.
            // An empty array field therefore doesn't replace such a default.
            Assert.Equal([9], back.Values);
        }

        // At the top level there is no constructor value to keep, and a zero count gives null.
        Assert.True(new Serializer([0, 0, 0, 0]).DeserializeData(out int[] top));
        Assert.Null(top);
    }

    [Fact]
    public void Empty_list_fields_read_back_as_new_empty_lists()
    {
        // The four bytes are the count -1. A list field takes it as empty, whereas
        // GetBytesWithLength throws on the same count.
        Assert.True(new Serializer([0xFF, 0xFF, 0xFF, 0xFF]).DeserializeData(out ListHolder back));
        Assert.NotNull(back.Numbers);
        Assert.Empty(back.Numbers);
    }

    [Fact]
    public void Absent_list_field_fails_naming_the_outermost_record_written_as_a_value()
    {
        var s = new Serializer();
        var direct = Assert.Throws<SerializerException>(() => s.SerializeData(new ListHolder { Numbers = null! }));
        Assert.Equal(typeof(ListHolder).FullName, direct.ObjectName);

        // The failing list is in the inner record, but ObjectName gives the outermost one, Outer.
        // The message stays the same as for the direct write.
        var nested = Assert.Throws<SerializerException>(() => s.SerializeData(new Outer { Inner = new ListHolder { Numbers = null! } }));
        Assert.Equal(typeof(Outer).FullName, nested.ObjectName);
        Assert.Equal(direct.Message, nested.Message);

        // Being reached through a list doesn't change this: the list element isn't named either.
        var element = Assert.Throws<SerializerException>(() => s.SerializeData(new Outer { Holders = [new ListHolder { Numbers = null! }] }));
        Assert.Equal(typeof(Outer).FullName, element.ObjectName);

        var absentRecord = Assert.Throws<SerializerException>(() => s.SerializeData(new Outer { Inner = null! }));
        Assert.Equal(typeof(Outer).FullName, absentRecord.ObjectName);

        // The null is a top-level value and belongs to no record, so there is no name to report.
        var topLevel = Assert.Throws<SerializerException>(() => s.Serialize(1, null));
        Assert.Null(topLevel.ObjectName);
    }

    [Fact]
    public void Serialize_stops_at_the_first_value_that_fails()
    {
        var s = new Serializer(new byte[6]);
        // The first int fills 4 of 6 bytes and the second doesn't fit. The byte would fit in the 2
        // left, but it is not tried, so the position stays at 4.
        Assert.False(s.Serialize(1, 2, (byte)3));
        Assert.Equal(4, s.Position);
    }

    [Fact]
    public void Top_level_read_failures_name_only_a_record_target()
    {
        // Three bytes are too few for the count of CreationTime.Text. The failure is inside
        // TimeText, but the record that was asked for is named.
        var recordFailure = Assert.Throws<SerializerException>(() => new Serializer([1, 0, 0]).DeserializeData(out ChatLine _));
        Assert.Equal(typeof(ChatLine).FullName, recordFailure.ObjectName);

        // The count promises one ChatLine and two bytes follow. The target is a list, so
        // ObjectName stays null even though its elements are records.
        var listFailure = Assert.Throws<SerializerException>(() => new Serializer([1, 0, 0, 0, 1, 0]).DeserializeData(out List<ChatLine> _));
        Assert.Null(listFailure.ObjectName);
    }

    [Fact]
    public void Date_time_ticks_outside_the_calendar_fail()
    {
        // One tick past the maximum still fits in a long, so the failure comes from the value's
        // range and not from missing bytes.
        byte[] bytes = BitConverter.GetBytes(DateTime.MaxValue.Ticks + 1);
        Assert.Throws<SerializerException>(() => new Serializer(bytes).DeserializeData(out DateTime _));

        var local = new DateTime(2023, 5, 6, 7, 8, 9, DateTimeKind.Local);
        Assert.True(new Serializer(Write(local)).DeserializeData(out DateTime back));
        // The ticks of a Local time are written unchanged, with no shift to UTC.
        Assert.Equal((local.Ticks, DateTimeKind.Unspecified), (back.Ticks, back.Kind));
    }

    [Fact]
    public void Repeated_map_key_fails()
    {
        // Count 2, then the key "a" with value 1 and the key "a" with value 2. The second must
        // fail rather than overwrite the first.
        byte[] bytes = [2, 0, 0, 0, 1, 0, 0, 0, 0x61, 1, 1, 0, 0, 0, 0x61, 2];
        Assert.Throws<SerializerException>(() => new Serializer(bytes).DeserializeData(out Dictionary<string, byte> _));
    }

    [Fact]
    public void Top_level_record_reads_notify_every_field_then_each_again()
    {
        var names = new List<string>();
        // Twelve zero bytes are exactly the three ints of Abc.
        var s = new Serializer(new byte[12]);
        s.OnClassFieldDeserialized += names.Add;

        Assert.True(s.DeserializeData(out Abc _));

        // The names come as two full passes, not in pairs, so a listener that counts fields hears
        // each of them twice.
        Assert.Equal(["a", "b", "c", "a", "b", "c"], names);
    }

    [Fact]
    public void Reflective_field_access_matches_the_record_layout()
    {
        var line = new ChatLine { Id = 3, PlayerName = "p", Text = "t" };
        var s = new Serializer();
        // Base fields are included and the order is that of the wire, which is why this loop gives
        // the same bytes as writing the whole record. The reading loop below must use the same
        // order.
        foreach (var field in Serializer.GetOrderedFields(typeof(ChatLine)))
        {
            Assert.True(s.SerializeField(line, field));
        }

        Assert.Equal(Write(line), Written(s));

        var reader = new Serializer(Written(s));
        var back = new ChatLine();
        foreach (var field in Serializer.GetOrderedFields(typeof(ChatLine)))
        {
            reader.DeserializeField(back, field);
        }

        Assert.Equal((3L, "p", "t"), (back.Id, back.PlayerName, back.Text));
    }

    [Fact]
    public void Values_typed_as_a_base_go_by_their_own_type()
    {
        Enum team = TeamId.Two;
        // The variable's type has no Text field. Reading "x" back below proves that the object's
        // runtime type decided what was written.
        CreationStamped line = new ChatLine { Id = 1, Text = "x" };
        var s = new Serializer();

        Assert.True(s.SerializeData(team));
        Assert.True(s.SerializeData(line));
        Assert.True(s.SerializeData(new Hidden { Value = 3 }));

        var reader = new Serializer(s.DataContainer.AsSpan(0, s.Position).ToArray());
        Assert.Equal(TeamId.Two, reader.DeserializeData(typeof(TeamId)));
        Assert.True(reader.DeserializeData(out ChatLine back));
        Assert.True(reader.DeserializeData(out Hidden hidden));
        Assert.Equal(("x", 3), (back.Text, hidden.Value));
    }

    [Fact]
    public void Untyped_reads_follow_the_given_type()
    {
        // The list and the float follow each other without a mark between them, so the two reads
        // must ask for these types in this order.
        var reader = new Serializer(Write(new List<TeamId> { TeamId.Two, TeamId.One }, 1.5f));
        Assert.Equal(new List<TeamId> { TeamId.Two, TeamId.One }, reader.DeserializeData(typeof(List<TeamId>)));
        Assert.Equal(1.5f, reader.DeserializeData(typeof(float)));
    }

    [Fact]
    public void Top_level_read_names_the_record_only_for_a_failure_after_its_constructor()
    {
        // Four bytes would be enough for Value, so the constructor is what fails. Its exception
        // arrives as a SerializerException with the same message and no record name.
        var constructor = Assert.Throws<SerializerException>(() => new Serializer([1, 0, 0, 0]).DeserializeData(out Refusing _));
        Assert.Equal("Refused.", constructor.Message);
        Assert.Null(constructor.ObjectName);

        // Here the constructor succeeds and two bytes are too few for the int, so the record is
        // named.
        var field = Assert.Throws<SerializerException>(() => new Serializer([1, 0]).DeserializeData(out Hidden _));
        Assert.Equal(typeof(Hidden).FullName, field.ObjectName);
    }

    /// <summary>
    /// A private nested type, so writing and reading it also shows that the record type need not be
    /// visible to the serializer's callers.
    /// </summary>
    private sealed class Hidden
    {
        public int Value;
    }

    private sealed class Refusing
    {
        public int Value = 1;

        public Refusing() => throw new InvalidOperationException("Refused.");
    }
}
