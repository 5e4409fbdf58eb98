using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>A pool service's table of pools by name; emptying it destroys every pool.</summary>
public sealed class PoolTable
{
    private readonly Dictionary<string, ObjectPool> pools = new(StringComparer.Ordinal);

    public int Count => pools.Count;

    public IReadOnlyCollection<ObjectPool> Pools => pools.Values;

    public void Add(ObjectPool pool) => pools[pool.Name] = pool;

    public ObjectPool? Find(string name) => pools.GetValueOrDefault(name);

    /// <summary>Destroys all pools (their objects, and parents other than <paramref name="serviceObject"/>) and empties the table.</summary>
    public void Clear(SceneObject? serviceObject)
    {
        foreach (var pool in pools.Values)
        {
            pool.Destroy(serviceObject);
        }

        pools.Clear();
    }
}
