using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>Puts the four pool services on objects of their own below the services: each object holds its pools or their holders.</summary>
public static class MatchPools
{
    public static void Create(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        Child(parent, nameof(ObjectPoolService)).AddComponent<ObjectPoolService>();
        Child(parent, nameof(UnitPoolService)).AddComponent<UnitPoolService>();
        // No effect or projectile templates are authored yet: their pools are made on demand, not at start-up.
        Child(parent, nameof(EffectPoolService)).AddComponent<EffectPoolService>().autoFill = false;
        Child(parent, nameof(ProjectilePoolService)).AddComponent<ProjectilePoolService>().autoFill = false;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.SetParent(parent, keepWorldPosition: false);
        return child;
    }
}
