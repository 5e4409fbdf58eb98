namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One player's entry of a daily league.</summary>
public class DailyLeagueData
{
    public long Id;
    public int PlayerId;
    public string? PlayerName;
    public bool Active;

    /// <summary>The league's day; it ends one day later.</summary>
    public TextDateTime? Date;
    public List<DailyLeagueMatchData>? Matches;
}
