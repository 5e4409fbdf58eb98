using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Engine.Tests.Content;

/// <summary>
/// Packs fed truncated, bit-flipped, length-inflated and random bytes: opening raises only the framing's
/// <see cref="InvalidDataException"/>, and an opened pack answers every lookup with an asset or none.
/// Seeded, with a fixed number of cases, so a failure reproduces; the fuzz program runs far more.
/// </summary>
public sealed class MalformedPackPropertyTests : IDisposable
{
    private const int Cases = 1500;
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Damaged_packs_fail_only_with_the_packs_own_error_and_never_throw_from_a_lookup()
    {
        folder.Write("ui/Popup.json", """{ "name": "Popup", "components": [ { "kind": "RectTransform" } ] }""");
        folder.Write("ui/Texts/English_Main.txt", "#Ok;OK\r\n#Me;Tap #Me\r\n");
        folder.Write("ui/Sounds/Click.wav", WaveFile.Silence(0.05));
        using var stream = new MemoryStream();
        ContentPackWriter.WritePack(Path.Combine(folder.Path, "ui"), "ui", stream);
        var seed = stream.ToArray();
        var random = new Random(1801);
        using var quiet = Log.Capture();

        for (var i = 0; i < Cases; i++)
        {
            var bytes = PackMutations.Mutate(seed, random, i);
            var failure = PackMutations.Check(bytes);
            Assert.True(failure is null, $"case {i} ({bytes.Length} bytes): {failure}");
        }
    }
}
