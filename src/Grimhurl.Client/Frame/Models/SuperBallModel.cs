namespace Grimhurl.Client.Frame.Models;

/// <summary>The super-ball event the player takes part in, and the member to animate.</summary>
#pragma warning disable CA1051, IDE1006 // a data asset's fields, named as the screens refer to them
public sealed class SuperBallModel
{
    public int superBallId;
    public int playerId;
}
#pragma warning restore CA1051, IDE1006
