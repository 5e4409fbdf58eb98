namespace Grimhurl.Client.Tests.Match;

/// <summary>A monotonic clock that moves only when the test moves it.</summary>
internal sealed class ManualTimeProvider : TimeProvider
{
    private long ticks = TimeSpan.TicksPerHour;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref ticks);

    public void Advance(TimeSpan by) => Interlocked.Add(ref ticks, by.Ticks);
}
