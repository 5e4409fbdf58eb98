namespace Grimhurl.Client.Match.Units;

/// <summary>Marks a node of a unit's model whose parts effects re-skin.</summary>
public sealed class ClientModelPlacementController : Engine.Scenes.Component
{
}
