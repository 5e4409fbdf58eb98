using System.Globalization;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Shared.Tests.Records;

/// <summary>The text form of a date-time: decimal parts without leading zeros, fractions dropped.</summary>
public class TextDateTimeFormatTests
{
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
        Assert.Equal(date.AddTicks(-(date.Ticks % TimeSpan.TicksPerSecond)), new TextDateTime(date).DateTime);
    }

    [Fact]
    public void A_new_player_holds_the_minimum_text_in_each_text_date()
    {
        var player = new PlayerData();

        string?[] texts = [player.ClubJoinDate.FormattedDateTime, player.ClubCurrentWeek.FormattedDateTime, player.LastNewsDate.FormattedDateTime];

        Assert.All(texts, text => Assert.Equal("1:1:1:0:0:0", text));
    }
}
