/*
 * Describes a player's super offer by type, item id, count and cost, with an optional date.
 */
using MemoryPack;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class PlayerSuperOfferData
{
    public ShopOfferType Type;
    public string? Id;
    public int Count;
    public TextDateTime? Date;
    public int Cost;
}
