/*
 * Hands each configuration class to DataAssetTypes and keeps no state itself. Register has to run
 * before the first asset of these kinds is decoded, and a new configuration class derived from
 * DataAsset needs its own call here.
 */
using Grimhurl.Engine.Content;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>Registers the configuration kinds so that ".asset" files of these kinds decode.</summary>
public static class ConfigurationKinds
{
    public static void Register()
    {
        DataAssetTypes.Register<ZombieConfiguration>();
        // Its rows, AccessoryAttributeConfiguration, need no call: they are plain objects held in
        // the attributes list, not data assets.
        DataAssetTypes.Register<AccessoryConfiguration>();
        DataAssetTypes.Register<AccessoryUsageTypeConfiguration>();
        DataAssetTypes.Register<AccessoryTypeConfiguration>();
        DataAssetTypes.Register<UnitConfiguration>();
        DataAssetTypes.Register<UnitPositionConfiguration>();
        DataAssetTypes.Register<ObjectConfiguration>();
        DataAssetTypes.Register<EffectConfiguration>();
        DataAssetTypes.Register<ProjectileConfiguration>();
        DataAssetTypes.Register<SponsorshipConfiguration>();
        DataAssetTypes.Register<EmblemConfiguration>();
        DataAssetTypes.Register<ZombieTrainingConfiguration>();
        DataAssetTypes.Register<RewardConfiguration>();
        DataAssetTypes.Register<ShopZaruruConfiguration>();
        DataAssetTypes.Register<LeagueOfferConfiguration>();
        DataAssetTypes.Register<LeagueConfiguration>();
        DataAssetTypes.Register<UIEntitySelectorConfiguration>();
        DataAssetTypes.Register<ColorConfiguration>();
    }
}
