/*
 * Checks the input field, slider and scroll view against hand-computed results. The field and
 * slider tests script pointer and text input frame by frame and play it through a FrameLoop and a
 * PointerRouter, one step for each scripted frame. The scroll view tests and the content-type test
 * call the widget directly. In both input-driven tests one step runs before the script is filled,
 * so the tree has been through a frame when the first press arrives.
 */
using System.Numerics;
using Grimhurl.Engine.Input;
using Grimhurl.Engine.Ui;

namespace Grimhurl.Engine.Tests.Ui;

public class WidgetTests
{
    /// <summary>
    /// Builds a focusable field with its label and returns the loop that owns the scripted input.
    /// Callers must step that loop, not the one inside the fixture, or their input is not played.
    /// </summary>
    private static (UiFixture Ui, FrameLoop Loop, ScriptedInputSource Input, InputField Field, Label Text) BuildField()
    {
        var ui = new UiFixture();
        var input = new ScriptedInputSource();
        var loop = new FrameLoop(ui.Scene, null, input);
        ui.Scene.CreateObject("Pointer").AddComponent<PointerRouter>();
        var canvas = ui.AddCanvas("Canvas");
        var field = UiFixture.AddImage(canvas.SceneObject, "Field", new Rect(20f, 20f, 300f, 50f)).SceneObject.AddComponent<InputField>();
        var text = UiFixture.AddElement(field.SceneObject, "Text", new Vector2(300f, 50f), new Vector2(0.5f, 0.5f)).SceneObject.AddComponent<Label>();
        field.TextLabel = text;
        loop.Step(1);
        return (ui, loop, input, field, text);
    }

    [Fact]
    public void Input_field_takes_typed_text_after_a_tap_up_to_its_limit_and_shows_it_literally()
    {
        var (_, loop, input, field, text) = BuildField();
        field.CharacterLimit = 5;
        var submitted = new List<string>();
        field.Submitted += submitted.Add;

        // Four frames: press, release together with typed text, more text, then Enter. With a
        // limit of 5, "<b>Ann" is cut to "<b>An"; the backspace leaves "<b>A"; x fills the fifth
        // place, and y and z are dropped.
        input.Pointer(true, new Vector2(50f, 40f)).Pointer(false, new Vector2(50f, 40f), "<b>Ann")
             .Touches("\bxyz").Touches("\n");
        loop.Step(4);

        Assert.Equal("<b>Ax", field.Text);
        Assert.Equal(["<b>Ax"], submitted);
        // Enter submits the text once and also ends the focus.
        Assert.False(field.IsFocused);
        // Markup must be off on the label, or the typed "<b>" would be taken as a tag and not
        // shown as characters.
        Assert.False(text.Markup);
        Assert.Equal("<b>Ax", text.Text);
    }

    [Theory]
    [InlineData(InputContentType.IntegerNumber, "-12a3.4", "-1234")]
    [InlineData(InputContentType.DecimalNumber, "1.2.3x", "1.23")]
    [InlineData(InputContentType.Alphanumeric, "Ab 1_!", "Ab1")]
    [InlineData(InputContentType.Standard, "a\tb", "ab")]
    public void Input_field_keeps_only_the_characters_of_its_content_type(InputContentType type, string typed, string kept)
    {
        // Filtering is checked through the Text setter, so it holds for assigned text as well as
        // typed text. An integer loses its dot but keeps the leading minus, and a decimal keeps
        // only its first dot: "1.2.3x" becomes "1.23".
        var (_, _, _, field, _) = BuildField();
        field.ContentType = type;
        field.Text = typed;
        Assert.Equal(kept, field.Text);
    }

