using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Units;

/// <summary>A goalkeeper's target and side-step settings; on the goalkeeper's root.</summary>
#pragma warning disable IDE1006 // designer fields named as the templates set them
public sealed class ClientGoalkeeperTargeting : Component
{
    public float directionChangeSpeed = 10f;
    public float stopRange;
    public SceneObject? enemyOnTarget;
}
#pragma warning restore IDE1006
