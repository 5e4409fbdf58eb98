/*
 * Checks the idle limit of bundle downloads against a local content server. The constructor writes
 * a noise file and packs it into a temporary folder, from which each test starts a server that is
 * either slow or stalls. The slow download must outlast the limit and still succeed; the stalled
 * one must fail soon after the limit has passed.
 */
using System.Diagnostics;
using Grimhurl.Engine.Content;
using Grimhurl.LocalServers.Content;

namespace Grimhurl.Client.Tests.Frame;

/// <summary>Downloads end when bytes stop arriving, not after a fixed time.</summary>
public sealed class SlowDownloadTests : IDisposable
{
    private static readonly TimeSpan Idle = TimeSpan.FromSeconds(1);
    private readonly string root = Path.Combine(Path.GetTempPath(), "grimhurl-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// HttpClient's own timeout is off, so it cannot end a download before the idle limit does.
    /// </summary>
    private readonly HttpClient http = new() { Timeout = Timeout.InfiniteTimeSpan };

    public SlowDownloadTests()
    {
        // 24 KB of noise, so the pack stays about that large.
        var noise = new byte[24 * 1024];
        new Random(18).NextBytes(noise);
        Directory.CreateDirectory(Path.Combine(root, "content", "ui"));
        File.WriteAllBytes(Path.Combine(root, "content", "ui", "noise.bin"), noise);
        ContentPackWriter.WritePack(Path.Combine(root, "content", "ui"), "ui", Path.Combine(root, "packs", "ui"));
    }

    /// <summary>
    /// Each test's server is disposed when its method returns, so it has stopped before the folder
    /// is deleted.
    /// </summary>
    public void Dispose()
    {
        http.Dispose();
        Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_download_longer_than_the_idle_limit_succeeds_while_bytes_keep_arriving()
    {
        // 24 KB at 10 KB per second takes about 2.4 seconds, more than twice the one-second limit
        // checked below.
        using var server = new ContentServer(Path.Combine(root, "packs")) { BytesPerSecond = 10 * 1024 }.Start();
        // The counter is static and may already hold bytes from other downloads, so only the
        // difference is checked.
        var before = BundleRequest.TotalBytesReceived;
        var clock = Stopwatch.StartNew();

        var request = BundleRequest.Download(http, "ui", server.BaseAddress + "Android/ui", idleTimeout: Idle);

        Assert.True(request.Wait(TimeSpan.FromSeconds(20)), "the download did not end");
        Assert.True(request.Pack is not null, request.Error);
        Assert.True(clock.Elapsed > 2 * Idle, $"took only {clock.Elapsed}");
        Assert.True(BundleRequest.TotalBytesReceived - before >= 24 * 1024);
    }

    [Fact]
    public void A_download_that_stops_mid_way_fails_once_no_byte_came_for_the_idle_limit()
    {
        // 4096 bytes are well short of the 24 KB pack, so the download stops with data still due.
        using var server = new ContentServer(Path.Combine(root, "packs")) { StallAfterBytes = 4096 }.Start();
        var clock = Stopwatch.StartNew();

        var request = BundleRequest.Download(http, "ui", server.BaseAddress + "Android/ui", idleTimeout: Idle);

        Assert.True(request.Wait(TimeSpan.FromSeconds(20)), "the download did not end");
        Assert.Null(request.Pack);
        Assert.Contains("No byte", request.Error, StringComparison.Ordinal);
        // The timer may fire a hair early against the stopwatch.
        Assert.InRange(clock.Elapsed, Idle * 0.9, Idle * 8);
    }
}
