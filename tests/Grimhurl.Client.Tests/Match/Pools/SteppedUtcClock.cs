namespace Grimhurl.Client.Tests.Match.Pools;

/// <summary>A wall clock that moves only when the test moves it.</summary>
internal sealed class SteppedUtcClock : TimeProvider
{
    private DateTimeOffset now = new(2026, 5, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
