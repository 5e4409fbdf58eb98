namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A sponsorship that can drop in a league; keyed by league and id.</summary>
public class SponsorshipPerLeague
{
    /// <summary>Accessory keys granted, separated by ';'.</summary>
    public string? Accessories;
    public int Brain;
    public int Chance;
    public byte LeagueId;
    public byte SponsorshipId;
    public int Zaruru;
}
