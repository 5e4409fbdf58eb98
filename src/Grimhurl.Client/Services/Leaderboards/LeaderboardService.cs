using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Services.Leaderboards;

/// <summary>The four leaderboards of the last reply: players and clubs, each global and of the player's own country.</summary>
public static class LeaderboardService
{
    public const string GlobalCode = "GLOBAL";

    public static LeaderboardModel LeaderboardModelPlayerGlobal { get; } = new();

    public static LeaderboardModel LeaderboardModelClubGlobal { get; } = new();

    public static LeaderboardModel LeaderboardModelPlayerLocal { get; } = new();

    public static LeaderboardModel LeaderboardModelClubLocal { get; } = new();

    /// <summary>The reply of GetLeaderboards: the first global and first local board of each list, then <c>LeaderboardsLoaded</c>.</summary>
    public static void LeaderboardsLoaded(IReadOnlyList<Leaderboard> clubLeaderboards, IReadOnlyList<Leaderboard> playerLeaderboards)
    {
        ArgumentNullException.ThrowIfNull(clubLeaderboards);
        ArgumentNullException.ThrowIfNull(playerLeaderboards);
        LeaderboardModelClubGlobal.leaderboard = First(clubLeaderboards, global: true);
        LeaderboardModelClubLocal.leaderboard = First(clubLeaderboards, global: false);
        LeaderboardModelPlayerGlobal.leaderboard = First(playerLeaderboards, global: true);
        LeaderboardModelPlayerLocal.leaderboard = First(playerLeaderboards, global: false);
        GameEvent.RaiseByType(GameEventType.LeaderboardsLoaded);
    }

    private static Leaderboard? First(IReadOnlyList<Leaderboard> boards, bool global)
    {
        foreach (var board in boards)
        {
            if ((board.Code == GlobalCode) == global)
            {
                return board;
            }
        }

        return null;
    }
}
