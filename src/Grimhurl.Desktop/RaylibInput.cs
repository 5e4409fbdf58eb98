using System.Numerics;
using System.Text;
using Grimhurl.Engine;
using Grimhurl.Engine.Input;
using Raylib_cs;

namespace Grimhurl.Desktop;

/// <summary>The mouse as touch finger 0 and the keyboard as typed text (backspace '\b', enter '\n').</summary>
internal sealed class RaylibInput : IInputSource
{
    private readonly PointerTouchTracker pointer = new(fingerId: 0);
    private readonly StringBuilder typed = new();

    public void ReadFrame(InputState state, GameClock clock)
    {
        // Raylib keeps the button's state, not its events: a press released within the same frame is not seen.
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var position = new Vector2(Raylib.GetMouseX(), state.ScreenSize.Y - Raylib.GetMouseY());
        if (pointer.Update(down, position, clock.Time) is { } touch)
        {
            state.AddTouch(touch);
        }

        typed.Clear();
        for (var codepoint = Raylib.GetCharPressed(); codepoint != 0; codepoint = Raylib.GetCharPressed())
        {
            if (Rune.IsValid(codepoint))
            {
                typed.Append(new Rune(codepoint).ToString());
            }
        }

        // Presses from raylib's queue, which keeps one released within the same frame; a held backspace repeats.
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.Backspace)
            {
                typed.Append('\b');
            }
            else if (key is KeyboardKey.Enter or KeyboardKey.KpEnter)
            {
                typed.Append('\n');
            }
        }

        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            typed.Append('\b');
        }

        if (typed.Length > 0)
        {
            state.SetTypedText(typed.ToString());
        }
    }
}
