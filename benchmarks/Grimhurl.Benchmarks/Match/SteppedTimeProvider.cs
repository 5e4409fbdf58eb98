namespace Grimhurl.Benchmarks.Match;

/// <summary>A monotonic clock that moves only when the program moves it.</summary>
internal sealed class SteppedTimeProvider : TimeProvider
{
    private long ticks = TimeSpan.TicksPerHour;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => ticks;

    public void Advance(TimeSpan by) => ticks += by.Ticks;
}
