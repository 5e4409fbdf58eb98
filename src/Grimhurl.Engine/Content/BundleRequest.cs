using Grimhurl.Engine.Logging;

namespace Grimhurl.Engine.Content;

/// <summary>
/// One pack being fetched: downloaded (optionally through the download cache) or opened from a file.
/// The work runs on a worker thread; the owner polls <see cref="IsDone"/> from the main thread and then reads
/// <see cref="Pack"/> (null on failure, with <see cref="Error"/> saying why).
/// </summary>
public sealed class BundleRequest
{
    private readonly Task<ContentPack> task;

    private BundleRequest(string name, Func<BundleRequest, Task<ContentPack>> work)
    {
        Name = name;
        task = Task.Run(() => work(this));
    }

    public string Name { get; }

    /// <summary>A download fails when no byte of it arrives for this long; a slow but live one goes on.</summary>
    public static TimeSpan IdleTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>The most bytes one download may bring.</summary>
    public const int MaxDownloadBytes = 256 * 1024 * 1024;

    /// <summary>Bytes of every download of the process so far; watches compare it to see content still arriving.</summary>
    public static long TotalBytesReceived => Interlocked.Read(ref totalBytesReceived);

    private static long totalBytesReceived;

    public bool IsDone => task.IsCompleted;

    /// <summary>The loaded pack once done, or null when the request failed.</summary>
#pragma warning disable RS0030 // read only once the task has completed, so it never blocks
    public ContentPack? Pack => task.IsCompletedSuccessfully ? task.Result : null;
#pragma warning restore RS0030

    /// <summary>Why the request failed, once done; null on success.</summary>
    public string? Error => task.IsFaulted ? task.Exception!.InnerException?.Message ?? task.Exception.Message : null;

    /// <summary>True when a cached copy was served instead of a transfer.</summary>
    public bool ServedFromCache { get; private set; }

    /// <summary>Waits for completion (tests and tools; the client polls instead).</summary>
    public bool Wait(TimeSpan timeout)
    {
        try
        {
            return task.Wait(timeout);
        }
        catch (AggregateException)
        {
            return true;
        }
    }

    /// <summary>
    /// Downloads the pack at <paramref name="address"/>. With a cache and a version, a cached copy of the same
    /// address and version is used without a transfer, and a fresh download is stored there.
    /// Only absolute http and https addresses are fetched.
    /// </summary>
    public static BundleRequest Download(HttpClient http, string name, string address, BundleCache? cache = null, uint? version = null, TimeSpan? idleTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(http);
        return new BundleRequest(name, async request =>
        {
            if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                throw new InvalidOperationException("Only http and https addresses are fetched: " + address);
            }
            if (cache != null && version is { } cachedVersion)
            {
                var cached = cache.TryRead(address, cachedVersion);
                if (cached != null)
                {
                    // A damaged copy is deleted, so this transfer replaces it.
                    ContentPack? pack = null;
                    try
                    {
                        pack = ContentPack.FromBytes(name, cached);
                        pack.Verify();
                        request.ServedFromCache = true;
                        return pack;
                    }
                    catch (InvalidDataException e)
                    {
                        pack?.Unload();
                        Log.Warning("Cached copy of bundle " + name + " is damaged and is downloaded again: " + e.Message);
                        cache.Delete(address, cachedVersion);
                    }
                }
            }
            var bytes = await ReadWhileLiveAsync(http, uri, idleTimeout ?? IdleTimeout).ConfigureAwait(false);
            var downloaded = ContentPack.FromBytes(name, bytes);
            if (cache != null && version is { } storedVersion)
            {
                // The pack is good whether or not it can be kept: a full or read-only cache only costs a later transfer.
                try
                {
                    cache.Write(address, storedVersion, bytes);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning("Bundle " + name + " could not be kept in the download cache: " + e.Message);
                }
            }
            return downloaded;
        });
    }

    /// <summary>
    /// The response body, read as it arrives: the request fails when no byte comes for <see cref="IdleTimeout"/>
    /// (headers included) or the body grows past <see cref="MaxDownloadBytes"/>; there is no limit on the whole.
    /// </summary>
    private static async Task<byte[]> ReadWhileLiveAsync(HttpClient http, Uri uri, TimeSpan idleTimeout)
    {
        using var idle = new CancellationTokenSource(idleTimeout);
        try
        {
            using var response = await http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, idle.Token).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            await using var stream = await response.Content.ReadAsStreamAsync(idle.Token).ConfigureAwait(false);
            using var body = new MemoryStream();
            var chunk = new byte[16384];
            while (true)
            {
                idle.CancelAfter(idleTimeout);
                var read = await stream.ReadAsync(chunk, idle.Token).ConfigureAwait(false);
                if (read == 0)
                {
                    return body.ToArray();
                }

                if (body.Length + read > MaxDownloadBytes)
                {
                    throw new InvalidDataException("Download of " + uri + " is larger than " + MaxDownloadBytes / (1024 * 1024) + " MB");
                }

                body.Write(chunk, 0, read);
                Interlocked.Add(ref totalBytesReceived, read);
            }
        }
        catch (OperationCanceledException) when (idle.IsCancellationRequested)
        {
            throw new TimeoutException("No byte of " + uri + " arrived for " + idleTimeout.TotalSeconds + " s");
        }
    }

    /// <summary>Opens a pack file, such as one in the streaming-assets folder.</summary>
    public static BundleRequest OpenFile(string name, string path) =>
        new(name, _ => Task.FromResult(ContentPack.FromFile(name, path)));
}
