/*
 * Tests what the client does with player records and lookup answers, and how it queues event
 * popups. Each test opens a CommandsScope, feeds commands in through scope.Receive or calls a
 * service directly, then reads the static services that hold the result. Since PlayerDataService,
 * SceneService and LoadingService are static, state set by one step is visible to the next, so the
 * order of steps inside a test matters.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Services.Commands;

[Collection(PlayerServerCollection.Name)]
public sealed class RecordApplicationTests
{
    [Fact]
    public void Only_the_first_record_hides_the_loading_screen_and_every_record_sets_ready()
    {
        using var scope = new CommandsScope();
        LoadingService.ShowLoadingScreen();
        // Starts from LevelUp so that the Normal asserted below can only come from handling the
        // record.
        SceneService.EntityDetailsModel.mode = EntityDetailsModel.EntityDetailsMode.LevelUp;

        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted("ALICE", p => p.NewSupportMessage = false));
        Assert.True(PlayerDataService.Ready);
        Assert.Null(LoadingService.LoadingPopup);
        Assert.Equal(EntityDetailsModel.EntityDetailsMode.Normal, SceneService.EntityDetailsModel.mode);

        LoadingService.ShowLoadingScreen();
        // Keeps the popup instance: the second record must leave this very object in place, not
        // close it and open another.
        var waiting = LoadingService.LoadingPopup;
        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted("ALICE", p => p.NewSupportMessage = false));
        Assert.True(PlayerDataService.Ready);
        Assert.Same(waiting, LoadingService.LoadingPopup);
    }

    [Fact]
    public void An_unread_support_answer_in_the_record_is_announced_and_queued()
    {
        using var scope = new CommandsScope();
        var announced = scope.Count(GameEvent.SupportMessageReceived);

        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted("ALICE", p => p.NewSupportMessage = true));

        Assert.Equal(1, announced());
        Assert.Equal(Grimhurl.Client.Frame.Models.SystemMessageModel.MessageType.NewSupportMessageReceived, SceneService.SystemMessageModel.messageType);
        Assert.Single(SceneService.Eventpopups);
        // The popup waits inactive in the queue; it is ReleaseEventPopup that activates it.
        Assert.False(Assert.Single(SceneService.Eventpopups).ActiveSelf);
    }

    [Fact]
    public void Queued_popups_are_released_one_a_frame_while_no_panel_blocks_events()
    {
        using var scope = new CommandsScope();
        var first = scope.Scene.CreateObject("First");
        var second = scope.Scene.CreateObject("Second");
        SceneService.AddEventPopoup(first);
        // The same object is added twice on purpose. The queue ignores the repeat, so three calls
        // leave two entries and two releases empty it.
        SceneService.AddEventPopoup(first);
        SceneService.AddEventPopoup(second);
        Assert.Equal(2, SceneService.Eventpopups.Count);

        SceneService.ReleaseEventPopup();
        Assert.True(first.ActiveSelf);
        Assert.False(second.ActiveSelf);
        SceneService.ReleaseEventPopup();
        Assert.True(second.ActiveSelf);
        Assert.Empty(SceneService.Eventpopups);
    }

    [Fact]
    public void Lookups_open_one_popup_per_answer_with_the_record_of_that_answer()
    {
        using var scope = new CommandsScope();

        scope.Receive(Command.PlayerLookup, new PlayerLookupData { Id = 7, Name = "BOB", ClubEmblem = new byte[6], LineupInfo = [] });
        scope.Receive(Command.PlayerLookup, new PlayerLookupData { Id = 8, Name = "CAROL", ClubEmblem = new byte[6], LineupInfo = [] });

        var shown = scope.PopupsUI.GetComponentsInChildren<Menus.PlayerDetailsController>();
        Assert.Equal(["BOB", "CAROL"], shown.Select(p => p.PlayerData!.Name));
    }

    [Fact]
    public void The_own_profile_is_built_from_the_local_record_without_a_server_request()
    {
        using var scope = new CommandsScope();
        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted("ALICE", p => p.ClubId = 0));
        // Changes only the local model after the record arrived. The popup showing RENAMED instead
        // of ALICE proves that the profile is read from that model at the time of the call.
        PlayerDataService.PlayerDataModel.playerData.Name = "RENAMED";

        PlayerLookupService.ShowOwnPlayerData();

        var details = Assert.Single(scope.PopupsUI.GetComponentsInChildren<Menus.PlayerDetailsController>());
        Assert.Equal("RENAMED", details.PlayerData!.Name);
        // With ClubId 0 there is no club to describe, so the emblem is six zero bytes, not null,
        // while the club name stays null.
        Assert.Equal(new byte[6], details.PlayerData.ClubEmblem);
        Assert.Null(details.PlayerData.ClubName);
    }
}
