/*
 * Covers the date text, the server clock, record ids, record comparison and the random helper. The
 * clock and its offset are static, so the constructor pins them to a fixed time and zero, and
 * Dispose puts back the system clock and zero. xUnit creates a new instance for each test case, so
 * a case can change the offset freely. The shared collection keeps these tests from running in
 * parallel with others in it that touch the same statics.
 */
using Grimhurl.Shared.Tests.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Util;

namespace Grimhurl.Shared.Tests.Records;

[Collection(StaticStateCollection.Name)]
public sealed class TimeUtilityTests : IDisposable
{
    /// <summary>
    /// The 750 ms are there to show where fractions go: UtcNow keeps them, while the text of a new
    /// record drops them.
    /// </summary>
    private static readonly DateTimeOffset DeviceNow = new(2021, 6, 1, 12, 0, 5, 750, TimeSpan.Zero);

    public TimeUtilityTests()
    {
        ServerTimeHandler.DeviceClock = new FixedTimeProvider(DeviceNow);
        ServerTimeHandler.TimeDifferenceInSec = 0;
    }

    public void Dispose()
    {
        ServerTimeHandler.DeviceClock = TimeProvider.System;
        ServerTimeHandler.TimeDifferenceInSec = 0;
    }

    [Fact]
    public void Text_keeps_whole_seconds_without_leading_zeros()
    {
        var text = new TextDateTime(new DateTime(2021, 6, 1, 12, 0, 5, 750, DateTimeKind.Utc));

        Assert.Equal("2021:6:1:12:0:5", text.FormattedDateTime);
        Assert.Equal(new DateTime(2021, 6, 1, 12, 0, 5), text.DateTime);
        // The text has no place for a kind, so the Utc of the input does not come back.
        Assert.Equal(DateTimeKind.Unspecified, text.DateTime.Kind);

        text.DateTime = new DateTime(1999, 12, 31, 23, 59, 59);
        Assert.Equal("1999:12:31:23:59:59", text.FormattedDateTime);
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("2021:6:1")]
    [InlineData("2021:6:1:12:0:5:9")]
    public void Text_without_six_parts_reads_as_the_minimum_date(string? formatted)
    {
        Assert.Equal(DateTime.MinValue, new TextDateTime { FormattedDateTime = formatted }.DateTime);
    }

    /// <summary>
    /// These texts pass the six-part rule and then fail on month 13, a letter and 30 February.
    /// Setting the text does not throw; only reading the date does. The exception type is left
    /// open, since a bad number and an impossible date may raise different ones.
    /// </summary>
    [Theory]
    [InlineData("2021:13:1:0:0:0")]
    [InlineData("2021:6:x:0:0:0")]
    [InlineData("2021:2:30:0:0:0")]
    public void Six_parts_that_form_no_date_raise(string formatted)
    {
        var text = new TextDateTime { FormattedDateTime = formatted };
        Assert.ThrowsAny<Exception>(() => text.DateTime);
    }

    /// <summary>
    /// 2.0004 s is 2000.4 ms and rounds to 2000. The halves decide the rule: -0.5 ms becomes -1 and
    /// 0.5 ms becomes 1, where rounding to even would give 0 for both.
    /// </summary>
    [Theory]
    [InlineData(2.0004, 2000)]
    [InlineData(-0.0006, -1)]
    [InlineData(-0.0005, -1)]
    [InlineData(0.0005, 1)]
    [InlineData(-3600.0, -3600000)]
    public void UtcNow_adds_the_offset_rounded_to_whole_milliseconds_away_from_zero(double offsetSec, int expectedMs)
    {
        ServerTimeHandler.TimeDifferenceInSec = offsetSec;

        Assert.Equal(DeviceNow.UtcDateTime.AddMilliseconds(expectedMs), ServerTimeHandler.UtcNow);
    }

    [Fact]
    public void Setting_any_offset_marks_the_clock_as_matched()
    {
        // The constructor has already assigned an offset, so the flag must be cleared first.
        // Assigning zero then shows that the assignment sets it, not the value.
        ServerTimeHandler.ClientSide = false;
        ServerTimeHandler.TimeDifferenceInSec = 0;
        Assert.True(ServerTimeHandler.ClientSide);
    }

    [Fact]
    public void Ids_follow_the_counter_and_copies_keep_theirs()
    {
        // The counter holds the last id given out, so the next record gets 101. The copy repeats
        // 101 without using up a number, which leaves 102 for the chat message.
        CreationTimeObject.Init(100);

        var first = new Message(MessageType.AdminMessage, "hello", MessageStatus.New);
        var copy = new Message(first);
        var second = new ChatMessage("Ann", "hi");

        Assert.Equal(101, first.Id);
        Assert.Equal(101, copy.Id);
        Assert.Equal(first.CreationTime.FormattedDateTime, copy.CreationTime.FormattedDateTime);
        // TextDateTime can be changed after it is built, so the copy needs its own instance;
        // otherwise setting one record's time would move the other's.
        Assert.NotSame(first.CreationTime, copy.CreationTime);
        Assert.Equal(102, second.Id);
        Assert.Equal("2021:6:1:12:0:5", second.CreationTime.FormattedDateTime);

        // A record built with a given id does not advance the counter, so the support message
        // after it gets 103.
        var given = new Message(new DateTime(2020, 1, 1), 7, MessageType.Promoted, "x", MessageStatus.Read);
        Assert.Equal(7, given.Id);
        Assert.Equal(103, new SupportMessage("help", false).Id);
    }

    [Fact]
    public void Records_compare_by_creation_time_alone()
    {
        // Both records take their time from the fixed clock, so they tie although id, name and
        // text differ. The third is one second later.
        var a = new ChatMessage("Ann", "one");
        var b = new ChatMessage("Bob", "two");
        var later = new ChatMessage(new DateTime(2021, 6, 1, 12, 0, 6), "Cid", "three");

        Assert.NotEqual(a.Id, b.Id);
        Assert.Equal(0, a.CompareTo(b));
        Assert.Equal(0, b.CompareTo(a));
        Assert.Equal(-1, a.CompareTo(later));
        Assert.Equal(1, later.CompareTo(a));
    }

    [Fact]
    public void Random_values_stay_in_their_ranges()
    {
        var bytes = new byte[64];
        StaticRandom.NextByte(bytes);
        for (var i = 0; i < 1000; i++)
        {
            Assert.InRange(StaticRandom.Next(3), 0, 2);
            // The upper bound is exclusive, so 45 itself must not appear.
            Assert.InRange(StaticRandom.Next(-45, 45), -45, 44);
            Assert.InRange(StaticRandom.NextDouble(), 0.0, 0.9999999999);
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => StaticRandom.Next(5, 3));
        Assert.Throws<ArgumentOutOfRangeException>(() => StaticRandom.Next(-1));
    }
}
