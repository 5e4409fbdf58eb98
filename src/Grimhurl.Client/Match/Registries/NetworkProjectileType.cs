using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Registries;

/// <summary>One projectile registry entry: its 32-bit network index and its scene object.</summary>
#pragma warning disable IDE1006 // fields named as the match code refers to them
public readonly record struct NetworkProjectileType(int index, SceneObject projectile);
#pragma warning restore IDE1006
