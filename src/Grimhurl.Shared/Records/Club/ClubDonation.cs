namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>A member's donation request of one day.</summary>
public class ClubDonation
{
    public int PlayerId;
    public TextDateTime? Date;

    /// <summary>The requested accessory's id.</summary>
    public string? Accessory;
    public short Requested;
    public short Received;
    public int Donated;
    public bool Claimed;
}
