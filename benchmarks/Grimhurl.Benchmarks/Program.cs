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

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
