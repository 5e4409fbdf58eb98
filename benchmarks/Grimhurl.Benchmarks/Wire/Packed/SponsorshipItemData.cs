/*
 * Pairs a sponsorship id with a league, as an element of SponsorshipData's list.
 */
using MemoryPack;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class SponsorshipItemData
{
    public byte SponsorshipId;
    public byte League;
}
