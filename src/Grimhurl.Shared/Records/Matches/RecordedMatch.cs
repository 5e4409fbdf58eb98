using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A match as recorded for replay; the two byte streams are laid out by the match client.</summary>
public class RecordedMatch
{
    public string? MatchId;
    public DateTime RecordTime;
    public GameMode GameMode;
    public byte League;
    public float MatchLength;
    public float StartingJuice;
    public float ReplenishmentSpeed;

    /// <summary>The sides, first player first.</summary>
    public List<MatchPlayerData> Players = [];
    public List<byte> EventData = [];
    public List<byte> TransformSyncData = [];
}
