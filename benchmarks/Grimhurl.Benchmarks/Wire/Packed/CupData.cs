/*
 * Packs a cup's status and matches with MemoryPack, in declaration order.
 */
using MemoryPack;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class CupData
{
    public CupStatus Status = CupStatus.Inactive;
    public List<CupMatchData> Matches = [];
}
