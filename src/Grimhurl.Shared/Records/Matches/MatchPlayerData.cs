using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One side of a match.</summary>
public class MatchPlayerData
{
    public int ClientVersion;
    public int MatchPlayerId;
    public byte MatchPlayerType;
    public int PlayerId;
    public string? PlayerName;

    /// <summary>0 without a club.</summary>
    public int ClubId;
    public string? ClubName;
    public byte[] ClubEmblem;
    public byte League;
    public byte Level;
    public int Azp;
    public int AzpChange;
    public int ClubAzp;
    public DeckItem GoalKeeper;
    public List<DeckItem> Deck;
    public SponsorshipItemData Sponsorship;
    public byte Score;
    public TeamId TeamId;
    public List<string> RandomizedCardIds;
    public int DeployedZombies;
    public int DeployedRunners;
    public float BallPosession;
    public int Passes;
    public int GKEliminations;
    public int Tackles;
    public float JuiceSpent;
    public int TimeWasted;

    /// <summary>
    /// The nested goalkeeper card and the lists start empty rather than absent: the record serializer cannot
    /// write absent ones, and fresh records (a watched match's sides, replay copies) are written at once.
    /// </summary>
    public MatchPlayerData()
    {
        ClubEmblem = new byte[6];
        Sponsorship = new SponsorshipItemData();
        GoalKeeper = new DeckItem();
        Deck = [];
        RandomizedCardIds = [];
    }
}
