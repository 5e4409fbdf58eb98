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
        // A press and release between two frames still begins the touch; it ends in the next frame.
        var down = Raylib.IsMouseButtonDown(MouseButton.Left) || Raylib.IsMouseButtonPressed(MouseButton.Left);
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

        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
        {
            typed.Append('\b');
        }

        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
        {
            typed.Append('\n');
        }

        if (typed.Length > 0)
        {
            state.SetTypedText(typed.ToString());
        }
    }
}
