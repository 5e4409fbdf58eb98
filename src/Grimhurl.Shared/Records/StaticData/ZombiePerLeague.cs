namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A zombie that becomes available in a league.</summary>
public class ZombiePerLeague
{
    public byte LeagueId;
    public string? ZombieId;
}
