using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>
/// Builds handles for the local player: the row's configuration from the registry and the player's own record.
/// A kind without configuration content gets no handle and a warning, so that one missing asset cannot stop the
/// screens (or the loading) that build handles for every kind.
/// </summary>
public static class LocalEntities
{
    /// <summary>The handle of a zombie kind, or none (with a warning) when the kind has no configuration.</summary>
    public static ZombieEntity? BuildZombieEntity(ZombieData zombieData)
    {
        ArgumentNullException.ThrowIfNull(zombieData);
        var configuration = ConfigurationService.GetZombieConfiguration(zombieData);
        if (configuration is null)
        {
            Log.Warning($"Zombie configuration is missing: {zombieData.ZombieId} {zombieData.UnitName}");
            return null;
        }

        return new ZombieEntity(zombieData, configuration, FindPlayerZombie(zombieData.ZombieId));
    }

    /// <summary>The handle of an accessory kind, or none (with a warning) when the kind has no configuration.</summary>
    public static AccessoryEntity? BuildAccessoryEntity(AccessoryData accessory)
    {
        ArgumentNullException.ThrowIfNull(accessory);
        var configuration = ConfigurationService.GetAccessoryConfiguration(accessory);
        if (configuration is null)
        {
            Log.Warning($"Accessory configuration is missing: {EntityReadings.AccessoryKey(accessory)} {ConfigurationService.AccessoryConfigurationName(accessory)}");
            return null;
        }

        return new AccessoryEntity(accessory, configuration, FindPlayerAccessory(EntityReadings.AccessoryKey(accessory)));
    }

    /// <summary>The handle of the zombie or accessory named by an id ("07" a zombie, "B07" an accessory), or none.</summary>
    public static object? BuildEntity(string id)
    {
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        var data = StaticDataHandler.StaticData;
        if (id.Length == 2)
        {
            var zombie = data?.ZombieDataInfo?.Find(row => string.Equals(row.ZombieId, id, StringComparison.Ordinal));
            return zombie is null ? null : BuildZombieEntity(zombie);
        }

        var accessory = data?.AccessoryDataInfo?.Find(row =>
            row.Type == id[0] && string.Equals(row.Id, id[1..], StringComparison.Ordinal));
        return accessory is null ? null : BuildAccessoryEntity(accessory);
    }

    /// <summary>The first of the player's zombies with this id, or none.</summary>
    public static PlayerZombieData? FindPlayerZombie(string? zombieId) =>
        PlayerDataService.PlayerDataModel.playerData?.Zombies?.Find(z => string.Equals(z.ZombieId, zombieId, StringComparison.Ordinal));

    /// <summary>The first of the player's accessories with this key (type letter and id), or none.</summary>
    public static PlayerAccessoryData? FindPlayerAccessory(string key) =>
        PlayerDataService.PlayerDataModel.playerData?.Accessories?.Find(a => string.Equals(a.Id, key, StringComparison.Ordinal));
}
