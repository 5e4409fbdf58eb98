using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Grimhurl.LocalServers.Content;

/// <summary>
/// Loopback HTTP server of the content packs: GET "/Android/&lt;bundle&gt;" answers with the pack file of that
/// name from its folder. It listens on 127.0.0.1 only, serves plain file names only (nothing outside its
/// folder), and closes each connection after one response.
/// </summary>
public sealed class ContentServer : IDisposable
{
    private const string Prefix = "/Android/";
    private const int MaxHeadBytes = 8192;

    private readonly string folder;
    private readonly TcpListener listener;
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentQueue<string> requests = new();
    private Task? acceptLoop;
    private int requestCount;

    /// <param name="packsFolder">The folder that holds one file per pack, named as the bundle.</param>
    /// <param name="port">The port to listen on; 0 picks a free one.</param>
    public ContentServer(string packsFolder, int port = 0)
    {
        folder = Path.GetFullPath(packsFolder);
        listener = new TcpListener(IPAddress.Loopback, port);
    }

    /// <summary>The packs the application ships in its streaming-assets folder.</summary>
    public static string ApplicationPacksFolder => Path.Combine(AppContext.BaseDirectory, "StreamingAssets");

    /// <summary>The base address to put in the client's content settings, ending in "/".</summary>
    public string BaseAddress => "http://127.0.0.1:" + Port + "/";

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>For tests of slow links: the body is sent at about this many bytes per second; none sends at once.</summary>
    public int? BytesPerSecond { get; init; }

    /// <summary>For tests of a server that stops mid-download: after this many body bytes nothing more is sent and the connection is held.</summary>
    public int? StallAfterBytes { get; init; }

    /// <summary>Requests answered so far (any status).</summary>
    public int RequestCount => Volatile.Read(ref requestCount);

    /// <summary>The request paths in arrival order.</summary>
    public IReadOnlyList<string> RequestedPaths => [.. requests];

    /// <summary>Starts listening; returns this server for chaining.</summary>
    public ContentServer Start()
    {
        listener.Start();
        acceptLoop = Task.Run(AcceptLoopAsync);
        return this;
    }

    public void Dispose()
    {
        stopping.Cancel();
        listener.Stop();
        try
        {
            acceptLoop?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        stopping.Dispose();
    }

    private async Task AcceptLoopAsync()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stopping.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
                timeout.CancelAfter(TimeSpan.FromSeconds(10));
                var stream = client.GetStream();
                var head = await ReadHeadAsync(stream, timeout.Token).ConfigureAwait(false);
                if (head == null)
                {
                    return;
                }
                var (status, body) = Answer(head);
                var reason = status switch { 200 => "OK", 400 => "Bad Request", 405 => "Method Not Allowed", _ => "Not Found" };
                var header = Encoding.ASCII.GetBytes(
                    $"HTTP/1.1 {status} {reason}\r\nContent-Type: application/octet-stream\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(header, timeout.Token).ConfigureAwait(false);
                if (!head.StartsWith("HEAD ", StringComparison.Ordinal))
                {
                    await WriteBodyAsync(stream, body).ConfigureAwait(false);
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // A dropped or stalled connection only ends that connection.
            }
        }
    }

    /// <summary>The body at once, or paced (<see cref="BytesPerSecond"/>) and cut short (<see cref="StallAfterBytes"/>) for tests.</summary>
    private async Task WriteBodyAsync(NetworkStream stream, byte[] body)
    {
        var length = Math.Min(body.Length, StallAfterBytes ?? body.Length);
        if (BytesPerSecond is not { } rate)
        {
            using var timeout = CancellationTokenSource.CreateLinkedTokenSource(stopping.Token);
            timeout.CancelAfter(TimeSpan.FromSeconds(10));
            await stream.WriteAsync(body.AsMemory(0, length), timeout.Token).ConfigureAwait(false);
        }
        else
        {
            var chunk = Math.Max(1, rate / 10);
            for (var sent = 0; sent < length; sent += chunk)
            {
                await stream.WriteAsync(body.AsMemory(sent, Math.Min(chunk, length - sent)), stopping.Token).ConfigureAwait(false);
                await Task.Delay(100, stopping.Token).ConfigureAwait(false);
            }
        }

        if (length < body.Length)
        {
            await Task.Delay(Timeout.Infinite, stopping.Token).ConfigureAwait(false);
        }
    }

    private (int Status, byte[] Body) Answer(string head)
    {
        var requestLine = head[..head.IndexOf('\r', StringComparison.Ordinal)];
        var parts = requestLine.Split(' ');
        Interlocked.Increment(ref requestCount);
        if (parts.Length != 3 || !parts[2].StartsWith("HTTP/1.", StringComparison.Ordinal))
        {
            return (400, []);
        }
        requests.Enqueue(parts[1]);
        if (parts[0] != "GET" && parts[0] != "HEAD")
        {
            return (405, []);
        }
        var path = parts[1];
        var query = path.IndexOf('?', StringComparison.Ordinal);
        if (query >= 0)
        {
            path = path[..query];
        }
        if (!path.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return (404, []);
        }
        var name = Uri.UnescapeDataString(path[Prefix.Length..]);
        if (!IsPlainFileName(name))
        {
            return (400, []);
        }
        var file = Path.Combine(folder, name);
        return File.Exists(file) ? (200, File.ReadAllBytes(file)) : (404, []);
    }

    private static bool IsPlainFileName(string name) =>
        name.Length > 0 && name != "." && name != ".." && name.IndexOfAny(['/', '\\', ':', '\0']) < 0
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    private static async Task<string?> ReadHeadAsync(NetworkStream stream, CancellationToken token)
    {
        var buffer = new byte[MaxHeadBytes];
        var length = 0;
        while (length < buffer.Length)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(length), token).ConfigureAwait(false);
            if (read == 0)
            {
                return null;
            }
            length += read;
            var text = Encoding.ASCII.GetString(buffer, 0, length);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                return text;
            }
        }
        return null;
    }
}
