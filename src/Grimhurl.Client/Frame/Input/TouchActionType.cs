using System.Numerics;

namespace Grimhurl.Client.Frame.Input;

/// <summary>
/// One touch in one frame as the listeners see it. <see cref="deltaPosition"/> is divided by the
/// screen width (both components), so that gestures mean the same on every screen.
/// </summary>
public readonly struct TouchActionType(int fingerId, Vector2 position, Vector2 deltaPosition, float time, float deltaTime)
{
    /// <summary>The platform's identifier of the finger.</summary>
    public readonly int fingerId = fingerId;

    /// <summary>Screen pixels.</summary>
    public readonly Vector2 position = position;

    /// <summary>Movement since the last frame, in screen widths.</summary>
    public readonly Vector2 deltaPosition = deltaPosition;

    /// <summary>Seconds since the application started, at this frame.</summary>
    public readonly float time = time;

    /// <summary>Seconds since the touch last changed.</summary>
    public readonly float deltaTime = deltaTime;
}
