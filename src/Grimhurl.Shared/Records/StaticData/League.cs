namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A player league, beginning at its AZP.</summary>
public class League : IComparable<League>
{
    public int Azp;
    public int AzpLow;
    public byte LeagueId;

    /// <summary>Ascending Azp.</summary>
    public int CompareTo(League? other) => other is null ? 1 : Azp.CompareTo(other.Azp);
}
