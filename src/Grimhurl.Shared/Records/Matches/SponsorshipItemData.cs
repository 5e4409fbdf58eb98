namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One sponsorship; id and league name a sponsorship-per-league row of the static data.</summary>
public class SponsorshipItemData
{
    public byte SponsorshipId;
    public byte League;

    public SponsorshipItemData()
    {
    }

    public SponsorshipItemData(byte id, byte league)
    {
        SponsorshipId = id;
        League = league;
    }
}
