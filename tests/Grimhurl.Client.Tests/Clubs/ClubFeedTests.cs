/*
 * Drives the club feed by putting a payload into a static model and raising the matching
 * GameEvent, then compares three views of the result: the club's own lists, the ordered entries in
 * TimeObjects and the rows under PostList. Entries run from oldest to newest, and an entry outside
 * the window exists without a row, its LiveController being null. The payload must be set before
 * the raise, because the event itself carries no argument. One theory calls the rule for the play
 * button directly, without a scene.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Services.Data;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which matters because the
/// models, events and entries used here are static.
/// </summary>
[Collection(Services.PlayerServerCollection.Name)]
public sealed class ClubFeedTests
{
    [Fact]
    public void A_rebuilt_feed_of_twenty_has_rows_for_the_newest_and_moves_its_window_by_position()
    {
        using var feed = new ClubFeedScene();
        for (var i = 0; i < 20; i++)
        {
            feed.Club.ChatMessages.Add(ClubFeedScene.Chat(100 - i, "line " + i));
        }

        GameEvent.ClubReceived_Own.Raise();
        // The newest seven of twenty are indices 13 to 19, so the feed opens at its end and the
        // thirteen older entries get no row.
        Assert.Equal(Enumerable.Range(13, 7), feed.RowIndices);
        Assert.Equal(7, feed.PostList.Children.Count);
        Assert.Equal("line 19", ClubService.TimeObjects[^1].cto is ChatMessage c ? c.Text : null);

        // Entry 10 is the first within the centre distance.
        for (var i = 0; i < 20; i++)
        {
            // Positions are set by hand so the window can be worked out from known numbers: entry
            // 10 lies at -1000 and entry 15 at -1500.
            ClubService.TimeObjects[i].y = -100 * i;
        }

        ClubService.SetPostPanels(position: 0, height: 1400);
        Assert.Equal(10, ClubService.CurrentPostIndex);
        // Around the current entry 10 the window reaches six back and five on, 4 to 15, which
        // makes twelve rows. Rows 16 to 19 from the opening window must therefore be gone.
        Assert.Equal(Enumerable.Range(4, 12), feed.RowIndices);
        // Destroyed rows are left out of the count, so the check holds even if the list still
        // contains them.
        Assert.Equal(12, feed.PostList.Children.Count(c => !c.IsDestroyed));

        // A chat line while only older rows exist gets none until the window reaches it.
        ClubService.ChatMessageModel.chatMessage = ClubFeedScene.Chat(0, "late");
        GameEvent.ClubChatMessageReceived.Raise();
        // The late line becomes entry 20, beyond the window's end at 15, so it is recorded in the
        // feed but has no controller.
        Assert.Equal(21, ClubService.TimeObjects.Count);
        Assert.Null(ClubService.TimeObjects[^1].LiveController);
    }

    [Fact]
    public void An_empty_feed_has_no_row_and_its_first_entry_gets_one_drawn_literally()
    {
        using var feed = new ClubFeedScene();
        GameEvent.ClubReceived_Own.Raise();
        // With no entries there is no valid index, and -1 marks that state.
        Assert.Equal(-1, ClubService.CurrentPostIndex);
        Assert.Empty(feed.PostList.Children);

        // Both the sender and the text carry markup tags, since players can choose either. The row
        // has to show the characters themselves, so the labels are checked for Markup being off as
        // well as for the unchanged text.
        ClubService.ChatMessageModel.chatMessage = new ChatMessage(DateTime.UtcNow, "<b>X", "<size=200>BIG");
        GameEvent.ClubChatMessageReceived.Raise();
        var row = Assert.IsType<ClubChatMessageController>(ClubService.TimeObjects.Single().LiveController);
        var labels = row.SceneObject.GetComponentsInChildren<Grimhurl.Engine.Ui.Label>();
        Assert.Contains(labels, l => l.Name == "MemberName" && !l.Markup && l.Text == "<b>X");
        Assert.Contains(labels, l => l.Name == "Message" && !l.Markup && l.Text == "<size=200>BIG");
        Assert.Equal("now", row.TimeStamps.Single().Text);
    }

    [Fact]
    public void Three_chat_lines_with_the_tab_closed_give_one_notice_and_reopening_allows_another()
    {
        using var feed = new ClubFeedScene();
        var notices = 0;
        void Count() => notices++;
        // The event is static and outlives the test, so the handler is removed in the finally
        // block even when an assertion fails.
        GameEvent.NotificationReceived.Subscribe(Count);
        try
        {
            GameEvent.ClubReceived_Own.Raise();
            for (var i = 0; i < 3; i++)
            {
                ClubService.ChatMessageModel.chatMessage = ClubFeedScene.Chat(0, "hi " + i);
                GameEvent.ClubChatMessageReceived.Raise();
            }

            // The first line raises the notice and the next two stay silent, so the count is 1
            // rather than 3.
            Assert.Equal(1, notices);
            Assert.Equal(MessageType.NewClubChatMessage, PlayerDataService.PlayerMessageModel.message!.Type);
            // Opening the tab ends the silent period: the line received while it is open adds no
            // notice, and the first one after closing brings the count to 2.
            ClubService.ClubMenuOpen = true;
            ClubService.ChatMessageModel.chatMessage = ClubFeedScene.Chat(0, "while open");
            GameEvent.ClubChatMessageReceived.Raise();
            Assert.Equal(1, notices);
            ClubService.ClubMenuOpen = false;
            ClubService.ChatMessageModel.chatMessage = ClubFeedScene.Chat(0, "after");
            GameEvent.ClubChatMessageReceived.Raise();
            Assert.Equal(2, notices);
        }
        finally
        {
            GameEvent.NotificationReceived.Unsubscribe(Count);
        }
    }

    [Fact]
    public void Replies_replace_cancel_and_remove_feed_entries()
    {
        using var feed = new ClubFeedScene();
        // Two requests share player 12 and differ in Id and age, so the cancel below, which names
        // only the player, has two candidates.
        var first = new ClubJoinRequest { PlayerId = 12, PlayerName = "BOT12", Text = "let me in", Id = 50, CreationTime = new(DateTime.UtcNow.AddMinutes(-9)) };
        var second = new ClubJoinRequest { PlayerId = 12, PlayerName = "BOT12", Text = "again", Id = 51, CreationTime = new(DateTime.UtcNow.AddMinutes(-8)) };
        var other = new ClubJoinRequest { PlayerId = 13, PlayerName = "BOT13", Text = "hi", Id = 52, CreationTime = new(DateTime.UtcNow.AddMinutes(-7)) };
        feed.Club.JoinRequests.AddRange([first, second, other]);
        GameEvent.ClubReceived_Own.Raise();

        // A cancel removes only the first request of that player.
        ClubService.ClubJoinRequestModel.action = JoinRequestAction.Cancel;
        ClubService.ClubJoinRequestModel.joinRequest = new ClubJoinRequest { PlayerId = 12 };
        GameEvent.ClubJoinRequestReceived.Raise();
        // Of 50, 51 and 52 only the oldest, 50, is gone, and it must leave both the club's list
        // and the feed.
        Assert.Equal([51L, 52L], feed.Club.JoinRequests.Select(r => r.Id));
        Assert.DoesNotContain(ClubService.TimeObjects, b => ReferenceEquals(b.cto, first));

        // A message answering a request takes its place.
        ClubService.ClubMessageModel.message = new Message(DateTime.UtcNow, 52, MessageType.NewClubChatMessage, "", MessageStatus.New);
        GameEvent.ClubMessageReceived.Raise();
        Assert.Equal([51L], feed.Club.JoinRequests.Select(r => r.Id));
        // Request 51 and the message remain. Had the answer been appended without removing request
        // 52, there would be three entries.
        Assert.Equal(2, ClubService.TimeObjects.Count);
        Assert.IsType<Message>(ClubService.TimeObjects[^1].cto);
        Assert.Equal(2, feed.PostList.Children.Count(c => !c.IsDestroyed));
    }

    [Fact]
    public void A_cancelled_friendly_request_outside_the_window_leaves_feed_and_record_and_a_started_one_keeps_its_status()
    {
        using var feed = new ClubFeedScene();
        // Two days of age puts both requests ahead of the fifteen chat lines, at indices 0 and 1
        // of seventeen, outside the rows drawn for the newest entries.
        var waiting = new FriendlyMatchRequest { Id = 70, MatchId = "m70", PlayerData = new MatchPlayerData { PlayerId = 3, PlayerName = "BOT3" }, CreationTime = new(DateTime.UtcNow.AddDays(-2)) };
        var started = new FriendlyMatchRequest { Id = 71, MatchId = "m71", PlayerData = new MatchPlayerData { PlayerId = 4, PlayerName = "BOT4" }, CreationTime = new(DateTime.UtcNow.AddDays(-2)) };
        feed.Club.FriendlyMatches.AddRange([waiting, started]);
        for (var i = 0; i < 15; i++)
        {
            feed.Club.ChatMessages.Add(ClubFeedScene.Chat(20 - i, "c" + i));
        }

        GameEvent.ClubReceived_Own.Raise();
        Assert.Null(ClubService.TimeObjects.Single(b => b.cto == waiting).LiveController);

        // The update is a separate object with the same ids, so the record has to be found by id.
        // The reference checks that follow prove which stored object was removed, even though it
        // had no row.
        ClubService.FriendlyMatchRequestModel.matchRequest = new FriendlyMatchRequest { Id = 70, MatchId = "m70", Status = MatchStatus.Canceled };
        GameEvent.ClubFriendlyMatchRequestReceived.Raise();
        Assert.DoesNotContain(feed.Club.FriendlyMatches, r => ReferenceEquals(r, waiting));
        Assert.Contains(feed.Club.FriendlyMatches, r => ReferenceEquals(r, started));
        Assert.DoesNotContain(ClubService.TimeObjects, b => b.cto == waiting);

        ClubService.FriendlyMatchRequestModel.matchRequest = new FriendlyMatchRequest { Id = 71, MatchId = "m71", Status = MatchStatus.Started, GameServerIP = "127.0.0.1:9" };
        GameEvent.ClubFriendlyMatchRequestReceived.Raise();
        // The values are read from the object the test created, so the update must be written into
        // the stored request and not put in its place.
        Assert.Equal(MatchStatus.Started, started.Status);
        Assert.Equal("127.0.0.1:9", started.GameServerIP);
    }

    [Theory]
    [InlineData(0, 0, true)] // open request, a mate
    [InlineData(3, 0, false)] // open request, its requester
    [InlineData(0, 9, true)] // names the player
    [InlineData(0, 5, false)] // private invite of another mate
    public void Play_shows_for_an_open_request_or_one_naming_the_player_never_to_its_requester(int requesterOffset, int opponent, bool shown)
    {
        // Only zero or non-zero matters in requesterOffset: zero makes player 3 the requester,
        // anything else makes it this player. An opponent of 0 means the request is open, so 0 and
        // 5 give requester 3 inviting player 5, which player 9 may not play.
        const int me = 9;
        var request = new FriendlyMatchRequest { PlayerData = new MatchPlayerData { PlayerId = requesterOffset == 0 ? 3 : me }, OpponentId = opponent };
        Assert.Equal(shown, ClubFriendlyMatchController.MayPlay(request, me));
    }
}
