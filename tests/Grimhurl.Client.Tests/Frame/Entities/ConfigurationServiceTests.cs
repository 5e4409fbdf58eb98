/*
 * Tests how ConfigurationService fills its registry from the asset bundles and answers lookups by
 * name, id or static data entry. Apart from one test, they build an EntityFixture, which works in
 * resources mode; two pass loadConfiguration: false so that they can subscribe or swap the content
 * root before calling LoadAssetBundles. The remaining test uses ContentFixture and freshly written
 * packs to take the asset bundle route. The registry, the bundle service and StaticDataHandler
 * hold static state, which is reset by the fixture's Dispose or by a finally block.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Tests.Frame.Content;
using Grimhurl.Engine.Content;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Frame.Entities;

[Collection(ContentServicesCollection.Name)]
public sealed class ConfigurationServiceTests
{
    [Fact]
    public void The_registry_loads_at_the_event_that_completes_the_start_set_and_never_again()
    {
        // Loading is held back so that Record is subscribed before the first bundle event.
        using var fixture = new EntityFixture(loadConfiguration: false);
        var loadedAtEachEvent = new List<bool>();
        void Record() => loadedAtEachEvent.Add(ConfigurationService.Loaded);
        GameEvent.AssetBundleLoaded.Subscribe(Record);
        try
        {
            // Before loading, a lookup gives null instead of throwing.
            Assert.Null(ConfigurationService.GetEffectConfiguration("Speed"));

            AssetBundleService.LoadAssetBundles();
            var effects = ConfigurationService.GetEffectConfigurations().Count;
            AssetBundleService.ResetApp();
            AssetBundleService.LoadAssetBundles();

            var starts = EntityFixture.StartBundles.Length;
            // There are eight start bundles. The first seven events still see false; the eighth
            // sees true, and so do the eight events after ResetApp, which makes 7 false and 9
            // true.
            Assert.Equal([.. Enumerable.Repeat(false, starts - 1), .. Enumerable.Repeat(true, starts + 1)], loadedAtEachEvent);
            Assert.Equal(9, effects);
            // An unchanged count shows that the second load neither emptied nor doubled the
            // registry.
            Assert.Equal(effects, ConfigurationService.GetEffectConfigurations().Count);
        }
        finally
        {
            // GameEvent outlives the test, so a handler left behind would go on recording in later
            // tests.
            GameEvent.AssetBundleLoaded.Unsubscribe(Record);
        }
    }

    [Fact]
    public void Every_kind_of_the_fixture_static_data_has_its_configuration()
    {
        using var fixture = new EntityFixture();
        var data = StaticDataHandler.StaticData!;

        Assert.All(data.ZombieDataInfo!, zombie => Assert.Equal(zombie.UnitName, ConfigurationService.GetZombieConfiguration(zombie)?.Name));
        Assert.All(data.ZombieDataInfo!, zombie => Assert.NotNull(ConfigurationService.GetZombieConfiguration(zombie)!.image));
        Assert.All(data.AccessoryDataInfo!, accessory => Assert.NotNull(ConfigurationService.GetAccessoryConfiguration(accessory)?.accessoryImage));
        // Going through the enum values means that a newly added position, colour group or usage
        // type fails here until it has a configuration.
        Assert.All(Enum.GetValues<UnitPosition>(), position =>
            Assert.NotNull(ConfigurationService.GetUnitPositionConfiguration(position.ToString())));
        Assert.All(Enum.GetValues<ColorConfigGroup>(), group =>
            Assert.NotEmpty(ConfigurationService.GetColorConfiguration(group)!.color));
        Assert.All(Enum.GetValues<AccessoryUsageType>(), usage => Assert.NotNull(ConfigurationService.GetAccessoryUsageTypeConfiguration(usage)));
        // Iterating over the string passes each letter as one accessory type.
        Assert.All("ABCD", type => Assert.NotNull(ConfigurationService.GetAccessoryTypeConfiguration(type)));
        Assert.All(data.LeagueInfo!, league => Assert.NotNull(ConfigurationService.GetLeagueConfiguration(league.LeagueId)));
        Assert.NotNull(ConfigurationService.GetEmblemConfiguration());
        Assert.NotNull(ConfigurationService.GetZombieTrainingConfiguration());
        Assert.NotNull(ConfigurationService.GetRewardConfiguration());
        Assert.NotNull(ConfigurationService.GetShopZaruruConfiguration());
        Assert.NotNull(ConfigurationService.GetLeagueOfferConfiguration());
        Assert.Equal(new Grimhurl.Engine.Drawing.Color(0.18f, 0.8f, 0.443f), ConfigurationService.GetUnitPositionConfiguration("Runner")!.color);
        // This also covers the fixture's own loading, since its log capture starts at
        // construction.
        Assert.Empty(fixture.Problems);
    }

    [Fact]
    public void The_default_run_finds_the_configurations_and_the_icon_template_in_the_shipped_packs()
    {
        using var content = new ContentFixture();
        var root = Grimhurl.Engine.ContentFolder.Root;
        ContentPackWriter.WriteAll(root, Path.Combine(content.Root, "packs"));
        ContentPackWriter.WriteAll(root, Path.Combine(content.Root, "streaming"));
        content.StartServer();
        var local = (AssetBundleVersions)AssetDecoders.Decode("AssetBundleVersions.asset",
            File.ReadAllBytes(Path.Combine(root, "asset_bundle_versions", "AssetBundleVersions.asset")))!;
        content.Configure(local, ResourceLoadType.AssetBundle, [.. local.versions.Select(entry => entry.Name)]);
        // No built-in fallback: whatever is found comes out of the packs.
        AssetBundleService.Resources = new BuiltInResources(Path.Combine(content.Root, "no-resources"));
        // State left by an earlier test could otherwise make Loaded true before anything has been
        // read from the packs.
        ConfigurationService.ResetProcessState();
        var registry = content.Scene.CreateObject("ConfigurationService");
        registry.AddComponent<ConfigurationService>();
        StaticDataHandler.StaticData = StaticDataFixture.Build();
        try
        {
            AssetBundleService.LoadAssetBundles();
            // Loading may not be complete when LoadAssetBundles returns, so the test waits for the
            // flag before any lookup.
            content.RunUntil(() => AssetBundleService.AssetBundlesLoaded);

            Assert.True(ConfigurationService.Loaded);
            Assert.All(StaticDataHandler.StaticData.ZombieDataInfo!, zombie => Assert.NotNull(ConfigurationService.GetZombieConfiguration(zombie)));
            Assert.All(StaticDataHandler.StaticData.AccessoryDataInfo!, accessory => Assert.NotNull(ConfigurationService.GetAccessoryConfiguration(accessory)));
            Assert.NotNull(ConfigurationService.GetColorConfiguration(ColorConfigGroup.AccessoryColor));
            Assert.NotNull(AssetBundleService.LoadAsset<Grimhurl.Engine.Scenes.SceneObject>(UIService.UIEntityTemplatePath, "ui")?.GetComponent<UIEntityIconController>());
            // Only the versions pack is requested from the server, so the configurations and the
            // icon template came from packs that needed no download.
            Assert.Equal(["/Android/asset_bundle_versions"], content.Server!.RequestedPaths);
        }
        finally
        {
            registry.DestroyNow();
            ConfigurationService.ResetProcessState();
            // No EntityFixture cleans up here, so the static data is cleared by hand.
            StaticDataHandler.StaticData = null;
        }
    }

    /// <summary>
    /// Null and empty both count as absent. With no effect, projectile Bone beats entity Turret;
    /// with neither, the entity name is used.
    /// </summary>
    [Theory]
    [InlineData("Speed", "Bone", "Turret", "Speed")]
    [InlineData("", "Bone", "Turret", "Bone")]
    [InlineData("", "", "Shield", "Shield")]
    [InlineData(null, null, "Rage", "Rage")]
    public void An_accessory_is_configured_by_its_effect_else_its_projectile_else_its_entity(
        string? effect, string? projectile, string entity, string expected)
    {
        using var fixture = new EntityFixture();
        var accessory = new AccessoryData { Type = 'C', Id = "09", Effect = effect, Projectile = projectile, Entity = entity };

        Assert.Equal(expected, ConfigurationService.GetAccessoryConfiguration(accessory)?.Name);
    }

    [Fact]
    public void Lookups_match_names_exactly_and_the_earlier_colour_folder_wins_a_shared_name()
    {
        // The fixture points Resources at the repository content, so loading is put off until the
        // temporary root is in place.
        using var fixture = new EntityFixture(loadConfiguration: false);
        var root = Path.Combine(Path.GetTempPath(), "grimhurl-config-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Ids 1 and 12 share a first digit, so a match by prefix or substring would mix them
            // up.
            Write(root, "sponsorships/Configs/1.asset", """{ "type": "SponsorshipConfiguration" }""");
            Write(root, "sponsorships/Configs/12.asset", """{ "type": "SponsorshipConfiguration" }""");
            // This Message is red and the one under ui is green, so a red value of 1 below shows
            // that the effects folder wins.
            Write(root, "effects/Colors/Message.asset", """{ "type": "ColorConfiguration", "color": [ { "R": 1, "G": 0, "B": 0 } ] }""");
            Write(root, "ui/Configs/Colors/Message.asset", """{ "type": "ColorConfiguration", "color": [ { "R": 0, "G": 1, "B": 0 } ] }""");
            Write(root, "ui/Configs/Colors/Cup.asset", """{ "type": "ColorConfiguration", "color": [ { "R": 0, "G": 0, "B": 1 } ] }""");
            Write(root, "emblems/Colors/Cup.asset", """{ "type": "ColorConfiguration", "color": [ { "R": 1, "G": 1, "B": 1 } ] }""");
            // AccessoryColor lies directly in accessories/Configs, not in a Colors folder, and
            // must still be found.
            Write(root, "accessories/Configs/AccessoryColor.asset", """{ "type": "ColorConfiguration", "color": [ { "R": 0.5, "G": 0.5, "B": 0.5 } ] }""");
            Write(root, "units/Configs/Units/Sprinter.asset", """{ "type": "UnitConfiguration" }""");
            AssetBundleService.Resources = new BuiltInResources(root);

            AssetBundleService.LoadAssetBundles();

            Assert.Equal("12", ConfigurationService.GetSponsorshipConfiguration(12)?.Name);
            Assert.Equal("1", ConfigurationService.GetSponsorshipConfiguration(1)?.Name);
            Assert.Null(ConfigurationService.GetSponsorshipConfiguration(2));
            Assert.Equal(1f, ConfigurationService.GetColorConfiguration(ColorConfigGroup.Message)!.color[0].R);
            Assert.Equal(1f, ConfigurationService.GetColorConfiguration(ColorConfigGroup.Cup)!.color[0].B);
            Assert.Equal(0.5f, ConfigurationService.GetColorConfiguration(ColorConfigGroup.AccessoryColor)!.color[0].G);
            Assert.Null(ConfigurationService.GetColorConfiguration(ColorConfigGroup.Reward));
            Assert.NotNull(ConfigurationService.GetUnitConfiguration("Sprinter"));
            Assert.Null(ConfigurationService.GetUnitConfiguration("sprinter"));
            // A kind without files gives an empty collection, not null.
            Assert.Empty(ConfigurationService.GetObjectConfigurations());
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Creates the parent folders first, because WriteAllText does not make them.
    /// </summary>
    private static void Write(string root, string relative, string text)
    {
        var file = Path.Combine(root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }
}
