namespace Grimhurl.Client.Match.Units;

/// <summary>A unit's hit points, armor and whether it is out of play; on the unit root.</summary>
#pragma warning disable IDE1006 // designer fields named as the templates set them
public sealed class ClientUnitAttributesController : Engine.Scenes.Component
{
    public int HP;
    public int ArmorHP;

    /// <summary>The unit is out of play (no hit points left, or a goal was scored).</summary>
    public bool unitOutGame;
}
#pragma warning restore IDE1006
