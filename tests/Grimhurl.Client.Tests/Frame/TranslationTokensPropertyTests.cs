using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Client.Tests.Frame;

/// <summary>
/// Random Main tables whose texts name tokens (themselves, each other, quoted, empty) and random texts:
/// every replacement ends, within the length bound, without an error. Seeded, so a failure reproduces;
/// the fuzz program runs far more cases.
/// </summary>
public sealed class TranslationTokensPropertyTests
{
    private const int Cases = 3000;

    [Fact]
    public void Replacement_always_ends_within_the_bound()
    {
        var random = new Random(1802);
        using var quiet = Log.Capture();
        for (var i = 0; i < Cases; i++)
        {
            var (main, text) = TokenCases.Make(random);
            var result = text;
            try
            {
                TranslationTokens.Replace(ref result, main);
            }
            catch (Exception e)
            {
                Assert.Fail($"case {i}: {e.GetType().Name}: {e.Message} for \"{text}\"");
            }

            Assert.True(result.Length <= Math.Max(text.Length, TranslationTokens.MaxLength), $"case {i}: {result.Length} characters");
        }
    }
}
