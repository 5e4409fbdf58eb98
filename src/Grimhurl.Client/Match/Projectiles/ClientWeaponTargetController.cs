namespace Grimhurl.Client.Match.Projectiles;

/// <summary>Marks the node of a unit that projectiles aim at (its hit point).</summary>
public sealed class ClientWeaponTargetController : Engine.Scenes.Component
{
}
