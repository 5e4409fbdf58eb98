/*
 * Records for one league offer, named by its id, whether it was purchased.
 */
using MemoryPack;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class PlayerLeagueOfferItem
{
    public byte OfferId;
    public bool Purchased;
}