    [Fact]
    public void Slider_follows_the_finger_and_moves_its_fill()
    {
        var ui = new UiFixture();
        var input = new ScriptedInputSource();
        var loop = new FrameLoop(ui.Scene, null, input);
        ui.Scene.CreateObject("Pointer").AddComponent<PointerRouter>();
        var canvas = ui.AddCanvas("Canvas");
        var track = UiFixture.AddImage(canvas.SceneObject, "Track", new Rect(100f, 100f, 200f, 20f));
        var slider = track.SceneObject.AddComponent<Slider>();
        var fill = UiFixture.AddElement(track.SceneObject, "Fill", Vector2.Zero, Vector2.Zero);
        slider.FillRect = fill;
        slider.MaxValue = 10f;
        slider.WholeNumbers = true;
        var changes = new List<float>();
        // Subscribed after the range and rounding are set, so the list holds only changes made by
        // the pointer.
        slider.ValueChanged += changes.Add;
        loop.Step(1);

        // The track runs from x = 100 to 300. A press at 150 is a quarter of the way, 2.5 out of
        // 10, which rounds up to 3; the drag to 260 gives 0.8 of the way, so 8.
        input.Pointer(true, new Vector2(150f, 110f)).Pointer(true, new Vector2(260f, 110f));
        loop.Step(2);

        Assert.Equal(8f, slider.Value);
        Assert.Equal([3f, 8f], changes);
        // The fill follows the value by its anchor, as a fraction of the track: 8 of 10 is 0.8.
        Assert.Equal(0.8f, fill.AnchorMax.X, 4);
    }

    [Fact]
    public void Scroll_view_drag_moves_the_content_within_its_range()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas("Canvas");
        var viewport = UiFixture.AddElement(canvas.SceneObject, "Viewport", new Vector2(200f, 300f), new Vector2(0.5f, 0.5f));
        // Anchor and pivot are both at the top centre, so an anchored position of zero shows the
        // top of the content, which counts as vertical position 1.
        var content = UiFixture.AddElement(viewport.SceneObject, "Content", new Vector2(200f, 1000f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0.5f, 1f));
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;

        Assert.Equal(1f, scroll.VerticalPosition);
        // The content is 1000 high in a viewport of 300, which leaves 700 to scroll, so 350 is
        // exactly half. The sideways 30 has no effect; content and viewport are both 200 wide.
        scroll.ScrollBy(new Vector2(30f, 350f));
        Assert.Equal(new Vector2(0f, 350f), content.AnchoredPosition);
        Assert.Equal(0.5f, scroll.VerticalPosition, 4);
        // Scrolling far past the end stops at the limit, position 0.
        scroll.ScrollBy(new Vector2(0f, 5000f));
        Assert.Equal(0f, scroll.VerticalPosition, 4);
        scroll.VerticalPosition = 1f;
        Assert.Equal(Vector2.Zero, content.AnchoredPosition);
    }

    [Fact]
    public void Bottom_up_scroll_view_rests_with_the_bottom_showing_and_moves_down_to_the_top()
    {
        var ui = new UiFixture();
        var canvas = ui.AddCanvas("Canvas");
        var viewport = UiFixture.AddElement(canvas.SceneObject, "Viewport", new Vector2(200f, 300f), new Vector2(0.5f, 0.5f));
        // Anchor and pivot are at the bottom centre here, so zero shows the bottom of the content,
        // and the content moves towards negative y to reveal the top.
        var content = UiFixture.AddElement(viewport.SceneObject, "Content", new Vector2(200f, 1000f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0.5f, 0f));
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Content = content;
        scroll.BottomUp = true;

        Assert.Equal(0f, scroll.VerticalPosition);
        // A positive delta would push the content past its resting place, so y stays at 0. The
        // allowed range is 0 down to -700, and -350 is therefore the middle.
        scroll.ScrollBy(new Vector2(0f, 200f));
        Assert.Equal(0f, content.AnchoredPosition.Y);
        scroll.ScrollBy(new Vector2(0f, -350f));
        Assert.Equal(-350f, content.AnchoredPosition.Y);
        Assert.Equal(0.5f, scroll.VerticalPosition, 4);
        scroll.ScrollBy(new Vector2(0f, -5000f));
        Assert.Equal(1f, scroll.VerticalPosition, 4);
        scroll.VerticalPosition = 0f;
        Assert.Equal(0f, content.AnchoredPosition.Y);
    }
}
