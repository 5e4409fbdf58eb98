/*
 * Checks how the client's local files are written, read, named and protected. Most tests open a
 * CommandsScope, which points FileManager at a fresh temporary folder, then compare the bytes on
 * disk with what LocalRecordFormat produces. The truncation test works on byte arrays alone and
 * needs no scope.
 */
using Grimhurl.Client.Services.Data;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Services.Commands;

/// <summary>
/// FileManager's data path is class-wide, and xUnit does not run tests of one collection in
/// parallel, so no other test of the collection can move the folder meanwhile.
/// </summary>
[Collection(PlayerServerCollection.Name)]
public sealed class LocalFileTests
{
    [Fact]
    public void Scrambled_file_reads_back_and_differs_from_the_plain_form_in_every_byte_by_the_addend()
    {
        using var scope = new CommandsScope();
        const string id = "3f2c9a7e-secure-Ω";

        FileManager.SaveObjectToFile(id, "secure.gd");

        var plain = LocalRecordFormat.ToBytes(id);
        var stored = File.ReadAllBytes(CommandsScope.FilePath("secure.gd"));
        Assert.Equal(plain.Length, stored.Length);
        for (var i = 0; i < plain.Length; i++)
        {
            // The cast makes the addition wrap at 256, so a sum of 260 is stored as 4.
            Assert.Equal((byte)(plain[i] + FileManager.ScrambleAddend), stored[i]);
        }

        Assert.Equal(id, FileManager.LoadObjectFromFile<string>("secure.gd"));
    }

    /// <summary>
    /// The first record must survive a failed second save to the same name, byte for byte and still
    /// loadable.
    /// </summary>
    [Fact]
    public void A_failed_write_leaves_the_old_file_whole_and_no_temporary_file()
    {
        using var scope = new CommandsScope();
        var good = new RecordedMatch { MatchId = "m1" };
        FileManager.SavePlainObject(good, "match.gd");
        var before = File.ReadAllBytes(CommandsScope.FilePath("match.gd"));

        // An absent list cannot be written: the failure comes half-way through the record.
        var broken = new RecordedMatch { MatchId = "m2", Players = null! };
        Assert.ThrowsAny<Exception>(() => FileManager.SavePlainObject(broken, "match.gd"));

        Assert.Equal(before, File.ReadAllBytes(CommandsScope.FilePath("match.gd")));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(CommandsScope.FilePath("match.gd"))!, "*.tmp"));
        Assert.Equal("m1", FileManager.LoadPlainObject<RecordedMatch>("match.gd").MatchId);
    }

    /// <summary>
    /// Both the scrambled and the plain save are checked. Exact equality means no group, other or
    /// execute bit may be set.
    /// </summary>
    [Fact]
    public void Files_are_readable_by_their_owner_only()
    {
        if (OperatingSystem.IsWindows())
        {
            return; // Unix file modes only
        }

        using var scope = new CommandsScope();

        FileManager.SaveObjectToFile("id", "secure.gd");
        FileManager.SavePlainObject(new RecordedMatch(), "tables.gd");

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(CommandsScope.FilePath("secure.gd")));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(CommandsScope.FilePath("tables.gd")));
    }

    [Theory]
    [InlineData("../secureKey.gd")]
    [InlineData("sub/secureKey.gd")]
    [InlineData("/tmp/secureKey.gd")]
    [InlineData("..")]
    public void Only_plain_file_names_are_local_files(string fileName)
    {
        using var scope = new CommandsScope();
        Assert.Throws<ArgumentException>(() => FileManager.PathOf(fileName));
    }

    /// <summary>
    /// With -1 the last byte is missing; with 1 all bytes are kept and a zero byte follows them.
    /// Both must fail, so a reader has to consume exactly the whole content.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Content_cut_short_or_with_bytes_after_it_is_refused(int lengthChange)
    {
        var bytes = LocalRecordFormat.ToBytes(new RecordedMatch { MatchId = "m1", EventData = [1, 2, 3] });
        var changed = new byte[bytes.Length + lengthChange];
        Array.Copy(bytes, changed, Math.Min(bytes.Length, changed.Length));

        Assert.Throws<SerializerException>(() => LocalRecordFormat.FromBytes<RecordedMatch>(changed));
    }
}
