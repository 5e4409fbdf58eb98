using BenchmarkDotNet.Attributes;
using Grimhurl.Engine;

namespace Grimhurl.Benchmarks.Menus;

/// <summary>
/// One headless frame of the whole client with the news popup open on 20 rows (every row ticking, layout and draw
/// commands): between the rows' 5 s age refreshes (a frame of one clock tick, so no refresh falls due), and at 60
/// frames per second, where every 300th frame rewrites the 20 age texts.
/// </summary>
[MemoryDiagnoser]
public class NewsFrameBenchmark
{
    private NewsClient client = null!;

    [GlobalSetup]
    public void Setup()
    {
        client = NewsClient.Start();
        client.Open();
        for (var i = 0; i < 30; i++)
        {
            client.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => client.DisposeAsync().AsTask().GetAwaiter().GetResult();

    [Benchmark(Description = "news open, 20 rows: frame between age refreshes")]
    public void BetweenRefreshes() => client.Loop.RunFrame(1L);

    [Benchmark(Description = "news open, 20 rows: 60 fps frame, refreshes included")]
    public void AtSixtyFrames() => client.Loop.RunFrame(GameClock.SecondsToTicks(1.0 / 60.0));
}
