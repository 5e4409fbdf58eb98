/*
 * Tests where the client's static data tables come from: the cache file in FileManager.DataPath,
 * the server's answer, or the shipped file. The two async tests spoil the cache before connecting,
 * run frames until the answer is in, and then check both the tables in use and the requests the
 * server recorded. The last test keeps the shipped file byte for byte equal to the fixture.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Content;
using Grimhurl.Engine.Logging;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Services.Commands;

[Collection(PlayerServerCollection.Name)]
public sealed class StaticDataCacheTests
{
    [Fact]
    public async Task An_unreadable_cache_is_treated_as_none_and_the_whole_tables_are_asked()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        Directory.CreateDirectory(FileManager.DataPath);
        // Three bytes are no valid record, so loading fails. They must be written before Connect,
        // as the login decides what to ask for.
        File.WriteAllBytes(CommandsScope.FilePath(StaticDataService.DataFileName), [1, 2, 3]);
        var shipped = StaticDataHandler.StaticData;

        PlayerServerService.Connect();
        harness.FrameUntil(() => StaticDataService.Ready, "the static data");

        // Reads the request in the order it was written: a string, then a flag telling whether the
        // client has a copy. With the flag false nothing may follow, hence the check for zero
        // remaining bytes.
        var request = new Serializer(Assert.Single(harness.Server.Frames, f => f.Command == Command.GetStaticData).Payload);
        request.DeserializeData(out string _);
        request.DeserializeData(out bool hasCopy);
        Assert.False(hasCopy);
        Assert.Equal(0, request.AvailableBytes);
        Assert.NotSame(shipped, StaticDataHandler.StaticData);
        // Loading the file again proves that the answer replaced the three unreadable bytes.
        Assert.Equal(StaticDataFixture.ReceiveTime, FileManager.LoadPlainObject<StaticData>(StaticDataService.DataFileName).ReceiveTime);
    }

    [Fact]
    public async Task Received_tables_that_cannot_be_stored_are_used_but_asked_for_again_at_the_next_login()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        // A plain file now sits where the data folder belongs, so the folder cannot be created and
        // storing the tables fails.
        File.WriteAllText(FileManager.DataPath, "in the way");
        var received = scope.Count(GameEvent.StaticDataReceived);

        PlayerServerService.Connect();
        harness.FrameUntil(() => received() == 1, "the static data answer");

        // Ready stays false although the new tables are already in use, which is why the next
        // login asks again.
        Assert.False(StaticDataService.Ready);
        Assert.Equal(StaticDataFixture.ReceiveTime, StaticDataHandler.StaticData!.ReceiveTime);
        Assert.Equal(StaticDataHandler.StaticData, scope.StaticDataService.staticDataModel.staticData);
        Assert.Contains(scope.Log.Entries, e => e.Level == LogLevel.Error && e.Context == nameof(StaticDataService));

        // Remembers how many frames the first login produced, so that only requests of the second
        // one are counted.
        var skip = harness.Server.Frames.Count;
        PlayerServerService.Disconnect();
        harness.Frames(2);
        PlayerServerService.Connect();
        harness.FrameUntil(() => received() == 2, "the second static data answer");
        Assert.Single(harness.FramesAfter(skip), f => f.Command == Command.GetStaticData);
    }

    [Fact]
    public void The_shipped_tables_are_the_fixture_tables()
    {
        var path = Path.Combine(Engine.ContentFolder.Root, "essentials", "StaticData.bytes");
        var expected = LocalRecordFormat.ToBytes(StaticDataFixture.Build());
        // With the variable set to 1 the file is rewritten from the fixture before it is compared.
        // Use this after changing the fixture; otherwise the comparison below fails until the file
        // matches.
        if (Environment.GetEnvironmentVariable("GRIMHURL_WRITE_SHIPPED_TABLES") == "1")
        {
            File.WriteAllBytes(path, expected);
        }

        Assert.Equal(expected, File.ReadAllBytes(path));
        var model = StaticDataService.LoadShippedModel();
        Assert.Equal(StaticDataFixture.ReceiveTime, model.staticData!.ReceiveTime);
        Assert.Equal(StaticDataFixture.Build().ZombieDataInfo!.Count, model.staticData.ZombieDataInfo!.Count);
    }
}
