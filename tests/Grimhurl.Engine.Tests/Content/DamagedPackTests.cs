/*
 * Checks that damage inside a pack stays contained: a bad entry loads as null, impossible sizes
 * are refused on opening, and a bad cached copy is replaced. Pack writes a valid zip in memory,
 * then DataOffset or SetDeclaredSize, both relying on Find, locate the bytes to patch in place.
 * LoadAsset tolerates a damaged entry, while Verify throws for it, and the cache test depends on
 * that difference being noticed before a cached pack is served.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;

namespace Grimhurl.Engine.Tests.Content;

/// <summary>Packs whose bytes were damaged in transit or on disk, built small by patching a written pack.</summary>
public sealed class DamagedPackTests
{
    private const string Good = "assets/resources/ui/good.txt";
    private const string Bad = "assets/resources/ui/bad.txt";

    /// <summary>Two deflated text entries; the second one's data starts with an invalid block type.</summary>
    private static byte[] PackWithDamagedEntry()
    {
        var bytes = Pack((Good, "fine"), (Bad, new string('x', 40)));
        var data = DataOffset(bytes, Bad);
        // In a deflate stream the lowest bit of the first byte marks the last block and the next
        // two bits give its type. 0xFF sets both type bits, giving type 3, which is reserved, so
        // inflating fails at once. The zip's directory is untouched, so the pack still opens.
        bytes[data] = 0xFF;
        return bytes;
    }

    [Fact]
    public void A_damaged_entry_reads_as_missing_with_a_warning_and_the_rest_still_loads()
    {
        var bytes = PackWithDamagedEntry();
        using var capture = Log.Capture();
        using var pack = ContentPack.FromBytes("ui", bytes);

        Assert.Null(pack.LoadAsset(Bad));
        Assert.Equal("fine", Assert.IsType<TextAsset>(pack.LoadAsset(Good)).Text);
        Assert.Contains(capture.Warnings, w => w.Contains(Bad, StringComparison.Ordinal));
        Assert.Throws<InvalidDataException>(pack.Verify);
        // Keeps the test data small, so the damage can't come to depend on a large archive.
        Assert.True(bytes.Length < 400, $"{bytes.Length} bytes");
    }

    [Fact]
    public void Entries_that_together_declare_more_than_the_pack_limit_are_refused()
    {
        var bytes = Pack((Good, "a"), (Bad, "b"));
        // Each entry declares 200 MiB, which alone stays under the 256 MB limit, but the sum of
        // 400 does not. The real data is one character each, so the refusal must come from the
        // declared sizes.
        SetDeclaredSize(bytes, Good, 200u << 20);
        SetDeclaredSize(bytes, Bad, 200u << 20);

        var error = Assert.Throws<InvalidDataException>(() => ContentPack.FromBytes("ui", bytes));
        Assert.Contains("256 MB", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_entry_never_inflates_past_its_declared_size()
    {
        // The pack limit adds up declared sizes, so it holds only while no entry gives more than it declares.
        var bytes = Pack((Good, "fine"), (Bad, new string('y', 400)));
        SetDeclaredSize(bytes, Bad, 10);
        using var pack = ContentPack.FromBytes("ui", bytes);

        // Both outcomes are accepted: the entry may read as missing, or be cut to the 10 bytes it
        // declares. What must not appear is the full 400 bytes.
        var asset = pack.LoadAsset(Bad) as TextAsset;
        Assert.True(asset == null || asset.Bytes.Length <= 10, $"{asset?.Bytes.Length} bytes");
        Assert.NotNull(pack.LoadAsset(Good));
    }

    [Fact]
    public void A_damaged_cached_copy_is_deleted_and_downloaded_again()
    {
        using var folder = new TempFolder();
        var cache = new BundleCache(folder.Path);
        const string address = "http://127.0.0.1:1/Android/ui";
        cache.Write(address, 3, PackWithDamagedEntry());
        // The handler answers in memory, so no connection is made to the address, which serves
        // only as the cache key and request target.
        using var http = new HttpClient(new FixedResponse(Pack((Good, "fresh"))));

        var request = BundleRequest.Download(http, "ui", address, cache, 3);

        Assert.True(request.Wait(TimeSpan.FromSeconds(10)), "the request did not end");
        // False here means that the damaged copy was found and set aside, although its address and
        // version matched.
        Assert.False(request.ServedFromCache);
        Assert.Equal("fresh", Assert.IsType<TextAsset>(request.Pack!.LoadAsset(Good)).Text);
        // Reading the cache again shows that the download replaced the damaged copy under the same
        // version; Verify throws if any bad entry is left.
        using var kept = ContentPack.FromBytes("ui", cache.TryRead(address, 3)!);
        kept.Verify();
    }

    internal static byte[] Pack(params (string Name, string Text)[] entries)
    {
        using var stream = new MemoryStream();
        using (var archive = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach (var (name, text) in entries)
            {
                using var writer = new StreamWriter(archive.CreateEntry(name, CompressionLevel.Optimal).Open());
                writer.Write(text);
            }
        }
        return stream.ToArray();
    }

    /// <summary>Where the entry's compressed data begins: after its local header, name and extra field.</summary>
    private static int DataOffset(byte[] zip, string name)
    {
        // The name starts 30 bytes into a local header, and its length and that of the extra field
        // are stored at 26 and 28. For the 27-byte name in Bad with no extra field, the data
        // starts 30 + 27 = 57 bytes after the header.
        var header = Find(zip, 0x04034b50, name, 30);
        var nameLength = BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(header + 26));
        var extraLength = BinaryPrimitives.ReadUInt16LittleEndian(zip.AsSpan(header + 28));
        return header + 30 + nameLength + extraLength;
    }

    /// <summary>Rewrites the uncompressed size the central directory declares for the entry.</summary>
    private static void SetDeclaredSize(byte[] zip, string name, uint size)
    {
        // In a central directory header the name starts at 46 and the uncompressed size is at 24.
        // The local header's own size field is left as it was.
        var header = Find(zip, 0x02014b50, name, 46);
        BinaryPrimitives.WriteUInt32LittleEndian(zip.AsSpan(header + 24), size);
    }

    private static int Find(byte[] zip, uint signature, string name, int nameAt)
    {
        var nameBytes = System.Text.Encoding.UTF8.GetBytes(name);
        // Both the signature and the name must match, since each name occurs in a local and a
        // central header. The bound keeps the name inside the array, and the signature too, as
        // nameAt is at least 30.
        for (var i = 0; i + nameAt + nameBytes.Length <= zip.Length; i++)
        {
            if (BinaryPrimitives.ReadUInt32LittleEndian(zip.AsSpan(i)) == signature && zip.AsSpan(i + nameAt, nameBytes.Length).SequenceEqual(nameBytes))
            {
                return i;
            }
        }
        throw new InvalidOperationException("no header for " + name);
    }

    /// <summary>
    /// Answers any request with status 200 and the given bytes, in a new response each time.
    /// </summary>
    private sealed class FixedResponse(byte[] body) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken) =>
            Task.FromResult(new HttpResponseMessage(System.Net.HttpStatusCode.OK) { Content = new ByteArrayContent(body) });
    }
}
