using BenchmarkDotNet.Attributes;

namespace Grimhurl.Benchmarks.Match;

/// <summary>One tick of a busy loopback match: 12 field units a side, both keepers and the ball, sent to a player and a watcher.</summary>
[MemoryDiagnoser]
public class LoopbackMatchTickBenchmark
{
    private BusyMatch match = null!;
    private CountingOutput output = null!;

    [GlobalSetup]
    public void Setup()
    {
        output = new CountingOutput();
        match = new BusyMatch(output);
    }

    [Benchmark]
    public long Tick()
    {
        match.Tick();
        return output.Datagrams;
    }
}
