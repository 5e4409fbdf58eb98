/*
 * Exercises TextDateTime in both directions: from a date to its text, and from a given text back
 * to a date. A text without exactly six parts reads as DateTime.MinValue, while six parts with one
 * that is no number throw. The last test holds the getter to reading without heap allocation.
 */
using System.Globalization;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Shared.Tests.Records;

/// <summary>The text form of a date-time: decimal parts without leading zeros, fractions dropped.</summary>
public class TextDateTimeFormatTests
{
    /// <summary>
    /// The second row loses its 999 ms and so gives the same text as the minimum, "1:1:1:0:0:0".
    /// Year 999 shows that years are not padded either.
    /// </summary>
    public static TheoryData<DateTime> Dates => new()
    {
        DateTime.MinValue,
        new DateTime(1, 1, 1, 0, 0, 0, 999),
        new DateTime(1, 1, 1, 0, 0, 1),
        new DateTime(2024, 2, 29, 23, 59, 58, 750, DateTimeKind.Utc),
        new DateTime(999, 10, 5, 7, 8, 9, DateTimeKind.Local),
        DateTime.MaxValue,
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void The_text_is_the_six_parts_joined_by_colons(DateTime date)
    {
        string expected = string.Format(
            CultureInfo.InvariantCulture, "{0}:{1}:{2}:{3}:{4}:{5}", date.Year, date.Month, date.Day, date.Hour, date.Minute, date.Second);

        Assert.Equal(expected, new TextDateTime(date).FormattedDateTime);
        // Taking off the ticks beyond the last whole second turns 23:59:58.750 into 23:59:58.
        // DateTime equality ignores Kind, so the Utc and Local rows compare by ticks alone.
        Assert.Equal(date.AddTicks(-(date.Ticks % TimeSpan.TicksPerSecond)), new TextDateTime(date).DateTime);
    }

    [Fact]
    public void A_new_player_holds_the_minimum_text_in_each_text_date()
    {
        var player = new PlayerData();

        string?[] texts = [player.ClubJoinDate.FormattedDateTime, player.ClubCurrentWeek.FormattedDateTime, player.LastNewsDate.FormattedDateTime];

        Assert.All(texts, text => Assert.Equal("1:1:1:0:0:0", text));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("2024:2:29")]
    [InlineData("2024:2:29:23:59:58:1")]
    public void A_text_without_six_parts_reads_as_the_minimum(string? text)
    {
        Assert.Equal(DateTime.MinValue, new TextDateTime { FormattedDateTime = text }.DateTime);
    }

    [Fact]
    public void A_part_that_is_no_number_is_refused()
    {
        // The doubled colon leaves an empty third part. The count is still six, so the text gets
        // past the length rule and fails on the number.
        Assert.Throws<FormatException>(() => new TextDateTime { FormattedDateTime = "2024:2::23:59:58" }.DateTime);
    }

    [Fact]
    public void Reading_the_date_allocates_nothing()
    {
        var date = new TextDateTime(new DateTime(2024, 2, 29, 23, 59, 58));
        // A first read gets one-time costs, such as compiling the getter, out of the way before
        // measuring.
        _ = date.DateTime;

        // The counter belongs to the current thread, so tests running in parallel do not disturb
        // it. The asserts wait until the difference is taken, as they may allocate themselves.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var read = date.DateTime;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(new DateTime(2024, 2, 29, 23, 59, 58), read);
        Assert.Equal(0, allocated);
    }
}
