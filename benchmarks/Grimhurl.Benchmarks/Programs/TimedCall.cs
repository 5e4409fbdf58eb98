using System.Diagnostics;
using System.Reflection;

namespace Grimhurl.Benchmarks;

/// <summary>One benchmark method of one build, called in timed loops.</summary>
internal sealed class TimedCall
{
    private readonly Func<long, long> loop;

    private TimedCall(string build, string name, Func<long, long> loop)
    {
        Build = build;
        Name = name;
        this.loop = loop;
    }

    public string Build { get; }

    public string Name { get; }

    public static object? Sink { get; private set; }

    public static TimedCall Of(string build, string name, MethodInfo method, object instance)
    {
        var of = typeof(TimedCall).GetMethod(nameof(Typed), BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(method.ReturnType);
        var call = method.CreateDelegate(typeof(Func<>).MakeGenericType(method.ReturnType), instance);
        return new TimedCall(build, name, (Func<long, long>)of.Invoke(null, [call])!);
    }

    /// <summary>Stopwatch ticks of <paramref name="calls"/> calls.</summary>
    public long Time(long calls) => loop(calls);

    /// <summary>Nanoseconds per call: the fastest of three samples of at least 2 ms each.</summary>
    public double BestOfThree()
    {
        long calls = 1;
        while (loop(calls) < Stopwatch.Frequency / 500)
        {
            calls *= 2;
        }

        double best = double.MaxValue;
        for (int i = 0; i < 3; i++)
        {
            best = Math.Min(best, (double)loop(calls) * 1e9 / Stopwatch.Frequency / calls);
        }

        return best;
    }

    /// <summary>Bytes allocated per call, over 10,000 calls (the loop's one boxed result rounds away).</summary>
    public long AllocatedBytes()
    {
        loop(100);
        long before = GC.GetAllocatedBytesForCurrentThread();
        loop(10_000);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / 10_000;
    }

    // A typed loop, so that the measured call is a direct delegate call returning T, with no boxing.
    private static Func<long, long> Typed<T>(Func<T> call) =>
        calls =>
        {
            T last = default!;
            long start = Stopwatch.GetTimestamp();
            for (long i = 0; i < calls; i++)
            {
                last = call();
            }

            long elapsed = Stopwatch.GetTimestamp() - start;
            Sink = last;
            return elapsed;
        };
}
