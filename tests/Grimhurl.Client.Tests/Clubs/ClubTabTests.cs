/*
 * Exercises the whole club tab as ClubTabScene builds it, with and without a club. Member and Club
 * supply a matching player and club; a test then changes one of them, raises the event that
 * announces the change, and reads panels and labels by name. Input is simulated by calling the
 * controller's handlers directly, such as OnClubSearchPressed or the drag actions. Objects handed
 * to the scene stay live, so changes made by the tab can be read from them.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Widgets;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Engine.Logging;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>The club tab over the application's content: header, super-ball panels, hints, the no-club panels, tutorials and drags.</summary>
[Collection(Services.PlayerServerCollection.Name)]
public sealed class ClubTabTests
{
    /// <summary>
    /// The Monday of the week that contains ClubTabScene.Now.
    /// </summary>
    private static readonly DateTime ThisWeek = new(2026, 12, 7, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The player's current week equals the club's, so no earlier week is waiting to be claimed.
    /// The id 42 also appears in the super ball's player data.
    /// </summary>
    private static PlayerData Member(int superBallId = 0) => new()
    {
        Id = 42, Name = "DIGGER", ClubId = 7, ClubCurrentWeek = new TextDateTime(ThisWeek), SuperBallId = superBallId,
        SuperBall = new SuperBallData
        {
            Id = superBallId, SponsorPlayerName = "<b>S",
            PlayerData = [new SuperBallPlayerData(42) { Matches = [MatchResult.Win, MatchResult.Loss] }],
        },
        Tutorial = (int)(TutorialProgress.T_300 | TutorialProgress.T_400),
    };

    /// <summary>
    /// Two weeks with different incomes, 900 and 460, so the figure shown tells which week the tab
    /// has picked. The super ball ends 1 day, 3 hours and 7 minutes after the scene's fixed time.
    /// </summary>
    private static ClubData Club(int superBallId = 0)
    {
        var club = new ClubData();
        club.BasicData = new ClubBasicData { Id = 7, Name = "<b>CLUB", Azp = 2500, Status = ClubStatus.Closed, Emblem = [4, 1, 7, 1, 6, 1], CurrentWeek = new TextDateTime(ThisWeek), SuperBallId = superBallId };
        club.Weeks.Add(new ClubWeek(new TextDateTime(ThisWeek.AddDays(-7))) { Income = 900 });
        club.Weeks.Add(new ClubWeek(new TextDateTime(ThisWeek)) { Income = 460 });
        club.SuperBall = new SuperBallData { Id = superBallId, Active = true, EndDate = new TextDateTime(ClubTabScene.Now + new TimeSpan(1, 3, 7, 0)) };
        return club;
    }

    [Fact]
    public void The_header_shows_the_club_literally_with_its_status_week_income_and_details_hint()
    {
        using var tab = new ClubTabScene(Member(), Club());

        Assert.True(tab.Find("ActiveClub").ActiveSelf);
        Assert.False(tab.Find("NoClub").ActiveSelf);
        var name = tab.Label("ClubHeaderPanel", "ClubName");
        // With markup off, the tag in the name is drawn as typed instead of turning the text bold.
        Assert.Equal(("<b>CLUB", false), (name.Text, name.Markup));
        Assert.StartsWith("2500 ", tab.Label("ClubHeaderPanel", "ClubPoints").Text, StringComparison.Ordinal);
        Assert.Equal((false, true), (tab.Find("ClubHeaderPanel", "StatusOpen").ActiveSelf, tab.Find("ClubHeaderPanel", "StatusClosed").ActiveSelf));
        Assert.StartsWith("460 ", tab.Label("ButtonWeeklyIncome", "WeeklyIncome").Text, StringComparison.Ordinal);
        Assert.Equal(ThisWeek, tab.Tab.Week!.Date!.DateTime);
        Assert.True(tab.Find("ClubHeaderPanel", "Blinking").ActiveSelf);
        // Both super-ball ids are 0 here, which selects the start panel; exactly one of the three
        // panels may show.
        Assert.True(tab.Find("SuperballStart").ActiveSelf);
        Assert.False(tab.Find("SuperballRunning").ActiveSelf || tab.Find("SuperballClaim").ActiveSelf);

        // Last week unclaimed: its income, and once the refresh has run the claim hint.
        PlayerDataService.PlayerDataModel.playerData.ClubCurrentWeek = new TextDateTime(ThisWeek.AddDays(-7));
        GameEvent.ClubWeekChanged.Raise();
        // The income label changes with the event, but the claim hint waits for a later refresh,
        // so enough frames must pass first.
        tab.Loop.Step(90);
        Assert.StartsWith("900 ", tab.Label("ButtonWeeklyIncome", "WeeklyIncome").Text, StringComparison.Ordinal);
        Assert.True(tab.Find("ButtonWeeklyIncome", "Blink").ActiveSelf);
        Assert.All(tab.Tab.SceneObject.GetComponentsInChildren<PanelColorer>(includeInactive: true), c => Assert.False(c.NotMyClub));
    }

    [Fact]
    public void The_clubs_running_super_ball_counts_down_with_its_sponsor_drawn_literally_and_an_earlier_one_offers_its_claim()
    {
        using var tab = new ClubTabScene(Member(superBallId: 5), Club(superBallId: 5));

        Assert.True(tab.Find("SuperballRunning").ActiveSelf);
        Assert.False(tab.Find("SuperballStart").ActiveSelf || tab.Find("SuperballClaim").ActiveSelf);
        // This label mixes fixed words with a player's name, so the name is escaped rather than
        // markup being switched off for the label.
        Assert.Equal("Super ball of " + Grimhurl.Engine.Text.RichText.Escape("<b>S"), tab.Label("SuperballRunning", "SponsorName").Text);
        Assert.Equal(["01", "03", "07"], new[] { "Days", "Hours", "Minutes" }.Select(n => tab.Label("SuperballCountdown", n).Text));
        // 27.1167 hours left out of four days, 96 hours, compared to three decimals.
        Assert.Equal(27.1167f / 96f, tab.Find("SuperballTimeBar").GetComponent<Slider>()!.Value, 3);

        // The player now holds id 4 while the club's ball is 5: the player's own ball is an
        // earlier one, so the claim takes the place of the countdown.
        PlayerDataService.PlayerDataModel.playerData.SuperBallId = 4;
        GameEvent.SuperBallDataReceived.Raise();
        Assert.True(tab.Find("SuperballClaim").ActiveSelf);
        Assert.False(tab.Find("SuperballRunning").ActiveSelf);
    }

    [Fact]
    public void Without_a_club_a_pending_request_shows_its_club_until_cancelled_and_the_search_keeps_fifteen_characters()
    {
        // The club is empty and the player has no ClubId; the join request alone decides between
        // the waiting panel and the one for creating a club.
        var player = new PlayerData { Id = 42, ClubIdJoinRequest = 7, ClubNameJoinRequest = "<b>GRAVE" };
        using var tab = new ClubTabScene(player, new ClubData());

        Assert.True(tab.Find("NoClub").ActiveSelf);
        Assert.True(tab.Find("WaitingForApprovalPanel").ActiveSelf);
        Assert.False(tab.Find("CreateClubPanel").ActiveSelf);
        Assert.Equal(("<b>GRAVE", false), (tab.Label("WaitingForApprovalPanel", "ClubName").Text, tab.Label("WaitingForApprovalPanel", "ClubName").Markup));
        Assert.All(tab.Tab.SceneObject.GetComponentsInChildren<PanelColorer>(includeInactive: true), c => Assert.True(c.NotMyClub));

        tab.Tab.OnCancelJoinRequest();
        // Cancelling clears the request on the player object itself, and the panels swap without
        // an event from the test.
        Assert.Equal((0, ""), (player.ClubIdJoinRequest, player.ClubNameJoinRequest));
        Assert.False(tab.Find("WaitingForApprovalPanel").ActiveSelf);
        Assert.True(tab.Find("CreateClubPanel").ActiveSelf);

        var field = tab.Find("ClubToSearch").GetComponent<InputField>()!;
        field.Text = new string('g', 20);
        // The limit is applied during a frame, not when the text is set: 20 characters go in and
        // 15 remain after it.
        tab.Loop.Step(1);
        Assert.Equal(15, field.Text.Length);

        // Spaces alone count as blank: the marker shows and no popup opens. The next search, "
        // grave ", is trimmed, hides the marker again, and leaves the field empty once the popup
        // is open.
        field.Text = "   ";
        tab.Tab.OnClubSearchPressed();
        Assert.True(tab.Find("CreateClubPanel", "BlankField").ActiveSelf);
        Assert.Empty(tab.Popups.Children);

        field.Text = " grave ";
        tab.Tab.OnClubSearchPressed();
        Assert.False(tab.Find("CreateClubPanel", "BlankField").ActiveSelf);
        Assert.Equal("grave", ClubService.ClubSearchModel.searchWord);
        Assert.Contains("PopupClubSearch", tab.Popups.Children.Select(c => c.Name));
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Tutorial_blocks_start_neither_while_the_tutorial_is_off_nor_without_their_template()
    {
        using var tab = new ClubTabScene(Member(), Club());

        Assert.False(ClubController.StartTutorialBlock(TutorialProgress.T_Club));
        // With the tutorial on, the refusal has a different cause, the missing template, and the
        // log entry proves it. The scene's Dispose switches the tutorial off again.
        TutorialService.DisableTutorial = false;
        Assert.False(ClubController.StartTutorialBlock(TutorialProgress.T_Daily));
        Assert.Contains(tab.Logs.Entries, e => e.Level == LogLevel.Warning && e.Message == "No tutorial block T_Daily: its template is missing");
        Assert.Empty(tab.Popups.Children);
    }

    [Fact]
    public void The_first_drag_direction_of_a_touch_owns_it_and_a_swipe_never_scrolls_the_feed()
    {
        using var tab = new ClubTabScene(Member(), Club());
        var posts = tab.Find("Posts").GetComponent<ScrollView>()!;

        // The vertical drag comes first and owns the touch, so the horizontal one after it must
        // not lock the feed's scrolling.
        tab.Tab.OnVerticalDragAction(10, 0.1f);
        tab.Tab.OnHorizontalDragAction(30, 0.1f);
        Assert.True(posts.Vertical);
        // Ends the touch; without it the next drag would still belong to the vertical direction.
        tab.Tab.OnDragEnded([], []);

        tab.Tab.OnHorizontalDragAction(30, 0.1f);
        tab.Tab.OnVerticalDragAction(10, 0.1f);
        // Now the swipe came first, so scrolling stays off until the drag ends, even though a
        // vertical movement follows.
        Assert.False(posts.Vertical);
        tab.Tab.OnDragEnded([], []);
        Assert.True(posts.Vertical);
    }
}
