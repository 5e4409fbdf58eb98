/*
 * Keeps a player's sponsorship items and the optional time of the last drop.
 */
using MemoryPack;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class SponsorshipData
{
    public List<SponsorshipItemData> SponsorshipItems = [];
    public TextDateTime? LastSponsorshipDropTime;
}
