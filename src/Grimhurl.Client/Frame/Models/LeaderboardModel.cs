using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Frame.Models;

/// <summary>One leaderboard as the leaderboard screen shows it; none when the reply held no board of its kind.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's field, named as the screens refer to it
public sealed class LeaderboardModel
{
    public Leaderboard? leaderboard;
}
#pragma warning restore CA1051, IDE1006
