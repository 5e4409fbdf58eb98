namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>The player's sponsorships and the time of the last drop.</summary>
public class SponsorshipData
{
    public List<SponsorshipItemData> SponsorshipItems = [];
    public TextDateTime? LastSponsorshipDropTime;
}
