namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One hit of a club search.</summary>
public class ClubSearchResult
{
    public int Id;
    public string? Name;
    public string? Location;
    public byte[]? Emblem;
    public int Azp;
    public int MembersCount;
}
