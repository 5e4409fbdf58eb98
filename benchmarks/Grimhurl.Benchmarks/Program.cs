using BenchmarkDotNet.Running;

namespace Grimhurl.Benchmarks;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is [Match.GameServerRoundTrip.Option])
        {
            Match.GameServerRoundTrip.Run();
            return;
        }

        if (args is [Match.LoopbackMatchTraffic.Option])
        {
            Match.LoopbackMatchTraffic.Run();
            return;
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
