/*
 * Drives the client's static PlayerServerService against a loopback Player Server and checks the
 * dispatched answers, the stored player record and the connection state. A typical test starts a
 * harness, connects and logs in, sends a request through the static service, then runs client
 * frames until the awaited command or player data shows up. Commands that have no answer are
 * followed by a settling step before the players file is read through a second store. The service
 * and the player model are static state, so the tests belong to the Player Server collection and
 * work on the connection their own harness set up.
 */
using System.Text;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Services;

[Collection(PlayerServerCollection.Name)]
public sealed class LoopbackPlayerServerTests
{
    [Fact]
    public async Task A_created_player_comes_back_with_its_secure_id_and_logs_in_again_on_a_new_connection()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();

        // The player data request further down needs the secure id from this answer, so the
        // creation has to be complete before the client reconnects.
        Assert.True(PlayerServerService.SendCreatePlayerRequest("Bob"));
        harness.FrameUntil(() => harness.LastPlayerData is not null, "the new player");
        var (created, secureId) = harness.LastPlayerData!.Value;
        Assert.Equal("Bob", created.Name);
        Assert.Equal(1, created.Level);
        Assert.False(string.IsNullOrEmpty(secureId));

        PlayerServerService.Connect();
        // The first login already left a StartSecureCall in the list, so the second one shows as a
        // count of two; a plain Contains would be true at once.
        harness.FrameUntil(() => harness.Dispatched.Count(command => command == Command.StartSecureCall) == 2, "the second login");
        Assert.True(PlayerServerService.SendGetPlayerDataRequest(secureId!));
        // LastPlayerData is still set from the creation, so a null check would pass too early. The
        // creation answer carried a secure id and the later one does not, which tells them apart.
        harness.FrameUntil(() => harness.LastPlayerData!.Value.SecureId is null, "the player data");

