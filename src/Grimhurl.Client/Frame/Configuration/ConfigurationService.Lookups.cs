using System.Globalization;
using Grimhurl.Client.Frame.Entities;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>The lookups: each returns the first asset of its kind whose name equals the key exactly, or none.</summary>
public sealed partial class ConfigurationService
{
    public static UnitConfiguration? GetUnitConfiguration(string name) => First(_singleton?.units, name);

    public static UnitPositionConfiguration? GetUnitPositionConfiguration(string position) => First(_singleton?.unitPositions, position);

    public static ZombieConfiguration? GetZombieConfiguration(ZombieData zombie)
    {
        ArgumentNullException.ThrowIfNull(zombie);
        return First(_singleton?.zombies, zombie.UnitName);
    }

    public static AccessoryConfiguration? GetAccessoryConfiguration(AccessoryData accessory) =>
        First(_singleton?.accessories, AccessoryConfigurationName(accessory));

    /// <summary>The name of an accessory's configuration: its effect, else its projectile, else its entity.</summary>
    public static string? AccessoryConfigurationName(AccessoryData accessory)
    {
        ArgumentNullException.ThrowIfNull(accessory);
        if (!string.IsNullOrEmpty(accessory.Effect))
        {
            return accessory.Effect;
        }

        return !string.IsNullOrEmpty(accessory.Projectile) ? accessory.Projectile : accessory.Entity;
    }

    public static AccessoryUsageTypeConfiguration? GetAccessoryUsageTypeConfiguration(AccessoryUsageType usageType) =>
        First(_singleton?.usageTypes, usageType.ToString());

    public static AccessoryTypeConfiguration? GetAccessoryTypeConfiguration(char type) =>
        First(_singleton?.accessoryTypes, type.ToString());

    public static ProjectileConfiguration? GetProjectileConfiguration(string projectileName) =>
        First(_singleton?.projectiles, projectileName);

    public static EffectConfiguration? GetEffectConfiguration(string effectName) => First(_singleton?.effects, effectName);

    public static ColorConfiguration? GetColorConfiguration(ColorConfigGroup group) => First(_singleton?.colors, group.ToString());

    public static SponsorshipConfiguration? GetSponsorshipConfiguration(byte id) =>
        First(_singleton?.sponsorships, id.ToString(CultureInfo.InvariantCulture));

    public static LeagueConfiguration? GetLeagueConfiguration(byte id) =>
        First(_singleton?.leagues, id.ToString(CultureInfo.InvariantCulture));

    public static UIEntitySelectorConfiguration? GetEntitySelectorConfiguration(UIEntityListActionType actionType) =>
        First(_singleton?.entitySelectors, actionType.ToString());

    /// <summary>The projectile assets in load order; the projectile pool builds one pool per entry.</summary>
    public static IReadOnlyList<ProjectileConfiguration> GetProjectileConfigurations() => _singleton?.projectiles ?? [];

    /// <summary>The effect assets in load order; the effect pool builds one pool per entry.</summary>
    public static IReadOnlyList<EffectConfiguration> GetEffectConfigurations() => _singleton?.effects ?? [];

    /// <summary>The pooled object assets in load order; the object pool builds one pool per entry.</summary>
    public static IReadOnlyList<ObjectConfiguration> GetObjectConfigurations() => _singleton?.objects ?? [];

    public static EmblemConfiguration? GetEmblemConfiguration() => _singleton?.emblem;

    public static ZombieTrainingConfiguration? GetZombieTrainingConfiguration() => _singleton?.zombieTraining;

    public static RewardConfiguration? GetRewardConfiguration() => _singleton?.reward;

    public static ShopZaruruConfiguration? GetShopZaruruConfiguration() => _singleton?.shopZaruru;

    public static LeagueOfferConfiguration? GetLeagueOfferConfiguration() => _singleton?.leagueOffer;
}
