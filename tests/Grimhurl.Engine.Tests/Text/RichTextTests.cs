/*
 * Parses markup strings into runs and compares them with a compact written form, so that each case
 * fits on one line. Describe does the parsing and writing for both theories: one feeds it tags,
 * nested, unclosed or malformed, the other text that must come back unchanged.
 */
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
            ? $"[{r.Sprite}{(r.Tint ? " tint" : "")}{(r.Color == Color.White ? "" : "@other")}]"
            : $"{r.Text}{(r.Color == Color.White ? "" : "@" + (r.Color == new Color(1f, 0f, 0f) ? "red" : "other"))}{(r.Bold ? "+b" : "")}{(r.Size == 20f ? "" : "/" + r.Size)}"));
    }

    [Theory]
    [InlineData("<color=#FF0000>x</color>", "x@red")]
    [InlineData("a<color=red>b<color=#00FF00>c</color>d</color>e", "a | b@red | c@other | d@red | e")]
    [InlineData("<b>bold</b> <size=30>big</size>", "bold+b |   | big/30")]
    [InlineData("coin <sprite name=coin> and <sprite=\"gem\">", "coin  | [coin] |  and  | [gem]")]
    [InlineData("<i>x</i> <color=nope>y 3 < 4", "<i>x</i> <color=nope>y 3 < 4")]
    [InlineData("&lt;b&gt; &amp;lt; Tom & Jerry", "<b&gt; &lt; Tom & Jerry")]
    [InlineData("<size=30>a<size=50%>b</size>c</size>", "a/30 | b/15 | c/30")]
    [InlineData("<size=200%>x", "x/40")]
    [InlineData("<size=-5%>x <size=%>y", "<size=-5%>x <size=%>y")]
    [InlineData("<#FF0000>red</color>white", "red@red | white")]
    [InlineData("<#00FF0080>half <b>to the end", "half @other | to the end@other+b")]
    [InlineData("<#12345>x", "<#12345>x")]
    [InlineData("one<br>two<BR>", "one\ntwo\n")]
    [InlineData("<sprite=\"Icons\" name=\"Skull\" tint>", "[Icons/Skull tint]")]
    [InlineData("<#00FF00><sprite=\"Icons\" name=\"Skull\" tint> <sprite=\"Icons\" name=Bone>", "[Icons/Skull tint@other] |  @other | [Icons/Bone@other]")]
    [InlineData("<sprite=\"Icons\" name=\"\" tint> <sprite=\"Icons\" flat>", "<sprite=\"Icons\" name=\"\" tint> <sprite=\"Icons\" flat>")]
    public void Markup_is_read_and_anything_else_is_kept_as_written(string text, string expected) =>
        Assert.Equal(expected, Describe(text));

    [Theory]
    [InlineData("<color=red>Ann")]
    [InlineData("<sprite name=x> & <b>")]
    [InlineData("<#FF0000>Ann<br><size=50%>")]
    [InlineData("&lt;already escaped&gt;")]
    public void Escaped_or_literal_text_comes_back_exactly(string playerText)
    {
        // A tag that took effect would split the text or add a style mark, so equality also proves
        // one plain run.
        Assert.Equal(playerText, Describe(RichText.Escape(playerText)));
        // With markup off even entities stay as typed: "&lt;" is not turned into "<".
        Assert.Equal(playerText, Describe(playerText, markup: false));
    }
}
