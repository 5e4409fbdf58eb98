using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.Units;

/// <summary>A goalkeeper's own target and its side-step settings; the target is forgotten when the keeper goes back to its pool.</summary>
#pragma warning disable IDE1006 // fields named as the match events refer to them
public sealed class ClientGoalkeeperTargeting : Component
{
    /// <summary>How fast the side-step blend follows, per second.</summary>
    public float directionChangeSpeed = 10f;

    /// <summary>Within this distance of its home point the keeper faces the field instead of walking home.</summary>
    public float stopRange;
    public SceneObject? enemyOnTarget;

    protected override void OnDisabled() => enemyOnTarget = null;
}
#pragma warning restore IDE1006
