/*
 * Measures with a stopwatch and prints one line of results. Run takes seven samples; Sample builds
 * a scene, its services and a match with two equal decks, then calls Measure twice with a reset of
 * level and pools in between, so the second call can reuse the arena. Measure loads the arena,
 * runs frames until ArenaReady fires and then fills the pools. Much of this state is static, so
 * Sample cleans up in its finally block before the next sample starts.
 */
using System.Diagnostics;
using System.Globalization;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Match;
using Grimhurl.Engine;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Benchmarks.Match;

/// <summary>
/// What a match waits for between the Game Server's readiness and the arena's: the arena built from its bundle
/// (first match of a process) or reused (second match in the same arena), then the unit pools assembled for two
/// decks. Each sample runs in a fresh scene; the median of several is printed.
/// </summary>
internal static class ArenaReadyTiming
{
    public const string Option = "--arena-ready";

    private const int Samples = 7;

    public static void Run()
    {
        Log.WriteToStandardError = false;
        StaticDataHandler.StaticData = StaticDataFixture.Build();
        var first = new List<double>();
        var second = new List<double>();
        for (var i = 0; i < Samples; i++)
        {
            var (cold, warm) = Sample();
            first.Add(cold);
            second.Add(warm);
        }

        // The first sample is shown on its own because no earlier sample in this run has loaded
        // the templates yet; it still counts towards the median.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"arena ready, first match of the process (templates read from disk): {first[0]:0.0} ms; first match in a fresh scene: median {Median(first):0.0} ms; second match, same arena: median {Median(second):0.000} ms ({Samples} runs, {UnitPoolService.Pools.Count} pools)"));
    }

    private static (double First, double Second) Sample()
    {
        AssetBundleService.Resources = new BuiltInResources(ContentFolder.Root);
        var loop = new FrameLoop(new Scene(), NullRenderer.Instance);
        var services = loop.Scene.CreateObject("Services");
        var bundles = services.AddComponent<AssetBundleService>();
        bundles.settings = new AssetBundleSettings { loadType = ResourceLoadType.Resources };
        bundles.bundleVersionsLocal = new AssetBundleVersions
        {
            versions = [new AssetBundleVersion { Name = "units", version = 1, loadAtStart = true }, new AssetBundleVersion { Name = "arena_graveyard", version = 1 }],
        };
        services.AddComponent<ConfigurationService>();
        services.AddComponent<ArenaService>();
        AssetBundleService.LoadAssetBundles();
        MatchPools.Create(services);
        loop.RunFrame(1.0 / 60.0);
        // Goalkeepers are left out because the decks hold field units. At least one id must
        // remain, or the modulo below divides by zero; with three ids the eight slots take 0, 1,
        // 2, 0, 1, 2, 0, 1.
        var ids = StaticDataHandler.StaticData!.ZombieDataInfo!.Where(z => z.UnitType != UnitType.Goalkeeper).Select(z => z.ZombieId).ToList();
        var model = InGameService.MatchModel;
        model.gameMode = GameMode.Practise;
        model.player1 = new(new MatchPlayerData { TeamId = TeamId.One }) { deck = [.. Enumerable.Range(0, 8).Select(i => new DeckItem { Id = ids[i % ids.Count] })] };
        // The list is new but the DeckItem objects are shared with player 1, so changing an item
        // would affect both decks.
        model.player2 = new(new MatchPlayerData { TeamId = TeamId.Two }) { deck = [.. model.player1.deck] };

        var ready = false;
        // A named handler, so that the finally block can remove the same one; the event is static
        // and would otherwise gather a handler per sample.
        void OnReady() => ready = true;
        ArenaService.ArenaReady += OnReady;
        try
        {
            var firstTime = Measure(loop, () => ready, ref ready);
            // Both resets come before the second timing, so their own cost is not counted in it.
            ArenaService.ResetLevel();
            UnitPoolService.ResetPooledUnits();
            var secondTime = Measure(loop, () => ready, ref ready);
            return (firstTime, secondTime);
        }
        finally
        {
            ArenaService.ArenaReady -= OnReady;
            ArenaService.DestroyLevel();
            foreach (var root in loop.Scene.RootObjects.ToList())
            {
                root.DestroyNow();
            }

            AssetBundleService.ResetProcessState();
            ConfigurationService.ResetProcessState();
        }
    }

    /// <summary>
    /// The flag comes in twice: by reference so that it can be cleared here, and through the
    /// delegate so that the loop sees the handler's write. Both reach the same captured variable.
    /// </summary>
    private static double Measure(FrameLoop loop, Func<bool> isReady, ref bool ready)
    {
        // Cleared before the load, because the event may fire inside LoadArena; clearing it
        // afterwards would lose that signal and the loop would not end.
        ready = false;
        var clock = Stopwatch.StartNew();
        ArenaService.LoadArena(1);
        while (!isReady())
        {
            loop.RunFrame(1.0 / 60.0);
        }

        UnitPoolService.InitPool();
        // Read before the check below, so the check adds nothing to the result.
        var elapsed = clock.Elapsed.TotalMilliseconds;
        if (ArenaService.CurrentArenaGO is null || UnitPoolService.Pools.Count == 0)
        {
            throw new InvalidOperationException("The arena or the pools were not built");
        }

        return elapsed;
    }

    /// <summary>
    /// Sorts a copy and takes the middle: index 3 of seven samples. An even count gives the upper
    /// of the two middle values, and an empty list throws.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
