/*
 * Calls the loopback's club store and match result directly, with no connection and no client
 * frames. The club tests build on a seeded running week that already holds 460 income and two
 * wins, and read the outcome from AddMatchIncome's return value and from the Compacted form of the
 * store.
 */
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>A member's match income added to the running week of GRAVEDIGGERS, a Silver club.</summary>
public sealed class LoopbackClubMatchIncomeTests
{
    /// <summary>
    /// A fixed moment keeps the running week the same whatever day the tests run.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 23, 15, 30, 0, DateTimeKind.Utc);

    /// <summary>
    /// A win brings 40, a draw 15 and a loss 5. The last three numbers are the week's totals
    /// afterwards, so a 2-2 draw gives two seeded wins and one draw.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 40, 3, 0, 0)]
    [InlineData(2, 2, 15, 2, 1, 0)]
    [InlineData(0, 1, 5, 2, 0, 1)]
    public void The_divisions_zaruru_for_the_outcome_goes_to_the_week_and_the_members_entry(int own, int opponent, int income, int wins, int draws, int losses)
    {
        var clubs = new LoopbackClubs(Now);
        var player = new PlayerData { Id = 42, Name = "DIGGER", ClubId = LoopbackClubs.GravediggersId, ClubMemberRank = ClubMemberRank.Manager, ClubCurrentWeek = new TextDateTime(LoopbackClubs.WeekStart(Now)) };
        // Membership has to exist first, because AddMatchIncome returns null for a player who is
        // not in the club.
        clubs.EnsureMember(player);

        var added = clubs.AddMatchIncome(LoopbackClubs.GravediggersId, 42, own, opponent, StaticDataFixture.Build().DivisionInfo);

        Assert.NotNull(added);
        Assert.Equal(DivisionType.Silver, added.Value.Basic.Division);
        Assert.Equal((income, 460 + income), (added.Value.Income, added.Value.Week.Income));
        Assert.Equal((wins, draws, losses), (added.Value.Week.Wins, added.Value.Week.Draws, added.Value.Week.Losses));
        var entry = added.Value.Week.Players!.Single(p => p.PlayerId == 42);
        // The member's own entry starts from nothing, so the two seeded wins are taken off the
        // week's total.
        Assert.Equal((income, (short)(wins - 2), (short)draws, (short)losses), (entry.Income, entry.Wins, entry.Draws, entry.Losses));
        // Reading the compacted club shows that the income reached the store and not just the
        // returned value.
        var stored = new ClubData(clubs.Compacted()).Weeks.Single(w => w.Date!.DateTime == LoopbackClubs.WeekStart(Now));
        Assert.Equal(460 + income, stored.Income);
    }

    [Fact]
    public void The_club_match_reward_is_credited_to_the_players_zaruru_with_the_matchs_own()
    {
        var result = LoopbackMatchResult.For(GameMode.Practise, 3, 1);
        result.Rewards.Add(new PlayerReward(RewardType.ClubMatch, 40));
        var player = new PlayerData { Zaruru = 100 };

        result.Apply(player);

        // 100 held, 60 from the 3-1 match itself and 40 from the club reward make 200.
        Assert.Equal(100 + 60 + 40, player.Zaruru);
    }

    [Fact]
    public void A_player_outside_the_club_adds_nothing()
    {
        var clubs = new LoopbackClubs(Now);
        // Even a 3-0 win counts for nothing here, and the running week, last in the list, stays at
        // 460.
        Assert.Null(clubs.AddMatchIncome(LoopbackClubs.GravediggersId, 4242, 3, 0, StaticDataFixture.Build().DivisionInfo));
        Assert.Equal(460, new ClubData(clubs.Compacted()).Weeks[^1].Income);
    }
}
