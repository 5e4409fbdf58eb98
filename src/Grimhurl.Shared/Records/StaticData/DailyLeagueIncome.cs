namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A daily league reward by league and position.</summary>
public class DailyLeagueIncome
{
    public int AccessoryAmount;
    public byte LeagueId;
    public byte Position;
    public int Zaruru;
}
