/*
 * Covers three separate things: the text of a support report, the file modes of newly made data
 * folders, and two player stores sharing one file. Tests that write to disk stay under a folder
 * with a random name, which Dispose removes. The static data tables are process-wide, so they are
 * swapped in before each test and put back afterwards.
 */
using System.Diagnostics;
using System.Globalization;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Storage;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Services;

/// <summary>Support reports without build paths, owner-only data folders, and players files shared by two hosts.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class SmallHardeningTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "grimhurl-hardening-" + Guid.NewGuid().ToString("N"));
    private readonly StaticData tables = StaticDataFixture.Build();
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the earlier tables and not
    /// the ones installed below.
    /// </summary>
    private readonly StaticData? previousTables = StaticDataHandler.StaticData;

    // The player codec reads the installed tables.
    public SmallHardeningTests() => StaticDataHandler.StaticData = tables;

    public void Dispose()
    {
        StaticDataHandler.StaticData = previousTables;
        // The report test never creates the folder, and deleting a missing one would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_support_report_carries_the_type_the_message_and_our_frames_but_no_source_paths()
    {
        var report = SupportReport.Describe(Thrown());

        Assert.StartsWith("System.InvalidOperationException: decoding failed", report, StringComparison.Ordinal);
        Assert.Contains("---> System.FormatException: ", report, StringComparison.Ordinal);
        Assert.Contains("at " + typeof(SmallHardeningTests).FullName + "." + nameof(ParseBlob), report, StringComparison.Ordinal);
        // These three checks rule out source file names, Unix-style paths and framework frames;
        // int.Parse throws from inside the framework, so such frames do exist in the trace.
        Assert.DoesNotContain(".cs", report, StringComparison.Ordinal);
        Assert.DoesNotContain("/", report, StringComparison.Ordinal);
        Assert.DoesNotContain("at System.", report, StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_writer_creates_the_data_folder_owner_only_the_log_file_included()
    {
        // Unix file modes do not exist on Windows, where GetUnixFileMode throws, so the test
        // passes there without checking anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var data = Path.Combine(folder, "data", "Grimhurl");
        Log.OpenFile(Path.Combine(data, "grimhurl.log"));
        Log.CloseFile();
        // A separate parent folder makes the settings store create its own directories instead of
        // reusing those the log made.
        var settings = new SettingsStore(Path.Combine(folder, "other", "Grimhurl", SettingsStore.FileName));
        settings.SetInt("FPS", 60);
        settings.Save();

        const UnixFileMode owner = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        Assert.Equal(owner, File.GetUnixFileMode(data));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(data, "grimhurl.log")));
        Assert.Equal(owner, File.GetUnixFileMode(Path.Combine(folder, "other", "Grimhurl")));
    }

    [Fact]
    public void Two_hosts_on_one_players_file_keep_each_others_new_accounts()
    {
        var file = Path.Combine(folder, "players.bin");
        // Both stores open before the file exists, so neither can know the other's account from
        // loading. The update through the first store comes after the second has written, and must
        // not wipe out BOB.
        var first = new LoopbackPlayerStore(file, null, tables);
        var second = new LoopbackPlayerStore(file, null, tables);

        var (a, idA) = first.Create("ANN", "DE", 1, DateTime.UtcNow);
        var (b, idB) = second.Create("BOB", "DE", 1, DateTime.UtcNow);
        first.Update(idA, player => player.Zaruru = 77);

        // A third store has nothing in memory, so what it finds must have come from the file.
        var reopened = new LoopbackPlayerStore(file, null, tables);
        Assert.NotNull(reopened.Find(idA));
        Assert.NotNull(reopened.Find(idB));
        Assert.NotEqual(a.Id, b.Id);
        Assert.Equal(77, reopened.Find(idA)!.Zaruru);
        Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
    }

    /// <summary>
    /// An exception gets its stack trace only when thrown, so a merely constructed one would give
    /// the report no frames.
    /// </summary>
    private static InvalidOperationException Thrown()
    {
        try
        {
            ParseBlob();
            // UnreachableException is not an InvalidOperationException, so it would escape the
            // catch below and fail the test.
            throw new UnreachableException();
        }
        catch (InvalidOperationException exception)
        {
            return exception;
        }
    }

    private static void ParseBlob()
    {
        try
        {
            _ = int.Parse("x", CultureInfo.InvariantCulture);
        }
        catch (FormatException inner)
        {
            throw new InvalidOperationException("decoding failed", inner);
        }
    }
}
