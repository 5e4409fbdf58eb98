using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.LocalServers.MediaServer;

/// <summary>What a loopback Media Server serves.</summary>
public sealed class LoopbackMediaServerOptions
{
    /// <summary>The port to listen on (on 127.0.0.1 only); 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>The news served to clients whose copy is older.</summary>
    public News News { get; init; } = new();

    /// <summary>Recorded matches the TV list holds from the start, before any is shared.</summary>
    public IReadOnlyList<RecordedMatch> TVMatches { get; init; } = [];

    /// <summary>Receives the server's log lines; none discards them.</summary>
    public Action<string>? Log { get; init; }
}
