using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Match.Replay;

/// <summary>
/// One recorded event: its code, its server time in milliseconds and its payload behind the timestamp. A value,
/// so that recording an event allocates only its data copy; ordered by time alone.
/// </summary>
public readonly struct MatchEvent : IComparable<MatchEvent>, IEquatable<MatchEvent>
{
#pragma warning disable CA1051, IDE1006 // the record's field names
    public readonly MatchEventCode eventCode;
    public readonly int serverTimestamp;
    public readonly byte[] data;
#pragma warning restore CA1051, IDE1006

    public MatchEvent(MatchEventCode eventCode, int serverTimestamp, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        this.eventCode = eventCode;
        this.serverTimestamp = serverTimestamp;
        this.data = data;
    }

    public static bool operator ==(MatchEvent left, MatchEvent right) => left.Equals(right);

    public static bool operator !=(MatchEvent left, MatchEvent right) => !left.Equals(right);

    public static bool operator <(MatchEvent left, MatchEvent right) => left.CompareTo(right) < 0;

    public static bool operator >(MatchEvent left, MatchEvent right) => left.CompareTo(right) > 0;

    public static bool operator <=(MatchEvent left, MatchEvent right) => left.CompareTo(right) <= 0;

    public static bool operator >=(MatchEvent left, MatchEvent right) => left.CompareTo(right) >= 0;

    /// <summary>1 when this event is later, −1 when earlier, 0 at the same time.</summary>
    public int CompareTo(MatchEvent other) => serverTimestamp > other.serverTimestamp ? 1 : serverTimestamp < other.serverTimestamp ? -1 : 0;

    public bool Equals(MatchEvent other) =>
        eventCode == other.eventCode && serverTimestamp == other.serverTimestamp && (data ?? []).AsSpan().SequenceEqual(other.data ?? []);

    public override bool Equals(object? obj) => obj is MatchEvent other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(eventCode, serverTimestamp, data?.Length ?? 0);
}
