using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Match;

/// <summary>A pool service's table of pools by template name, with the names already reported as missing or full.</summary>
public sealed class PoolTable<TRecord> where TRecord : PoolRecord
{
    private readonly Dictionary<string, TRecord> pools = new(StringComparer.Ordinal);
    private readonly HashSet<string> missing = new(StringComparer.Ordinal);

    public int Count => pools.Count;

    /// <summary>The pools in the order they were created.</summary>
    public IEnumerable<TRecord> Records => pools.Values;

    public IEnumerable<string> Names => pools.Keys;

    /// <summary>Names whose pool refused a request for being full; each is warned about once until the next reset.</summary>
    internal HashSet<string> Refused { get; } = new(StringComparer.Ordinal);

    public TRecord? Find(string name) => pools.GetValueOrDefault(name);

    public bool Contains(string name) => pools.ContainsKey(name);

    internal void Add(string name, TRecord record) => pools[name] = record;

    internal void Remove(string name) => pools.Remove(name);

    /// <summary>Logs, once per name until the table is emptied, that a template was not found.</summary>
    internal void ReportMissing(string service, string kind, string name)
    {
        if (missing.Add(name))
        {
            Log.Error($"{service}: {kind} {name}: template not found");
        }
    }

    /// <summary>Destroys every pool (its instances, and holders other than <paramref name="serviceObject"/>) and empties the table.</summary>
    public void Clear(SceneObject? serviceObject)
    {
        foreach (var record in pools.Values)
        {
            PoolSwitch.DestroyPool(record, serviceObject);
        }

        pools.Clear();
        missing.Clear();
        Refused.Clear();
    }

    /// <summary>Makes <paramref name="service"/> the table's owner; the pools of a previous owner are destroyed first.</summary>
    internal void Claim<TService>(ref TService? owner, TService service)
        where TService : Component
    {
        if (owner is { } previous && previous != service)
        {
            Clear(null);
        }

        owner = service;
    }

    /// <summary>
    /// The first idle instance of the pool, else a new one from <paramref name="create"/>; none when the pool is
    /// full. Allocation-free when <paramref name="create"/> is a static lambda or method.
    /// </summary>
    internal SceneObject? TakeOrCreate<TState>(TRecord record, string name, string service, TState state, Func<TRecord, TState, SceneObject> create)
    {
        var instance = PoolSwitch.TakeIdle(record);
        if (instance is null)
        {
            if (!PoolSwitch.CanGrow(record, name, Refused, service))
            {
                return null;
            }

            instance = create(record, state);
        }

        return instance;
    }

    /// <summary>Creates <paramref name="poolSize"/> instances with <paramref name="create"/>, then registers the pool under <paramref name="name"/>.</summary>
    internal TRecord Fill<TState>(string name, TRecord record, int poolSize, TState state, Func<TRecord, TState, SceneObject> create)
    {
        for (var i = 0; i < poolSize; i++)
        {
            create(record, state);
        }

        Add(name, record);
        return record;
    }

    /// <summary>
    /// End of a match: unless <paramref name="keep"/> (and a service) every pool goes; otherwise each lent
    /// instance, oldest first, is handed to <paramref name="putBack"/> and the pools are trimmed.
    /// </summary>
    internal void Reset<TService>(TService? service, bool keep, Action<TRecord, SceneObject, TService> putBack)
        where TService : Component
    {
        if (!keep || service is null)
        {
            Clear(service?.SceneObject);
            return;
        }

        foreach (var record in pools.Values)
        {
            // Instances destroyed with their scene (a client torn down mid-match) are no longer the pool's.
            record.poolItems.RemoveAll(static item => item.IsDestroyed);
            for (var i = 0; i < record.poolItems.Count; i++)
            {
                if (record.poolItems[i].Parent != record.poolParent)
                {
                    putBack(record, record.poolItems[i], service);
                }
            }
        }

        TrimAll();
    }

    /// <summary>Trims every pool to its default size, oldest instances first.</summary>
    public void TrimAll()
    {
        foreach (var record in pools.Values)
        {
            PoolSwitch.Trim(record);
        }

        Refused.Clear();
    }
}
