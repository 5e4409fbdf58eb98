using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>The flat form of <see cref="ClubData"/>: the header fields, then one byte blob per nested list.</summary>
public class CompactedClubData
{
    public int Id;
    public string? Name;
    public string? Location;
    public byte[]? Emblem;
    public ClubStatus Status;
    public int MinimumAzpToEnter;
    public int Azp;
    public bool Ban;
    public string? Description;
    public DivisionType Division;
    public DateTime CurrentWeek;
    public int SuperBallId;
    public int ClubValue;

    /// <summary>Written by the servers; the client does not read it.</summary>
    public byte MemberCount;
    public List<byte> Members = [];
    public List<byte> OnlineMembers = [];
    public List<byte> JoinRequests = [];
    public List<byte> Messages = [];
    public List<byte> ChatMessages = [];
    public List<byte> SharedMatches = [];
    public List<byte> FriendlyMatches = [];
    public List<byte> Weeks = [];
    public List<byte> Donations = [];
    public byte[]? SuperBall;
}
