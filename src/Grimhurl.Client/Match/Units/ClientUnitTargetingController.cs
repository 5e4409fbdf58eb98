using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Units;

/// <summary>The target the server assigned to a unit; forgotten when the unit goes back to its pool. On the unit root.</summary>
#pragma warning disable IDE1006 // field named as the match events refer to it
public sealed class ClientUnitTargetingController : Component
{
    public SceneObject? enemyOnTarget;

    protected override void OnDisabled() => enemyOnTarget = null;
}
#pragma warning restore IDE1006
