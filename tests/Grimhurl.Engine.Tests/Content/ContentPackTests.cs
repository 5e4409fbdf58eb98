/*
 * Checks writing a folder into a zip-based content pack and reading it back, along with the names
 * and sizes a pack must refuse. BuildPack does the round trip in memory from files that a test
 * first writes under a folder with the bundle's name. Other tests build an archive by hand to hold
 * entries the writer would not be asked to make. Damaged or missing assets load as null, whereas
 * bytes that are no pack at all make opening throw.
 */
using System.IO.Compression;
using Grimhurl.Engine.Audio;
using Grimhurl.Engine.Content;

namespace Grimhurl.Engine.Tests.Content;

public sealed class ContentPackTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    private ContentPack BuildPack(string bundle)
    {
        using var stream = new MemoryStream();
        ContentPackWriter.WritePack(Path.Combine(folder.Path, bundle), bundle, stream);
        return ContentPack.FromBytes(bundle, stream.ToArray());
    }

    [Fact]
    public void Pack_lists_lower_case_full_names_and_keeps_object_names()
    {
        folder.Write("languages/English/English_Main.txt", "#Ok;OK\r\n");
        folder.Write("languages/Sounds/Click.wav", WaveFile.Silence(0.5));
        folder.Write("languages/.hidden", "ignored");

        using var pack = BuildPack("languages");

        // The hidden file is absent, and names are the bundle path in lower case under
        // assets/resources/. The original case survives in the asset's Name, checked below.
        Assert.Equal(
            ["assets/resources/languages/english/english_main.txt", "assets/resources/languages/sounds/click.wav"],
            pack.GetAllAssetNames());
        var table = Assert.IsType<TextAsset>(pack.LoadAsset("assets/resources/languages/english/english_main.txt"));
        Assert.Equal("English_Main", table.Name);
        Assert.Equal("#Ok;OK\r\n", table.Text);
        // A bare object name without folder or extension also finds the asset.
        var clip = Assert.IsType<AudioClip>(pack.LoadAsset("Click"));
        Assert.Equal(0.5f, clip.Length, 3);
        Assert.Null(pack.LoadAsset("Missing"));
    }

    [Fact]
    public void Same_content_gives_the_same_pack_bytes()
    {
        folder.Write("ui/a.txt", "a");
        folder.Write("ui/b/c.txt", "c");
        byte[] Build()
        {
            using var stream = new MemoryStream();
            ContentPackWriter.WritePack(Path.Combine(folder.Path, "ui"), "ui", stream);
            return stream.ToArray();
        }

        // Zip entries record a modification time, so equal bytes require that both this time and
        // the entry order stay the same between builds.
        Assert.Equal(Build(), Build());
    }

    [Fact]
    public void Entry_names_that_could_leave_the_pack_are_dropped()
    {
        using var stream = new MemoryStream();
        // The archive has to be disposed before the bytes are taken, because the zip's central
        // directory is written at that point.
        using (var archive = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            // After the one good name, each entry breaks a different rule: a leading parent
            // segment, a rooted path, parent segments further in, a backslash, a drive-like colon
            // and an empty segment.
            foreach (var name in new[] { "assets/resources/ui/ok.txt", "../evil.txt", "/rooted.txt", "assets/../../up.txt", "a\\b.txt", "c:x.txt", "assets//empty.txt" })
            {
                using var writer = new StreamWriter(archive.CreateEntry(name).Open());
                writer.Write("x");
            }
        }

        using var pack = ContentPack.FromBytes("ui", stream.ToArray());

        Assert.Equal(["assets/resources/ui/ok.txt"], pack.GetAllAssetNames());
        Assert.Null(pack.LoadAsset("../evil.txt"));
    }

    [Fact]
    public void An_entry_that_inflates_beyond_the_limit_reads_as_missing()
    {
        using var stream = new MemoryStream();
        using (var archive = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var output = archive.CreateEntry("assets/resources/ui/big.txt", CompressionLevel.Fastest).Open();
            var zeros = new byte[1 << 20];
            // The shift turns the limit into a count of 1 MiB blocks, and <= writes one block
            // more, so the entry ends just over the limit. Zeros compress so well that the archive
            // itself stays small.
            for (var i = 0; i <= ContentPack.MaxAssetBytes >> 20; i++)
            {
                output.Write(zeros);
            }
        }

        using var pack = ContentPack.FromBytes("ui", stream.ToArray());

        // The oversized entry is still listed; it is refused only when it is loaded.
        Assert.Single(pack.GetAllAssetNames());
        Assert.Null(pack.LoadAsset("big"));
    }

    [Fact]
    public void Bytes_that_are_not_a_pack_are_rejected()
    {
        Assert.Throws<InvalidDataException>(() => ContentPack.FromBytes("x", "<html>404</html>"u8.ToArray()));
    }

    [Fact]
    public void Unload_disposes_the_pack()
    {
        folder.Write("ui/a.txt", "a");
        var pack = BuildPack("ui");
        pack.Unload();
        Assert.True(pack.IsUnloaded);
        // Loading after Unload throws, so it can't be mistaken for a missing asset, which gives
        // null.
        Assert.Throws<ObjectDisposedException>(() => pack.LoadAsset("a"));
    }

    [Theory]
    [InlineData("ui", true)]
    [InlineData("arena_swamp", true)]
    [InlineData("", false)]
    [InlineData("..", false)]
    [InlineData("a/b", false)]
    [InlineData("..\\x", false)]
    public void Bundle_names_are_plain_file_names(string name, bool safe) =>
        Assert.Equal(safe, AssetNameRules.IsSafeBundleName(name));

    [Fact]
    public void A_damaged_sound_reads_as_missing()
    {
        // The bytes begin like a WAV file but hold no usable chunks, so the decoder gives null
        // instead of throwing. An extension it has no decoder for ends the same way.
        Assert.Null(AssetDecoders.Decode("broken.wav", "RIFF????WAVEjunk"u8.ToArray()));
        Assert.Null(AssetDecoders.Decode("unknown.xyz", [1, 2, 3]));
    }
}
