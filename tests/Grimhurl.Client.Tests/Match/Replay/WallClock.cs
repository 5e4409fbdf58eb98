using Grimhurl.Client.Tests.Startup;

namespace Grimhurl.Client.Tests.Match.Replay;

internal static class WallClock
{
    // The loopback match runs on wall time: game time follows it, so the keep-alive sees a live link.
    public static void RunUntil(StartupHarness harness, Func<bool> condition, string what)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var last = TimeSpan.Zero;
        while (!condition() && clock.Elapsed < TimeSpan.FromSeconds(40))
        {
            Thread.Sleep(5);
            var now = clock.Elapsed;
            harness.Step((now - last).TotalSeconds);
            last = now;
        }

        harness.StepUntil(condition, what, maxFrames: 1);
    }
}
