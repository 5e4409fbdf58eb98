namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>One item of a league offer.</summary>
public class PlayerLeagueOfferItem
{
    public byte OfferId;
    public bool Purchased;

    public PlayerLeagueOfferItem()
    {
    }

    public PlayerLeagueOfferItem(byte offerId)
    {
        OfferId = offerId;
    }
}
