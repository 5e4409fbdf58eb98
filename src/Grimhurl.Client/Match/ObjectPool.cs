using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>The pooled objects of one kind and the parent they wait under.</summary>
public sealed class ObjectPool(string name, SceneObject? parent)
{
    public string Name { get; } = name;

    public SceneObject? Parent { get; } = parent;

    public List<SceneObject> Objects { get; } = [];

    /// <summary>Destroys the pooled objects, and the parent unless it is <paramref name="keepParent"/>.</summary>
    public void Destroy(SceneObject? keepParent)
    {
        foreach (var pooled in Objects)
        {
            pooled.Destroy();
        }

        Objects.Clear();
        if (Parent is not null && Parent != keepParent)
        {
            Parent.Destroy();
        }
    }
}
