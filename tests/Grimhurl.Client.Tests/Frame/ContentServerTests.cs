/*
 * Runs a real ContentServer over a temporary folder and downloads packs from it through
 * BundleRequest and BundleCache. The constructor packs content/ui into packs/ui, leaves a file
 * named secret beside the packs folder and starts the server on that folder. Several tests compare
 * what a request reports with the server's record of requests, to tell a download from a cache
 * hit. Dispose stops the client and the server before the folder is deleted.
 */
using System.Net;
using Grimhurl.Engine.Content;
using Grimhurl.LocalServers.Content;

namespace Grimhurl.Client.Tests.Frame;

public sealed class ContentServerTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "grimhurl-" + Guid.NewGuid().ToString("N"));
    private readonly ContentServer server;
    private readonly HttpClient http = new();

    public ContentServerTests()
    {
        Directory.CreateDirectory(Path.Combine(root, "content", "ui"));
        File.WriteAllText(Path.Combine(root, "content", "ui", "a.txt"), "a");
        File.WriteAllText(Path.Combine(root, "secret"), "secret");
        ContentPackWriter.WritePack(Path.Combine(root, "content", "ui"), "ui", Path.Combine(root, "packs", "ui"));
        server = new ContentServer(Path.Combine(root, "packs")).Start();
    }

    public void Dispose()
    {
        http.Dispose();
        server.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_cached_download_transfers_once_per_version()
    {
        var cache = new BundleCache(Path.Combine(root, "cache"));
        // The address is the same for the three requests and only the version passed to Download
        // differs, so the version must be part of what identifies a cached copy.
        var address = server.BaseAddress + "Android/ui";

        var first = Fetch(BundleRequest.Download(http, "ui", address, cache, 1));
        var second = Fetch(BundleRequest.Download(http, "ui", address, cache, 1));
        var newer = Fetch(BundleRequest.Download(http, "ui", address, cache, 2));

        Assert.False(first.ServedFromCache);
        Assert.True(second.ServedFromCache);
        Assert.False(newer.ServedFromCache);
        // Three fetches reach the server twice, once for version 1 and once for version 2.
        Assert.Equal(["/Android/ui", "/Android/ui"], server.RequestedPaths);
        Assert.Equal("a", ((TextAsset)second.Pack!.LoadAsset("a")!).Text);
    }

    [Fact]
    public void A_cache_that_cannot_be_written_still_delivers_the_download()
    {
        // A file where the cache folder should be: every write to the cache fails.
        var blocked = Path.Combine(root, "blocked");
        File.WriteAllText(blocked, "not a folder");
        var cache = new BundleCache(blocked);

        var request = Fetch(BundleRequest.Download(http, "ui", server.BaseAddress + "Android/ui", cache, 1));

        Assert.Null(request.Error);
        Assert.Equal("a", ((TextAsset)request.Pack!.LoadAsset("a")!).Text);
        Assert.Null(cache.TryRead(server.BaseAddress + "Android/ui", 1));
    }

    [Fact]
    public void An_unreadable_cached_copy_is_downloaded_again()
    {
        var cache = new BundleCache(Path.Combine(root, "cache"));
        var address = server.BaseAddress + "Android/ui";
        // These three bytes are no pack, but they sit under the address and version requested
        // below, so the cache has an entry to find and reject.
        cache.Write(address, 1, [1, 2, 3]);

        var request = Fetch(BundleRequest.Download(http, "ui", address, cache, 1));

        Assert.NotNull(request.Pack);
        Assert.False(request.ServedFromCache);
        Assert.Equal(1, server.RequestCount);
    }

    /// <summary>
    /// %2F and %2E are an escaped slash and dot. Unescaped, ..%2Fsecret is ../secret, which seen
    /// from the packs folder is the file the constructor put beside it.
    /// </summary>
    [Theory]
    [InlineData("Android/missing", false)]
    [InlineData("Android/..%2Fsecret", false)]
    [InlineData("Android/%2E%2E%2Fsecret", false)]
    [InlineData("Android/%2E%2E", false)]
    [InlineData("secret", false)]
    [InlineData("Android/ui", true)]
    public async Task Only_pack_files_of_its_folder_are_served(string path, bool served)
    {
        using var response = await http.GetAsync(new Uri(server.BaseAddress + path));

        Assert.Equal(served, response.StatusCode == HttpStatusCode.OK);
        Assert.NotEqual("secret", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public void A_failed_download_is_reported_and_not_cached()
    {
        var cache = new BundleCache(Path.Combine(root, "cache"));

        var request = Fetch(BundleRequest.Download(http, "missing", server.BaseAddress + "Android/missing", cache, 1));

        Assert.Null(request.Pack);
        Assert.NotNull(request.Error);
        // Enumerating a missing folder would throw, so its existence is checked first.
        Assert.False(Directory.Exists(cache.Folder) && Directory.EnumerateFiles(cache.Folder).Any());
    }

    /// <summary>
    /// Blocks for up to 20 seconds until the request is finished. A failed download finishes too,
    /// so callers look at Error or Pack themselves.
    /// </summary>
    private static BundleRequest Fetch(BundleRequest request)
    {
        Assert.True(request.Wait(TimeSpan.FromSeconds(20)));
        return request;
    }
}
