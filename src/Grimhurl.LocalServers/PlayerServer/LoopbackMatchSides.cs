/*
 * Checks a sent lineup against the player's record and builds the two MatchPlayerData a match is
 * created from. Build splits the lineup into a goalkeeper and up to eight cards, makes up an
 * opponent from the zombie table, and passes both through Side, which shuffles the card order. Its
 * random draws come from one seeded generator, so the same input and seed give the same sides.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.PlayerServer;

/// <summary>The two sides of a loopback match: the player with the lineup it sent, and the server's simulated opponent.</summary>
internal static class LoopbackMatchSides
{
    /// <summary>The sent lineup is one of the record's lineups, item for item.</summary>
    public static bool IsOwnLineup(PlayerData player, List<LineupItemData> lineup)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(lineup);
        // Ids are compared in slot order, so the same ids in another order do not match, and a
        // record without lineups matches nothing.
        return (player.Lineup ?? []).Any(own => own.LineupItems.Select(item => item.Id).SequenceEqual(lineup.Select(item => item.Id)));
    }

    public static (MatchPlayerData First, MatchPlayerData Second) Build(StaticData tables, PlayerData player, List<LineupItemData>? lineup, int seed = 0)
    {
        var zombies = tables.ZombieDataInfo ?? [];
        bool IsKeeper(string? id) => zombies.Exists(z => z.ZombieId == id && z.UnitType == UnitType.Goalkeeper);
        // An id that is not among the player's zombies, such as a slot accessory, gets level 1.
        byte LevelOf(string? id) => (player.Zombies ?? []).Find(z => z.ZombieId == id)?.Level ?? 1;

        var items = lineup ?? [];
        // Without a goalkeeper in the lineup, the first one in the table stands in.
        var keeperId = items.Find(item => IsKeeper(item.Id))?.Id ?? zombies.Find(z => z.UnitType == UnitType.Goalkeeper)?.ZombieId;
        var deck = items.Where(item => !IsKeeper(item.Id)).Take(8)
            .Select(item => new DeckItem { Id = item.Id, Level = LevelOf(item.Id), AppliedAccessory = item.AppliedAccessory ?? string.Empty, AppliedAccessoryLevel = 1 })
            .ToList();
        var random = new Random(seed);
        var first = Side(random, player.Id, player.Name, player.Level, player.League, player.Azp, keeperId, LevelOf(keeperId), deck);
        first.ClubId = player.ClubId;
        first.Sponsorship = player.Sponsorships?.SponsorshipItems is { Count: > 0 } owned ? owned[0] : new SponsorshipItemData(1, player.League);

        var field = zombies.FindAll(z => z.UnitType != UnitType.Goalkeeper);
        // The index wraps round a short table: with five field zombies the cards are 0, 1, 2, 3,
        // 4, 0, 1, 2.
        var opponentDeck = Enumerable.Range(0, 8).Select(i => new DeckItem { Id = field[i % field.Count].ZombieId, Level = 1, AppliedAccessory = string.Empty }).ToList();
        var second = Side(random, 0, "Loopback", 1, player.League, 0, keeperId, 1, opponentDeck);
        return (first, second);
    }

    private static MatchPlayerData Side(Random random, int playerId, string? name, byte level, byte league, int azp, string? keeperId, byte keeperLevel, List<DeckItem> deck)
    {
        // Only this list of ids is shuffled, by swapping from the end with a random place at or
        // before it; Deck keeps the lineup's order.
        var order = deck.Select(card => card.Id!).ToList();
        for (var i = order.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        return new MatchPlayerData
        {
            PlayerId = playerId,
            MatchPlayerId = random.Next(1, int.MaxValue),
            PlayerName = name,
            Level = level,
            League = league,
            Azp = azp,
            GoalKeeper = new DeckItem { Id = keeperId, Level = keeperLevel, AppliedAccessory = string.Empty },
            Deck = deck,
            RandomizedCardIds = order,
        };
    }
}
