using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.LocalServers.Fixtures;

/// <summary>The boards the loopback Player Server serves: a "GLOBAL" and a local board, for clubs and for players.</summary>
public static class LeaderboardFixture
{
    public const string GlobalCode = "GLOBAL";

    /// <summary>The club boards, then the player boards; the local ones carry <paramref name="localCode"/>.</summary>
    public static (List<Leaderboard> Clubs, List<Leaderboard> Players) Build(string localCode) =>
        ([Board(GlobalCode, Clubs()), Board(localCode, [.. Clubs().Take(2)])],
         [Board(GlobalCode, Players()), Board(localCode, [.. Players().Skip(1)])]);

    private static Leaderboard Board(string code, List<LeaderboardItem> items) => new(code) { Items = items };

    private static List<LeaderboardItem> Clubs() =>
    [
        new() { Id = 11, Name = "Rotters", Azp = 5400, DailyStartPosition = 2, Emblem = [1, 2, 3, 4, 5, 6], MembersCount = 24, Status = 0 },
        new() { Id = 12, Name = "Gravediggers", Azp = 4800, DailyStartPosition = 1, Emblem = [2, 3, 4, 5, 6, 7], MembersCount = 18, Status = 1 },
        new() { Id = 13, Name = "Bonecrushers", Azp = 3100, DailyStartPosition = 3, Emblem = [3, 4, 5, 6, 7, 8], MembersCount = 9, Status = 0 },
    ];

    private static List<LeaderboardItem> Players() =>
    [
        new() { Id = 101, Name = "MORTICIA", Azp = 2900, DailyStartPosition = 1, Emblem = [1, 2, 3, 4, 5, 6], ClubAzp = 5400 },
        new() { Id = 102, Name = "IGOR", Azp = 2650, DailyStartPosition = 3, Emblem = [2, 3, 4, 5, 6, 7], ClubAzp = 4800 },
        new() { Id = 103, Name = "LURCH", Azp = 2400, DailyStartPosition = 2, Emblem = [0, 0, 0, 0, 0, 0], ClubAzp = -1 },
    ];
}
