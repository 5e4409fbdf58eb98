/*
 * Tests commands whose handlers only show a notice, store a value or raise an event. Each test
 * registers a counter for a GameEvent before it calls scope.Receive, because only events raised
 * after that are counted, and then compares the count with the model that the handler filled.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Leaderboards;
using Grimhurl.Client.Services.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using MessageType = Grimhurl.Client.Frame.Models.SystemMessageModel.MessageType;

namespace Grimhurl.Client.Tests.Services.Commands;

[Collection(PlayerServerCollection.Name)]
public sealed class SimpleHandlerTests
{
    /// <summary>
    /// The last column says whether the connection watch survives the notice. DuplicateLogin and
    /// PlayerMaintenance switch ConnectionCheck off, while the other three leave it as it was.
    /// </summary>
    [Theory]
    [InlineData(Command.ServerOutOfSync, MessageType.ServerOutOfSync, true)]
    [InlineData(Command.DuplicateLogin, MessageType.DuplicateLogin, false)]
    [InlineData(Command.PlayerMaintenance, MessageType.PlayerMaintenance, false)]
    [InlineData(Command.PlayerBanned, MessageType.PlayerBanned, true)]
    [InlineData(Command.OutdatedClientVersion, MessageType.OutdatedClient, true)]
    public void Server_notices_show_their_message_at_once(Command command, MessageType expected, bool watchKept)
    {
        using var scope = new CommandsScope();
        // Must be true beforehand, or the rows that expect false would pass without the handler
        // doing anything.
        PlayerServerService.ConnectionCheck = true;
        var shown = scope.Count(GameEvent.SystemMessageReceived);

        scope.Receive(command);

        Assert.Equal(1, shown());
        Assert.Equal(expected, SceneService.SystemMessageModel.messageType);
        Assert.Equal(watchKept, PlayerServerService.ConnectionCheck);
        // These notices bypass the popup queue, so nothing may be left waiting for a later
        // release.
        Assert.Empty(SceneService.Eventpopups);
    }

    [Fact]
    public void Commands_the_client_only_sends_are_ignored()
    {
        using var scope = new CommandsScope();
        var shown = scope.Count(GameEvent.SystemMessageReceived);

        scope.Receive(Command.BuyZombie, 3);
        scope.Receive(Command.GetResources);

        Assert.Equal(0, shown());
        // Being ignored also means being quiet: a command without a client-side effect must not be
        // logged as an error, with or without arguments.
        Assert.DoesNotContain(scope.Log.Entries, e => e.Level == Engine.Logging.LogLevel.Error);
    }

    [Fact]
    public void A_player_message_is_announced_and_a_copy_joins_the_players_messages()
    {
        using var scope = new CommandsScope();
        // Empties the message list in the record first, so that the single entry found later is
        // the one received here.
        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted(change: p => p.PlayerMessages.Clear()));
        var added = scope.Count(GameEvent.PlayerMessageAdded);
        var created = new DateTime(2026, 12, 26, 8, 0, 0, DateTimeKind.Utc);

        scope.Receive(Command.PlayerMessage, new Message(created, 41, Vellomark.Grimhurl.Common.Enums.MessageType.NewClubChatMessage, "hi", MessageStatus.New));

        var model = PlayerDataService.PlayerMessageModel.message;
        var stored = Assert.Single(PlayerDataService.PlayerDataModel.playerData.PlayerMessages);
        // The model and the player's list must hold separate objects, so that a change to one does
        // not show up in the other.
        Assert.NotSame(model, stored);
        Assert.Equal((41L, "hi"), (stored.Id, stored.Text));
        // Compares the times as text, which is precise to the second; a difference in fractions or
        // in DateTimeKind would not be noticed here.
        Assert.Equal(model.CreationTime.ToString(), stored.CreationTime.ToString());
        Assert.Equal(1, added());
    }

    [Fact]
    public void A_transfer_code_is_kept_for_the_popup()
    {
        using var scope = new CommandsScope();
        var received = scope.Count(GameEvent.PlayerTransferCodeReceived);

        scope.Receive(Command.RequestTransferCode, 123456);

        Assert.Equal(123456, PlayerDataService.PlayerTransferCodeModel.transferCode);
        Assert.Equal(1, received());
    }

    [Fact]
    public void Leaderboards_are_split_into_global_and_local_boards()
    {
        using var scope = new CommandsScope();
        var loaded = scope.Count(GameEvent.LeaderboardsLoaded);
        // GLOBAL stands in the middle to show that boards are picked by code, not by position. Of
        // DE, GLOBAL and FR, the global model gets GLOBAL and the local model gets DE, the first
        // of the others.
        var clubs = new List<Leaderboard> { new("DE"), new(LeaderboardService.GlobalCode), new("FR") };
        var players = new List<Leaderboard> { new(LeaderboardService.GlobalCode) };

        scope.Receive(Command.GetLeaderboards, clubs, players);

        Assert.Equal(1, loaded());
        Assert.Equal(LeaderboardService.GlobalCode, LeaderboardService.LeaderboardModelClubGlobal.leaderboard?.Code);
        Assert.Equal("DE", LeaderboardService.LeaderboardModelClubLocal.leaderboard?.Code);
        Assert.Equal(LeaderboardService.GlobalCode, LeaderboardService.LeaderboardModelPlayerGlobal.leaderboard?.Code);
        // The player list holds no board besides GLOBAL, so the local model ends up null instead
        // of falling back to the global board.
        Assert.Null(LeaderboardService.LeaderboardModelPlayerLocal.leaderboard);
    }
}
