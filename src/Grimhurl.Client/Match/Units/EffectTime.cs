namespace Grimhurl.Client.Match.Units;

/// <summary>The date-time of a record's tick count; a count outside the calendar is the earliest date.</summary>
internal static class EffectTime
{
    public static DateTime FromTicks(long ticks) =>
        (ulong)ticks <= (ulong)DateTime.MaxValue.Ticks ? new DateTime(ticks) : DateTime.MinValue;
}
