namespace Grimhurl.Client.Tests.Office;

/// <summary>The system clock moved by an offset that a test sets.</summary>
internal sealed class ShiftedClock : TimeProvider
{
    public TimeSpan Offset { get; set; }

    public override DateTimeOffset GetUtcNow() => System.GetUtcNow() + Offset;
}
