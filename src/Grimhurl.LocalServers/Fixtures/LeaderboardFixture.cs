/*
 * Produces invented ranking lists by arithmetic on each row's position, with no randomness, so
 * equal arguments give equal boards. Build asks Clubs and Players for two row lists each and wraps
 * every list in a board with its code. Rows are added from first place down with falling Azp, so a
 * row's rank is its index plus one.
 */
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.LocalServers.Fixtures;

/// <summary>
/// The boards the loopback Player Server serves: 60 players worldwide with the asking player 25th, 12 of his country
/// with him 4th, 30 clubs worldwide and 5 of his country. Start-of-day positions run above, below and equal to today's.
/// </summary>
public static class LeaderboardFixture
{
    public const string GlobalCode = "GLOBAL";
    public const int GlobalPlayers = 60;
    public const int LocalPlayers = 12;
    /// <summary>
    /// Also the modulus in Players, which spreads the players over club numbers 1 to 30.
    /// </summary>
    public const int GlobalClubs = 30;
    public const int LocalClubs = 5;
    /// <summary>
    /// Must lie between 1 and GlobalPlayers, or no row gets the asking player's id;
    /// OwnLocalPosition is bound to LocalPlayers alike.
    /// </summary>
    public const int OwnGlobalPosition = 25;
    public const int OwnLocalPosition = 4;

    private static readonly string[] Syllables = ["MOR", "GRU", "ZEL", "BON", "RAK", "VEX", "LUR", "KAD", "OSS", "TIB"];

    /// <summary>The club boards, then the player boards; the local ones carry <paramref name="localCode"/>.</summary>
    public static (List<Leaderboard> Clubs, List<Leaderboard> Players) Build(string localCode, int playerId = 0, string? playerName = null) =>
        ([Board(GlobalCode, Clubs(GlobalClubs)), Board(localCode, Clubs(LocalClubs))],
         [Board(GlobalCode, Players(GlobalPlayers, OwnGlobalPosition, playerId, playerName, 0)),
          Board(localCode, Players(LocalPlayers, OwnLocalPosition, playerId, playerName, 100))]);

    private static Leaderboard Board(string code, List<LeaderboardItem> items) => new(code) { Items = items };

    /// <summary>Today's position plus 3, minus 2 or unchanged, in turn; never above the first place.</summary>
    private static int StartOfDay(int position) => Math.Max(1, position + (position % 3) switch { 1 => 3, 2 => -2, _ => 0 });

    /// <summary>
    /// Computed rows carry on from three fixed ones: position 4 gets Id 14 and 3100 - 90 = 3010
    /// Azp, position 30 gets 670. The local board therefore repeats the first five worldwide clubs.
    /// </summary>
    private static List<LeaderboardItem> Clubs(int count)
    {
        List<LeaderboardItem> clubs =
        [
            new() { Id = 11, Name = "Rotters", Azp = 5400, DailyStartPosition = 2, Emblem = [1, 2, 3, 4, 5, 6], MembersCount = 24, Status = 0 },
            new() { Id = 12, Name = "Gravediggers", Azp = 4800, DailyStartPosition = 1, Emblem = [2, 3, 4, 5, 6, 7], MembersCount = 18, Status = 1 },
            new() { Id = 13, Name = "Bonecrushers", Azp = 3100, DailyStartPosition = 3, Emblem = [3, 4, 5, 6, 7, 8], MembersCount = 9, Status = 0 },
        ];
        for (var position = clubs.Count + 1; position <= count; position++)
        {
            clubs.Add(new LeaderboardItem
            {
                Id = 10 + position,
                Name = Name(position) + " Club",
                Azp = 3100 - ((position - 3) * 90),
                DailyStartPosition = StartOfDay(position),
                Emblem = [(byte)(position % 8), (byte)(position % 5), (byte)(position % 7), (byte)(position % 4), (byte)(position % 6), (byte)(position % 3)],
                MembersCount = 1 + (position * 7 % 30),
                Status = (byte)(position % 4 == 0 ? 1 : 0),
            });
        }

        // Cuts the fixed rows down when count is below three.
        return [.. clubs.Take(count)];
    }

    /// <summary>
    /// The idBase keeps the other players' ids apart: 1001 to 1060 worldwide, 1101 to 1112 locally.
    /// The own row and every fourth one pair an empty emblem with a ClubAzp of -1, so change both
    /// conditions together.
    /// </summary>
    private static List<LeaderboardItem> Players(int count, int ownPosition, int playerId, string? playerName, int idBase)
    {
        var players = new List<LeaderboardItem>(count);
        for (var position = 1; position <= count; position++)
        {
            var own = position == ownPosition;
            var club = 1 + (position % GlobalClubs);
            players.Add(new LeaderboardItem
            {
                Id = own ? playerId : 1000 + idBase + position,
                Name = own ? playerName ?? "YOU" : Name(position + idBase),
                Azp = 2950 - (position * 45),
                DailyStartPosition = StartOfDay(position),
                Emblem = own || position % 4 == 0 ? [] : [(byte)(club % 8), (byte)(club % 5), (byte)(club % 7), (byte)(club % 4), (byte)(club % 6), (byte)(club % 3)],
                ClubAzp = own || position % 4 == 0 ? -1 : 5400 - (club * 90),
            });
        }

        return players;
    }

    /// <summary>
    /// The last digit of n picks the first syllable and the tens digit the second: 25 gives
    /// "VEXzel". Names repeat after 100, so 1 and 101 both give "GRUmor"; n must not be negative.
    /// </summary>
    private static string Name(int n) => Syllables[n % Syllables.Length] + Syllables[(n / Syllables.Length) % Syllables.Length].ToLowerInvariant();
}
