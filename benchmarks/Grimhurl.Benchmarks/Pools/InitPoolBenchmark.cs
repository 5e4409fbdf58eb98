using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Attributes;
using Grimhurl.Client.Match;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Benchmarks.Pools;

/// <summary>
/// Preparing the unit pools for a match of two decks of eight different zombies, each pool of three units (48
/// assembled units), from empty pools: what the player waits for behind the loading popup. The first run, which
/// also reads the templates, is printed once.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class InitPoolBenchmark
{
    private PoolScene scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        scene = new PoolScene(extraZombies: 16, poolSize: 3);
        var model = InGameService.MatchModel;
        model.player1.deck = [.. Enumerable.Range(11, 8).Select(Card)];
        model.player2.deck = [.. Enumerable.Range(19, 8).Select(Card)];
        var clock = Stopwatch.StartNew();
        UnitPoolService.InitPool();
        Console.WriteLine($"// first InitPool, templates read from disk: {clock.Elapsed.TotalMilliseconds:0.0} ms, {UnitPoolService.Pools.Count} pools, "
            + $"{UnitPoolService.Pools.Records.Sum(r => r.poolItems.Count)} units");
    }

    [IterationSetup]
    public void EmptyPools()
    {
        UnitPoolService.ClearPool();
        scene.Loop.RunFrame(1.0 / 60.0);
    }

    [GlobalCleanup]
    public void Cleanup() => scene.Close();

    [Benchmark(Description = "unit pool: InitPool, 2 decks of 8 zombies, pool size 3")]
    public int InitPool()
    {
        UnitPoolService.InitPool();
        return UnitPoolService.Pools.Count;
    }

    private static DeckItem Card(int id) => new() { Id = id.ToString(CultureInfo.InvariantCulture) };
}
