using Vellomark.Grimhurl.Common.DTOs;

namespace Vellomark.Grimhurl.Common.Handlers;

/// <summary>The rules' one way of finding an owned zombie or accessory: the first entry whose id matches exactly.</summary>
internal static class OwnedItems
{
    public static PlayerZombieData? FindZombie(PlayerData playerData, string? zombieId)
    {
        foreach (PlayerZombieData zombie in playerData.Zombies)
        {
            if (string.Equals(zombie.ZombieId, zombieId, StringComparison.Ordinal))
            {
                return zombie;
            }
        }

        return null;
    }

    public static PlayerAccessoryData? FindAccessory(PlayerData playerData, string? id)
    {
        foreach (PlayerAccessoryData accessory in playerData.Accessories)
        {
            if (string.Equals(accessory.Id, id, StringComparison.Ordinal))
            {
                return accessory;
            }
        }

        return null;
    }
}
