/*
 * Checks where the bundle service gets content from, when it reports a bundle as loaded, and what
 * it does on resets, failures and lookups. A typical test writes authored files into the fixture's
 * scratch folder, packs them for the server or the streaming folder, configures the service with a
 * local version list, calls LoadAssetBundles and steps frames until a condition holds. StartServer
 * has to come before Configure, which copies the server's address into the settings. The service's
 * state is static, so the fixture resets it before and after each test. The request log and the
 * count of loaded events show what was downloaded and what was reused.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Content;
using static Grimhurl.Client.Tests.Frame.Content.ContentFixture;

namespace Grimhurl.Client.Tests.Frame.Content;

[Collection(ContentServicesCollection.Name)]
public sealed class AssetBundleServiceTests : IDisposable
{
    private readonly ContentFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Resources_mode_marks_every_start_entry_loaded_within_the_call()
    {
        var local = List(Entry("ui", 1), Entry("shared", 1), Entry("arena_swamp", 1, loadAtStart: false));
        fixture.Configure(local, ResourceLoadType.Resources);
        var eventsSeenLoaded = new List<bool>();
        // Records the flag at the moment of each event; two true values show that the entry is
        // already marked when the first event is raised.
        void Check() => eventsSeenLoaded.Add(local.Find("ui")!.Loaded);
        GameEvent.AssetBundleLoaded.Subscribe(Check);

        // No frame is stepped in this test, so everything asserted below has to happen inside this
        // call.
        AssetBundleService.LoadAssetBundles();
        GameEvent.AssetBundleLoaded.Unsubscribe(Check);

        Assert.Equal(2, fixture.LoadedEvents);
        Assert.Equal([true, true], eventsSeenLoaded);
        // With no server involved, the local list object itself takes the role of the server list.
        Assert.Same(local, AssetBundleService.BundleVersionsServer);
        Assert.False(local.Find("arena_swamp")!.Loaded);
        Assert.True(AssetBundleService.AssetBundlesLoaded);
        // In this mode the answer is true even for a name that is in no list.
        Assert.True(AssetBundleService.IsAssetBundleLoaded("anything"));
    }

    [Fact]
    public void Versions_first_then_streaming_assets_download_and_cache_and_a_hard_reset_reuses_the_table()
    {
        fixture.Write("authored/ui/Popup.txt", "ui v1");
        fixture.Write("authored/shared/Data.txt", "shared v2");
        fixture.Write("authored/extra/Data.txt", "extra");
        fixture.Ship("ui");
        fixture.Ship("shared");
        // Each entry covers one case against the local list below: ui has the same version and can
        // come from streaming assets, shared is newer (2 against 1) and must be downloaded, extra
        // is not a start bundle locally, resource is built in locally, and newcomer is unknown
        // locally.
        var server = List(Entry("ui", 1), Entry("shared", 2), Entry("extra", 1), Entry("resource", 1), Entry("newcomer", 1));
        fixture.PublishServer(server, "ui", "shared", "extra");
        fixture.StartServer();
        var local = List(Entry("ui", 1), Entry("shared", 1), Entry("extra", 1, loadAtStart: false), Entry("resource", 1, useAsResource: true));
        fixture.Configure(local, ResourceLoadType.AssetBundle, "ui", "shared");

        AssetBundleService.LoadAssetBundles();
        Assert.False(AssetBundleService.AssetBundlesLoaded);
        fixture.RunUntil(() => AssetBundleService.AssetBundlesLoaded);

        // The list is fetched first because it decides the rest; ui is missing here since its
        // streaming copy was current.
        Assert.Equal(["/Android/asset_bundle_versions", "/Android/shared"], fixture.Server!.RequestedPaths);
        Assert.Equal(2, fixture.LoadedEvents);
        Assert.Equal("shared v2", AssetBundleService.LoadAsset<TextAsset>("shared/Data", "shared")!.Text);
        Assert.True(AssetBundleService.IsAssetBundleLoaded("resource"));
        Assert.False(AssetBundleService.IsAssetBundleLoaded("extra"));
        // A bundle that only the server knows is not loaded and does not hold up completion.
        Assert.False(AssetBundleService.IsAssetBundleLoaded("newcomer"));

        // A hard reset asks for the list again and reuses what is loaded, still reporting each start bundle.
        AssetBundleService.ResetApp();
        Assert.False(AssetBundleService.AssetBundlesLoaded);
        AssetBundleService.LoadAssetBundles();
        fixture.RunUntil(() => AssetBundleService.AssetBundlesLoaded);
        // Two start bundles report again, making 2 + 2 events, while the third request is only the
        // list, so no pack was fetched twice.
        Assert.Equal(4, fixture.LoadedEvents);
        Assert.Equal(2, AssetBundleService.LoadedBundleCount);
        Assert.Equal(3, fixture.Server.RequestCount);

        // The next run finds the newer bundle in the download cache.
        AssetBundleService.ResetProcessState();
        AssetBundleService.LoadAssetBundles();
        fixture.RunUntil(() => AssetBundleService.AssetBundlesLoaded);
        // The last run adds just a list request: the cache folder outlives the process state, so
        // shared version 2 is read from disk.
        Assert.Equal(["/Android/asset_bundle_versions", "/Android/shared", "/Android/asset_bundle_versions", "/Android/asset_bundle_versions"],
            fixture.Server.RequestedPaths);
        Assert.Equal("shared v2", AssetBundleService.LoadAsset<TextAsset>("shared/Data", "shared")!.Text);
    }

    [Fact]
    public void A_hard_reset_loads_a_start_bundle_again_when_its_server_version_changed()
    {
        fixture.Write("authored/ui/Popup.txt", "ui v1");
        fixture.PublishServer(List(Entry("ui", 1)), "ui");
        fixture.StartServer();
        fixture.Configure(List(Entry("ui", 1)));
        AssetBundleService.LoadAssetBundles();
        fixture.RunUntil(() => AssetBundleService.AssetBundlesLoaded);
        Assert.Equal("ui v1", AssetBundleService.LoadAsset<TextAsset>("ui/Popup", "ui")!.Text);

        fixture.Write("authored/ui/Popup.txt", "ui v2");
        // Only the server side moves from version 1 to 2; the local list still says 1, so the
        // reload is decided by the server's list.
        fixture.PublishServer(List(Entry("ui", 2)), "ui");
        AssetBundleService.ResetApp();
        AssetBundleService.LoadAssetBundles();
        fixture.RunUntil(() => AssetBundleService.AssetBundlesLoaded);

        Assert.Equal("ui v2", AssetBundleService.LoadAsset<TextAsset>("ui/Popup", "ui")!.Text);
        // The new version replaces the old one instead of being kept beside it, and each of the
        // two loads raised one event.
        Assert.Equal(1, AssetBundleService.LoadedBundleCount);
        Assert.Equal(2, fixture.LoadedEvents);
    }

    [Fact]
    public void On_demand_loads_once_and_a_loaded_bundle_raises_nothing_more()
    {
        fixture.Write("authored/arena_swamp/Level.txt", "swamp");
        var server = List(Entry("arena_swamp", 1));
        fixture.PublishServer(server, "arena_swamp");
        fixture.StartServer();
        fixture.Configure(List(Entry("arena_swamp", 1, loadAtStart: false)));
        AssetBundleService.LoadAssetBundles();
        // The only local entry is not a start bundle, so the wait is for the server list itself;
        // once that is in, nothing remains and loading counts as complete.
        fixture.RunUntil(() => AssetBundleService.BundleVersionsServer != null);
        Assert.True(AssetBundleService.AssetBundlesLoaded);

        AssetBundleService.LoadAssetBundle("arena_swamp");
        // Repeated with no frame in between, so this call has to join the first one: a single
        // event and a single pack request are expected.
        AssetBundleService.LoadAssetBundle("arena_swamp");
        fixture.RunUntil(() => AssetBundleService.IsAssetBundleLoaded("arena_swamp"));
        // Asking again for a bundle that is already in must be silent; the frames after it give a
        // stray event or request time to show up.
        AssetBundleService.LoadAssetBundle("arena_swamp");
        fixture.RunFrames(3);

        Assert.Equal(1, fixture.LoadedEvents);
        Assert.Equal(2, fixture.Server!.RequestCount);
        Assert.Equal("swamp", AssetBundleService.LoadAsset<TextAsset>("arena_swamp/Level", "arena_swamp")!.Text);

        AssetBundleService.UnloadAssetBundle("arena_swamp");
        Assert.False(AssetBundleService.IsAssetBundleLoaded("arena_swamp"));
        Assert.False(server.versions[0].Loaded);
    }

    [Fact]
    public void A_hard_reset_reports_the_start_bundles_only_not_a_bundle_loaded_on_demand()
    {
        fixture.Write("authored/ui/Popup.txt", "ui");
        fixture.Write("authored/arena_swamp/Level.txt", "swamp");
        fixture.PublishServer(List(Entry("ui", 1), Entry("arena_swamp", 1)), "ui", "arena_swamp");
        fixture.StartServer();
        fixture.Configure(List(Entry("ui", 1), Entry("arena_swamp", 1, loadAtStart: false)));
        AssetBundleService.LoadAssetBundles();
        fixture.RunUntil(() => AssetBundleService.AssetBundlesLoaded);
        AssetBundleService.LoadAssetBundle("arena_swamp");
        fixture.RunUntil(() => AssetBundleService.IsAssetBundleLoaded("arena_swamp"));
        Assert.Equal(2, fixture.LoadedEvents);

        // The loading progress counts each event raised once every start bundle is in.
        var eventsWithAllLoaded = 0;
        void Count()
        {
            if (AssetBundleService.AssetBundlesLoaded)
            {
                eventsWithAllLoaded++;
            }
        }
        GameEvent.AssetBundleLoaded.Subscribe(Count);
        AssetBundleService.ResetApp();
        AssetBundleService.LoadAssetBundles();
        fixture.RunUntil(() => AssetBundleService.AssetBundlesLoaded);
        fixture.RunFrames(3);
        GameEvent.AssetBundleLoaded.Unsubscribe(Count);

        // The two earlier events were for ui and arena_swamp. The reset adds one for ui alone,
        // although arena_swamp stays loaded and is still counted below.
        Assert.Equal(3, fixture.LoadedEvents);
        Assert.Equal(1, eventsWithAllLoaded);
        Assert.True(AssetBundleService.IsAssetBundleLoaded("arena_swamp"));
        Assert.Equal(2, AssetBundleService.LoadedBundleCount);
    }

    [Fact]
    public void A_bundle_that_keeps_failing_is_reported_after_bounded_tries_and_can_be_retried()
    {
        fixture.Write("authored/ui/Popup.txt", "ui");
        // The list promises version 2 but no pack is published and none was shipped, so each try
        // to fetch ui fails.
        fixture.PublishServer(List(Entry("ui", 2)));
        fixture.StartServer();
        fixture.Configure(List(Entry("ui", 1)));

        AssetBundleService.LoadAssetBundles();
        fixture.RunUntil(() => AssetBundleService.LoadFailed);

        Assert.Equal(["ui"], AssetBundleService.FailedAssetBundles);
        // One request is for the list and the rest are the tries for the pack, so failing loads
        // stop instead of repeating forever.
        Assert.Equal(1 + AssetBundleService.MaxLoadTries, fixture.Server!.RequestCount);
        Assert.False(AssetBundleService.AssetBundlesLoaded);

        fixture.PublishServer(List(Entry("ui", 2)), "ui");
        // The retry clears the failure flag within the call, and the pack published just before
        // lets it succeed. Failed tries raise no event, so the count ends at 1.
        AssetBundleService.RetryFailedLoads();
        Assert.False(AssetBundleService.LoadFailed);
        fixture.RunUntil(() => AssetBundleService.AssetBundlesLoaded);
        Assert.Equal(1, fixture.LoadedEvents);
    }

    [Fact]
    public void An_unreachable_server_list_is_reported_too()
    {
        // No server was started, so Configure falls back to a loopback address that the fixture
        // does not serve.
        fixture.Configure(List(Entry("ui", 1)));

        AssetBundleService.LoadAssetBundles();
        fixture.RunUntil(() => AssetBundleService.LoadFailed);

        // The list is reported under its own bundle name, just like a failed bundle, and no server
        // list is kept.
        Assert.Equal(["asset_bundle_versions"], AssetBundleService.FailedAssetBundles);
        Assert.Null(AssetBundleService.BundleVersionsServer);
        Assert.False(AssetBundleService.AssetBundlesLoaded);
    }

    /// <summary>
    /// Lookups must give the same results whether or not the server list asks for assets to be
    /// preloaded.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LoadAsset_matches_folder_name_and_exact_type_and_falls_back_to_built_in(bool preload)
    {
        // The three ui files are chosen to collide: Popup.txt and Popup.wav differ only in type,
        // and PopupLanguage begins with the same name. A match by prefix or by name alone would
        // return the wrong asset.
        fixture.Write("authored/ui/Popup.txt", "popup");
        fixture.Write("authored/ui/PopupLanguage.txt", "popup language");
        fixture.Write("authored/ui/Popup.wav", WaveFile.Silence(0.25));
        fixture.Write("resources/ui/BuiltInOnly.txt", "built in");
        fixture.Write("authored/units/Configs/Runner.txt", "runner");
        fixture.Write("authored/units/Configs/Objects/Ball.txt", "ball");
        fixture.Write("authored/units/Effects/Smoke.txt", "smoke");
        fixture.PublishServer(List(Entry("ui", 1, preload: preload), Entry("units", 1, preload: preload)), "ui", "units");
        fixture.StartServer();
        fixture.Configure(List(Entry("ui", 1), Entry("units", 1)));
        AssetBundleService.LoadAssetBundles();
        fixture.RunUntil(() => AssetBundleService.AssetBundlesLoaded);

        // The upper-case folder shows that the path is matched without regard to case.
        Assert.Equal("popup", AssetBundleService.LoadAsset<TextAsset>("UI/Popup", "ui")!.Text);
        Assert.Equal(0.25f, AssetBundleService.LoadAsset<AudioClip>("ui/Popup", "ui")!.Length, 3);
        Assert.Equal("popup language", AssetBundleService.LoadAsset<TextAsset>("ui/PopupLanguage", "ui")!.Text);
        Assert.Equal("built in", AssetBundleService.LoadAsset<TextAsset>("ui/BuiltInOnly", "ui")!.Text);
        Assert.Null(AssetBundleService.LoadAsset<TextAsset>("ui/Nothing", "ui"));
        // The name exists but as text, so asking for audio gives null rather than the other type.
        Assert.Null(AssetBundleService.LoadAsset<AudioClip>("ui/PopupLanguage", "ui"));

        var configs = AssetBundleService.LoadAssets<TextAsset>("units/Configs", "units")!;
        // Subfolders are included, so Objects/Ball is found, while Effects/Smoke lies outside the
        // folder. The texts are sorted because the order of the result is not part of the check.
        Assert.Equal(["ball", "runner"], configs.Select(asset => asset.Text).Order());
        Assert.Empty(AssetBundleService.LoadAssets<AudioClip>("units/Configs", "units")!);
    }

    [Fact]
    public void Before_the_service_exists_lookups_go_to_the_built_in_resources()
    {
        fixture.Write("resources/ui/Popup.txt", "built in");
        // The fixture has already created the service, so removing its object brings back the
        // state without one.
        fixture.Service.SceneObject.DestroyNow();

        Assert.Equal("built in", AssetBundleService.LoadAsset<TextAsset>("ui/Popup", "ui")!.Text);
        Assert.Single(AssetBundleService.LoadAssets<TextAsset>("ui", "ui")!);
        // Without a service, content comes from the built-in resources and a bundle counts as
        // loaded, yet overall loading is not complete and starting it throws.
        Assert.True(AssetBundleService.IsAssetBundleLoaded("ui"));
        Assert.False(AssetBundleService.AssetBundlesLoaded);
        Assert.Throws<InvalidOperationException>(AssetBundleService.LoadAssetBundles);
    }
}
