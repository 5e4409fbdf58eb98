using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Registries;

/// <summary>One registry entry: a network index and the scene object that shows it.</summary>
#pragma warning disable IDE1006, CA1815 // fields named as the match code refers to them; entries are compared by their object only
public readonly record struct NetworkUnitDataType(short index, SceneObject GO);
#pragma warning restore IDE1006, CA1815
