using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.GameServer;

/// <summary>The ball: status, holder, position, and its flight while in the air.</summary>
public sealed class MatchBall
{
    public const short NetworkIndex = 1;
    public const string ObjectName = "Ball";
    public const float FlightSeconds = 0.6f;

    public BallStatus Status { get; set; } = BallStatus.Inactive;

    /// <summary>The unit holding it; null when it lies free or flies.</summary>
    public MatchUnit? Holder { get; set; }

    public TeamId Team { get; set; } = TeamId.Neutral;

    public float X { get; set; }

    public float Y { get; set; }

    public float Z { get; set; }

    public float FromX { get; set; }

    public float FromZ { get; set; }

    public float ToX { get; set; }

    public float ToZ { get; set; }

    public int FlightStart { get; set; }

    /// <summary>The unit a pass goes to; null for a shot.</summary>
    public MatchUnit? Receiver { get; set; }

    /// <summary>The flight is a shot at a goal, not a pass.</summary>
    public bool Shot { get; set; }

    /// <summary>The unit that threw last; the scorer of a goal.</summary>
    public MatchUnit? Thrower { get; set; }

    public bool Moved { get; set; }

    /// <summary>Match time of the next scheduled status change; 0 none.</summary>
    public int NextAt { get; set; }

    public BallStatus NextStatus { get; set; }

    public void Place(float x, float y, float z)
    {
        if (x != X || y != Y || z != Z)
        {
            Moved = true;
        }

        (X, Y, Z) = (x, y, z);
    }
}
