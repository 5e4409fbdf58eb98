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
        var parts = (text ?? string.Empty).Split(':');
        if (parts.Length != 6)
        {
            return DateTime.MinValue;
        }

        return new DateTime(
            ParsePart(parts[0]), ParsePart(parts[1]), ParsePart(parts[2]),
            ParsePart(parts[3]), ParsePart(parts[4]), ParsePart(parts[5]),
            DateTimeKind.Unspecified);
    }

    private static int ParsePart(string part) => int.Parse(part, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
