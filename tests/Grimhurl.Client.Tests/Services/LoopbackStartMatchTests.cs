/*
 * Checks how a match is started through the loopback Player Server and how its result changes the
 * player. The connection tests create a player, send StartMatch with a lineup and wait for the
 * answer, which is a match on the loopback Game Server, a cancel or NoGameServers. The result
 * tests need no server: they build a LoopbackMatchResult from mode and score and apply it to a
 * PlayerData held in memory. Those that depend on leagues or accessories swap the fixture tables
 * into the static StaticDataHandler and restore the previous ones in a finally block.
 */
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Tests.LoopbackMatch;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Match;
using Vellomark.Serialization;

namespace Grimhurl.Client.Tests.Services;

/// <summary>The loopback Player Server answers StartMatch with a match it creates on the loopback Game Server.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class LoopbackStartMatchTests
{
    /// <summary>
    /// Nine items, the goalkeeper first and then eight runners. It has to agree with what a newly
    /// created player owns, because a lineup the record does not hold is refused.
    /// </summary>
    private static readonly List<LineupItemData> StarterLineup =
        [new(StaticDataFixture.GoalkeeperId, null), .. Enumerable.Range(0, 8).Select(_ => new LineupItemData(StaticDataFixture.RunnerId, null))];

    [Fact]
    public async Task StartMatch_hands_over_the_loopback_address_a_new_match_and_both_sides_that_the_player_then_connects_to()
    {
        // The host is declared before the harness so that it is disposed after it: the Player
        // Server stops while the Game Server it uses still exists.
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        await using var harness = PlayerServerHarness.Start(gameServer: host);
        harness.ConnectAndLogIn();
        Assert.True(PlayerServerService.SendCreatePlayerRequest("Bob"));
        harness.FrameUntil(() => harness.LastPlayerData is not null, "the new player");
        var playerId = harness.LastPlayerData!.Value.Player.Id;

        Assert.True(PlayerServerService.SendStartMatch(GameMode.Practise, StarterLineup));
        harness.FrameUntil(() => harness.Dispatched.Contains(Command.StartMatch), "the StartMatch answer");

        // The reads follow the order of the answer: address, match id, the player's own side, the
        // other side. Zero bytes left shows that nothing follows.
        var reader = new Serializer(harness.Payloads[Command.StartMatch]);
        Assert.Equal("127.0.0.1", reader.GetString());
        var matchId = reader.GetString();
        Assert.True(reader.DeserializeData(out MatchPlayerData first));
        Assert.True(reader.DeserializeData(out MatchPlayerData second));
        Assert.Equal(0, reader.AvailableBytes);
        Assert.Equal((playerId, TeamId.One, StaticDataFixture.GoalkeeperId), (first.PlayerId, first.TeamId, first.GoalKeeper.Id));
        // The deck holds zombie ids, so each card is looked up in the tables by ZombieId; all
        // eight runners of the lineup must resolve to the unit name "Sprinter".
        Assert.Equal(Enumerable.Repeat("Sprinter", 8), first.Deck.Select(card => StaticDataFixture.Build().ZombieDataInfo!.Single(z => z.ZombieId == card.Id).UnitName));
        // The randomized ids must be the same cards in some order, so both lists are sorted before
        // the comparison and no particular shuffle is expected.
        Assert.Equal(first.Deck.Select(c => c.Id).Order(), first.RandomizedCardIds.Order());
        Assert.Equal(TeamId.Two, second.TeamId);
        // Nobody has connected to the match yet, so it must still be waiting for its players.
        Assert.Equal(MatchPhase.Waiting, host.Inspect(matchId, m => m.Phase));

        // Connects with exactly the ids from the answer, which shows that they name a match and a
        // seat the Game Server accepts.
        using var client = WireClient.Connect(host.Port, ConnectionData.ForPlay(playerId, matchId, first.MatchPlayerId));
        var ready = await client.WaitFor(MatchEventCode.GameReady, "GameReady");
        var payload = ready.Reader();
        // Tuple elements are evaluated from left to right, so the byte is read before the int, as
        // the payload has them.
        Assert.Equal((first.League, 1), (payload.GetByte(), payload.GetInt()));
        Assert.Equal(16, payload.GetStringArray().Length);
    }

    [Fact]
    public async Task Without_a_Game_Server_StartMatch_is_answered_NoGameServers()
    {
        // No gameServer is passed to the harness, so the server has nowhere to create a match.
        await using var harness = PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        Assert.True(PlayerServerService.SendCreatePlayerRequest("Bob"));
        harness.FrameUntil(() => harness.LastPlayerData is not null, "the new player");
        Assert.True(PlayerServerService.SendStartMatch(GameMode.Practise, StarterLineup));
        harness.FrameUntil(() => harness.Dispatched.Contains(Command.NoGameServers), "NoGameServers");
    }

    [Fact]
    public async Task A_cancel_before_the_matchmaking_delay_answers_cancel_match_and_creates_no_match()
    {
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        // A delay of 30 seconds is far longer than the test needs, so the cancel arrives while the
        // request is still waiting for its match.
        await using var harness = PlayerServerHarness.Start(gameServer: host, matchmakingDelay: TimeSpan.FromSeconds(30));
        harness.ConnectAndLogIn();
        Assert.True(PlayerServerService.SendCreatePlayerRequest("Bob"));
        harness.FrameUntil(() => harness.LastPlayerData is not null, "the new player");
        Assert.True(PlayerServerService.SendStartMatch(GameMode.Practise, StarterLineup));
        // Gives the StartMatch request a few frames to go out before the cancel follows it.
        harness.Frames(3);
        Assert.True(PlayerServerService.SendCancelMatch(GameMode.Practise));
        harness.FrameUntil(() => harness.Dispatched.Contains(Command.CancelMatch), "the CancelMatch answer");
        Assert.DoesNotContain(Command.StartMatch, harness.Dispatched);
        Assert.Equal(0, host.MatchCount);
    }

    [Fact]
    public async Task A_lineup_the_record_does_not_hold_is_not_matched()
    {
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        await using var harness = PlayerServerHarness.Start(gameServer: host);
        harness.ConnectAndLogIn();
        Assert.True(PlayerServerService.SendCreatePlayerRequest("Bob"));
        harness.FrameUntil(() => harness.LastPlayerData is not null, "the new player");
        // Take(8) keeps the goalkeeper and seven runners, and a second goalkeeper fills the ninth
        // place. The length is right, so the refusal comes from the content of the lineup.
        Assert.True(PlayerServerService.SendStartMatch(GameMode.Practise, [.. StarterLineup.Take(8), new LineupItemData(StaticDataFixture.GoalkeeperId, null)]));
        harness.FrameUntil(() => harness.Dispatched.Contains(Command.CancelMatch), "the refusal");
        Assert.Equal(0, host.MatchCount);
    }

    /// <summary>
    /// Columns are mode, own and opponent goals, then zaruru, xp and league points. In practice a
    /// win gives 60 and 30, a draw 30 and 15, a loss 10 and 5. The competition rows have twice that
    /// for the same outcome, so the 0:0 in SuperBall gives 60 and 30, and the tutorial gives
    /// nothing.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Practise, 2, 1, 60, 30, 0)]
    [InlineData(GameMode.Practise, 1, 1, 30, 15, 0)]
    [InlineData(GameMode.Practise, 0, 3, 10, 5, 0)]
    [InlineData(GameMode.DailyLeague, 2, 1, 120, 60, 12)]
    [InlineData(GameMode.DailyLeague, 1, 1, 60, 30, 4)]
    [InlineData(GameMode.DailyLeague, 0, 1, 20, 10, -12)]
    [InlineData(GameMode.Cup, 3, 0, 120, 60, 0)]
    [InlineData(GameMode.SuperBall, 0, 0, 60, 30, 0)]
    [InlineData(GameMode.Tutorial, 3, 0, 0, 0, 0)]
    public void Match_rewards_follow_the_result_doubled_in_competitions_with_league_points_only_in_the_daily_league(
        GameMode gameMode, int own, int opponent, int zaruru, int xp, int points)
    {
        var result = LoopbackMatchResult.For(gameMode, own, opponent);
        Assert.Equal(points, result.AzpChange);
        var player = new PlayerData { Zaruru = 100, Xp = 10, Azp = 5 };
        // Starting from 5 points, a win gives 17 but a loss gives 5 - 12 = -7, which is stored as
        // 0. AzpChange on the result still says -12.
        result.Apply(player);
        Assert.Equal((100 + zaruru, 10 + xp, Math.Max(0, 5 + points)), (player.Zaruru, player.Xp, player.Azp));
    }

    /// <summary>
    /// Columns are league, points and score before, then points, league, best league and applied
    /// change after. A promotion raises the best league as well, a demotion leaves it. At 5 points
    /// a loss of 12 stops at 0, so the applied change is -5.
    /// </summary>
    [Theory]
    [InlineData(1, 296, 2, 1, 308, 2, 2, 12)] // a win at 296 reaches league 2's 300
    [InlineData(1, 290, 1, 1, 294, 1, 1, 4)]
    [InlineData(2, 300, 0, 1, 288, 2, 2, -12)] // 288 stays above league 2's low of 250
    [InlineData(2, 255, 0, 1, 243, 1, 2, -12)] // below 250: back to league 1, the best league kept
    [InlineData(3, 790, 2, 1, 802, 3, 3, 12)]
    [InlineData(1, 5, 0, 1, 0, 1, 1, -5)] // the change applied, not the loss asked for
    [InlineData(1, 0, 0, 1, 0, 1, 1, 0)]
    public void Daily_league_points_move_the_league_and_the_applied_change_is_returned(
        byte league, int azp, int own, int opponent, int azpAfter, byte leagueAfter, byte bestAfter, int applied)
    {
        // The handler's tables are shared static state. They are remembered here and restored in
        // the finally block, so a failed assertion does not leave the fixture behind for other
        // tests.
        var previous = Vellomark.Grimhurl.Common.Handlers.StaticDataHandler.StaticData;
        Vellomark.Grimhurl.Common.Handlers.StaticDataHandler.StaticData = StaticDataFixture.Build();
        try
        {
            // The best league starts equal to the current one, so a rise on promotion and its
            // survival after a demotion are both visible.
            var player = new PlayerData { League = league, BestLeague = league, Azp = azp };
            var change = LoopbackMatchResult.For(GameMode.DailyLeague, own, opponent, league).Apply(player);
            Assert.Equal((azpAfter, leagueAfter, bestAfter, applied), (player.Azp, player.League, player.BestLeague, change));
        }
        finally
        {
            Vellomark.Grimhurl.Common.Handlers.StaticDataHandler.StaticData = previous;
        }
    }

    [Fact]
    public void The_promotion_scenarios_new_account_reaches_league_two_with_a_daily_league_draw()
    {
        var previous = Vellomark.Grimhurl.Common.Handlers.StaticDataHandler.StaticData;
        var tables = StaticDataFixture.Build();
        Vellomark.Grimhurl.Common.Handlers.StaticDataHandler.StaticData = tables;
        try
        {
            var player = new PlayerData { League = 1, BestLeague = 1 };
            // The seed is applied to a bare player without a store or file. It leaves the account
            // in league 1 at 296 points, and the 4 points of a draw reach exactly 300, enough for
            // league 2.
            LoopbackScenario.Get("promotion").SeedNewAccount(player, tables);
            Assert.Equal((1, 296), (player.League, player.Azp));
            Assert.Equal(4, LoopbackMatchResult.For(GameMode.DailyLeague, 1, 1, player.League).Apply(player));
            Assert.Equal((2, 2, 300), (player.League, player.BestLeague, player.Azp));
        }
        finally
        {
            Vellomark.Grimhurl.Common.Handlers.StaticDataHandler.StaticData = previous;
        }
    }

    /// <summary>
    /// The last two columns are accessory pieces and brains. The competition rows give 3 pieces for
    /// a win, 2 for a draw and 1 for a loss, with a brain for the win; practice gives neither, even
    /// for a win.
    /// </summary>
    [Theory]
    [InlineData(GameMode.DailyLeague, 2, 1, 3, 1)]
    [InlineData(GameMode.Cup, 1, 1, 2, 0)]
    [InlineData(GameMode.SuperBall, 0, 1, 1, 0)]
    [InlineData(GameMode.Practise, 2, 1, 0, 0)]
    public void Competition_matches_drop_the_leagues_first_accessory_by_result_and_a_win_one_brain(GameMode gameMode, int own, int opponent, int pieces, int brain)
    {
        var previous = Vellomark.Grimhurl.Common.Handlers.StaticDataHandler.StaticData;
        Vellomark.Grimhurl.Common.Handlers.StaticDataHandler.StaticData = StaticDataFixture.Build();
        try
        {
            var result = LoopbackMatchResult.For(gameMode, own, opponent, league: 1);
            // Find returns null when the result has no such reward, and the ?? turns that into a
            // quantity of 0.
            Assert.Equal(pieces, result.Rewards.Find(r => r.Type == RewardType.Accessory && r.Id == "A01")?.Quantity ?? 0);
            Assert.Equal(brain, result.Rewards.Find(r => r.Type == RewardType.Brain)?.Quantity ?? 0);

            // Pieces add to the accessory's total, its level following the thresholds.
            var player = new PlayerData { Brain = 4, Accessories = [new PlayerAccessoryData("A01", 1, 9)] };
            result.Apply(player);
            // Adding zero pieces must leave the total as it is, so the check below still expects
            // just the pieces of the match.
            LoopbackMatchResult.AddAccessory(player, "A01", 0);
            Assert.Equal(4 + brain, player.Brain);
            var record = player.Accessories.Single();
            // Quantity and level change together when a threshold is crossed, so comparing the
            // quantity alone would mislead. Both are converted to a total: a win must give the
            // total of 9 pieces at level 1 plus 3.
            var total = Vellomark.Grimhurl.Common.Handlers.StaticDataHandler.CalculateAccessoryTotalQuantityFromQuantityAndLevel(record.Quantity, record.Level);
            Assert.Equal(Vellomark.Grimhurl.Common.Handlers.StaticDataHandler.CalculateAccessoryTotalQuantityFromQuantityAndLevel(9, 1) + pieces, total);
        }
        finally
        {
            Vellomark.Grimhurl.Common.Handlers.StaticDataHandler.StaticData = previous;
        }
    }
}
