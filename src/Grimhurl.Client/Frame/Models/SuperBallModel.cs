namespace Grimhurl.Client.Frame.Models;

/// <summary>The super-ball event the player takes part in, and the member to animate.</summary>
public sealed class SuperBallModel
{
    public int superBallId;
    public int playerId;
}
