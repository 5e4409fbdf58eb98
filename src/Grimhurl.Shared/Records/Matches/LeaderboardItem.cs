namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One leaderboard row (a player or a club); ordered by points, highest first.</summary>
public class LeaderboardItem : IComparable<LeaderboardItem>, IComparable
{
    public int Id;
    public string? Name;
    public int Azp;

    /// <summary>The row's position at the start of the day.</summary>
    public int DailyStartPosition;
    public byte[]? Emblem;
    public int MembersCount;
    public int ClubAzp;

    /// <summary>For a club row its club status value: 0 open, anything else closed.</summary>
    public byte Status;

    public int CompareTo(LeaderboardItem? other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return other.Azp.CompareTo(Azp);
    }

    public int CompareTo(object? obj) => obj is LeaderboardItem item
        ? CompareTo(item)
        : throw new ArgumentException("Object is not a LeaderboardItem.", nameof(obj));
}
