using System.Text;
using Grimhurl.Engine.Rendering;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Engine.Ui;

/// <summary>
/// Keyboard entry into a label. A finger down on the field gives it the focus; while focused it
/// takes the frame's typed characters (backspace removes one, enter submits and lets go), keeps
/// at most <see cref="CharacterLimit"/> characters of its <see cref="ContentType"/>, and shows a
/// blinking caret. The text is what a player wrote, so it is always drawn literally.
/// </summary>
public sealed class InputField : Component, IPointerDownHandler
{
    public const char Caret = '|';

    private readonly StringBuilder builder = new();
    private string text = string.Empty;
    private string shown = string.Empty;
    private string shownWithCaret = Caret.ToString();
    private string? shownFor;
    private InputContentType shownType;

    /// <summary>The label the text is shown in.</summary>
    public Label? TextLabel { get; set; }

    /// <summary>Shown while the text is empty and the field is not focused.</summary>
    public SceneObject? Placeholder { get; set; }

    /// <summary>Maximum number of characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; }

    public bool Interactable { get; set; } = true;

    public event Action<string>? ValueChanged;

    /// <summary>Raised with the text when enter is pressed.</summary>
    public event Action<string>? Submitted;

    public string Text
    {
        get => text;
        set
        {
            var accepted = Filter(value ?? string.Empty);
            if (!string.Equals(accepted, text, StringComparison.Ordinal))
            {
                text = accepted;
                ValueChanged?.Invoke(text);
            }

            Refresh();
        }
    }

    public bool IsFocused => Scene is { } scene && SceneRendering.Of(scene).FocusedInput == this;

    public void Focus()
    {
        if (Scene is { } scene && Interactable)
        {
            SceneRendering.Of(scene).FocusedInput = this;
        }
    }

    public void OnPointerDown(PointerEvent pointer) => Focus();

    protected internal override void OnEnabled() => Refresh();

    protected internal override void OnDisabled()
    {
        if (IsFocused)
        {
            SceneRendering.Of(Scene!).FocusedInput = null;
        }
    }

    protected internal override void OnTick()
    {
        if (!IsFocused)
        {
            Refresh();
            return;
        }

        var typed = Input.TypedText;
        if (typed.Length > 0)
        {
            builder.Clear().Append(text);
            var submit = false;
            foreach (var c in typed)
            {
                if (c == '\b')
                {
                    if (builder.Length > 0) builder.Length--;
                }
                else if (c is '\n' or '\r')
                {
                    submit = true;
                    break;
                }
                else if (Accepts(c, builder) && (CharacterLimit <= 0 || builder.Length < CharacterLimit))
                {
                    builder.Append(c);
                }
            }

            Text = builder.ToString();
            if (submit)
            {
                SceneRendering.Of(Scene!).FocusedInput = null;
                Submitted?.Invoke(text);
            }
        }

        Refresh();
    }

    private void Refresh()
    {
        var focused = IsFocused;
        var caret = focused && Scene is { } scene && scene.Clock.Time % 1.0 < 0.5;
        Placeholder?.SetActive(text.Length == 0 && !focused);
        if (TextLabel is null)
        {
            return;
        }

        if (!ReferenceEquals(shownFor, text) || shownType != ContentType)
        {
            // Kept so that a blinking caret costs no new text each frame.
            shownFor = text;
            shownType = ContentType;
            shown = ContentType == InputContentType.Password ? new string('*', text.Length) : text;
            shownWithCaret = shown + Caret;
        }

        var wanted = caret ? shownWithCaret : shown;
        if (TextLabel.Markup || !ReferenceEquals(TextLabel.Text, wanted))
        {
            TextLabel.LiteralText = wanted;
        }
    }

    private string Filter(string value)
    {
        var result = new StringBuilder();
        foreach (var c in value)
        {
            if (Accepts(c, result) && (CharacterLimit <= 0 || result.Length < CharacterLimit))
            {
                result.Append(c);
            }
        }

        return result.ToString();
    }

    private bool Accepts(char c, StringBuilder sofar) => ContentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && sofar.Length == 0),
        InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && sofar.Length == 0) ||
                                          (c == '.' && !sofar.ToString().Contains('.', StringComparison.Ordinal)),
        InputContentType.Alphanumeric => char.IsAsciiLetterOrDigit(c),
        _ => !char.IsControl(c),
    };
}
