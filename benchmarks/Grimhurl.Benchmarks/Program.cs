using BenchmarkDotNet.Running;

namespace Grimhurl.Benchmarks;

public static class Program
{
    /// <summary>
    /// The benchmarks; <c>fuzz [CASES]</c> runs the decoders' property checks over many mutated inputs, and
    /// <c>soak DESKTOP</c> the loopback Player Server against hostile clients beside a real one, and
    /// <c>compare-builds ROUNDS DIR...</c> the wire benchmarks of several builds alternating in one process.
    /// </summary>
    public static async Task<int> Main(string[] args)
    {
        switch (args)
        {
            case [Match.GameServerRoundTrip.Option]:
                Match.GameServerRoundTrip.Run();
                return 0;
            case [Match.LoopbackMatchTraffic.Option]:
                Match.LoopbackMatchTraffic.Run();
                return 0;
            case [Menus.SettingsTiming.Option]:
                await Menus.SettingsTiming.RunAsync();
                return 0;
            case [Menus.NewsTiming.Option]:
                await Menus.NewsTiming.RunAsync();
                return 0;
            case [Match.ReplayTiming.Option]:
                Match.ReplayTiming.Run();
                return 0;
            case [Match.ArenaReadyTiming.Option]:
                Match.ArenaReadyTiming.Run();
                return 0;
            case ["fuzz", .. var rest]:
                return FuzzProgram.Run(rest);
            case ["soak", .. var rest]:
                return await SoakProgram.RunAsync(rest);
            case ["compare-builds", .. var rest]:
                return BuildComparisonProgram.Run(rest);
            default:
                BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
                return 0;
        }
    }
}
