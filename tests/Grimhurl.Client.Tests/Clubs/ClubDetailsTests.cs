/*
 * Tests the club details popup and the join request popup opened from it. Most tests build a
 * ClubData with Club, open a ClubTabScene for some player and show the club through
 * ClubService.ShowClub, then press handlers or raise events and read the buttons, labels and
 * member rows back from the scene. The rules for the join button and for the text limit are called
 * directly, without a scene. Popups and rows change as the loop is stepped, so a Step stands
 * between an action and a check that needs a frame.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>The club details popup and the join popup over the application's content.</summary>
[Collection(Services.PlayerServerCollection.Name)]
public sealed class ClubDetailsTests
{
    /// <summary>
    /// Members get the ids 101, 102 and so on, and 10 points more each, so the last one added has
    /// the most and leads the sorted list.
    /// </summary>
    private static ClubData Club(int members, ClubStatus status = ClubStatus.Open, int minimum = 500)
    {
        var club = new ClubData();
        club.BasicData = new ClubBasicData { Id = 9, Name = "DEAD END", Status = status, MinimumAzpToEnter = minimum, Location = "XX", Emblem = [1, 0, 2, 0, 3, 0] };
        for (var i = 1; i <= members; i++)
        {
            club.Members.Add(new ClubMemberData { PlayerId = 100 + i, Name = "M" + i, Azp = 10 * i, Rank = ClubMemberRank.Member });
        }

        return club;
    }

    /// <summary>
    /// Each refused row spoils one condition: 499 points against a minimum of 500, 30 members
    /// against the limit of 30, a status other than open, or a request already pending. The first
    /// row sits exactly on the limits and passes.
    /// </summary>
    [Theory]
    [InlineData(500, 29, ClubStatus.Open, 0, true)]
    [InlineData(499, 29, ClubStatus.Open, 0, false)]
    [InlineData(500, 30, ClubStatus.Open, 0, false)]
    [InlineData(900, 29, ClubStatus.Closed, 0, false)]
    [InlineData(900, 29, ClubStatus.Deleted, 0, false)]
    [InlineData(900, 29, ClubStatus.Open, 8, false)]
    public void The_join_button_needs_an_open_club_with_room_the_minimum_and_no_request_pending(int azp, int members, ClubStatus status, int pending, bool shown)
    {
        var player = new PlayerData { Id = 1, Azp = azp, ClubIdJoinRequest = pending };
        Assert.Equal(shown, ClubDetailsController.MayJoin(player, Club(members, status), 30));
    }

    [Theory]
    [InlineData(ClubMemberRank.Owner, true, false)]
    [InlineData(ClubMemberRank.Manager, true, true)]
    [InlineData(ClubMemberRank.Senior, false, true)]
    [InlineData(ClubMemberRank.Member, false, true)]
    public void The_own_club_offers_settings_to_managers_and_leave_to_all_but_the_owner(ClubMemberRank rank, bool settings, bool leave)
    {
        var club = Club(3);
        // The player has the id of the fixture's first member and the fixture's club id, which
        // makes the club their own.
        using var tab = new ClubTabScene(new PlayerData { Id = 101, ClubId = 9, ClubMemberRank = rank }, club);

        var own = ClubService.ShowClub(club)!;
        // This club has the same id and members as the own one but is another object, and the
        // popup must still treat it as foreign.
        var foreign = ClubService.ShowClub(Club(3))!;

        Assert.Equal((settings, leave), (Active(own, "ButtonSettings"), Active(own, "ButtonLeaveClub")));
        Assert.Equal((false, false), (Active(foreign, "ButtonSettings"), Active(foreign, "ButtonLeaveClub")));
        Assert.False(Active(own, "ButtonJoinRequest"));
    }

    [Fact]
    public void Twenty_members_have_rows_for_fourteen_places_that_follow_the_scroll_and_a_rise_in_points_moves_a_member_up()
    {
        // The points run from 10 for M1 to 200 for M20, so M20 heads the list. Of the twenty
        // places, fourteen have rows at a time.
        var club = Club(20);
        using var tab = new ClubTabScene(new PlayerData { Id = 1, Azp = 600 }, new ClubData());
        var details = ClubService.ShowClub(club)!;

        Assert.Equal("#9", Text(details, "ClubID"));
        Assert.Equal("20/30", Text(details, "ClubMemberCount"));
        Assert.Equal("International", Text(details, "ClubLocation"));
        Assert.True(Active(details, "ButtonJoinRequest"));
        Assert.Equal(Enumerable.Range(1, 14), Places(details));
        Assert.Equal("M20", details.MemberPanels[0].memberData.Name);

        var list = details.MemberList!;
        // Scrolls by one row and its spacing, 48 units in all: the rows move from places 1 to 14
        // to places 2 to 15.
        list.AnchoredPosition = new(list.AnchoredPosition.X, 44 + 4);
        tab.Loop.Step(1);
        Assert.Equal(Enumerable.Range(2, 14), Places(details));

        // 195 points lie between M20 with 200 and M19 with 190, so M1 must jump from last to
        // second place.
        ClubService.ClubMemberModel.member = new ClubMemberData { PlayerId = 101, Name = "M1", Azp = 195, Rank = ClubMemberRank.Member };
        GameEvent.ClubMemberUpdated.Raise();
        Assert.Equal(["M20", "M1", "M19"], details.MemberPanels.Take(3).Select(b => b.memberData.Name));
        // The order of the list is not enough; the row must also stand above the next one on
        // screen, where a larger y is higher.
        Assert.True(details.MemberPanels[1].y > details.MemberPanels[2].y);
    }

    [Fact]
    public void The_join_popup_writes_the_pending_request_only_when_it_sends_and_refuses_a_blank_text()
    {
        var player = new PlayerData { Id = 1, Azp = 600 };
        using var tab = new ClubTabScene(player, new ClubData());
        var details = ClubService.ShowClub(Club(3))!;

        // Opening the popup and cancelling must leave the player untouched, or the join button
        // would stay hidden with no request sent.
        details.OnSendJoinRequest();
        var join = tab.Popups.GetComponentsInChildren<RequestJoinClubController>().Single();
        join.OnCancelRequest();
        tab.Loop.Step(30);
        Assert.Equal(0, player.ClubIdJoinRequest);
        Assert.True(Active(details, "ButtonJoinRequest"));

        details.OnSendJoinRequest();
        // This is the second popup opened in this test, so the last controller found is taken.
        join = tab.Popups.GetComponentsInChildren<RequestJoinClubController>().Last();
        join.Message!.Text = "   ";
        join.OnSendJoinRequest();
        Assert.True(join.SceneObject.Find("Panel/BlankField")!.ActiveSelf);
        Assert.Equal(0, player.ClubIdJoinRequest);

        // One character over the limit; the text is cut back when the popup has its next frame,
        // not at the assignment.
        join.Message.Text = new string('x', 161);
        tab.Loop.Step(1);
        Assert.Equal(160, join.Message.Text.Length);
        // Spaces around a word do not make the text blank, so this one is sent and the pending
        // club's id and name are written to the player.
        join.Message.Text = " hi ";
        join.OnSendJoinRequest();
        Assert.Equal((9, "DEAD END"), (player.ClubIdJoinRequest, player.ClubNameJoinRequest));
    }

    [Theory]
    [InlineData("ja", 80)]
    [InlineData("zh", 80)]
    [InlineData("ko", 80)]
    [InlineData("ar", 80)]
    [InlineData("en", 160)]
    [InlineData("", 160)]
    public void Join_texts_hold_80_characters_in_the_languages_of_wide_scripts_and_160_otherwise(string language, int limit) =>
        Assert.Equal(limit, RequestJoinClubController.LimitFor(language));

    /// <summary>
    /// Searches hidden objects as well, or an inactive button could not be told from a missing one.
    /// Single fails the test when the name is absent or found twice.
    /// </summary>
    private static bool Active(ClubDetailsController details, string name) => details.SceneObject.GetComponentsInChildren<CustomButtonControllerBase>(includeInactive: true).Single(b => b.SceneObject.Name == name).SceneObject.ActiveSelf;

    private static string Text(ClubDetailsController details, string name) => details.SceneObject.GetComponentsInChildren<Label>(includeInactive: true).Single(l => l.Name == name).Text;

    /// <summary>
    /// The one-based places that have a row at the moment; LiveController is null for a place
    /// outside the scrolled window.
    /// </summary>
    private static IEnumerable<int> Places(ClubDetailsController details) =>
        details.MemberPanels.Select((b, i) => (b, i)).Where(x => x.b.LiveController is not null).Select(x => x.i + 1);
}
