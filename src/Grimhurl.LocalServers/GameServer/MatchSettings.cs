namespace Grimhurl.LocalServers.GameServer;

/// <summary>How one loopback match is played: its length, juice, seed, which sides the server plays, and who hears the result.</summary>
public sealed class MatchSettings
{
    /// <summary>Seconds from kick-off to the end.</summary>
    public float MatchLength { get; init; } = 180f;

    public float StartingJuice { get; init; } = 5f;

    /// <summary>Juice per second.</summary>
    public float RefillSpeed { get; init; } = 0.5f;

    /// <summary>Makes a run repeatable: the same seed and inputs give the same events.</summary>
    public int Seed { get; init; } = 1;

    public bool FirstSimulated { get; init; }

    public bool SecondSimulated { get; init; } = true;

    /// <summary>Called once when the match ends or is dropped.</summary>
    public Action<MatchReport>? Reported { get; init; }
}
