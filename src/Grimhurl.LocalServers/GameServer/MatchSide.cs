using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.LocalServers.GameServer;

/// <summary>One side of a match: its record, its deck in play order, juice, readiness and statistics.</summary>
public sealed class MatchSide(MatchPlayerData player, TeamId team, bool simulated)
{
    public MatchPlayerData Player { get; } = player;

    public TeamId Team { get; } = team;

    public bool Simulated { get; } = simulated;

    /// <summary>The cards in <see cref="MatchPlayerData.RandomizedCardIds"/> order; slots 0 to 3 are the hand, 4 the next card.</summary>
    public List<DeckItem> Deck { get; } = [];

    public float Juice { get; set; }

    /// <summary>Peer number while a client plays this side; -1 none.</summary>
    public int Peer { get; set; } = -1;

    public bool EverConnected { get; set; }

    public int ConnectedAt { get; set; }

    public bool InitRequested { get; set; }

    public bool StartRequested { get; set; }

    /// <summary>Match time of the side's last event (or of its connect).</summary>
    public int LastHeardAt { get; set; }

    public byte Score { get; set; }

    public int DeployedZombies { get; set; }

    public int DeployedRunners { get; set; }

    public int Tackles { get; set; }

    public int Passes { get; set; }

    public float JuiceSpent { get; set; }

    public int HeldMilliseconds { get; set; }

    /// <summary>Simulated side: the next card decision, and the card and point chosen for the play that follows it.</summary>
    public int NextDecisionAt { get; set; }

    public int PendingPlayAt { get; set; }

    public byte PendingCard { get; set; }

    public float PendingX { get; set; }

    public float PendingZ { get; set; }

    public MatchUnit? Keeper { get; set; }
}
