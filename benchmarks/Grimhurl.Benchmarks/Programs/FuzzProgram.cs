/*
 * Runs two randomized checks in turn, one on content packs and one on translation tokens. Each
 * check draws its cases from its own fixed random seed, stops at its first failure and returns
 * true for failed, which Run turns into the exit code. The pack check needs a temporary folder to
 * build its starting pack, while the token check works in memory alone.
 */
using System.Diagnostics;
using System.Globalization;
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Benchmarks;

/// <summary>
/// The decoders' property checks over many seeded mutated inputs (100,000 each unless given): damaged
/// content packs and Main tables whose texts name tokens. Prints one line per decoder; exit code 1 on a failure.
/// </summary>
internal static class FuzzProgram
{
    public static int Run(string[] args)
    {
        // A count that is not an integer throws here. Zero or a negative count runs no case, so
        // both checks pass.
        var cases = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 100_000;
        Log.WriteToStandardError = false;
        // The single | evaluates both sides, so the token check still runs and reports after the
        // pack check has failed; || would skip it.
        var failed = Packs(cases) | Tokens(cases);
        return failed ? 1 : 0;
    }

    private static bool Packs(int cases)
    {
        var folder = Path.Combine(Path.GetTempPath(), "grimhurl-fuzz-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(folder, "ui", "Texts"));
            Directory.CreateDirectory(Path.Combine(folder, "ui", "Sounds"));
            // The starting pack holds a JSON object, a text table and a sound, so mutations can
            // hit several kinds of content. The second text names its own token.
            File.WriteAllText(Path.Combine(folder, "ui", "Popup.json"), """{ "name": "Popup", "components": [ { "kind": "RectTransform" } ] }""");
            File.WriteAllText(Path.Combine(folder, "ui", "Texts", "English_Main.txt"), "#Ok;OK\r\n#Me;Tap #Me\r\n");
            File.WriteAllBytes(Path.Combine(folder, "ui", "Sounds", "Click.wav"), WaveFile.Silence(0.05));
            using var stream = new MemoryStream();
            ContentPackWriter.WritePack(Path.Combine(folder, "ui"), "ui", stream);
            var seed = stream.ToArray();
            // The fixed seed makes a run repeatable: a reported case number comes up again with
            // the same bytes.
            var random = new Random(1801);
            var clock = Stopwatch.StartNew();
            for (var i = 0; i < cases; i++)
            {
                var bytes = PackMutations.Mutate(seed, random, i);
                if (PackMutations.Check(bytes) is { } failure)
                {
                    Console.WriteLine($"packs: case {i} failed: {failure}; bytes {Convert.ToHexString(bytes)}");
                    return true;
                }
            }

            Console.WriteLine($"packs: {cases} mutated packs, every one refused with its own error or answered every lookup ({clock.Elapsed.TotalSeconds:0.0} s)");
            return false;
        }
        finally
        {
            // The finally block also removes the folder when a failing case returns early.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool Tokens(int cases)
    {
        var random = new Random(1802);
        var clock = Stopwatch.StartNew();
        var longest = 0;
        for (var i = 0; i < cases; i++)
        {
            var (main, text) = TokenCases.Make(random);
            // Replace works on a copy by reference, so the input text stays available for the
            // failure message and the length check.
            var result = text;
            try
            {
                TranslationTokens.Replace(ref result, main);
            }
            catch (Exception e)
            {
                Console.WriteLine($"tokens: case {i} failed: {e.GetType().Name}: {e.Message} for \"{text}\"");
                return true;
            }

            // A text shorter than MaxLength may grow up to MaxLength; a longer one may keep its
            // length but not exceed it.
            if (result.Length > Math.Max(text.Length, TranslationTokens.MaxLength))
            {
                Console.WriteLine($"tokens: case {i} grew to {result.Length} characters");
                return true;
            }

            longest = Math.Max(longest, result.Length);
        }

        Console.WriteLine($"tokens: {cases} random tables and texts, every replacement ended; longest result {longest} characters ({clock.Elapsed.TotalSeconds:0.0} s)");
        return false;
    }
}
