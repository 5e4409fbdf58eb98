/*
 * Drives a MatchSimulation from both sides without any client. The constructor connects two
 * players and a watcher, sends the init and start requests, fills the field and ticks 20 times
 * more. Each later Tick advances the match once, then TopUp counts the units of each side and
 * plays a card for each one missing. Placement and simulation both use fixed seeds, so that runs
 * can be repeated.
 */
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Match;

namespace Grimhurl.Benchmarks.Match;

/// <summary>
/// A loopback match kept busy: both sides client-played (peers 0 and 2) with juice that refills at once, topped
/// up to 12 field units a side, and a watcher (peer 1).
/// </summary>
internal sealed class BusyMatch
{
    private static readonly string[] Deck = ["02", "04", "02", "03", "02", "04", "02", "07"];

    private readonly Random placement = new(11);
    private readonly StaticData tables = StaticDataFixture.Build();

    public BusyMatch(IMatchOutput output, float matchLength = 1_000_000f)
    {
        Simulation = new MatchSimulation(
            "Busy", Side(1), Side(2), GameMode.Practise, 1,
            new MatchSettings { MatchLength = matchLength, StartingJuice = 10f, RefillSpeed = 1000f, Seed = 5, FirstSimulated = false, SecondSimulated = false },
            tables, output);
        Simulation.Connected(0, ConnectionData.ForPlay(1, "Busy", 1));
        Simulation.Connected(2, ConnectionData.ForPlay(2, "Busy", 2));
        Simulation.Connected(1, ConnectionData.ForWatch(3, "Busy"));
        foreach (var peer in new[] { 0, 2 })
        {
            Simulation.Receive(peer, (byte)MatchEventCode.InitGameRequest, [], 0);
            Simulation.Receive(peer, (byte)MatchEventCode.StartGameRequest, [], 0);
        }

        Simulation.Tick();
        TopUp();
        for (var i = 0; i < 20; i++)
        {
            Simulation.Tick(); // past the arrivals
        }
    }

    public MatchSimulation Simulation { get; }

    /// <summary>One tick, after which each side is topped up to 12 field units (rarely needed: after goals and tackles).</summary>
    public void Tick()
    {
        Simulation.Tick();
        TopUp();
    }

    private void TopUp()
    {
        // One buffer serves all requests: the first three bytes stay as they are, while bytes 3 to
        // 6 and 7 to 10 take the two coordinates anew each time.
        Span<byte> request = stackalloc byte[11];
        request[1] = 2;
        for (var side = 0; side < 2; side++)
        {
            var team = Simulation.Sides[side].Team;
            var missing = MatchSimulation.MaxFieldUnits;
            var units = Simulation.Units;
            for (var u = 0; u < units.Count; u++)
            {
                // Keepers and dying units do not count, so a side with nine living field units,
                // one dying and its keeper is three short of 12. At zero or below, the loop that
                // follows plays nothing.
                missing -= units[u].Team == team && !units[u].IsKeeper && units[u].State != UnitState.Dying ? 1 : 0;
            }

            for (var i = 0; i < missing; i++)
            {
                // a point inside the area of the card in slot 0
                var (low, high) = MatchRules.Span(MatchRules.Zombie(tables, Simulation.Sides[side].Deck[0].Id)?.UnitPosition);
                // Cuts the area at 0 before the team factor is applied: a span from -20 to 10 is
                // drawn from -20 to 0. The card is looked up again for each request, so the span
                // fits whatever is in slot 0 at that moment.
                high = Math.Min(high, 0f);
                // NextDouble is at least 0 and below 1, so this coordinate runs from -15 up to 15.
                BitConverter.TryWriteBytes(request[3..], (float)((placement.NextDouble() * 30) - 15));
                // The numeric value of the team is a factor here, so renumbering TeamId would move
                // the placements.
                BitConverter.TryWriteBytes(request[7..], (float)(low + (placement.NextDouble() * (high - low))) * (int)team);
                // Turns side 0 into peer 0 and side 1 into peer 2, matching the connections made
                // in the constructor; peer 1 only watches.
                Simulation.Receive(side * 2, (byte)MatchEventCode.UseCardRequest, request, 0);
            }
        }
    }

    /// <summary>
    /// Both card lists are fresh copies in the same fixed order, so the sides share no list and
    /// begin with equal hands.
    /// </summary>
    private static MatchPlayerData Side(int id) => new()
    {
        PlayerId = id,
        MatchPlayerId = id,
        PlayerName = "Side" + id,
        GoalKeeper = new DeckItem { Id = StaticDataFixture.GoalkeeperId, Level = 1 },
        Deck = [.. Deck.Select(card => new DeckItem { Id = card, Level = 1, AppliedAccessory = string.Empty })],
        RandomizedCardIds = [.. Deck],
    };
}
