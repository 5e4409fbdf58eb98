using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>One leaderboard as the leaderboard screen shows it; none when the reply held no board of its kind.</summary>
public sealed class LeaderboardModel
{
    public Leaderboard? leaderboard;
}
