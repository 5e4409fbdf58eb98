using System.Numerics;

namespace Grimhurl.Engine.Input;

/// <summary>
/// Input for tests: each frame takes the next queued entry; with the queue empty a frame has no
/// touches and no text (a pointer still held is released).
/// </summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly Queue<Frame> frames = new();
    private readonly PointerTouchTracker pointer = new();
    private Vector2 lastPointerPosition;

    /// <summary>Queues a frame with the given raw touches and typed text.</summary>
    public ScriptedInputSource Touches(string text, params Touch[] touches)
    {
        frames.Enqueue(new Frame(touches, text, null));
        return this;
    }

    /// <summary>Queues a frame in which the pointer (finger 0) is down or up at a position.</summary>
    public ScriptedInputSource Pointer(bool down, Vector2 position, string text = "")
    {
        frames.Enqueue(new Frame([], text, (down, position)));
        return this;
    }

    /// <summary>Queues a press, <paramref name="holdFrames"/> frames held still, and a release at one position.</summary>
    public ScriptedInputSource Tap(Vector2 position, int holdFrames = 0)
    {
        for (var i = 0; i <= holdFrames; i++)
        {
            Pointer(true, position);
        }

        return Pointer(false, position);
    }

    /// <summary>Queues frames without input.</summary>
    public ScriptedInputSource Idle(int frameCount = 1)
    {
        for (var i = 0; i < frameCount; i++)
        {
            frames.Enqueue(new Frame([], string.Empty, null));
        }

        return this;
    }

    public int PendingFrames => frames.Count;

    /// <summary>The gyroscope rate reported in every frame from now on.</summary>
    public Vector3 GyroscopeRate { get; set; }

    public void ReadFrame(InputState state, GameClock clock)
    {
        var frame = frames.Count > 0 ? frames.Dequeue() : new Frame([], string.Empty, null);
        var (down, position) = frame.Pointer ?? (false, lastPointerPosition);
        lastPointerPosition = position;
        if (pointer.Update(down, position, clock.Time) is { } touch)
        {
            state.AddTouch(touch);
        }

        foreach (var raw in frame.Raw)
        {
            state.AddTouch(raw);
        }

        state.SetTypedText(frame.Text);
        state.Gyroscope.Report(GyroscopeRate);
    }

    private sealed record Frame(Touch[] Raw, string Text, (bool Down, Vector2 Position)? Pointer);
}
