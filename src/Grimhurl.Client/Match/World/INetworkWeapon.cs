using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match.World;

/// <summary>
/// A unit's weapon as the unit record and the weapon-target event reach it: one record block per weapon on the
/// unit and its active descendants, in hierarchy order. The weapon component implements it.
/// </summary>
public interface INetworkWeapon
{
    /// <summary>The target set by the server; none clears it.</summary>
    SceneObject? EnemyOnTarget { get; set; }

    void Init(bool useTarg, float maxRotAngle, float rotSpeed, float projSpeed, bool projHoming);
}
