/*
 * Lists the zombies and accessories in a player's shop, dated with the current server time on
 * construction.
 */
using MemoryPack;

namespace Grimhurl.Benchmarks.Wire.Packed;

[MemoryPackable]
public partial class PlayerShopData
{
    public TextDateTime ShopDate = TextDateTime.Now();
    public List<PlayerZombieData> Zombies = [];
    public List<PlayerAccessoryData> Accessories = [];
}
