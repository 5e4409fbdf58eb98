/*
 * Feeds DailyLeague, Cup and SuperBall replies to the client's command handling without a network
 * connection. CompetitionScope seeds the class-wide player, club and reward models, which a test
 * may then adjust. Receive serialises the payload, dispatches it and runs the queued actions, so
 * the assertions after it see the finished state. Results are read back from the same models and
 * from the events recorded in the order they were raised, and AssertNoFailure ends each test by
 * ruling out logged errors.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;
using Vellomark.Grimhurl.Common.Utils;
using static Grimhurl.Client.Tests.Services.Commands.ClubFixture;
using RewardSource = Grimhurl.Client.Frame.Models.RewardsModel.RewardSource;

namespace Grimhurl.Client.Tests.Services.Commands;

/// <summary>The daily league, super ball and cup replies: the reward hand-over, the daily-league pair and the club's super ball.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class CompetitionHandlerTests
{
    /// <summary>
    /// Seeded as the opponent before a daily league update, so a case that still expects 55 proves
    /// the handler left the field alone.
    /// </summary>
    private const int EarlierOpponent = 55;

    /// <summary>
    /// Comparing the recorded list with an exact sequence checks the order and also that no other
    /// event of this set was raised.
    /// </summary>
    private static readonly HubEvent[] Watched =
    [
        GameEvent.PlayerDataReceived, GameEvent.RewardReceived, GameEvent.PlayerAchievementCheck, GameEvent.DailyLeagueUpdated,
        GameEvent.SuperBallDataReceived, GameEvent.NotificationReceived, GameEvent.SystemMessageReceived,
    ];

    /// <summary>
    /// Read through the model on each use, because a reply can replace the record and a reference
    /// taken earlier would then be stale.
    /// </summary>
    private static PlayerData Player => PlayerDataService.PlayerDataModel.playerData;

    private static ClubData OwnClub => ClubService.OwnClubDataModel.clubData!;

    /// <summary>
    /// The three commands share one claim path: the record is applied first, then the reward screen
    /// opens, then achievements are checked.
    /// </summary>
    [Theory]
    [InlineData(Command.DailyLeague, RewardSource.DailyLeague)]
    [InlineData(Command.Cup, RewardSource.Cup)]
    [InlineData(Command.SuperBall, RewardSource.Superball)]
    public void AClaimAppliesTheRecordThenOpensTheRewardScreen(Command command, RewardSource source)
    {
        using var scope = CompetitionScope();
        var raised = scope.Record(Watched);
        List<PlayerReward> rewards = [new(RewardType.Zaruru, 400), new(RewardType.Brain, 3)];

        scope.Receive(command, "Claim", CommandsScope.Compacted("CLAIMER"), rewards);

        // A super ball claim also raises SuperBallDataReceived, so that event is filtered out to
        // let one expected order serve all three commands. The next test counts it.
        Assert.Equal(
            [nameof(GameEvent.PlayerDataReceived), nameof(GameEvent.RewardReceived), nameof(GameEvent.PlayerAchievementCheck)],
            raised.Where(e => e != nameof(GameEvent.SuperBallDataReceived)));
        Assert.Equal("CLAIMER", Player.Name);
        // CompetitionScope put the loading popup up, so null here means the claim took it down.
        Assert.Null(LoadingService.LoadingPopup);
        Assert.Equal(source, SceneService.RewardsModel.source);
        Assert.Equal([(RewardType.Zaruru, 400), (RewardType.Brain, 3)], SceneService.RewardsModel.rewards.Select(r => (r.Type, r.Quantity)));
        AssertNoFailure(scope);
    }

    /// <summary>
    /// Two claims in a row: the first record holds a ball and hands it to the club, the second has
    /// SuperBallId 0 and must leave the club's ball in place.
    /// </summary>
    [Fact]
    public void AClaimedSuperBallBecomesTheClubsUnlessTheRecordHoldsNone()
    {
        using var scope = CompetitionScope();
        var received = scope.Count(GameEvent.SuperBallDataReceived);

        scope.Receive(Command.SuperBall, "Claim", CommandsScope.Compacted("CLAIMER"), new List<PlayerReward>());

        Assert.Equal(1, received());
        Assert.Equal(Player.SuperBallId, OwnClub.BasicData.SuperBallId);
        Assert.Equal(Player.SuperBall!.Id, OwnClub.SuperBall.Id);
        // Without this check, two default balls with id 0 would satisfy the equality above.
        Assert.NotEqual(0, OwnClub.SuperBall.Id);

        // The instance is kept so that Assert.Same can detect a replacement, even by a ball with
        // equal contents.
        var clubBall = OwnClub.SuperBall;
        scope.Receive(Command.SuperBall, "Claim", CommandsScope.Compacted("CLAIMER", p => { p.SuperBallId = 0; p.SuperBall = new SuperBallData(); }), new List<PlayerReward>());

        // Still 1 after the second claim: a record without a ball raises no further event, though
        // the reward screen is opened as usual.
        Assert.Equal(1, received());
        Assert.Same(clubBall, OwnClub.SuperBall);
        Assert.Equal(RewardSource.Superball, SceneService.RewardsModel.source);
        AssertNoFailure(scope);
    }

    /// <summary>
    /// The opponent is found in two steps: the last match of the player's league names a league id,
    /// and the owner of that league is the opponent. For PlayerId, league 100 ends with a match
    /// against 300, which belongs to ManagerId. Where either step finds nothing, the earlier
    /// opponent stays.
    /// </summary>
    [Theory]
    [InlineData(PlayerId, ManagerId)]
    [InlineData(MateId, PlayerId)]
    [InlineData(ManagerId, EarlierOpponent)] // a league without matches
    [InlineData(10, EarlierOpponent)] // the last match names a league that is not related
    [InlineData(42, EarlierOpponent)] // a player without a related league
    public void ADailyLeagueUpdatePairsThePlayerWithTheOpponentOfItsLastMatch(int playerId, int expectedOpponent)
    {
        using var scope = CompetitionScope();
        SceneService.DailyLeagueUpdateModel.player2Id = EarlierOpponent;
        var raised = scope.Record(Watched);

        scope.Receive(Command.DailyLeague, "Update", PlayerDataConverter.CompactRelatedDailyLeagues(RelatedLeagues()), playerId);

        Assert.Equal([nameof(GameEvent.DailyLeagueUpdated)], raised);
        Assert.Equal((playerId, expectedOpponent), (SceneService.DailyLeagueUpdateModel.player1Id, SceneService.DailyLeagueUpdateModel.player2Id));
        // The whole list is stored on the player in the order sent, whichever player the update
        // names.
        Assert.Equal([100L, 200L, 300L, 400L], Player.RelatedDailyLeagues!.Select(l => l.Id));
        AssertNoFailure(scope);
    }

    /// <summary>
    /// The club takes the new ball 4 in all cases, but the player takes it only when his own id is
    /// 0, so a player with ball 3 keeps 3. The notification needs a starter who is a club member
    /// other than the player.
    /// </summary>
    [Theory]
    [InlineData(MateId, 0, true, 4)]
    [InlineData(PlayerId, 0, false, 4)]
    [InlineData(MateId, 3, true, 3)]
    [InlineData(42, 0, false, 4)] // started by someone the member list does not hold
    public void ASuperBallStartedInTheClubBecomesTheClubsAndThePlayersWhenThePlayerHasNone(
        int starterId, int playerSuperBallBefore, bool notified, int playerSuperBallAfter)
    {
        using var scope = CompetitionScope();
        Player.SuperBallId = playerSuperBallBefore;
        Player.Brain = 100;
        var raised = scope.Record(Watched);

        // Ball names MateId as sponsor in every case, so it is the separate starter id that
        // decides who pays and who is notified.
        scope.Receive(Command.SuperBall, "Create", ClubDataConverter.CompactSuperBall(Ball(4, active: true)), starterId);

        // The sponsor paid on the server; only his own client takes the cost and shows the spend.
        var cost = StaticDataHandler.GetSpendingCost(Spending.SUPERBALL);
        // A cost of zero would make the two outcomes of the next assertion identical.
        Assert.True(cost > 0);
        Assert.Equal(starterId == PlayerId ? 100 - cost : 100, Player.Brain);

        string[] expected = notified
            ? [nameof(GameEvent.NotificationReceived), nameof(GameEvent.SuperBallDataReceived)]
            : [nameof(GameEvent.SuperBallDataReceived)];
        Assert.Equal(expected, raised);
        if (notified)
        {
            var message = PlayerDataService.PlayerMessageModel.message;
            Assert.Equal((MessageType.SuperBallStarted, "BOB"), (message.Type, message.Text));
        }

        Assert.Equal(playerSuperBallAfter, Player.SuperBallId);
        Assert.Equal((4, 4), (OwnClub.SuperBall.Id, OwnClub.BasicData.SuperBallId));
        AssertNoFailure(scope);
    }

    /// <summary>
    /// The club follows updates of any ball, while the player's copy changes only when the ids
    /// match.
    /// </summary>
    [Fact]
    public void UpdatesAndClosesOfTheSuperBallReachThePlayerOnlyForThePlayersOwn()
    {
        using var scope = CompetitionScope();
        Player.SuperBallId = 4;
        Player.SuperBall = Ball(4, active: true);
        // Cleared so that the first update can be seen to leave it at 0 and the second to set it
        // to MateId.
        ClubService.SuperBallModel.playerId = 0;
        var received = scope.Count(GameEvent.SuperBallDataReceived);

        // Ball 6 is not the player's ball 4: the club switches to 6 while the player's copy and
        // the model's player id stay put.
        scope.Receive(Command.SuperBall, "Update", ClubDataConverter.CompactSuperBall(Ball(6, active: true)), MateId);
        Assert.Equal((0, 4, 6), (ClubService.SuperBallModel.playerId, Player.SuperBall.Id, OwnClub.SuperBall.Id));

        var updated = Ball(4, active: true);
        updated.PlayerData.Add(new SuperBallPlayerData(MateId) { GoalsFor = 2 });
        scope.Receive(Command.SuperBall, "Update", ClubDataConverter.CompactSuperBall(updated), MateId);
        Assert.Equal((MateId, 2), (ClubService.SuperBallModel.playerId, Player.SuperBall!.PlayerData.Single().GoalsFor));

        scope.Receive(Command.SuperBall, "Close", ClubDataConverter.CompactSuperBall(Ball(4, active: false)), 4);
        Assert.False(Player.SuperBall.Active);
        Assert.False(OwnClub.SuperBall.Active);
        // One event per message, including the update for ball 6 that did not touch the player.
        Assert.Equal(3, received());
        AssertNoFailure(scope);
    }

    /// <summary>
    /// The first three actions have no effect for their command, even though Create is a real
    /// action for SuperBall. Closing a daily league applies the record it carries but hands over no
    /// rewards.
    /// </summary>
    [Theory]
    [InlineData(Command.Cup, "Create", new string[0])]
    [InlineData(Command.DailyLeague, "Open", new string[0])]
    [InlineData(Command.SuperBall, "Restart", new string[0])]
    [InlineData(Command.DailyLeague, "Close", new[] { nameof(GameEvent.PlayerDataReceived) })]
    public void OtherActionsChangeOnlyWhatTheyName(Command command, string action, string[] events)
    {
        using var scope = CompetitionScope();
        var rewards = SceneService.RewardsModel.rewards;
        var clubBall = OwnClub.SuperBall;
        var raised = scope.Record(Watched);
        object?[] payload = action == "Close" ? [action, CommandsScope.Compacted("CLOSER")] : [action];

        scope.Receive(command, payload);

        Assert.Equal(events, raised);
        Assert.Same(rewards, SceneService.RewardsModel.rewards);
        Assert.Same(clubBall, OwnClub.SuperBall);
        // The loading popup goes away only with the Close case, the one that expects an event. The
        // ignored actions leave it showing.
        Assert.Equal(events.Length == 0, LoadingService.LoadingPopup is not null);
        AssertNoFailure(scope);
    }

    /// <summary>
    /// The scope's constructor resets the class-wide models and hides the loading screen, so this
    /// seeding has to come after it. The caller must dispose the returned scope.
    /// </summary>
    private static CommandsScope CompetitionScope()
    {
        var scope = new CommandsScope();
        PlayerDataService.PlayerDataModel.playerData = Member();
        ClubService.OwnClubDataModel.clubData = Build();
        SceneService.RewardsModel.rewards = [];
        LoadingService.ShowLoadingScreen();
        return scope;
    }

    /// <summary>
    /// Warnings are tolerated, errors are not. Projecting to the message text makes a failing
    /// assertion print what was logged. The message type starts at 0 after the scope's reset, so an
    /// out-of-sync value would come from the test's own replies.
    /// </summary>
    private static void AssertNoFailure(CommandsScope scope)
    {
        Assert.Empty(scope.Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        Assert.NotEqual(SystemMessageModel.MessageType.ServerOutOfSync, SceneService.SystemMessageModel.messageType);
    }

    private static SuperBallData Ball(int id, bool active) => new()
    {
        Id = id,
        SponsorPlayerId = MateId,
        SponsorPlayerName = "BOB",
        Active = active,
        EndDate = new TextDateTime(Week.AddDays(2)),
    };

    // The player's league played the manager's last; the mate's league played the player's; the manager's has no matches.
    private static List<DailyLeagueData> RelatedLeagues() =>
    [
        League(100, PlayerId, 200, 300),
        League(200, MateId, 100),
        League(300, ManagerId),
        League(400, 10, 999),
    ];

    /// <summary>
    /// The opponents are league ids, not player ids, and their order matters because the last one
    /// decides the pairing. Passing none gives a league with an empty match list.
    /// </summary>
    private static DailyLeagueData League(long id, int playerId, params long[] opponents) => new()
    {
        Id = id,
        PlayerId = playerId,
        PlayerName = "P" + playerId,
        Active = true,
        Date = new TextDateTime(Week),
        Matches = [.. opponents.Select(o => new DailyLeagueMatchData { OpponentsDailyLeagueId = o, PlayerScore = 1 })],
    };
}
