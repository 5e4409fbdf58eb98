namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One daily league match seen from the entry's player.</summary>
public class DailyLeagueMatchData
{
    public long OpponentsDailyLeagueId;
    public byte PlayerScore;
    public byte OpponentScore;

    /// <summary>The match is still being played; not carried by the compacted form.</summary>
    public bool Runnning;
}
