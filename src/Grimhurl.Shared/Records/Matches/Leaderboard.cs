namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A leaderboard: "GLOBAL" or the location code of a local board.</summary>
public class Leaderboard
{
    public string? Code;
    public List<LeaderboardItem> Items = [];

    public Leaderboard()
    {
    }

    public Leaderboard(string? location)
    {
        Code = location;
    }
}
