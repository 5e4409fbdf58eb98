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
