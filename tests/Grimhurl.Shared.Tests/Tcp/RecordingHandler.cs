/*
 * Runs bytes through the static TCPPackageHandler for one test connection and logs what comes
 * back. Packages arrive as HandleCommand calls and keep-alives through a static event, and both
 * are matched to this instance by its State object. Dispose has to run when a test ends, or the
 * static event would keep the handler subscribed.
 */
using Vellomark.TCP;

namespace Grimhurl.Shared.Tests.Tcp;

/// <summary>Records what the parser hands on for one connection, keep-alives included, in arrival order.</summary>
public sealed class RecordingHandler : iCommandHandler, IDisposable
{
    private readonly Queue<bool> results = new();

    public RecordingHandler()
    {
        TCPPackageHandler.OnKeepAlive += KeepAlive;
    }

    public object State { get; } = new();

    public List<string> Events { get; } = [];

    public List<CommandObjectReader> Packages { get; } = [];

    public TCPDataContainer Container { get; } = new(16);

    public void Returning(params bool[] next)
    {
        foreach (bool result in next)
        {
            results.Enqueue(result);
        }
    }

    public bool Feed(params byte[] bytes)
    {
        Container.unprocessedData.AddRange(bytes);
        return TCPPackageHandler.HandleIncommingData(Container, State, this, typeof(Vellomark.Grimhurl.Common.Enums.Command));
    }

    public bool HandleCommand(CommandObjectReader rCmd, object commandRef)
    {
        Assert.Same(State, commandRef);
        Packages.Add(rCmd);
        Events.Add($"command {rCmd.Command}");
        // Answers are used up in the order they were queued; with none left, a package is answered
        // with true.
        return results.Count == 0 || results.Dequeue();
    }

    public void Dispose() => TCPPackageHandler.OnKeepAlive -= KeepAlive;

    // The event is process-wide; other tests parse in parallel with states of their own.
    private void KeepAlive(object state)
    {
        if (ReferenceEquals(state, State))
        {
            Events.Add("keep-alive");
        }
    }
}
