/*
 * Tests how a finished club week's income is divided by days of membership and how a player claims
 * a share. GetWeeklyIncomeShare gives the amount; ClaimWeekIncome also adds it to the player's
 * Zaruru and moves the player's week on to the club's current one, after which the same week is
 * refused. The tests build their clubs with one helper, which sets up a single finished week
 * followed directly by the running week.
 */
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Shared.Tests.Rules;

public class ClubWeekHandlerTests
{
    private static readonly DateTime WeekStart = new(2026, 12, 14, 0, 0, 0);
    private static readonly DateTime RunningWeek = WeekStart.AddDays(7);

    /// <summary>
    /// Days before the week starts do not count, so player 1 has 7 days and player 2 has 3.5,
    /// together 10.5. Of 1000, that gives 666.67 and 333.33, both cut down to whole numbers. Player
    /// 4 joined early but is not listed in the week, and so gets nothing and adds no days to the
    /// total.
    /// </summary>
    [Theory]
    [InlineData(1, 666)] // 7 of 10.5 days
    [InlineData(2, 333)] // 3.5 of 10.5 days
    [InlineData(3, 0)] // joined seven days after the start
    [InlineData(4, 0)] // not listed in the week
    public void IncomeIsSharedByDaysInTheClub(int playerId, int share)
    {
        ClubData club = Club(
            income: 1000,
            (1, WeekStart.AddDays(-20), true),
            (2, WeekStart.AddDays(3.5), true),
            (3, WeekStart.AddDays(7), true),
            (4, WeekStart.AddDays(-1), false));

        Assert.Equal(share, ClubWeekHandler.GetWeeklyIncomeShare(club, club.Weeks[0], new PlayerData { Id = playerId }));
    }

    /// <summary>
    /// The only member was there for 5.5 days and would get the full 15 in exact arithmetic. Income
    /// is divided by the total days first and then multiplied, so the result falls just short and
    /// is cut to 14. Changing the order of the two steps would change what is paid.
    /// </summary>
    [Fact]
    public void The_share_is_truncated_after_dividing_first()
    {
        // 5.5 × (15 ÷ 5.5) is just below 15 in double precision.
        ClubData club = Club(income: 15, (1, WeekStart.AddDays(1.5), true));

        Assert.Equal(14, ClubWeekHandler.GetWeeklyIncomeShare(club, club.Weeks[0], new PlayerData { Id = 1 }));
    }

    [Fact]
    public void Claiming_pays_the_share_once_and_moves_to_the_running_week()
    {
        ClubData club = Club(income: 1000, (1, WeekStart.AddDays(-20), true), (2, WeekStart.AddDays(3.5), true));
        var player = new PlayerData { Id = 1, Zaruru = 50, ClubCurrentWeek = new TextDateTime(WeekStart) };

        Assert.True(ClubWeekHandler.ClaimWeekIncome(player, club.Weeks[0], club, out int zaruru));
        Assert.Equal((666, 716, RunningWeek), (zaruru, player.Zaruru, player.ClubCurrentWeek.DateTime));

        // The player's week has moved on by now, so the second call returns false, gives 0 and
        // leaves the balance at 50 + 666 = 716.
        Assert.False(ClubWeekHandler.ClaimWeekIncome(player, club.Weeks[0], club, out int again));
        Assert.Equal((0, 716), (again, player.Zaruru));
    }

    [Fact]
    public void Claiming_a_nothing_share_still_moves_the_week()
    {
        // Joining eight days after the start is a day after the week ended, so the share is 0. The
        // claim still succeeds, which keeps the player from being held at a week that pays
        // nothing.
        ClubData club = Club(income: 1000, (1, WeekStart.AddDays(8), true));
        var player = new PlayerData { Id = 1, ClubCurrentWeek = new TextDateTime(WeekStart) };

        Assert.True(ClubWeekHandler.ClaimWeekIncome(player, club.Weeks[0], club, out int zaruru));
        Assert.Equal((0, RunningWeek), (zaruru, player.ClubCurrentWeek.DateTime));
    }

    [Fact]
    public void The_running_week_and_a_missing_week_cannot_be_claimed()
    {
        ClubData club = Club(income: 1000, (1, WeekStart.AddDays(-20), true));
        // The week lists the player and has income, so the refusal comes from the week still
        // running and not from an empty share.
        var running = new ClubWeek(new TextDateTime(RunningWeek)) { Income = 500, Players = [new ClubWeekPlayerData(1)] };
        var player = new PlayerData { Id = 1, Zaruru = 50, ClubCurrentWeek = new TextDateTime(RunningWeek) };

        Assert.False(ClubWeekHandler.ClaimWeekIncome(player, running, club, out int zaruru));
        Assert.False(ClubWeekHandler.ClaimWeekIncome(player, null, club, out _));
        Assert.Equal((0, 50, RunningWeek), (zaruru, player.Zaruru, player.ClubCurrentWeek.DateTime));
    }

    /// <summary>
    /// Adds each member to the club, but to the week only if InWeek is set, which allows a member
    /// who is not listed in it.
    /// </summary>
    private static ClubData Club(int income, params (int Id, DateTime Joined, bool InWeek)[] members)
    {
        var week = new ClubWeek(new TextDateTime(WeekStart)) { Income = income };
        // The nested braces set CurrentWeek on the BasicData that ClubData already holds; they do
        // not create a new one.
        var club = new ClubData { BasicData = { CurrentWeek = new TextDateTime(RunningWeek) }, Weeks = [week] };
        foreach (var (id, joined, inWeek) in members)
        {
            club.Members.Add(new ClubMemberData { PlayerId = id, ClubJoinDate = new TextDateTime(joined) });
            if (inWeek)
            {
                week.Players!.Add(new ClubWeekPlayerData(id));
            }
        }

        return club;
    }
}
