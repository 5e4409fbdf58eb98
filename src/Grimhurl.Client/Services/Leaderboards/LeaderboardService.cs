using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Services.Leaderboards;

/// <summary>
/// The four leaderboards of the last reply: players and clubs, each global and of the player's own country.
/// The server is asked at most once per refresh interval of game time; within it the stored boards serve.
/// </summary>
public static class LeaderboardService
{
    public const string GlobalCode = "GLOBAL";

    public static LeaderboardModel LeaderboardModelPlayerGlobal { get; } = new();

    public static LeaderboardModel LeaderboardModelClubGlobal { get; } = new();

    public static LeaderboardModel LeaderboardModelPlayerLocal { get; } = new();

    public static LeaderboardModel LeaderboardModelClubLocal { get; } = new();

    /// <summary>Seconds of game time between two requests.</summary>
    public static float allowedRefreshInSec { get; set; } = 60f;

    /// <summary>Game time (seconds) before which no new request is sent; 0 at start.</summary>
    public static float LastLoadTime { get; set; }

    /// <summary>
    /// Asks the server for the boards once the last request is older than the interval (the event then follows
    /// with the reply); otherwise raises <c>LeaderboardsLoaded</c> at once on the stored boards.
    /// </summary>
    public static void LoadLeaderboards()
    {
        var now = PlayerServerService.GameTime;
        if (LastLoadTime < now)
        {
            LastLoadTime = now + allowedRefreshInSec;
            PlayerServerService.SendLoadLeaderboards();
            return;
        }

        GameEvent.RaiseByType(GameEventType.LeaderboardsLoaded);
    }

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
