namespace Grimhurl.Client.Match;

/// <summary>The game-server connection of one match; it runs from the match's connect until its end.</summary>
public sealed class GameServerClient
{
    /// <summary>A match connection runs.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>A full-state request waits to be sent with the next packet.</summary>
    public bool FullStateRequested { get; private set; }

    internal void Start() => IsRunning = true;

    internal void Stop()
    {
        IsRunning = false;
        FullStateRequested = false;
    }

    internal void RequestFullState() => FullStateRequested = true;
}
