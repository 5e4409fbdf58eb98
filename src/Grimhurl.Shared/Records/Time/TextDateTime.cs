using System.Globalization;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>
/// A date-time carried as the text "year:month:day:hour:minute:second" (decimal, no leading zeros).
/// Fractions of a second and the kind are not kept.
/// </summary>
public class TextDateTime
{
    private const string MinimumText = "1:1:1:0:0:0";

    public string? FormattedDateTime;

    public TextDateTime()
    {
    }

    public TextDateTime(DateTime dateTime)
    {
        SetFormattedDateTime(dateTime);
    }

    /// <summary>
    /// The described date-time (kind unspecified). A text that is absent or does not have exactly
    /// six parts gives the minimum date-time; six parts that are no valid date raise.
    /// </summary>
    public DateTime DateTime
    {
        get => Parse(FormattedDateTime);
        set => SetFormattedDateTime(value);
    }

    public void SetFormattedDateTime(DateTime dateTime)
    {
        // Records start with the minimum date-time: one shared text, and formatting boxes nothing.
        FormattedDateTime = dateTime.Ticks < TimeSpan.TicksPerSecond
            ? MinimumText
            : string.Create(
                CultureInfo.InvariantCulture,
                $"{dateTime.Year}:{dateTime.Month}:{dateTime.Day}:{dateTime.Hour}:{dateTime.Minute}:{dateTime.Second}");
    }

    private static DateTime Parse(string? text)
    {
        // Read in place: the countdowns read their end every second, and a split would allocate each time.
        var rest = (text ?? string.Empty).AsSpan();
        if (rest.Count(':') != 5)
        {
            return DateTime.MinValue;
        }

        Span<int> values = stackalloc int[6];
        for (var i = 0; i < 5; i++)
        {
            var colon = rest.IndexOf(':');
            values[i] = ParsePart(rest[..colon]);
            rest = rest[(colon + 1)..];
        }

        values[5] = ParsePart(rest);
        return new DateTime(values[0], values[1], values[2], values[3], values[4], values[5], DateTimeKind.Unspecified);
    }

    private static int ParsePart(ReadOnlySpan<char> part) => int.Parse(part, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
