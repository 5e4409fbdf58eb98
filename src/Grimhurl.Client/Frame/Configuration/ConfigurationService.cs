/*
 * Holds the design configuration in memory and finds assets in it by name. The component listens
 * for AssetBundleLoaded while enabled; each event runs a check, and the first one that finds the
 * start bundles in makes this instance the singleton and fills its lists and single assets through
 * AssetBundleService. First then searches a list by name. The load is guarded by the static
 * singleton, so a second instance or a later event leaves the registry as it is until
 * ResetProcessState clears it.
 */
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Scenes;

namespace Grimhurl.Client.Frame.Configuration;

/// <summary>
/// The registry of design configuration assets: loaded once, at the first <c>AssetBundleLoaded</c> after every
/// start bundle is in, and then looked up by asset name. Lookups are static and find nothing before the load.
/// </summary>
public sealed partial class ConfigurationService : Component
{
    /// <summary>
    /// Set just before the load and not cleared when the component is disabled, so it marks the
    /// registry as loaded as well as holding it.
    /// </summary>
    private static ConfigurationService? _singleton;

    private readonly List<ZombieConfiguration> zombies = [];
    private readonly List<AccessoryConfiguration> accessories = [];
    private readonly List<AccessoryUsageTypeConfiguration> usageTypes = [];
    private readonly List<AccessoryTypeConfiguration> accessoryTypes = [];
    private readonly List<UnitConfiguration> units = [];
    private readonly List<UnitPositionConfiguration> unitPositions = [];
    private readonly List<ObjectConfiguration> objects = [];
    private readonly List<EffectConfiguration> effects = [];
    private readonly List<ProjectileConfiguration> projectiles = [];
    private readonly List<SponsorshipConfiguration> sponsorships = [];
    private readonly List<LeagueConfiguration> leagues = [];
    private readonly List<UIEntitySelectorConfiguration> entitySelectors = [];
    private readonly List<ColorConfiguration> colors = [];
    private EmblemConfiguration? emblem;
    private ZombieTrainingConfiguration? zombieTraining;
    private RewardConfiguration? reward;
    private ShopZaruruConfiguration? shopZaruru;
    private LeagueOfferConfiguration? leagueOffer;

    /// <summary>Whether the registry has loaded in this process.</summary>
    public static bool Loaded => _singleton is not null;

    protected override void OnEnabled() => GameEvent.AssetBundleLoaded.Subscribe(OnAssetBundleLoaded);

    /// <summary>
    /// Stops further events only; a registry that has loaded stays available through the singleton.
    /// </summary>
    protected override void OnDisabled() => GameEvent.AssetBundleLoaded.Unsubscribe(OnAssetBundleLoaded);

    /// <summary>Forgets the loaded registry, as a new process starts (tests run many starts in one process).</summary>
    internal static void ResetProcessState() => _singleton = null;

    /// <summary>
    /// Runs once per bundle event, not once per start, so it has to tell the last start bundle from
    /// the earlier ones. With three start bundles the first two events return here and the third
    /// loads.
    /// </summary>
    private void OnAssetBundleLoaded()
    {
        if (_singleton is not null || !AssetBundleService.AssetBundlesLoaded)
        {
            return;
        }

        // Claimed before Load, so an event that arrives from within the load returns at the check
        // above instead of appending to the lists again.
        _singleton = this;
        Load();
    }

    private void Load()
    {
        // LoadAssets takes sub-folders too but keeps only assets of exactly the requested type.
        // This call also passes over "zombies/configs/training", yet the training asset there does
        // not enter the list.
        LoadList(zombies, "zombies/Configs", "zombies");
        LoadList(accessories, "accessories/Configs", "accessories");
        LoadList(usageTypes, "accessories/Configs/UsageTypes", "accessories");
        LoadList(accessoryTypes, "accessories/Configs/AccessoryTypes", "accessories");
        LoadList(units, "units/Configs/Units", "units");
        LoadList(unitPositions, "units/Configs/UnitPositions", "units");
        LoadList(objects, "units/Configs/Objects", "units");
        LoadList(effects, "effects/Configs", "effects");
        // Capitals in a folder do not matter, because the lookup lowers path and bundle name
        // before it compares them.
        LoadList(projectiles, "Projectiles/Configs", "projectiles");
        LoadList(sponsorships, "Sponsorships/Configs", "sponsorships");
        // A single asset stays null when neither the bundle nor the built-in resources hold it.
        emblem = AssetBundleService.LoadAsset<EmblemConfiguration>("emblems/EmblemConfiguration", "emblems");
        zombieTraining = AssetBundleService.LoadAsset<ZombieTrainingConfiguration>("zombies/Configs/Training/ZombieTrainingConfiguration", "zombies");
        reward = AssetBundleService.LoadAsset<RewardConfiguration>("ui/Configs/RewardConfiguration", "ui");
        shopZaruru = AssetBundleService.LoadAsset<ShopZaruruConfiguration>("ui/Configs/ShopZaruruConfiguration", "ui");
        leagueOffer = AssetBundleService.LoadAsset<LeagueOfferConfiguration>("ui/Configs/LeagueOfferConfiguration", "ui");
        LoadList(leagues, "ui/Configs/Leagues", "ui");
        LoadList(entitySelectors, "ui/Configs/UIEntitySelectors", "ui");

        // Earlier sources win a name shared with later ones: effects, then UI, then emblems, then the accessory colour.
        LoadList(colors, "effects/Colors", "effects");
        LoadList(colors, "ui/Configs/Colors", "ui");
        LoadList(colors, "emblems/Colors", "emblems");
        // A missing colour adds nothing, since First reads the name of each entry and a null in
        // the list would throw.
        if (AssetBundleService.LoadAsset<ColorConfiguration>("accessories/Configs/AccessoryColor", "accessories") is { } accessoryColor)
        {
            colors.Add(accessoryColor);
        }
    }

    /// <summary>
    /// Appends without clearing, which lets several sources build up one list in call order, as the
    /// colours do. A null result leaves the list unchanged.
    /// </summary>
    private static void LoadList<T>(List<T> list, string folder, string bundle) where T : class
    {
        if (AssetBundleService.LoadAssets<T>(folder, bundle) is { } found)
        {
            list.AddRange(found);
        }
    }

    /// <summary>
    /// Scans from the start and returns the first match, so list order decides between equal names.
    /// The comparison is case-sensitive: "red" does not find "Red". A null list or key gives null,
    /// which covers a lookup before the load.
    /// </summary>
    private static T? First<T>(List<T>? list, string? key) where T : DataAsset
    {
        if (list is null || key is null)
        {
            return null;
        }

        foreach (var asset in list)
        {
            if (string.Equals(asset.Name, key, StringComparison.Ordinal))
            {
                return asset;
            }
        }

        return null;
    }
}
