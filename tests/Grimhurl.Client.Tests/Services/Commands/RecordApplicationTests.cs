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
    public void OnlyTheFirstRecordHidesTheLoadingScreenAndEveryRecordSetsReady()
    {
        using var scope = new CommandsScope();
        LoadingService.ShowLoadingScreen();
        SceneService.EntityDetailsModel.mode = EntityDetailsModel.EntityDetailsMode.LevelUp;

        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted("ALICE", p => p.NewSupportMessage = false));
        Assert.True(PlayerDataService.Ready);
        Assert.Null(LoadingService.LoadingPopup);
        Assert.Equal(EntityDetailsModel.EntityDetailsMode.Normal, SceneService.EntityDetailsModel.mode);

        LoadingService.ShowLoadingScreen();
        var waiting = LoadingService.LoadingPopup;
        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted("ALICE", p => p.NewSupportMessage = false));
        Assert.True(PlayerDataService.Ready);
        Assert.Same(waiting, LoadingService.LoadingPopup);
    }

    [Fact]
    public void AnUnreadSupportAnswerInTheRecordIsAnnouncedAndQueued()
    {
        using var scope = new CommandsScope();
        var announced = scope.Count(GameEvent.SupportMessageReceived);

        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted("ALICE", p => p.NewSupportMessage = true));

        Assert.Equal(1, announced());
        Assert.Equal(Grimhurl.Client.Frame.Models.SystemMessageModel.MessageType.NewSupportMessageReceived, SceneService.SystemMessageModel.messageType);
        Assert.Single(SceneService.Eventpopups);
        Assert.False(Assert.Single(SceneService.Eventpopups).ActiveSelf);
    }

    [Fact]
    public void QueuedPopupsAreReleasedOneAFrameWhileNoPanelBlocksEvents()
    {
        using var scope = new CommandsScope();
        var first = scope.Scene.CreateObject("First");
        var second = scope.Scene.CreateObject("Second");
        SceneService.AddEventPopoup(first);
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
    public void LookupsOpenOnePopupPerAnswerWithTheRecordOfThatAnswer()
    {
        using var scope = new CommandsScope();

        scope.Receive(Command.PlayerLookup, new PlayerLookupData { Id = 7, Name = "BOB", ClubEmblem = new byte[6], LineupInfo = [] });
        scope.Receive(Command.PlayerLookup, new PlayerLookupData { Id = 8, Name = "CAROL", ClubEmblem = new byte[6], LineupInfo = [] });

        var shown = scope.PopupsUI.GetComponentsInChildren<Menus.PlayerDetailsController>();
        Assert.Equal(["BOB", "CAROL"], shown.Select(p => p.PlayerData!.Name));
    }

    [Fact]
    public void TheOwnProfileIsBuiltFromTheLocalRecordWithoutAServerRequest()
    {
        using var scope = new CommandsScope();
        scope.Receive(Command.GetPlayerData, CommandsScope.Compacted("ALICE", p => p.ClubId = 0));
        PlayerDataService.PlayerDataModel.playerData.Name = "RENAMED";

        PlayerLookupService.ShowOwnPlayerData();

        var details = Assert.Single(scope.PopupsUI.GetComponentsInChildren<Menus.PlayerDetailsController>());
        Assert.Equal("RENAMED", details.PlayerData!.Name);
        Assert.Equal(new byte[6], details.PlayerData.ClubEmblem);
        Assert.Null(details.PlayerData.ClubName);
    }
}
