namespace Vellomark.Grimhurl.Common.Enums;

/// <summary>State of the match ball as the game server reports it.</summary>
public enum BallStatus
{
    OnTheGround = 0,
    InTheAir = 1,
    InHand = 2,
    Out = 3,
    Inactive = 4,
    Goal = 5,
    Lift = 6,
    Arrive = 7,
    TimeWasted = 8,
}
