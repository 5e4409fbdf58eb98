/*
 * Runs the client's login, reconnect and disconnect paths against a loopback Player Server. A test
 * starts a harness, joins a CommandsScope to its scene and advances frames until a condition
 * holds, since replies are handled as frames run. It then checks the frames the server recorded,
 * the client's class-wide state and the files on disk. The scope is declared after the harness and
 * so is disposed first, while the harness's scene still exists. Most tests begin with
 * CreatePlayer, which leaves a connected client with ready data.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Location;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Utils;
using Vellomark.Serialization;
using MessageType = Grimhurl.Client.Frame.Models.SystemMessageModel.MessageType;

namespace Grimhurl.Client.Tests.Services.Commands;

/// <summary>The client's login against the loopback Player Server, with the real command handling.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class LoginTests
{
    [Fact]
    public async Task A_fresh_start_asks_for_a_name_and_creates_the_player()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        // Ready is sampled inside the handler, so the later comparison with a single true shows
        // both that the event came once and that the data was already usable by then.
        var readyAtEvent = new List<bool>();
        GameEvent.GameEventDelegate onData = () => readyAtEvent.Add(PlayerDataService.Ready);
        GameEvent.PlayerDataReceived.Subscribe(onData);
        try
        {
            PlayerServerService.Connect();
            harness.FrameUntil(() => NamePopup(scope) is not null, "the name popup");
            var popup = NamePopup(scope)!;
            // The popup cannot be dismissed, because there is no player to go on with until a name
            // is given.
            Assert.False(popup.CloseButton!.ActiveSelf);

            popup.NameInput!.Text = "Alice";
            // The typed name is turned into upper case during a frame, so one must run before the
            // text is checked.
            harness.Frame();
            Assert.Equal("ALICE", popup.NameInput.Text);
            popup.OnCreatePlayer();
            harness.FrameUntil(() => PlayerDataService.Ready, "the player data");

            var create = Assert.Single(harness.Server.Frames, f => f.Command == Command.CreatePlayer);
            // The payload has no field names, so the reads below must follow the order of writing:
            // encrypted token, name, hour offset, location.
            var payload = new Serializer(create.Payload);
            Assert.Equal(PlayerServerHarness.CreateToken, Decrypt(harness, payload));
            Assert.Equal("ALICE", Read<string>(payload));
            Assert.Equal(PlayerServerService.CurrentOffsetHours, Read<int>(payload));
            Assert.Equal(LocationSelectorService.DetermineLocation(), Read<string>(payload));

            var id = PlayerDataService.SecureId!;
            Assert.NotNull(harness.Server.Players.Find(id));
            var plain = LocalRecordFormat.ToBytes(id);
            var stored = File.ReadAllBytes(CommandsScope.FilePath(PlayerDataService.secureIdFileName));
            Assert.Equal(plain.Select(b => (byte)(b + FileManager.ScrambleAddend)), stored);
            // This would fail if the addend left a byte unchanged, which the comparison above
            // would accept.
            Assert.All(plain.Zip(stored), pair => Assert.NotEqual(pair.First, pair.Second));
            Assert.Equal([true], readyAtEvent);
            Assert.Equal("ALICE", PlayerDataService.PlayerDataModel.playerData.Name);
            Assert.True(StaticDataService.Ready);
            Assert.True(File.Exists(CommandsScope.FilePath(StaticDataService.DataFileName)));
            // The popup is removed a frame later than the data becomes ready.
            harness.Frame();
            Assert.Null(NamePopup(scope));
        }
        finally
        {
            // The event is class-wide and outlives the test, so the handler must be removed even
            // when an assertion throws.
            GameEvent.PlayerDataReceived.Unsubscribe(onData);
        }
    }

    /// <summary>
    /// The first login fills the files, the second has to work from them: the stored id replaces
    /// the name popup, and the cached tables replace the download.
    /// </summary>
    [Fact]
    public async Task A_second_start_logs_in_with_the_stored_id_and_the_cached_tables()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        CreatePlayer(harness, scope, "Bob");
        var id = PlayerDataService.SecureId!;
        PlayerServerService.Disconnect();
        harness.Frames(2);

        // A new run: nothing is held in memory, the files stay.
        PlayerDataService.ForgetSecureId();
        PlayerDataService.ResetApp();
        StaticDataService.ResetApp();
        StaticDataHandler.StaticData = StaticDataFixture.Build();
        // Subscribed after the first login, so only the second one is counted. The frame count and
        // the cleared list below draw the same line for traffic.
        var tablesReceived = scope.Count(GameEvent.StaticDataReceived);
        var skip = harness.Server.Frames.Count;
        scope.Received.Clear();

        PlayerServerService.Connect();
        harness.FrameUntil(() => PlayerDataService.Ready && StaticDataService.Ready, "the second login");

        var frames = harness.FramesAfter(skip);
        var getPlayer = new Serializer(Assert.Single(frames, f => f.Command == Command.GetPlayerData).Payload);
        // The id was dropped from memory above, so a match shows it was read back from the
        // scrambled file.
        Assert.Equal(id, Decrypt(harness, getPlayer));
        var getStatic = new Serializer(Assert.Single(frames, f => f.Command == Command.GetStaticData).Payload);
        Assert.Equal(PlayerServerHarness.StaticToken, Decrypt(harness, getStatic));
        // The flag is followed by the receive time of the cached tables, which lets the server
        // tell that they are current.
        Assert.True(Read<bool>(getStatic));
        Assert.Equal(StaticDataFixture.ReceiveTime, Read<DateTime>(getStatic));
        Assert.DoesNotContain(frames, f => f.Command == Command.CreatePlayer);

        Assert.Equal(1, tablesReceived());
        // A one-byte reply cannot hold the tables, so the ready static data came from the cache
        // file, and the event is still raised once.
        Assert.Equal(1, Assert.Single(scope.Received, r => r.Command == Command.GetStaticData).PayloadBytes);
        Assert.Equal("BOB", PlayerDataService.PlayerDataModel.playerData.Name);
    }

    /// <summary>
    /// Ready data is kept over a reconnect. Only a change that could not be sent marks the record
    /// for a resync, and then the player record alone is fetched again.
    /// </summary>
    [Fact]
    public async Task A_reconnect_with_ready_data_asks_for_nothing_unless_a_state_change_was_dropped()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        CreatePlayer(harness, scope, "Carol");

        var skip = Reconnect(harness);
        Assert.DoesNotContain(harness.FramesAfter(skip), f => f.Command is Command.GetPlayerData or Command.GetStaticData);

        PlayerServerService.Disconnect();
        harness.Frames(2);
        PlayerDataService.PlayerDataModel.playerData.SelectedLineup = 2;
        // Sending while disconnected returns false and sets ResyncNeeded, which the next login
        // acts on and clears.
        Assert.False(PlayerServerService.SendSelectedLineup());
        Assert.True(PlayerDataService.ResyncNeeded);
        var received = scope.Count(GameEvent.PlayerDataReceived);

        skip = Reconnect(harness);
        harness.FrameUntil(() => received() == 1, "the resynchronised record");
        var frames = harness.FramesAfter(skip);
        Assert.Single(frames, f => f.Command == Command.GetPlayerData);
        Assert.DoesNotContain(frames, f => f.Command == Command.GetStaticData);
        Assert.False(PlayerDataService.ResyncNeeded);

        // The server never saw the lineup change: the client now holds the server's record again.
        Assert.NotEqual(2, PlayerDataService.PlayerDataModel.playerData.SelectedLineup);
    }

    /// <summary>
    /// The faulty reply must not damage the record already held, and the out-of-sync state must
    /// outlast a lost connection.
    /// </summary>
    [Fact]
    public async Task A_malformed_record_sends_one_report_shows_out_of_sync_and_stops_reconnecting()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        CreatePlayer(harness, scope, "Dave");
        var skip = harness.Server.Frames.Count;
        var connections = harness.Server.ConnectionCount;

        // The 4 counts the bytes after the five-byte header: the command and three payload bytes,
        // which do not form a valid record.
        harness.Server.SendRaw([2, 4, 0, 0, 0, (byte)Command.GetPlayerData, 9, 0, 0]);
        harness.Frames(2);

        var report = Assert.Single(harness.FramesAfter(skip), f => f.Command == Command.SupportMessage);
        var payload = new Serializer(report.Payload);
        Assert.Equal(PlayerServerService.SupportNewMessage, Read<int>(payload));
        Assert.Contains("GetPlayerData", Read<string>(payload), StringComparison.Ordinal);
        Assert.True(Read<bool>(payload));
        Assert.Equal(MessageType.ServerOutOfSync, SceneService.SystemMessageModel.messageType);
        Assert.Equal("DAVE", PlayerDataService.PlayerDataModel.playerData.Name);

        harness.Server.CloseConnections(reset: true);
        // Twenty frames leave room for a reconnect attempt, so an unchanged connection count means
        // none was made.
        harness.Frames(20);
        Assert.Equal(connections, harness.Server.ConnectionCount);
    }

    /// <summary>
    /// The server only sends the notice; the client itself answers with a Disconnect frame and then
    /// stays offline for the remaining frames.
    /// </summary>
    [Fact]
    public async Task Maintenance_now_shows_its_message_and_disconnects()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        CreatePlayer(harness, scope, "Erin");
        var skip = harness.Server.Frames.Count;
        var connections = harness.Server.ConnectionCount;

        harness.Server.SendRaw([2, 5, 0, 0, 0, (byte)Command.ServerMaintenance, 0, 0, 0, 0]);
        harness.Frames(20);

        Assert.Equal(MessageType.ServerMaintenance, SceneService.SystemMessageModel.messageType);
        Assert.Contains(harness.FramesAfter(skip), f => f.Command == Command.Disconnect);
        Assert.False(PlayerServerService.Connected);
        Assert.Equal(connections, harness.Server.ConnectionCount);
    }

    /// <summary>
    /// Needs a scope whose folder holds no stored id, as otherwise the name popup would not appear.
    /// It returns once both the player and the static data are ready, with the connection still
    /// open.
    /// </summary>
    internal static void CreatePlayer(PlayerServerHarness harness, CommandsScope scope, string name)
    {
        PlayerServerService.Connect();
        harness.FrameUntil(() => NamePopup(scope) is not null, "the name popup");
        NamePopup(scope)!.NameInput!.Text = name;
        NamePopup(scope)!.OnCreatePlayer();
        harness.FrameUntil(() => PlayerDataService.Ready && StaticDataService.Ready, "the new player");
    }

    /// <summary>
    /// Returns the frame count taken after the disconnect has been processed, so FramesAfter yields
    /// only the new connection's traffic. The two frames after the secure call give the client time
    /// to send its requests; without them, a check that nothing was asked for could pass too early.
    /// </summary>
    private static int Reconnect(PlayerServerHarness harness)
    {
        PlayerServerService.Disconnect();
        harness.Frames(2);
        var skip = harness.Server.Frames.Count;
        PlayerServerService.Connect();
        harness.FrameUntil(() => harness.FramesAfter(skip).Any(f => f.Command == Command.StartSecureCall), "the secure call");
        harness.Frames(2);
        return skip;
    }

    /// <summary>
    /// Null when no popup is up. Destroyed ones are skipped, as they may still be found among the
    /// children.
    /// </summary>
    private static EnterPlayerNameContoller? NamePopup(CommandsScope scope) =>
        scope.LoadingUI.GetComponentsInChildren<EnterPlayerNameContoller>().FirstOrDefault(p => !p.IsDestroyed);

    /// <summary>
    /// Consumes the next string of the payload and decrypts it with the harness's private key,
    /// failing the test if that does not succeed.
    /// </summary>
    private static string Decrypt(PlayerServerHarness harness, Serializer payload)
    {
        AsymmetricCryptoUtil.Decrypt(Read<string>(payload), harness.TestKeys.Private, out var success, out var plain);
        Assert.True(success);
        return plain;
    }

    /// <summary>
    /// Each call moves the serializer on to the next field, so the type and order of calls must
    /// match what the client wrote.
    /// </summary>
    private static T Read<T>(Serializer payload)
    {
        payload.DeserializeData(out T value);
        return value;
    }
}
