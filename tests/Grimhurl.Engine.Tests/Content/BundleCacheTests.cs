/*
 * Checks the on-disk BundleCache and the ways a BundleRequest can fail. A request reports failure
 * through Error with a null Pack instead of throwing, and Wait returns true once it has ended,
 * whether it succeeded or not.
 */
using Grimhurl.Engine.Content;

namespace Grimhurl.Engine.Tests.Content;

public sealed class BundleCacheTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Copies_are_kept_per_address_and_version_inside_the_cache_folder()
    {
        var cache = new BundleCache(Path.Combine(folder.Path, "cache"));

        // The address holds parent segments, which would lead out of the cache folder if they were
        // used as a file path.
        cache.Write("http://host/Android/../../ui", 2, [1, 2]);

        Assert.Equal([1, 2], cache.TryRead("http://host/Android/../../ui", 2));
        Assert.Null(cache.TryRead("http://host/Android/../../ui", 3));
        Assert.Null(cache.TryRead("http://other/Android/ui", 2));
        // One file in the cache folder, and nothing beside that folder, shows that the copy stayed
        // inside. The failed lookups above added no files either.
        Assert.Single(Directory.GetFiles(cache.Folder));
        Assert.Single(Directory.GetFileSystemEntries(folder.Path));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://host/Android/ui")]
    [InlineData("Android/ui")]
    public void Only_http_and_https_addresses_are_fetched(string address)
    {
        using var http = new HttpClient();
        var request = BundleRequest.Download(http, "ui", address);

        Assert.True(request.Wait(TimeSpan.FromSeconds(10)));
        Assert.Null(request.Pack);
        Assert.Contains("Only http and https", request.Error);
    }

    [Fact]
    public void A_missing_file_fails_the_request()
    {
        var request = BundleRequest.OpenFile("ui", Path.Combine(folder.Path, "nope"));

        Assert.True(request.Wait(TimeSpan.FromSeconds(10)));
        Assert.True(request.IsDone);
        Assert.Null(request.Pack);
        Assert.NotNull(request.Error);
    }
}
