using Vellomark.Grimhurl.Common.Handlers;

namespace Vellomark.Grimhurl.Common.DTOs;

/// <summary>The player's shop: one zombie and one accessory offer per slot.</summary>
public class PlayerShopData
{
    public TextDateTime ShopDate = new(ServerTimeHandler.UtcNow);
    public List<PlayerZombieData> Zombies = [];
    public List<PlayerAccessoryData> Accessories = [];
}
