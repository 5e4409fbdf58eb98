using System.Numerics;

namespace Grimhurl.Client.Match.Units;

/// <summary>Turns an acting unit toward its target, the opponent's goal or, for a goalkeeper, along its goal line; on the unit root.</summary>
#pragma warning disable IDE1006 // designer fields named as the templates set them
public sealed class ClientUnitMovementController : Engine.Scenes.Component
{
    /// <summary>The unit is acting: the turning runs.</summary>
    public bool DoAction;

    /// <summary>Nominal movement speed in units per second.</summary>
    public float MovementSpeed;
    public Vector3 MovementDestination;

    /// <summary>The server syncs this unit's rotation; the client does not turn it.</summary>
    public bool useServerRotation;

    /// <summary>The goalkeeper's home point on its goal line.</summary>
    public Vector3 GkPosition;

    /// <summary>Smoothed side-step blend, -1 to 1.</summary>
    public float goalkeeperDirection;
}
#pragma warning restore IDE1006
