/*
 * Exercises the super ball rules on club and player records built in memory, with the time passed
 * in as an argument so that no test has to wait. Create puts the event on the club with one entry
 * per member; StartMatch, AddResult, DropRunning and MemberPlays then change those entries, and
 * Claim turns the club's results into rewards on a player's record. Refusals come back as a text,
 * false or null.
 */
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The loopback super ball's rules on a club's record: its start, a member's match, the simulated members and the claim.</summary>
public sealed class LoopbackSuperBallTests : IDisposable
{
    private static readonly DateTime Now = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the value from before the
    /// fixture replaces it. xUnit builds and disposes one instance per test case, which puts the
    /// value back each time.
    /// </summary>
    private readonly StaticData? previous = StaticDataHandler.StaticData;

    public LoopbackSuperBallTests() => StaticDataHandler.StaticData = StaticDataFixture.Build();

    public void Dispose() => StaticDataHandler.StaticData = previous;

    private static ClubData Club(int members)
    {
        var club = new ClubData();
        club.BasicData = new ClubBasicData { Id = 70, Division = DivisionType.Bronze };
        club.Members = [.. Enumerable.Range(1, members).Select(i => new ClubMemberData { PlayerId = i, Name = "M" + i })];
        return club;
    }

    [Fact]
    public void A_start_needs_the_brains_and_no_running_event_and_gives_every_member_an_entry_until_its_end()
    {
        var club = Club(12);
        // One brain short of the price of 50 is refused; exactly 50 is enough, shown by a null
        // refusal.
        var sponsor = new PlayerData { Id = 1, Name = "M1", Brain = 49 };
        Assert.Equal("too few brains (49 of 50)", LoopbackSuperBall.CreateRefusal(club, sponsor, Now));
        sponsor.Brain = 50;
        Assert.Null(LoopbackSuperBall.CreateRefusal(club, sponsor, Now));

        var ball = LoopbackSuperBall.Create(club, 1, "M1", Now, LoopbackSuperBall.CompetitionsLength);
        Assert.Equal((1, 1, true, Now.AddSeconds(120)), (ball.Id, club.BasicData.SuperBallId, ball.Active, ball.EndDate.DateTime));
        Assert.Equal(Enumerable.Range(1, 12), ball.PlayerData.Select(e => e.PlayerId));
        // The sponsor's record still has its 50 brains, since Create is not given that record, so
        // this refusal comes from the running event.
        Assert.StartsWith("super ball 1 runs until", LoopbackSuperBall.CreateRefusal(club, sponsor, Now), StringComparison.Ordinal);

        // Once it has ended the next one may start, with the next id.
        Assert.Null(LoopbackSuperBall.CreateRefusal(club, sponsor, Now.AddSeconds(121)));
        Assert.Equal(2, LoopbackSuperBall.Create(club, 1, "M1", Now.AddSeconds(121), TimeSpan.FromDays(4)).Id);
    }

    [Fact]
    public void Its_length_is_the_configured_one_else_120_s_under_the_competitions_scenario_else_the_active_days() =>
        Assert.Equal(
            (TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(120), TimeSpan.FromDays(4)),
            (LoopbackSuperBall.Length(TimeSpan.FromSeconds(5), LoopbackScenario.Get("competitions")),
             LoopbackSuperBall.Length(null, LoopbackScenario.Get("competitions")), LoopbackSuperBall.Length(null, null)));

