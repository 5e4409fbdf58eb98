namespace Grimhurl.Engine.Logging;

/// <summary>
/// Collects the log entries written on the current async flow while it is open; used by tests so
/// that parallel tests never see each other's lines.
/// </summary>
public sealed class LogCapture : IDisposable
{
    private readonly LogCapture? previous;
    private readonly List<LogEntry> entries = [];

    internal LogCapture(LogCapture? previous)
    {
        this.previous = previous;
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (entries)
            {
                return entries.ToArray();
            }
        }
    }

    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    internal void Add(LogEntry entry)
    {
        lock (entries)
        {
            entries.Add(entry);
        }
    }

    public void Dispose() => Log.EndCapture(this, previous);
}
