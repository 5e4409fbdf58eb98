using System.Numerics;

namespace Grimhurl.Engine.Input;

/// <summary>
/// What the input sources reported for the current frame. Filled once at the start of each frame,
/// read by any component during it.
/// </summary>
public sealed class InputState
{
    private Touch[] touches = new Touch[10];

    public int TouchCount { get; private set; }

    public ReadOnlySpan<Touch> Touches => touches.AsSpan(0, TouchCount);

    /// <summary>
    /// Characters typed during the last frame, in order; a backspace arrives as '\b' and the enter
    /// key as '\n'. Empty when nothing was typed.
    /// </summary>
    public string TypedText { get; private set; } = string.Empty;

    /// <summary>The device gyroscope; its rate is zero unless a source reports one.</summary>
    public Gyroscope Gyroscope { get; } = new();

    /// <summary>Screen size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(540f, 960f);

    public Touch GetTouch(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, TouchCount);
        return touches[index];
    }

    /// <summary>Forgets the previous frame's touches and text; sources then add this frame's.</summary>
    public void BeginFrame()
    {
        TouchCount = 0;
        TypedText = string.Empty;
    }

    public void AddTouch(in Touch touch)
    {
        if (TouchCount == touches.Length)
        {
            Array.Resize(ref touches, touches.Length * 2);
        }

        touches[TouchCount++] = touch;
    }

    public void SetTypedText(string text) => TypedText = text ?? string.Empty;
}
