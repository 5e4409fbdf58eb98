using System.Numerics;

namespace Grimhurl.Engine.Input;

/// <summary>
/// One finger in one frame. Positions are screen pixels (origin bottom-left, y up);
/// <paramref name="DeltaPosition"/> is the movement since the last frame and
/// <paramref name="DeltaTime"/> the seconds since the touch last changed.
/// </summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, float DeltaTime, TouchPhase Phase);
