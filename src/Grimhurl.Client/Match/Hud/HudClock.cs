using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Match.Hud;

/// <summary>
/// The match clock's text, "m:ss", formatted again only when the whole seconds it shows change, and the kick-off
/// time read once per start record (parsing the record's text allocates).
/// </summary>
public sealed class HudClock
{
    private TextDateTime? startRecord;
    private string? startText;
    private DateTime start;
    private long shownSeconds = -1;
    private Label? shownOn;

    /// <summary>The kick-off of <paramref name="record"/>; the minimum date-time for none.</summary>
    public DateTime StartOf(TextDateTime? record)
    {
        if (!ReferenceEquals(record, startRecord) || !ReferenceEquals(record?.FormattedDateTime, startText))
        {
            startRecord = record;
            startText = record?.FormattedDateTime;
            start = record?.DateTime ?? DateTime.MinValue;
        }

        return start;
    }

    /// <summary>Shows <paramref name="seconds"/> (truncated to whole seconds) as minutes and two-digit seconds.</summary>
    public void Show(Label? label, double seconds)
    {
        if (label is null)
        {
            return;
        }

        var whole = (long)Math.Max(0.0, Math.Floor(seconds));
        if (whole == shownSeconds && ReferenceEquals(label, shownOn))
        {
            return;
        }

        shownSeconds = whole;
        shownOn = label;
        label.Text = Format(whole);
    }

    public static string Format(long seconds) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{seconds / 60:D1}:{seconds % 60:D2}");
}
