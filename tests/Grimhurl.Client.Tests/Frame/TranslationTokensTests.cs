/*
 * Checks how #tokens in a text are replaced from a table, and how the tables themselves are parsed
 * from text assets. Replace changes its text in place and returns whether it replaced anything; a
 * table that feeds tokens back into the text must still end within MaxLength. Parse takes the
 * assets of one language and reports problems through a callback while keeping the rows it can
 * use.
 */
using Grimhurl.Client.Frame.Translation;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Client.Tests.Frame;

public sealed class TranslationTokensTests
{
    /// <summary>
    /// The values cover the special cases: #Long names other tokens, #Quoted has outer quotes and
    /// doubled inner ones, #Lone is a single quote that comes out as nothing, and #Empty counts as
    /// not translated.
    /// </summary>
    private static readonly Dictionary<string, string> Main = new()
    {
        ["#Ok"] = "OK",
        ["#Play"] = "Play",
        ["#PlayNow"] = "Play now",
        ["#Long"] = "#Play, #Ok",
        ["#A"] = "x",
        ["#Quoted"] = "\"Tap \"\"Retry\"\"\"",
        ["#Lone"] = "\"",
        ["#Empty"] = "",
        ["#"] = "hash",
        ["#B"] = "b",
    };

    /// <summary>
    /// Position matters after a replacement. In "#A #Play" the second token ends up at index 2 and
    /// is passed over; one more space moves it to index 3 and it is replaced. In "#Play #PlayNow"
    /// the entry for #Play also changes the start of #PlayNow, so "Play now" never appears.
    /// </summary>
    [Theory]
    [InlineData("#Ok", "OK", true)]
    [InlineData("#Quoted", "Tap \"Retry\"", true)]
    [InlineData("#Lone!", "!", true)]
    [InlineData("#Unknown", "#Unknown", false)]
    [InlineData("#Empty", "#Empty", false)]
    [InlineData("#Ok#Ok", "OKOK", true)]
    [InlineData("#Ok#Play", "OK#Play", true)]
    [InlineData("#Play #PlayNow", "Play PlayNow", true)]
    [InlineData("#A #Play", "x #Play", true)]
    [InlineData("#A  #Play", "x  Play", true)]
    [InlineData("#Long", "#Play, OK", true)]
    [InlineData("#Ok #Long", "OK #Long", true)]
    [InlineData("Go #", "Go hash", true)]
    [InlineData("No tokens", "No tokens", false)]
    public void Tokens_are_replaced_as_the_scan_meets_them(string text, string expected, bool replaced)
    {
        Assert.Equal(replaced, TranslationTokens.Replace(ref text, Main));
        Assert.Equal(expected, text);
    }

    [Theory]
    [InlineData("#Me", "#Me;Tap #Me")]
    [InlineData("#Ping", "#Ping;#Pong #Pong\n#Pong;#Ping #Ping")]
    public void A_text_that_keeps_naming_tokens_stops_with_one_warning(string text, string table)
    {
        // The scan lands on the token its own replacement brought in: once per step, or doubling.
        var main = table.Split('\n').Select(line => line.Split(';')).ToDictionary(f => f[0], f => f[1]);
        using var capture = Log.Capture();

        for (var call = 0; call < 3; call++)
        {
            // Replace writes to its argument, so each call starts again from a fresh copy of the
            // text.
            var translated = text;
            Assert.True(TranslationTokens.Replace(ref translated, main));
            Assert.True(translated.Length <= TranslationTokens.MaxLength, $"{translated.Length} characters");
        }

        // Three calls together give one warning, so a repeat of the same problem stays silent.
        var warning = Assert.Single(capture.Warnings);
        Assert.StartsWith("Translation of #", warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Tables_split_at_crlf_only_and_fall_back_per_breach()
    {
        var warnings = new List<string>();
        var assets = new List<TextAsset>
        {
            Table("German_Main", "#Ok;Gut\r\n\r\n#Play;Spielen;extra\r\n#Ok;Twice\r\nshort\r\n"),
            Table("German_Languages", "German;Deutsch\r\nEnglish;Englisch\r\n"),
            Table("German_Countries", "DE;Deutschland;Yes\nAT;Österreich;Yes\n"),
            Table("German_Hints", "One\r\nTwo"),
        };

        var tables = TranslationTables.Parse("German", assets, warnings.Add);

        // The blank line is skipped, the third field is dropped, and the first #Ok wins over the
        // repeated one.
        Assert.Equal(new Dictionary<string, string> { ["#Ok"] = "Gut", ["#Play"] = "Spielen" }, tables.Main);
        Assert.Equal(["German", "English"], tables.Languages.Select(entry => entry.key));
        Assert.Null(tables.Languages[0].text2);
        Assert.Equal("Deutsch", tables.Languages[0].text);
        var country = Assert.Single(tables.Countries);
        // This table has bare line feeds, so it is read as one row. Split at semicolons, its third
        // field runs across the line break up to the next semicolon, and the fields after it are
        // ignored.
        Assert.Equal("Yes\nAT", country.text2);
        Assert.Equal(["One", "Two"], tables.Hints);
        Assert.Contains(warnings, warning => warning.Contains("repeated key #Ok", StringComparison.Ordinal));
        Assert.Contains(warnings, warning => warning.Contains("short", StringComparison.Ordinal));
        Assert.Contains("Translation table German_Zombies is missing", warnings);
    }

    private static TextAsset Table(string name, string text) => new(name, System.Text.Encoding.UTF8.GetBytes(text));
}
