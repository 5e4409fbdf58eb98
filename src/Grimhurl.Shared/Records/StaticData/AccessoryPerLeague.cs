namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>An accessory that becomes available in a league.</summary>
public class AccessoryPerLeague
{
    public string? AccessoryId;
    public char AccessoryType;
    public byte LeagueId;
}
