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

    /// <summary>Shows that the measured ticks were those of a running match.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        var simulation = match.Simulation;
        Console.WriteLine($"// after {simulation.Now / 1000} s: {simulation.Phase}, {simulation.Units.Count} units, {simulation.Sides[0].Score}:{simulation.Sides[1].Score}, {output.Datagrams} datagrams, {output.Bytes} bytes");
    }

    [Benchmark]
    public long Tick()
    {
        match.Tick();
        return output.Datagrams;
    }
}
