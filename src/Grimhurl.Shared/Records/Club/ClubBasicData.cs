using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A club's header; also the payload with which the client creates a club or changes its settings.</summary>
public class ClubBasicData
{
    public int Id;
    public string? Name;

    /// <summary>Country code; "XX" stands for international.</summary>
    public string? Location;

    /// <summary>The six emblem bytes: background colour and symbol, back colour and symbol, front colour and symbol.</summary>
    public byte[]? Emblem;
    public ClubStatus Status;
    public int MinimumAzpToEnter;
    public int Azp;
    public bool Ban;
    public string? Description;
    public DivisionType Division;

    /// <summary>Start of the club's running week.</summary>
    public TextDateTime? CurrentWeek;

    /// <summary>0 when the club has no super ball.</summary>
    public int SuperBallId;
    public int ClubValue;
}
