/*
 * Groups a player's league offer items under one offer id and an optional date.
 */
using MemoryPack;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class PlayerLeagueOffer
{
    public List<PlayerLeagueOfferItem> Offers = [];
    public TextDateTime? Date;
    public byte OfferId;
}
