using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.Content;

namespace Grimhurl.Client.Tests.Frame.Content;

/// <summary>
/// A scene with an asset bundle service, authored bundle folders, their packs served by a loopback content
/// server, a streaming-assets folder, a download cache and built-in resources, all in a scratch folder.
/// </summary>
public sealed class ContentFixture : IDisposable
{
    private readonly List<ContentServer> servers = [];
    private readonly FrameLoop loop;

    public ContentFixture()
    {
        Log.WriteToStandardError = false;
        AssetBundleService.ResetProcessState();
        Directory.CreateDirectory(Root);
        AssetBundleService.Resources = new BuiltInResources(Path.Combine(Root, "resources"));
        AssetBundleService.Cache = new BundleCache(Path.Combine(Root, "cache"));
        AssetBundleService.StreamingAssetsPath = Path.Combine(Root, "streaming");
        Scene = new Scene();
        loop = new FrameLoop(Scene);
        Service = Scene.CreateObject("AssetBundleService").AddComponent<AssetBundleService>();
        GameEvent.AssetBundleLoaded.Subscribe(CountLoaded);
    }

    public string Root { get; } = Path.Combine(Path.GetTempPath(), "grimhurl-content-" + Guid.NewGuid().ToString("N"));

    public Scene Scene { get; }

    public AssetBundleService Service { get; }

    public ContentServer? Server { get; private set; }

    /// <summary>How often <c>AssetBundleLoaded</c> was raised.</summary>
    public int LoadedEvents { get; private set; }

    public void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string relative, byte[] bytes)
    {
        var file = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
    }

    /// <summary>A list entry.</summary>
    public static AssetBundleVersion Entry(string name, uint version, bool loadAtStart = true, bool useAsResource = false, bool preload = false) =>
        new() { Name = name, version = version, loadAtStart = loadAtStart, useAsResource = useAsResource, preloadAssets = preload };

    /// <summary>Builds the server's packs: the versions pack from <paramref name="serverList"/> and each named bundle folder.</summary>
    public void PublishServer(AssetBundleVersions serverList, params string[] bundles)
    {
        var json = System.Text.Json.JsonSerializer.Serialize(new
        {
            type = "AssetBundleVersions",
            versions = serverList.versions.Select(e => new { name = e.Name, e.version, e.useAsResource, e.loadAtStart, e.preloadAssets }),
        });
        Write("server-content/asset_bundle_versions/AssetBundleVersions.asset", json);
        ContentPackWriter.WritePack(Path.Combine(Root, "server-content", "asset_bundle_versions"), "asset_bundle_versions", Path.Combine(Root, "packs", "asset_bundle_versions"));
        foreach (var bundle in bundles)
        {
            ContentPackWriter.WritePack(Path.Combine(Root, "authored", bundle), bundle, Path.Combine(Root, "packs", bundle));
        }
    }

    /// <summary>Copies the pack of an authored bundle folder into the streaming-assets folder.</summary>
    public void Ship(string bundle) =>
        ContentPackWriter.WritePack(Path.Combine(Root, "authored", bundle), bundle, Path.Combine(Root, "streaming", bundle));

    public void StartServer()
    {
        Server = new ContentServer(Path.Combine(Root, "packs")).Start();
        servers.Add(Server);
    }

    /// <summary>Sets up the service as the start-up does.</summary>
    public void Configure(AssetBundleVersions local, ResourceLoadType loadType = ResourceLoadType.AssetBundle, params string[] streaming)
    {
        Service.bundleVersionsLocal = local;
        Service.settings = new AssetBundleSettings
        {
            url = Server?.BaseAddress ?? "http://127.0.0.1:1/",
            loadType = loadType,
            streamingAssets = [.. streaming.Select(name => new AssetBundleVersion { Name = name })],
        };
    }

    public static AssetBundleVersions List(params AssetBundleVersion[] entries) => new() { versions = [.. entries] };

    /// <summary>Steps frames of 1/60 s until <paramref name="done"/> holds; fails after 20 s of real time.</summary>
    public void RunUntil(Func<bool> done)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "timed out");
            loop.RunFrame(1.0 / 60.0);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps a number of frames (lets pending work settle).</summary>
    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            loop.RunFrame(1.0 / 60.0);
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        GameEvent.AssetBundleLoaded.Unsubscribe(CountLoaded);
        foreach (var server in servers)
        {
            server.Dispose();
        }
        Service.SceneObject.DestroyNow();
        AssetBundleService.ResetProcessState();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void CountLoaded() => LoadedEvents++;
}
