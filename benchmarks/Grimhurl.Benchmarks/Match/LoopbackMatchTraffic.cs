using System.Diagnostics;
using Grimhurl.LocalServers.GameServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Benchmarks.Match;

/// <summary>
/// A timing program: the traffic of whole 180 s loopback matches to one player and one watcher, for a match of two
/// simulated sides and for the busy match, in events and bytes per second (datagram payloads, reliable index included).
/// </summary>
internal static class LoopbackMatchTraffic
{
    public const string Option = "--loopback-match-traffic";

    public static void Run()
    {
        var tables = StaticDataFixture.Build();
        foreach (var seed in new[] { 1, 7, 2024 })
        {
            var output = new CountingOutput();
            var simulation = new MatchSimulation(
                "Demo", Side(tables, 1), Side(tables, 2), GameMode.Practise, 1,
                new MatchSettings { MatchLength = 180f, Seed = seed, FirstSimulated = true, SecondSimulated = true }, tables, output);
            simulation.Connected(1, Vellomark.Grimhurl.Common.Match.ConnectionData.ForWatch(9, "Demo"));
            var clock = Stopwatch.StartNew();
            var ticks = 0;
            while (simulation.Phase != MatchPhase.Ended)
            {
                simulation.Tick();
                ticks++;
            }

            // Every event goes to everyone: counted once for the watcher and once for a player.
            Report($"simulated sides, seed {seed} ({simulation.Sides[0].Score}:{simulation.Sides[1].Score})", output, clock.Elapsed, ticks);
        }

        var busy = new CountingOutput();
        var match = new BusyMatch(busy, matchLength: 180f);
        var busyClock = Stopwatch.StartNew();
        var busyTicks = 0;
        while (match.Simulation.Phase != MatchPhase.Ended)
        {
            match.Tick();
            busyTicks++;
        }

        Report("busy match, 12 field units a side", busy, busyClock.Elapsed, busyTicks);
    }

    private static void Report(string what, CountingOutput output, TimeSpan elapsed, int ticks) =>
        Console.WriteLine($"{what}: {output.Datagrams / 180.0 / 2:F1} events/s and {output.Bytes / 180.0 / 2 / 1024:F2} KiB/s per peer; {elapsed.TotalMilliseconds * 1000 / ticks:F1} µs per tick");

    private static MatchPlayerData Side(StaticData tables, int id)
    {
        var field = tables.ZombieDataInfo!.FindAll(z => z.UnitType != UnitType.Goalkeeper);
        var deck = Enumerable.Range(0, 8).Select(i => new DeckItem { Id = field[i % field.Count].ZombieId, Level = 1, AppliedAccessory = string.Empty }).ToList();
        return new MatchPlayerData
        {
            PlayerId = -id, MatchPlayerId = id, PlayerName = "Side" + id,
            GoalKeeper = new DeckItem { Id = StaticDataFixture.GoalkeeperId, Level = 1 },
            Deck = deck, RandomizedCardIds = [.. deck.Select(c => c.Id!)],
        };
    }
}