        Assert.Equal(created.Id, harness.LastPlayerData!.Value.Player.Id);
        Assert.Equal("Bob", harness.LastPlayerData!.Value.Player.Name);
        Assert.Equal(2, harness.Server.ConnectionCount);
    }

    [Fact]
    public async Task Commands_without_an_answer_change_the_stored_record_and_the_file_never_holds_a_secure_id()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        Assert.True(PlayerServerService.SendCreatePlayerRequest("Bob"));
        harness.FrameUntil(() => harness.LastPlayerData is not null, "the new player");
        var secureId = harness.LastPlayerData!.Value.SecureId!;

        Assert.True(PlayerServerService.SendChangePlayerName("Zed"));
        Assert.True(PlayerServerService.SendTutorialProgress(TutorialProgress.T_200));
        Assert.True(PlayerServerService.SendChangePlayerLocation("xx"));
        var training = TrainingHandler.CreateEmptyTrainingData();
        training.TrainingLength = TrainingLength.EightHours;
        // The ??= keeps a start time that CreateEmptyTrainingData may already have filled in and
        // supplies a fixed UTC one otherwise.
        training.StartTime ??= new TextDateTime(new DateTime(2021, 6, 7, 0, 0, 0, DateTimeKind.Utc));
        // SendTrainigSlotsSet takes no argument, so the training has to be in the client's player
        // model before the call.
        PlayerDataService.PlayerDataModel.playerData.Training = training;
        Assert.True(PlayerServerService.SendTrainigSlotsSet());
        // None of the four commands gives an answer to wait for, so the harness has to settle
        // before the file is read.
        harness.Settle();

        var file = harness.PlayersFile;
        // A second store opened on the same file shows what reached the disk, not what the running
        // server holds in memory.
        var reloaded = new LoopbackPlayerStore(file).Find(secureId);
        Assert.NotNull(reloaded);
        var record = new PlayerData(reloaded);
        Assert.Equal("Zed", record.Name);
        Assert.Equal((int)TutorialProgress.T_200, record.Tutorial);
        // The name and tutorial commands are stored as sent, while the location "xx" must not end
        // up as the country code.
        Assert.NotEqual("xx", record.CountryCode);
        Assert.Equal(TrainingLength.EightHours, record.Training!.TrainingLength);
        var bytes = File.ReadAllBytes(file);
        // An index of -1 means the UTF-8 bytes of the id occur nowhere in the file, although Find
        // above still located the record by that id.
        Assert.Equal(-1, bytes.AsSpan().IndexOf(Encoding.UTF8.GetBytes(secureId)));
    }

    [Fact]
    public async Task Static_data_is_sent_whole_unless_the_cached_copy_is_current()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();

        // The date sent equals that of the server's tables, so the answer is a single byte 1, the
        // "up to date" flag, with no tables behind it.
        Assert.True(PlayerServerService.SendInitStaticDataRequest(StaticDataFixture.ReceiveTime));
        harness.FrameUntil(() => harness.Payloads.ContainsKey(Command.GetStaticData), "the up-to-date answer");
        Assert.Equal([1], harness.Payloads[Command.GetStaticData]);

        // Without the removal the next wait would end at once on the old one-byte answer.
        harness.Payloads.Remove(Command.GetStaticData);
        Assert.True(PlayerServerService.SendInitStaticDataRequest());
        harness.FrameUntil(() => harness.Payloads.ContainsKey(Command.GetStaticData), "the tables");
        var reader = new Serializer(harness.Payloads[Command.GetStaticData]);
        // The flag is false this time and the whole tables follow. Zero bytes left at the end
        // shows that the answer holds nothing else.
        Assert.False(reader.GetBool());
        reader.DeserializeData(out StaticData tables);
        Assert.Equal(StaticDataFixture.ReceiveTime, tables.ReceiveTime);
        Assert.Equal(0, reader.AvailableBytes);
    }

    [Fact]
    public async Task A_wrong_proof_token_ends_the_connection()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        // The token is changed after the login, so the login itself succeeds and the static data
        // request is the one that carries the wrong proof.
        PlayerServerService.StaticDataCommand = "WrongToken";

        Assert.True(PlayerServerService.SendInitStaticDataRequest());
        harness.Frames(2);

        Assert.False(PlayerServerService.Connected);
        Assert.DoesNotContain(Command.GetStaticData, harness.Dispatched);
    }

    [Fact]
    public async Task Held_replies_go_out_in_order_when_released()
    {
        await using var harness = PlayerServerHarness.Start();
        // Holding starts before Connect, so even the login replies are kept back: the server's
        // Frames list shows both requests while the client has dispatched nothing.
        harness.Server.HoldReplies = true;
        PlayerServerService.Connect();
        harness.Frames(3);
        Assert.Empty(harness.Dispatched);
        Assert.Equal([Command.ServerTime, Command.StartSecureCall], harness.Server.Frames.Select(frame => frame.Command));

        harness.Server.ReleaseReplies();
        harness.Settle();
        harness.Frame();

        Assert.Equal([Command.ServerTime, Command.StartSecureCall], harness.Dispatched);
    }

    [Fact]
    public async Task The_default_server_listens_on_127_0_0_1_and_prints_its_port()
    {
        var folder = Path.Combine(Path.GetTempPath(), "grimhurl-default-" + Guid.NewGuid().ToString("N"));
        var lines = new List<string>();
        // The inner scope stops the server before the folder is checked, so a write during
        // shutdown would be noticed too.
        await using (var server = LoopbackPlayerServer.StartDefault(PlayerServerSettings.DefaultPath, folder, lines.Add))
        {
            Assert.InRange(server.Port, 1, 65535);
            Assert.Contains($"Player Server listening on 127.0.0.1:{server.Port}", lines);
            using var outside = new System.Net.Sockets.TcpClient(System.Net.Sockets.AddressFamily.InterNetwork);
            await outside.ConnectAsync(System.Net.IPAddress.Loopback, server.Port);
            // The client's ConnectAsync can complete before the server has accepted and counted
            // the connection, hence the polling.
            Poll.Until(() => server.ConnectionCount == 1, "the connection");
        }

        Assert.False(Directory.Exists(folder)); // nothing is written before a player exists
    }

    [Fact]
    public async Task A_record_the_flat_form_cannot_carry_leaves_the_stored_player_readable()
    {
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        Assert.True(PlayerServerService.SendCreatePlayerRequest("Bob"));
        harness.FrameUntil(() => harness.LastPlayerData is not null, "the new player");
        var secureId = harness.LastPlayerData!.Value.SecureId!;

        // Training without its slots: the stored form cannot hold it. (TrainingSlotsSet now takes only the slots'
        // zombies and factors, so the change is made through the store as a rule would make it.)
        var store = new LoopbackPlayerStore(harness.PlayersFile);
        // The failed update must not damage what is on disk. The rename afterwards goes through
        // the running server, and the record read back has the new name and still the OneHour
        // training, not the EightHours of the refused change.
        Assert.ThrowsAny<Exception>(() => store.Update(secureId, player => player.Training = new TrainingData
        {
            TrainingLength = TrainingLength.EightHours,
            StartTime = new TextDateTime(new DateTime(2021, 6, 7, 0, 0, 0, DateTimeKind.Utc)),
            TrainingItems = [],
        }));
        Assert.True(PlayerServerService.SendChangePlayerName("Zed"));
        harness.Settle();

        var record = new PlayerData(new LoopbackPlayerStore(harness.PlayersFile).Find(secureId)!);
        Assert.Equal("Zed", record.Name);
        Assert.Equal(TrainingLength.OneHour, record.Training!.TrainingLength);
    }
}
