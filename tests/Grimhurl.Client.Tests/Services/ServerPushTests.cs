/*
 * Pushes two server commands at a logged-in client and checks what the real handlers make of them.
 * The harness runs on its in-memory link here, and CommandsScope records the game events. The club
 * must come first, because the expected event list is cumulative and ordered.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Services.Commands;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using RewardSource = Grimhurl.Client.Frame.Models.RewardsModel.RewardSource;

namespace Grimhurl.Client.Tests.Services;

/// <summary>Club and competition commands the loopback server pushes over the socket, handled by the real dispatcher.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class ServerPushTests
{
    [Fact]
    public async Task AnAcceptedJoinRequestAndAClaimedDailyLeagueArriveOverTheSocket()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        LoginTests.CreatePlayer(harness, scope, "Alice");
        var playerId = PlayerDataService.PlayerDataModel.playerData.Id;
        var raised = scope.Record(GameEvent.ClubReceived_Own, GameEvent.PlayerDataReceived, GameEvent.RewardReceived, GameEvent.PlayerAchievementCheck);
        var club = ClubFixture.Build();
        // The fixture's first member takes the new player's id, so the club that arrives lists
        // this player.
        club.Members[0].PlayerId = playerId;

        harness.Server.Send(Command.JoinClubRequest, JoinRequestAction.Accept, ClubFixture.Compact(club));
        // Waiting for the event, not a fixed number of frames, ensures the handler has run before
        // the club data are read.
        harness.FrameUntil(() => raised.Count == 1, "the club");

        Assert.Equal(ClubFixture.ClubId, PlayerDataService.PlayerDataModel.playerData.ClubId);
        Assert.Equal("Rotters", ClubService.OwnClubDataModel.clubData?.BasicData.Name);

        // This is the server's own copy, looked up by the secure id the client holds; the client
        // receives it as its new player data.
        var record = harness.Server.Players.Find(PlayerDataService.SecureId!)!;
        harness.Server.Send(Command.DailyLeague, "Claim", record, new List<PlayerReward> { new(RewardType.Zaruru, 250) });
        // Four is the club event plus the three that the claim raises.
        harness.FrameUntil(() => raised.Count == 4, "the reward hand-over");

        Assert.Equal(
            [nameof(GameEvent.ClubReceived_Own), nameof(GameEvent.PlayerDataReceived), nameof(GameEvent.RewardReceived), nameof(GameEvent.PlayerAchievementCheck)],
            raised);
        Assert.Equal(RewardSource.DailyLeague, SceneService.RewardsModel.source);
        Assert.Equal(250, SceneService.RewardsModel.rewards.Single().Quantity);
        Assert.Equal(playerId, PlayerDataService.PlayerDataModel.playerData.Id);
    }
}
