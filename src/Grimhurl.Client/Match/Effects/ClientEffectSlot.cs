namespace Grimhurl.Client.Match.Effects;

/// <summary>Marks a node of a unit's model where effect pieces may hang; the node is named "EffectSlot" + locator.</summary>
public sealed class ClientEffectSlot : Engine.Scenes.Component
{
}
