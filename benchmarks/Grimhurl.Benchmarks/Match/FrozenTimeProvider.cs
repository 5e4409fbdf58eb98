namespace Grimhurl.Benchmarks.Match;

/// <summary>A monotonic clock that stands still, so that every interpolation frame sees the same match time.</summary>
internal sealed class FrozenTimeProvider : TimeProvider
{
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => TimeSpan.TicksPerHour;
}
