namespace Grimhurl.Client.Match.Units;

/// <summary>Marks the node of a unit's model under which the unit pool hangs the unit's weapons.</summary>
public sealed class ClientWeaponSlotController : Engine.Scenes.Component
{
}
