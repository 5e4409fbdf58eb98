namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>The current league offer; offer id 0 means there is none.</summary>
public class PlayerLeagueOffer
{
    public List<PlayerLeagueOfferItem> Offers = [];
    public TextDateTime? Date;
    public byte OfferId;
}
