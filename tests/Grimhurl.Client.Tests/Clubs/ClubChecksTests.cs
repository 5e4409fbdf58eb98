/*
 * Checks two calculations of the clubs screen without any scene or server: whether a club week is
 * over, and how an age is worded. Both are called directly with fixed inputs, so the results do
 * not depend on the time of the run.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.Translation;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>
/// Being in the shared collection keeps this class from running beside its other tests, which
/// matters because SetLanguage changes static state.
/// </summary>
[Collection(Services.PlayerServerCollection.Name)]
public sealed class ClubChecksTests
{
    /// <summary>
    /// A true Monday, since the rule under test compares weekdays.
    /// </summary>
    private static readonly DateTime Monday = new(2026, 12, 7, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The third row is the telling one: from Monday 10:00 to the next Monday 00:00 only 6 days and
    /// 14 hours pass, yet the week is over because its weekday has come round.
    /// </summary>
    [Theory]
    [InlineData(0, 7 * 24.0, true)] // Monday 00:00 at next Monday 00:00
    [InlineData(10, 0, false)] // Monday 10:00 on its own Monday
    [InlineData(10, 6 * 24.0 + 14, true)] // Monday 10:00 at next Monday 00:00
    [InlineData(0, 2 * 24.0, false)] // Monday 00:00 against Wednesday
    [InlineData(0, 8 * 24.0, true)] // a week and a day later
    public void A_week_is_over_on_its_weekday_of_a_later_date_or_once_seven_days_passed(double startHour, double hoursLater, bool over)
    {
        var start = Monday.AddHours(startHour);
        Assert.Equal(over, ClubService.WeekIsOver(start, start.AddHours(hoursLater)));
    }

    /// <summary>
    /// The unit is picked before rounding: 59 min 59 s stays in minutes and reads 60. Below two
    /// units the text says 1, so 119 minutes is "1 hour", while 160 s, or 2.67 minutes, rounds to
    /// 3. A negative age reads "now".
    /// </summary>
    [Theory]
    [InlineData(30, "now")]
    [InlineData(61, "1 <size=70%>minute ago</size>")]
    [InlineData(160, "3 <size=70%>minutes ago</size>")]
    [InlineData(59 * 60 + 59, "60 <size=70%>minutes ago</size>")]
    [InlineData(119 * 60, "1 <size=70%>hour ago</size>")]
    [InlineData(23 * 3600 + 50 * 60, "24 <size=70%>hours ago</size>")]
    [InlineData(47 * 3600, "1 <size=70%>day ago</size>")]
    [InlineData(62 * 3600, "3 <size=70%>days ago</size>")]
    [InlineData(-120, "now")]
    public void Ages_read_in_the_largest_unit_rounded(int seconds, string expected)
    {
        TranslationService.SetLanguage("English");
        Assert.Equal(expected, CreationTimeObjectController.AgeText(TimeSpan.FromSeconds(seconds)));
    }
}
