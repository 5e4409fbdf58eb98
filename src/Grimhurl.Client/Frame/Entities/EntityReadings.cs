using System.Globalization;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Frame.Entities;

/// <summary>
/// What the shared entity UI reads from a handle: ownership, the level shown, the progress toward the next level,
/// the juice cost, training and the unlock league. Static-data tables are those of <see cref="StaticDataHandler"/>.
/// </summary>
public static class EntityReadings
{
    /// <summary>The league given to a kind without a per-league row, so that it sorts after every unlockable kind.</summary>
    public const int NoUnlockLeague = byte.MaxValue + 1;

    /// <summary>An accessory kind's key: its type letter followed by its id ("B07").</summary>
    public static string AccessoryKey(AccessoryData accessory)
    {
        ArgumentNullException.ThrowIfNull(accessory);
        return accessory.Type + accessory.Id;
    }

    /// <summary>Whether the handle (a zombie or an accessory handle) carries a player record.</summary>
    public static bool IsOwned(object? entity) => entity switch
    {
        ZombieEntity zombie => zombie.PlayerZombie is not null,
        AccessoryEntity accessory => accessory.PlayerAccessory is not null,
        _ => false,
    };

    /// <summary>The owned level in decimal digits; none when not owned.</summary>
    public static string? LevelText(ZombieEntity entity) =>
        entity.PlayerZombie?.Level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The owned level in decimal digits; none when not owned.</summary>
    public static string? LevelText(AccessoryEntity entity) =>
        entity.PlayerAccessory?.Level.ToString(CultureInfo.InvariantCulture);

    public static string JuiceCostText(ZombieEntity entity) => entity.ZombieData.JuiceCost.ToString(CultureInfo.InvariantCulture);

    public static string JuiceCostText(AccessoryEntity entity) => entity.Accessory.JuiceCost.ToString(CultureInfo.InvariantCulture);

    /// <summary>Experience toward the next level, 0 to 1: 0 when not owned, 1 at the last level of the curve.</summary>
    public static float Progress(ZombieEntity entity)
    {
        if (entity.PlayerZombie is not { } owned)
        {
            return 0f;
        }

        var next = StaticDataHandler.StaticData?.ZombieLevelInfo?.Find(row => row.Level == owned.Level + 1);
        return next is null ? 1f : Fraction(owned.Xp, next.XpNeeded);
    }

    /// <summary>Pieces toward the next level, 0 to 1: 0 when not owned, 1 at the last level of the curve.</summary>
    public static float Progress(AccessoryEntity entity)
    {
        if (entity.PlayerAccessory is not { } owned)
        {
            return 0f;
        }

        var next = StaticDataHandler.StaticData?.AccessoryLevelInfo?.Find(row => row.Level == owned.Level + 1);
        return next is null ? 1f : Fraction(owned.Quantity, next.QuantityNeeded);
    }

    /// <summary>Whether the zombie is in the player's running training.</summary>
    public static bool IsUnderTraining(ZombieEntity entity)
    {
        var training = PlayerDataService.PlayerDataModel.playerData?.Training;
        if (training is not { Status: TrainingStatus.InProgress, TrainingItems: { } items })
        {
            return false;
        }

        foreach (var item in items)
        {
            if (item is not null && string.Equals(item.ZombieId, entity.ZombieData.ZombieId, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The league of the kind's first per-league row; <see cref="NoUnlockLeague"/> when it has none.</summary>
    public static int UnlockLeague(ZombieEntity entity)
    {
        var row = StaticDataHandler.StaticData?.ZombiePerLeagueInfo?.Find(row =>
            string.Equals(row.ZombieId, entity.ZombieData.ZombieId, StringComparison.Ordinal));
        return row?.LeagueId ?? NoUnlockLeague;
    }

    /// <summary>The league of the kind's first per-league row; <see cref="NoUnlockLeague"/> when it has none.</summary>
    public static int UnlockLeague(AccessoryEntity entity)
    {
        var row = StaticDataHandler.StaticData?.AccessoryPerLeagueInfo?.Find(row =>
            row.AccessoryType == entity.Accessory.Type && string.Equals(row.AccessoryId, entity.Accessory.Id, StringComparison.Ordinal));
        return row?.LeagueId ?? NoUnlockLeague;
    }

    public static bool IsAtMaxLevel(ZombieEntity entity) => entity.PlayerZombie?.Level == StaticDataHandler.MaxZombieLevel;

    public static bool IsAtMaxLevel(AccessoryEntity entity) => entity.PlayerAccessory?.Level == StaticDataHandler.MaxAccessoryLevel;

    private static float Fraction(int have, int needed) => needed <= 0 ? 1f : Math.Min(1f, have / (float)needed);
}
