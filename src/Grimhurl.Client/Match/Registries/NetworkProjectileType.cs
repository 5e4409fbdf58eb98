using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Registries;

/// <summary>One projectile registry entry: its 32-bit network index and its scene object.</summary>
public readonly record struct NetworkProjectileType(int index, SceneObject projectile);
