using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Text;

namespace Grimhurl.Engine.Tests.Text;

public class RichTextTests
{
    private static string Describe(string text, bool markup = true)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, markup, Color.White, 20f, runs);
        return string.Join(" | ", runs.Select(r => r.IsSprite
            ? $"[{r.Sprite}]"
            : $"{r.Text}{(r.Color == Color.White ? "" : "@" + (r.Color == new Color(1f, 0f, 0f) ? "red" : "other"))}{(r.Bold ? "+b" : "")}{(r.Size == 20f ? "" : "/" + r.Size)}"));
    }

    [Theory]
    [InlineData("<color=#FF0000>x</color>", "x@red")]
    [InlineData("a<color=red>b<color=#00FF00>c</color>d</color>e", "a | b@red | c@other | d@red | e")]
    [InlineData("<b>bold</b> <size=30>big</size>", "bold+b |   | big/30")]
    [InlineData("coin <sprite name=coin> and <sprite=\"gem\">", "coin  | [coin] |  and  | [gem]")]
    [InlineData("<i>x</i> <color=nope>y 3 < 4", "<i>x</i> <color=nope>y 3 < 4")]
    [InlineData("&lt;b&gt; &amp;lt; Tom & Jerry", "<b&gt; &lt; Tom & Jerry")]
    public void Markup_is_read_and_anything_else_is_kept_as_written(string text, string expected) =>
        Assert.Equal(expected, Describe(text));

    [Theory]
    [InlineData("<color=red>Ann")]
    [InlineData("<sprite name=x> & <b>")]
    [InlineData("&lt;already escaped&gt;")]
    public void Escaped_or_literal_text_comes_back_exactly(string playerText)
    {
        Assert.Equal(playerText, Describe(RichText.Escape(playerText)));
        Assert.Equal(playerText, Describe(playerText, markup: false));
    }
}
