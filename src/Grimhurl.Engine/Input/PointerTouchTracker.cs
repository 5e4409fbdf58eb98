using System.Numerics;

namespace Grimhurl.Engine.Input;

/// <summary>
/// Turns a pointer sampled once per frame (button down or not, position) into a touch of one
/// finger with its phase, movement and time since its last change.
/// </summary>
public sealed class PointerTouchTracker(int fingerId = 0)
{
    private bool wasDown;
    private Vector2 lastPosition;
    private double lastChangeTime;

    public int FingerId { get; } = fingerId;

    /// <summary>The touch for this frame, or none when the pointer is up and was up the frame before.</summary>
    public Touch? Update(bool down, Vector2 position, double time)
    {
        if (!down && !wasDown)
        {
            return null;
        }

        Touch touch;
        if (down && !wasDown)
        {
            touch = new Touch(FingerId, position, Vector2.Zero, 0f, TouchPhase.Began);
            lastChangeTime = time;
        }
        else
        {
            var delta = position - lastPosition;
            var sinceChange = (float)(time - lastChangeTime);
            var phase = !down ? TouchPhase.Ended : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            touch = new Touch(FingerId, position, delta, sinceChange, phase);
            if (phase != TouchPhase.Stationary)
            {
                lastChangeTime = time;
            }
        }

        wasDown = down;
        lastPosition = position;
        return touch;
    }
}
