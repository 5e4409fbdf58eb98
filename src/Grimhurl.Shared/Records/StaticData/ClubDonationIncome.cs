using Vellomark.Grimhurl.Common.Enums;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A reward of the club donation ranking by division and position.</summary>
public class ClubDonationIncome
{
    public byte Brain;
    public DivisionType Division;
    public byte Position;
    public short Zaruru;
}
