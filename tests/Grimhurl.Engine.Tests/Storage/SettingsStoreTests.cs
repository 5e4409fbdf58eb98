/*
 * Exercises the settings file: round trips between stores, defaults for missing or mismatched
 * keys, recovery from damaged content, and the choice of data folder. Each test case gets its own
 * temporary folder, which xUnit removes through Dispose afterwards. A second SettingsStore on the
 * same path plays the part of the next program run.
 */
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Storage;

namespace Grimhurl.Engine.Tests.Storage;

public sealed class SettingsStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("grimhurl-settings-").FullName;

    /// <summary>
    /// The constructor makes just the outer folder, so a first Save must create "nested" itself.
    /// </summary>
    private string FilePath => Path.Combine(folder, "nested", SettingsStore.FileName);

    public SettingsStoreTests()
    {
        Log.WriteToStandardError = false;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_saved_by_one_run_are_read_by_the_next()
    {
        var first = new SettingsStore(FilePath);
        first.SetInt("FPS", 60);
        first.SetFloat("Volume", 0.25f);
        // JSON has no number for NaN, so this value needs its own treatment to survive the round
        // trip.
        first.SetFloat("Odd", float.NaN);
        first.SetString("Language", "de \"quoted\" ünïcode");
        first.SetInt("Gone", 1);
        first.DeleteKey("Gone");
        first.Save();

        var second = new SettingsStore(FilePath);

        Assert.Equal(60, second.GetInt("FPS", 30));
        Assert.Equal(0.25f, second.GetFloat("Volume"));
        Assert.True(float.IsNaN(second.GetFloat("Odd")));
        Assert.Equal("de \"quoted\" ünïcode", second.GetString("Language"));
        Assert.False(second.HasKey("Gone"));
        // No temporary file may be left beside the settings once Save has returned.
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(FilePath)!, "*.tmp"));
    }

    [Fact]
    public void Missing_keys_and_keys_of_another_kind_read_as_the_default()
    {
        var store = new SettingsStore(FilePath);
        store.SetString("VisualQuality", "2");

        Assert.Equal(2, store.GetInt("VisualQuality", 2));
        Assert.Equal(30, store.GetInt("FPS", 30));
        Assert.Equal("none", store.GetString("Missing", "none"));
        // HasKey goes by the name alone, whatever kind of value is stored.
        Assert.True(store.HasKey("VisualQuality"));

        // A key holds one value of one kind: the integer replaces the string, so reading it as a
        // string gives the default again.
        store.SetInt("VisualQuality", 1);
        Assert.Equal(1, store.GetInt("VisualQuality", 2));
        Assert.Equal("", store.GetString("VisualQuality"));
    }

    /// <summary>
    /// Covers text cut off midway, a root that is not an object, a value of the wrong type, a
    /// number beyond the int range (99999999999 against 2147483647) and an unknown kind name.
    /// </summary>
    [Theory]
    [InlineData("{\"version\":1,\"values\":{\"FPS\":{\"int\":6")]
    [InlineData("")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"values\":{\"FPS\":{\"int\":\"sixty\"}}}")]
    [InlineData("{\"values\":{\"FPS\":{\"int\":99999999999}}}")]
    [InlineData("{\"values\":{\"FPS\":{\"colour\":1}}}")]
    public void A_corrupt_or_truncated_file_reads_as_defaults_with_a_warning(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllText(FilePath, content);
        using var capture = Log.Capture();

        var store = new SettingsStore(FilePath);

        Assert.Equal(30, store.GetInt("FPS", 30));
        Assert.False(store.HasKey("FPS"));
        // Exactly one warning, although the store is queried twice after loading.
        Assert.Single(capture.Warnings);
    }

    [Fact]
    public void Saving_over_a_corrupt_file_replaces_it()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        File.WriteAllBytes(FilePath, [0xFF, 0x00, 0x7B]);
        var store = new SettingsStore(FilePath);
        store.SetInt("MusicOn", 1);

        // A store that met unreadable content stays usable, and saving overwrites the damaged
        // file.
        store.Save();

        Assert.Equal(1, new SettingsStore(FilePath).GetInt("MusicOn"));
    }

    /// <summary>
    /// A relative or null setting is ignored in favour of .local/share under the home folder;
    /// "Grimhurl" is appended in both cases.
    /// </summary>
    [Theory]
    [InlineData("/custom/data", "/home/me", "/custom/data/Grimhurl")]
    [InlineData("", "/home/me", "/home/me/.local/share/Grimhurl")]
    [InlineData(null, "/home/me", "/home/me/.local/share/Grimhurl")]
    [InlineData("relative/data", "/home/me", "/home/me/.local/share/Grimhurl")]
    public void Data_folder_follows_xdg_data_home_when_it_is_absolute(string? xdg, string home, string expected) =>
        Assert.Equal(expected, DataFolder.Resolve(xdg, home));
}
