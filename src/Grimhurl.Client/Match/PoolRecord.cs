using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>What every pool record holds: its instances in creation order, the audio children copied into each, the size it is trimmed back to and the holder its idle instances wait under.</summary>
#pragma warning disable CA1051, IDE1006, CA1002 // record fields named as the pool code refers to them
public abstract class PoolRecord
{
    /// <summary>Every instance the pool created and still owns, idle and lent alike, oldest first.</summary>
    public List<SceneObject> poolItems = [];
    public SceneObject[] audioTemplates = [];
    public int defaultPoolSize;

    /// <summary>The holder: an instance is idle exactly when this is its parent.</summary>
    public SceneObject poolParent = null!;

    /// <summary>The template the instances are copies of, and whose name is the pool's key.</summary>
    public abstract SceneObject Template { get; }
}
#pragma warning restore CA1051, IDE1006, CA1002
