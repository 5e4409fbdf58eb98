using System.Globalization;

namespace Grimhurl.Benchmarks;

/// <summary>
/// <c>compare-builds ROUNDS DIR...</c>: loads the benchmarks of several builds side by side in one process and
/// alternates the wire benchmarks of each, so that a shared machine's noise falls on all of them alike. Prints,
/// per benchmark and build, the median over the rounds of the best of three samples and the bytes allocated.
/// A build loaded later runs somewhat slower: compare both load orders.
/// </summary>
public static class BuildComparisonProgram
{
    private static readonly string[] Classes =
    [
        "Grimhurl.Benchmarks.Wire.SmallRecordBenchmarks",
        "Grimhurl.Benchmarks.Wire.RecordWireBenchmarks",
        "Grimhurl.Benchmarks.Wire.PlayerDataWireBenchmarks",
    ];

    private static readonly string[] Methods =
    [
        "GeneratedWrite", "WireWrite", "MemoryPackWrite", "StraightLineWrite",
        "GeneratedRead", "WireRead", "MemoryPackRead", "StraightLineRead",
    ];

    public static int Run(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[0], CultureInfo.InvariantCulture, out int rounds) || rounds < 1)
        {
            Console.Error.WriteLine("usage: compare-builds ROUNDS DIR... (each DIR holds a build of Grimhurl.Benchmarks.dll)");
            return 2;
        }

        var cases = args.Skip(1).SelectMany(Load).ToList();
        foreach (var c in cases)
        {
            for (int i = 0; i < 50; i++)
            {
                c.Time(2000);
            }
        }

        var samples = cases.ToDictionary(c => c, _ => new List<double>());
        var random = new Random(1);
        for (int round = 0; round < rounds; round++)
        {
            // Each benchmark of every build back to back, the benchmarks in a shuffled order, the builds alternating.
            foreach (var group in cases.GroupBy(c => c.Name).OrderBy(_ => random.Next()))
            {
                foreach (var c in round % 2 == 0 ? group : group.Reverse())
                {
                    samples[c].Add(c.BestOfThree());
                }
            }
        }

        Console.WriteLine($"{rounds} rounds: median of the best of 3 samples per round, ns per call; bytes per call");
        foreach (var group in cases.GroupBy(c => c.Name))
        {
            var line = $"{group.Key,-36}";
            foreach (var c in group)
            {
                var sorted = samples[c].Order().ToList();
                line += $" | {c.Build}: {sorted[sorted.Count / 2],9:F1} (min {sorted[0],9:F1}) {c.AllocatedBytes(),6} B";
            }

            Console.WriteLine(line);
        }

        return 0;
    }

    private static IEnumerable<TimedCall> Load(string dir)
    {
        var path = Path.GetFullPath(Path.Combine(dir, "Grimhurl.Benchmarks.dll"));
        var assembly = new BuildLoadContext(path).LoadFromAssemblyPath(path);
        var build = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(dir)));
        foreach (var className in Classes)
        {
            var type = assembly.GetType(className, throwOnError: true)!;
            var instance = Activator.CreateInstance(type)!;
            type.GetMethod("Setup")!.Invoke(instance, null);
            foreach (var methodName in Methods)
            {
                if (type.GetMethod(methodName, Type.EmptyTypes) is { } method)
                {
                    var name = className[(className.LastIndexOf('.') + 1)..].Replace("Benchmarks", "", StringComparison.Ordinal) + "." + methodName;
                    yield return TimedCall.Of(build, name, method, instance);
                }
            }
        }
    }
}
