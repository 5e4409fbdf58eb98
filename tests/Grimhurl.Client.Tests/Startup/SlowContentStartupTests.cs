using System.Diagnostics;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Menus;
using Grimhurl.Engine.Content;
using Grimhurl.LocalServers.Content;
using MessageType = Grimhurl.Client.Frame.Models.SystemMessageModel.MessageType;

namespace Grimhurl.Client.Tests.Startup;

/// <summary>
/// A fresh install that downloads every start pack from a slow content server (none shipped with it). The
/// start-up's watches are shortened so that a download of a few seconds outlasts them, as a large pack over a
/// slow link outlasts the real ones.
/// </summary>
public sealed class SlowContentStartupTests : IDisposable
{
    private const double Watch = 1.5;
    private readonly string packs = Path.Combine(Path.GetTempPath(), "grimhurl-packs-" + Guid.NewGuid().ToString("N"));

    public SlowContentStartupTests()
    {
        var content = StartupHarness.ContentRoot;
        var list = ContentDefaults.LocalVersions(new BuiltInResources(content));
        ContentPackWriter.WritePack(Path.Combine(content, ContentPackWriter.VersionsBundle), ContentPackWriter.VersionsBundle, Path.Combine(packs, ContentPackWriter.VersionsBundle));
        foreach (var entry in list.versions)
        {
            ContentPackWriter.WritePack(Path.Combine(content, entry.Name), entry.Name, Path.Combine(packs, entry.Name));
        }
    }

    public void Dispose() => Directory.Delete(packs, recursive: true);

    [Fact]
    public async Task A_fresh_install_over_a_content_server_throttled_to_50_KB_per_second_reaches_the_main_menu()
    {
        using var server = new ContentServer(packs) { BytesPerSecond = 50 * 1024 }.Start();
        await using var harness = StartupHarness.Create();
        Launch(harness, server);

        // Frames follow real time, as the host paces them, so the downloads take their seconds of game time.
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed;
        while (harness.Find<EnterPlayerNameContoller>(SceneService.LoadingUI) is null && !SystemMessageShown(harness) && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            Thread.Sleep(10);
            var now = clock.Elapsed;
            harness.Step((now - last).TotalSeconds);
            last = now;
        }

        Assert.False(SystemMessageShown(harness), "ServerOutOfSync while the packs were still arriving");
        Assert.True(clock.Elapsed.TotalSeconds > Watch, $"the downloads took only {clock.Elapsed}: the watches were never tested");
        var popup = harness.Find<EnterPlayerNameContoller>(SceneService.LoadingUI);
        Assert.NotNull(popup);
        harness.Steps(20);
        popup.NameInput!.Text = "SLOW";
        popup.OnCreatePlayer();
        harness.ReachMainMenu();
        Assert.False(SystemMessageShown(harness));
    }

    [Fact]
    public async Task A_content_server_that_stops_mid_download_shows_the_stall_message_30_s_after_the_last_byte()
    {
        using var server = new ContentServer(packs) { StallAfterBytes = 8 * 1024 }.Start();
        await using var harness = StartupHarness.Create();
        Launch(harness, server, watch: 30);
        var lastByteAt = 0.0;
        var bytes = AssetBundleService.BytesReceived;
        var wall = Stopwatch.StartNew();

        // The first bytes cross the socket: frames wait for them (bounded) before game time runs on.
        while (wall.Elapsed < TimeSpan.FromSeconds(20) && !SystemMessageShown(harness))
        {
            harness.Step();
            if (AssetBundleService.BytesReceived != bytes)
            {
                bytes = AssetBundleService.BytesReceived;
                lastByteAt = harness.Scene.Clock.Time;
            }

            if (server.RequestCount < 11)
            {
                Thread.Sleep(1);
            }
        }

        Assert.True(SystemMessageShown(harness), $"no stall message; {server.RequestCount} requests, {bytes} bytes");
        Assert.Equal(MessageType.ServerOutOfSync, SceneService.SystemMessageModel.messageType);
        Assert.InRange(harness.Scene.Clock.Time - lastByteAt, 30.0, 30.5);
    }

    /// <summary>Starts the client on the server with no shipped packs, so every start pack is downloaded.</summary>
    private static void Launch(StartupHarness harness, ContentServer server, double watch = Watch)
    {
        harness.Launch(contentUrl: server.BaseAddress);
        harness.Scene.RootObjects.First(root => root.Name == ClientScene.ServicesName).GetComponent<AssetBundleService>()!.settings.streamingAssets = [];
        harness.Conductor.bundleWaitLimitSeconds = (float)(2 * watch);
        harness.Step();
        var loading = SceneService.LoadingUI!.GetComponentInChildren<GameLoadingController>(includeInactive: true)!;
        loading.stallTimeoutSeconds = (float)watch;
    }

    private static bool SystemMessageShown(StartupHarness harness) =>
        harness.Scene.RootObjects.Any(root => root.Name == "SystemMessage_UI" && !root.IsDestroyed);
}
