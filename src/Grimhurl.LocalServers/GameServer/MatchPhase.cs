namespace Grimhurl.LocalServers.GameServer;

/// <summary>Where a match stands.</summary>
public enum MatchPhase
{
    Waiting,
    Running,
    Ended,
    Dropped,
}
