/*
 * Tests the weekly income popup, from its static text helpers to a claimed payout. Fixture builds
 * a player and a club with a finished and a running week, and the player's ClubCurrentWeek decides
 * which of them the popup shows. Open goes through the tab's own method, after which the tests
 * read panels by name and call OnClaim. Passing time is simulated through the server time offset,
 * because the scene's clock stands still.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>The weekly income popup over the application's content, on the club tab's Wednesday clock.</summary>
[Collection(Services.PlayerServerCollection.Name)]
public sealed class ClubWeeklyIncomeTests
{
    private const int PlayerId = 50;
    private static readonly DateTime ThisWeek = new(2026, 12, 7, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime LastWeek = ThisWeek.AddDays(-7);

    /// <summary>
    /// 31 December 2018 and 30 December 2024 are Mondays whose week has most of its days in the
    /// next year. They still count as week 53 of the old year, not as week 1.
    /// </summary>
    [Theory]
    [InlineData(2018, 12, 31, 53)]
    [InlineData(2019, 1, 7, 2)]
    [InlineData(2024, 12, 30, 53)]
    [InlineData(2026, 12, 7, 50)]
    public void Weeks_count_from_monday_with_four_days_for_week_one_and_never_roll_into_january(int year, int month, int day, int week) =>
        Assert.Equal(week, ClubWeeklyIncomeController.WeekNumber(new DateTime(year, month, day, 0, 0, 0, DateTimeKind.Utc)));

    /// <summary>
    /// Seconds are dropped, not rounded up, so 30 seconds show as zeros. A negative time, here one
    /// hour past the end, shows zeros as well.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 7, 0, "03", "04", "07")]
    [InlineData(0, 0, 0, 30, "00", "00", "00")]
    [InlineData(0, 5, 59, 0, "00", "05", "59")]
    [InlineData(0, -1, 0, 0, "00", "00", "00")]
    public void The_countdown_shows_two_digits_each(int days, int hours, int minutes, int seconds, string d, string h, string m) =>
        Assert.Equal((d, h, m), ClubWeeklyIncomeController.TimeTexts(new TimeSpan(days, hours, minutes, seconds)));

    /// <summary>A whole-week member, the player who joined 3.5 days into last week, a member absent from the week and a leaver listed in it.</summary>
    private static (PlayerData Player, ClubData Club) Fixture(DateTime playerWeek, int income = 1000)
    {
        var player = new PlayerData { Id = PlayerId, Name = "ME", ClubId = 7, Zaruru = 100, ClubCurrentWeek = new TextDateTime(playerWeek) };
        var club = new ClubData();
        club.BasicData = new ClubBasicData { Id = 7, Name = "GRAVEDIGGERS", CurrentWeek = new TextDateTime(ThisWeek), Division = DivisionType.Silver };
        club.Members.Add(new ClubMemberData { PlayerId = 60, Name = "WHOLE", Rank = ClubMemberRank.Owner, ClubJoinDate = new TextDateTime(LastWeek.AddDays(-30)) });
        // 84 hours is half of the 168 in a week, so this player has half the weight of a
        // whole-week member.
        club.Members.Add(new ClubMemberData { PlayerId = PlayerId, Name = "ME", Rank = ClubMemberRank.Member, ClubJoinDate = new TextDateTime(LastWeek.AddHours(84)) });
        club.Members.Add(new ClubMemberData { PlayerId = 70, Name = "IDLE", Rank = ClubMemberRank.Member, ClubJoinDate = new TextDateTime(LastWeek.AddDays(-30)) });
        var last = new ClubWeek(new TextDateTime(LastWeek)) { Income = income };
        // Player 80 is listed here but is not among the members, while member 70 is missing from
        // the list; neither belongs in the ranking or takes part in the share.
        last.Players!.AddRange([new(PlayerId) { Wins = 1, Income = 100 }, new(60) { Wins = 4, Draws = 1, Income = 900 }, new(80) { Income = 500 }]);
        var running = new ClubWeek(new TextDateTime(ThisWeek)) { Income = 460 };
        running.Players!.AddRange([new(PlayerId) { Income = 40 }, new(60) { Income = 420 }]);
        club.Weeks.AddRange([last, running]);
        return (player, club);
    }

    private static ClubWeeklyIncomeController Open(ClubTabScene tab)
    {
        tab.Tab.OpenWeeklyIncomePopup();
        // Past the popup's guard against an early close.
        tab.Loop.Step(15);
        // Single also fails the test if the tab opened the popup twice.
        return tab.Popups.GetComponentsInChildren<ClubWeeklyIncomeController>().Single();
    }

    /// <summary>
    /// Looks inside the given panel, because both the payout and the countdown panel have a
    /// PlayerShare label.
    /// </summary>
    private static string Text(Component popup, string panel, string name) =>
        ClubRowLabels.Label(ClubRowLabels.Object(popup.SceneObject, panel)!, name)!.Text;

    private static bool Shown(Component popup, string name) => ClubRowLabels.Object(popup.SceneObject, name)!.ActiveSelf;

    [Fact]
    public void Last_weeks_payout_ranks_the_members_by_income_and_a_claim_pays_the_share_into_the_gain_popup()
    {
        var (player, club) = Fixture(LastWeek);
        using var tab = new ClubTabScene(player, club);
        var popup = Open(tab);

        Assert.Same(club.Weeks[0], popup.Week);
        Assert.True(Shown(popup, "PayoutPanel"));
        Assert.False(Shown(popup, "CountdownPanel"));
        Assert.Equal("Week 49", Text(popup, "PayoutPanel", "ClubWeek"));
        Assert.StartsWith("1,000 ", Text(popup, "PayoutPanel", "WeeklyIncome"), StringComparison.Ordinal);
        // The weights are 1 for the whole-week member and 0.5 for the player, so the player gets
        // 1000 × 0.5 / 1.5 = 333.3, cut to 333. Membership time decides, not the 100 against 900
        // earned.
        Assert.StartsWith("333 ", Text(popup, "PayoutPanel", "PlayerShare"), StringComparison.Ordinal);
        // The leaver (80) is listed in the week but no member; IDLE is a member but not in the week.
        Assert.Equal([60, PlayerId], popup.WeekPlayers.Select(b => b.weekPlayerData.PlayerId));
        var rows = popup.WeekPlayers.Select(b => b.controller!).ToList();
        Assert.Equal(["1", "2"], rows.Select(r => r.Position!.Text));
        Assert.Equal("WHOLE", ClubRowLabels.Label(rows[0].SceneObject, "MemberName")!.Text);
        Assert.Equal("4", ClubRowLabels.Label(rows[0].SceneObject, "MemberWins")!.Text);
        Assert.StartsWith("900 ", ClubRowLabels.Label(rows[0].SceneObject, "MemberIncome")!.Text, StringComparison.Ordinal);
        // The animator flag marks the player's own row, which is second because the rows run from
        // the highest income down.
        Assert.Equal([false, true], rows.Select(r => r.GetComponent<Engine.Animation.Animator>()!.GetBool("Player")));
        // The other part of the same split: 1000 / 1.5 = 666.7, cut to 666.
        Assert.Equal(666, ClubWeekHandler.GetWeeklyIncomeShare(club, club.Weeks[0], new PlayerData { Id = 60 }));

        var gains = 0;
        // The handler is kept in a variable so that the same delegate can be removed later.
        // GameEvent is static, so the finally block keeps a failed claim from leaving it
        // subscribed for later tests.
        GameEvent.GameEventDelegate count = () => gains++;
        GameEvent.GainActive.Subscribe(count);
        try
        {
            popup.OnClaim();
        }
        finally
        {
            GameEvent.GainActive.Unsubscribe(count);
        }

        Assert.Equal(1, gains);
        Assert.Equal((GainModel.GainSourceType.ClubWeeklyShare, 333), (SceneService.GainModel.gainSource, SceneService.GainModel.zaruruGain));
        // 100 held before plus the share of 333. The player's week also moves on to the running
        // one.
        Assert.Equal(433, player.Zaruru);
        Assert.Equal(ThisWeek, player.ClubCurrentWeek.DateTime);
        tab.Loop.Step(30);
        // The popup does not vanish inside OnClaim; frames have to run before it is gone.
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void The_running_week_counts_down_a_claim_changes_nothing_and_the_payout_shows_within_five_seconds_of_its_end()
    {
        var (player, club) = Fixture(ThisWeek);
        using var tab = new ClubTabScene(player, club);
        var popup = Open(tab);

        Assert.True(Shown(popup, "CountdownPanel"));
        Assert.False(Shown(popup, "PayoutPanel"));
        // From Wednesday noon to the following Monday at midnight is 4 days and 12 hours.
        Assert.Equal(("04", "12", "00"), (Text(popup, "CountdownPanel", "Days"), Text(popup, "CountdownPanel", "Hours"), Text(popup, "CountdownPanel", "Minutes")));
        Assert.StartsWith("229 ", Text(popup, "CountdownPanel", "PlayerShare"), StringComparison.Ordinal);

        // The running week cannot be claimed: balance, week and popup all stay as they were.
        popup.OnClaim();
        Assert.Equal((100, ThisWeek), (player.Zaruru, player.ClubCurrentWeek.DateTime));
        Assert.False(popup.IsDestroyed);

        // Two seconds before the week's end, then seven seconds of frames.
        ServerTimeHandler.TimeDifferenceInSec = (ThisWeek.AddDays(7) - ClubTabScene.Now).TotalSeconds - 2;
        tab.Loop.Step(1);
        ServerTimeHandler.TimeDifferenceInSec += 7;
        // These frames do not advance server time; they give the popup the chance to notice the
        // jump by itself, with no event raised. The loop stops as soon as the payout shows and
        // gives up after 420 frames.
        for (var i = 0; i < 7 * 60 && !Shown(popup, "PayoutPanel"); i++)
        {
            tab.Loop.RunFrame(1.0 / 60);
        }

        Assert.True(Shown(popup, "PayoutPanel"));
        Assert.False(Shown(popup, "CountdownPanel"));
    }

    [Fact]
    public void A_share_of_nothing_keeps_the_popup_on_the_clubs_running_week_and_raises_only_the_week_change()
    {
        // With an income of 0 the share is 0, yet the claim still moves the popup to the running
        // week. There is no gain to present, so GainActive stays silent and the popup remains
        // open.
        var (player, club) = Fixture(LastWeek, income: 0);
        using var tab = new ClubTabScene(player, club);
        var popup = Open(tab);
        var (changes, gains) = (0, 0);
        GameEvent.GameEventDelegate changed = () => changes++;
        GameEvent.GameEventDelegate gained = () => gains++;
        GameEvent.ClubWeekChanged.Subscribe(changed);
        GameEvent.GainActive.Subscribe(gained);
        try
        {
            popup.OnClaim();
        }
        finally
        {
            GameEvent.ClubWeekChanged.Unsubscribe(changed);
            GameEvent.GainActive.Unsubscribe(gained);
        }

        Assert.Equal((1, 0), (changes, gains));
        Assert.Same(club.Weeks[1], popup.Week);
        Assert.True(Shown(popup, "CountdownPanel"));
        // Frames run before the check because a popup that was closing would only be destroyed
        // after some of them.
        tab.Loop.Step(5);
        Assert.False(popup.IsDestroyed);
    }

    [Fact]
    public void Without_the_players_week_the_running_one_shows_and_without_any_week_the_popup_opens_empty()
    {
        // Ten weeks before last week, a date for which the club has no ClubWeek, so the popup
        // falls back to the running week and its two players.
        var (player, club) = Fixture(LastWeek.AddDays(-70));
        // The block disposes the first scene before the second is built, since both install the
        // same static state.
        using (var tab = new ClubTabScene(player, club))
        {
            var popup = Open(tab);
            Assert.Same(club.Weeks[1], popup.Week);
            Assert.Equal(2, popup.WeekPlayers.Count);
        }

        club.Weeks.Clear();
        using (var tab = new ClubTabScene(player, club))
        {
            var popup = Open(tab);
            Assert.Null(popup.Week);
            Assert.Empty(popup.WeekPlayers);
            Assert.True(Shown(popup, "CountdownPanel"));
            Assert.Equal("00", Text(popup, "CountdownPanel", "Days"));
            Assert.StartsWith("0 ", Text(popup, "CountdownPanel", "PlayerShare"), StringComparison.Ordinal);
            // With no week there is nothing to claim: the call leaves the 100 untouched and the
            // popup open.
            popup.OnClaim();
            Assert.Equal(100, player.Zaruru);
            Assert.False(popup.IsDestroyed);
        }
    }
}
