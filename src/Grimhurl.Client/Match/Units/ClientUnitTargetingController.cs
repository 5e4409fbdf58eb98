using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Units;

/// <summary>The target the server assigned to a unit; on the unit root.</summary>
#pragma warning disable IDE1006 // designer fields named as the templates set them
public sealed class ClientUnitTargetingController : Component
{
    public SceneObject? enemyOnTarget;
}
#pragma warning restore IDE1006