    [Fact]
    public void A_match_runs_until_its_result_and_simulated_members_play_by_turns_but_never_a_stored_player_or_after_the_end()
    {
        var club = Club(3);
        LoopbackSuperBall.Create(club, 1, "M1", Now, TimeSpan.FromMinutes(2));
        // Starting a match adds a Running entry, and a second start is refused while that entry is
        // open.
        Assert.True(LoopbackSuperBall.StartMatch(club, 1, Now));
        Assert.False(LoopbackSuperBall.StartMatch(club, 1, Now));
        var own = club.SuperBall.PlayerData[0];
        Assert.Equal([MatchResult.Running], own.Matches);
        // The result takes the place of the Running entry: 3 to 1 becomes a Win and the goals are
        // added. A second report finds no running match and is turned down.
        Assert.True(LoopbackSuperBall.AddResult(club, 1, 3, 1));
        Assert.Equal([MatchResult.Win], own.Matches);
        Assert.Equal((3, 1), (own.GoalsFor, own.GoalsAway));
        Assert.False(LoopbackSuperBall.AddResult(club, 1, 3, 1));

        // A match without a result takes its running result back, so the member may play it again.
        Assert.True(LoopbackSuperBall.StartMatch(club, 1, Now));
        Assert.True(LoopbackSuperBall.DropRunning(club, 1));
        Assert.Equal([MatchResult.Win], own.Matches);
        Assert.False(LoopbackSuperBall.DropRunning(club, 1));

        // Player 1 is stored: the members 2 and 3 take turns, the one with fewer matches first.
        bool Simulated(int id) => id != 1;
        // Both simulated members start with no matches, so the earlier entry, 2, plays first; then
        // 3 has fewer; at one match each the tie goes to 2 again.
        Assert.Equal([2, 3, 2], new[] { LoopbackSuperBall.MemberPlays(club, Simulated, Now), LoopbackSuperBall.MemberPlays(club, Simulated, Now), LoopbackSuperBall.MemberPlays(club, Simulated, Now) });
        Assert.Single(own.Matches);
        // A simulated match is finished when MemberPlays returns, so it leaves no Running entry
        // behind.
        Assert.DoesNotContain(club.SuperBall.PlayerData, e => e.Matches.Contains(MatchResult.Running));
        Assert.Null(LoopbackSuperBall.MemberPlays(club, Simulated, Now.AddMinutes(3)));
        Assert.False(LoopbackSuperBall.StartMatch(club, 1, Now.AddMinutes(3)));
    }

    // Bronze rows: 500, 1000 and 1500 points for 1000, 2000 and 3000 Zaruru, 5, 10 and 15 pieces, 10 for the sponsor.
    [Theory]
    [InlineData(0, 1, 1000, 0, 10)]
    [InlineData(166, 2, 1000, 0, 0)]
    [InlineData(167, 1, 1000, 5, 10)]
    [InlineData(334, 2, 2000, 10, 0)]
    [InlineData(500, 2, 3000, 15, 0)]
    public void A_claim_after_the_end_pays_the_highest_row_reached_else_the_first_rows_zaruru_and_the_sponsor_his_share(int wins, int claimant, int zaruru, int pieces, int promoter)
    {
        // A win is worth 3 points: 166 wins make 498 and miss the 500 row, yet still pay its 1000
        // Zaruru without pieces, while 167 make 501 and reach it. 334 wins make 1002 for the
        // second row and 500 make exactly 1500 for the third.
        var club = Club(60);
        var ball = LoopbackSuperBall.Create(club, 1, "M1", Now, TimeSpan.FromMinutes(2));
        // The wins are spread ten to a member, so 500 of them fill the first 50 of the 60 entries.
        // The row is reached by the club's total, not by the claimant's own matches.
        for (var i = 0; i < wins; i++)
        {
            ball.PlayerData[i / 10].Matches.Add(MatchResult.Win);
        }

        var player = new PlayerData { Id = claimant, League = 1, Zaruru = 5, SuperBallId = ball.Id, Accessories = [] };
        // A claim before the end pays nothing and must leave SuperBallId set, or the player could
        // not claim later.
        Assert.Null(LoopbackSuperBall.Claim(player, ball, DivisionType.Bronze, Now.AddMinutes(1)));
        Assert.Equal(ball.Id, player.SuperBallId);

        var rewards = LoopbackSuperBall.Claim(player, ball, DivisionType.Bronze, Now.AddMinutes(3))!;
        Assert.Equal(zaruru, rewards.Single(r => r.Type == RewardType.Zaruru).Quantity);
        Assert.Equal(pieces, rewards.Where(r => r.Type == RewardType.Accessory).Sum(r => r.Quantity));
        Assert.Equal(promoter, rewards.Where(r => r.Type == RewardType.SuperBallPromoter).Sum(r => r.Quantity));
        // The sponsor's share is paid in Zaruru too: with no wins, player 1 ends at 5 + 1000 + 10
        // = 1015.
        Assert.Equal(5 + zaruru + promoter, player.Zaruru);
        Assert.Equal(pieces > 0 ? StaticDataHandler.GetAccessoriesForLeague(1)[0] : null, rewards.Find(r => r.Type == RewardType.Accessory)?.Id);
        // Paying clears the player's SuperBallId to 0, and the repeated claim then gets null.
        Assert.Equal(0, player.SuperBallId);
        Assert.Null(LoopbackSuperBall.Claim(player, ball, DivisionType.Bronze, Now.AddMinutes(3)));
    }
}
