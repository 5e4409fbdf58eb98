/*
 * Puts itself in place of the static device clock for the length of a test, so that time stands
 * still until Advance is called, and puts the saved settings back on Dispose.
 */
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Squad;

/// <summary>A server clock standing on a whole second with no offset, moved only by <see cref="Advance"/>; restored on dispose.</summary>
public sealed class ClockScope : TimeProvider, IDisposable
{
    private readonly TimeProvider before = ServerTimeHandler.DeviceClock;
    private readonly double offsetBefore = ServerTimeHandler.TimeDifferenceInSec;
    private readonly bool clientSideBefore = ServerTimeHandler.ClientSide;
    private DateTime now;

    public ClockScope()
    {
        var system = DateTime.UtcNow;
        // Cuts the fraction of a second off the current time: 12:00:07.85 becomes 12:00:07.
        now = new DateTime(system.Ticks - (system.Ticks % TimeSpan.TicksPerSecond), DateTimeKind.Utc);
        ServerTimeHandler.DeviceClock = this;
        ServerTimeHandler.TimeDifferenceInSec = 0;
    }

    public void Advance(TimeSpan by) => now += by;

    public override DateTimeOffset GetUtcNow() => new(now, TimeSpan.Zero);

    public void Dispose()
    {
        ServerTimeHandler.DeviceClock = before;
        ServerTimeHandler.TimeDifferenceInSec = offsetBefore;
        ServerTimeHandler.ClientSide = clientSideBefore;
    }
}
