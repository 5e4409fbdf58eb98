/*
 * Sets a label's text, steps the frame loop and reads the resulting draw commands, so parsing,
 * wrapping and drawing are tested together. MakeLabel builds the canvas with one label and returns
 * the loop that draws it; TextCommands picks the commands the assertions look at. A command exists
 * only after a step that follows the edit.
 */
using System.Numerics;
using Grimhurl.Engine.Drawing;
using Grimhurl.Engine.Text;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Tests.Ui;

public class LabelTests
{
    /// <summary>
    /// White text makes any colour that comes from a tag stand out, and the default width of 400
    /// leaves room for the short texts on one line.
    /// </summary>
    private static (Label Label, FrameLoop Loop) MakeLabel(float width = 400f)
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas("Canvas");
        var rect = UiFixture.AddElement(canvas.SceneObject, "Name", new Vector2(width, 100f), new Vector2(0.5f, 0.5f));
        var label = rect.SceneObject.AddComponent<Label>();
        label.Color = Color.White;
        return (label, ui.Loop);
    }

    /// <summary>
    /// Images are kept along with text because an inline sprite is drawn as an image; other kinds
    /// of command are dropped.
    /// </summary>
    private static DrawCommand[] TextCommands(FrameLoop loop) =>
        loop.DrawList.Commands.ToArray().Where(c => c.Kind is DrawKind.Text or DrawKind.Image).ToArray();

    [Fact]
    public void Player_name_with_a_tag_is_drawn_literally()
    {
        var (label, loop) = MakeLabel();
        label.LiteralText = "<color=red>Ann";
        loop.Step(1);

        var text = Assert.Single(TextCommands(loop));
        Assert.Equal("<color=red>Ann", text.Text);
        Assert.Equal(Color.White, text.Color);
    }

    [Fact]
    public void Designer_text_with_a_colour_tag_draws_a_red_x()
    {
        var (label, loop) = MakeLabel();
        label.Text = "<color=#FF0000>x</color>";
        loop.Step(1);

        var text = Assert.Single(TextCommands(loop));
        Assert.Equal("x", text.Text);
        Assert.Equal(new Color(1f, 0f, 0f), text.Color);
    }

    [Fact]
    public void Escaped_argument_inside_markup_stays_literal_while_the_markup_applies()
    {
        var (label, loop) = MakeLabel();
        label.Text = "<b>Winner:</b> " + RichText.Escape("<b>Bob & co</b>");
        loop.Step(1);

        var texts = TextCommands(loop);
        // The space after the closing tag belongs to the second run, which is drawn without the
        // bold font and shows the escaped tags as characters.
        Assert.Equal(["Winner:", " <b>Bob & co</b>"], texts.Select(t => t.Text));
        Assert.Equal([Label.BoldFont, null], texts.Select(t => t.Resource));
    }

    [Fact]
    public void Sprite_tag_draws_the_named_sprite_inline_between_the_words()
    {
        var (label, loop) = MakeLabel();
        label.FontSize = 20f;
        label.Text = "Pay <sprite name=coin> 50";
        loop.Step(1);

        var commands = TextCommands(loop);
        Assert.Equal([DrawKind.Text, DrawKind.Image, DrawKind.Text], commands.Select(c => c.Kind));
        Assert.Equal("sprites/coin.png", commands[1].Resource);
        // Each piece must end before the next one starts; the 0.01 allows for rounding.
        Assert.True(commands[0].Rect.Max.X <= commands[1].Rect.X + 0.01f && commands[1].Rect.Max.X <= commands[2].Rect.X + 0.01f);
        // The sprite is as wide as the font size, here 20.
        Assert.Equal(20f, commands[1].Rect.Width);
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_within_the_width_and_truncation_drops_lines_that_do_not_fit()
    {
        var (label, loop) = MakeLabel(width: 120f);
        label.FontSize = 20f;
        label.Text = "alpha beta gamma delta epsilon zeta eta theta iota kappa";
        label.Overflow = TextOverflow.Truncate;
        loop.Step(1);

        var lines = TextCommands(loop);
        // Without a second line the checks below would say nothing about wrapping.
        Assert.True(lines.Length > 1);
        Assert.All(lines, l => Assert.True(l.Rect.Width <= 120.01f, $"{l.Text} is {l.Rect.Width} wide"));
        // The box is 100 high, so the lines still drawn must fit into that together.
        Assert.True(lines.Sum(l => l.Rect.Height) <= 100.01f);
        // The space at which a line breaks must not be carried over to the start of the next.
        Assert.DoesNotContain(lines, l => l.Text!.StartsWith(' '));
    }

    [Fact]
    public void Steady_label_reuses_its_layout_until_the_text_changes()
    {
        var (label, loop) = MakeLabel();
        label.Text = "Score 10";
        loop.Step(1);
        var first = TextCommands(loop)[0].Text;
        loop.Step(1);
        // Compares references, not characters: an equal string built anew for the second frame
        // would fail.
        Assert.Same(first, TextCommands(loop)[0].Text);

        label.Text = "Score 11";
        loop.Step(1);
        Assert.Equal("Score 11", TextCommands(loop)[0].Text);
    }
}
