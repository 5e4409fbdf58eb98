/*
 * Connects a client to a loopback server whose "club-member" scenario puts the new player in
 * GRAVEDIGGERS, then follows each action through the server's club, the client's club model and
 * the client's handling of the reply. Where the feed is involved, a test first waits for its 20
 * seeded entries in ClubService.TimeObjects and counts every later change from there. Replies need
 * client frames to take effect, so waits on client state use FrameUntil, while waits on the
 * server's club alone use WaitFor. Refusals are recognised by their log lines.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Services.Commands;
using Grimhurl.LocalServers.Fixtures;
using Grimhurl.LocalServers.GameServer;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>A member of GRAVEDIGGERS against the loopback: what its bots do, the staff's answers and the friendly challenge, down to the feed's rows.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class LoopbackClubRepliesTests
{
    /// <summary>
    /// Nine entries: the goalkeeper first, then the same runner eight times.
    /// </summary>
    private static readonly List<LineupItemData> StarterLineup =
        [new(StaticDataFixture.GoalkeeperId, null), .. Enumerable.Range(0, 8).Select(_ => new LineupItemData(StaticDataFixture.RunnerId, null))];

    /// <summary>
    /// Looks the club up in the static model on each use, so a check sees the current object. It
    /// may be used only once the club has arrived, since the model can hold null before that.
    /// </summary>
    private static ClubData Own => ClubService.OwnClubDataModel.clubData!;

    [Fact]
    public async Task A_bots_line_gets_a_row_and_an_accepted_request_is_replaced_by_its_message_in_feed_and_club()
    {
        await using var harness = PlayerServerHarness.Start(scenario: "club-member");
        using var scope = new CommandsScope(harness);
        using var feed = new ClubFeedScene();
        LoginTests.CreatePlayer(harness, scope, "DIGGER");
        // The seeded feed must be complete before a bot acts; otherwise a count of 21 could be
        // reached by a late seeded entry.
        harness.FrameUntil(() => ClubService.TimeObjects.Count == 20, "the own club's feed");

        harness.Server.ClubBots.Chat(3, "<size=200>BIG");
        harness.FrameUntil(() => ClubService.TimeObjects.Count == 21, "the bot's line");
        // The newest entry stands last in TimeObjects, which is why the tests read the row at the
        // end.
        Assert.IsType<ClubChatMessageController>(ClubService.TimeObjects[^1].LiveController);

        // The request object is kept because the message that answers it carries the same id.
        var request = harness.Server.ClubBots.AskToJoin(12, "<b>X", "let me in");
        harness.FrameUntil(() => ClubService.TimeObjects.Count == 22, "the request");
        var requestRow = Assert.IsType<ClubJoinRequestController>(ClubService.TimeObjects[^1].LiveController);
        var skip = harness.Server.Frames.Count;

        PlayerServerService.SendAcceptJoinClubRequest(12);
        // Waits for both the member and the message, so the checks below do not run on a
        // half-updated club.
        harness.FrameUntil(() => Own.Members.Exists(m => m.PlayerId == 12) && Own.Messages.Exists(m => m.Id == request.Id), "the new member and the answer");

        var sent = harness.FramesAfter(skip).Single(f => f.Command == Command.JoinClubRequest);
        // Pins the exact bytes sent, so a change in how the answer is encoded fails here.
        Assert.Equal("0206000000200" + "20C000000", Convert.ToHexString(PlayerServerHarness.WireBytes(sent)));
        Assert.True(requestRow.IsDestroyed);
        Assert.DoesNotContain(Own.JoinRequests, r => r.Id == request.Id);
        // Request and answer share an id, so the type check is what proves that the message has
        // taken the request's place.
        Assert.Single(ClubService.TimeObjects, b => b.cto.Id == request.Id && b.cto is Message);
        Assert.False(harness.Server.Clubs.With(c => c.JoinRequests.Exists(r => r.PlayerId == 12)));
        // Thirteen members with the player included, plus the accepted one.
        Assert.Equal(14, Own.Members.Count);
    }

    [Fact]
    public async Task Answers_the_loopback_refuses_are_logged_and_leave_the_club_as_it_was()
    {
        await using var harness = PlayerServerHarness.Start(scenario: "club-member");
        using var scope = new CommandsScope(harness);
        using var feed = new ClubFeedScene();
        LoginTests.CreatePlayer(harness, scope, "DIGGER");
        harness.FrameUntil(() => ClubService.TimeObjects.Count == 20, "the own club's feed");

        // Nobody of that id asks; the week runs on; no super ball runs.
        PlayerServerService.SendRejectJoinClubRequest(4242);
        PlayerServerService.SendNewWeek();
        PlayerServerService.SendCloseSuperBall();
        // The three answers are sent together, and the checks start only when at least three
        // refusals are in the log.
        harness.FrameUntil(() => feed.Widgets.Logs.Entries.Count(e => e.Message.Contains(" refused, ", StringComparison.Ordinal)) >= 3, "three refusals");

        Assert.Contains(feed.Widgets.Logs.Entries, e => e.Message.EndsWith("JoinClubRequest Reject refused, no request of 4242", StringComparison.Ordinal));
        Assert.Contains(feed.Widgets.Logs.Entries, e => e.Message.EndsWith("NewWeek refused, the running week is not over", StringComparison.Ordinal));
        Assert.Contains(feed.Widgets.Logs.Entries, e => e.Message.EndsWith("SuperBall Close refused, no running super ball that has ended", StringComparison.Ordinal));
        // A refused NewWeek brings no NewWeek reply, and the feed keeps its 20 entries.
        Assert.DoesNotContain(scope.Received, r => r.Command == Command.NewWeek);
        Assert.Equal(20, ClubService.TimeObjects.Count);
    }

    [Fact]
    public async Task An_ended_week_and_super_ball_are_answered_to_the_member_and_a_second_close_is_refused()
    {
        await using var harness = PlayerServerHarness.Start(scenario: "club-member");
        using var scope = new CommandsScope(harness);
        using var feed = new ClubFeedScene();
        LoginTests.CreatePlayer(harness, scope, "DIGGER");
        harness.FrameUntil(() => ClubService.TimeObjects.Count == 20, "the own club's feed");
        // Taken from the real clock, because the week has to be over at the moment the server
        // handles the request.
        var thisWeek = LoopbackClubs.WeekStart(DateTime.UtcNow);
        // Sets up on the server what the refusals in the test above say is lacking: a current week
        // that began seven days too early, and an active super ball that ended a minute ago. The
        // super ball's id is set to 5 in both the basic data and the super ball itself.
        harness.Server.Clubs.Change(club =>
        {
            club.BasicData.CurrentWeek = new TextDateTime(thisWeek.AddDays(-7));
            club.BasicData.SuperBallId = 5;
            club.SuperBall = new SuperBallData { Id = 5, Active = true, EndDate = new TextDateTime(DateTime.UtcNow.AddMinutes(-1)) };
        });

        PlayerServerService.SendNewWeek();
        PlayerServerService.SendCloseSuperBall();
        // Both requests are already out, so the checks wait until each has its own reply.
        harness.FrameUntil(() => scope.Received.Exists(r => r.Command == Command.NewWeek) && scope.Received.Exists(r => r.Command == Command.SuperBall), "both answers");

        Assert.Equal(thisWeek, Own.BasicData.CurrentWeek!.DateTime);
        Assert.Contains(Own.Weeks, w => w.Date!.DateTime == thisWeek);
        Assert.False(Own.SuperBall.Active);
        // The close has to reach the server's club as well as the client's copy.
        Assert.False(harness.Server.Clubs.With(c => c.SuperBall.Active));

        // The first close left Active false, so the same request now finds no running super ball.
        PlayerServerService.SendCloseSuperBall();
        harness.FrameUntil(() => feed.Widgets.Logs.Entries.Any(e => e.Message.EndsWith("SuperBall Close refused, no running super ball that has ended", StringComparison.Ordinal)), "the second close refused");
    }

    [Fact]
    public async Task A_waiting_challenge_shows_in_the_feed_and_its_cancel_removes_it_from_feed_club_and_server()
    {
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        // Five minutes is far longer than the test runs, so no bot takes up the challenge before
        // it is cancelled.
        await using var harness = PlayerServerHarness.Start(gameServer: host, scenario: "club-member", friendlyJoinDelay: TimeSpan.FromMinutes(5));
        using var scope = new CommandsScope(harness);
        using var feed = new ClubFeedScene();
        LoginTests.CreatePlayer(harness, scope, "DIGGER");
        harness.FrameUntil(() => ClubService.TimeObjects.Count == 20, "the own club's feed");

        PlayerServerService.SendStartFriendlyMatch(GameMode.Friendly, StarterLineup, 0);
        harness.FrameUntil(() => ClubService.TimeObjects.Count == 21, "the waiting challenge");
        // Kept for its MatchId, which is needed to look for the challenge after the feed entry is
        // gone.
        var request = Assert.IsType<FriendlyMatchRequest>(ClubService.TimeObjects[^1].cto);
        Assert.Equal((MatchStatus.WaitingForStart, 0), (request.Status, request.OpponentId));
        var row = Assert.IsType<ClubFriendlyMatchController>(ClubService.TimeObjects[^1].LiveController);

        PlayerServerService.SendCancelMatch(GameMode.Friendly);
        // Back to the seeded 20, so the cancel removed the challenge and left no entry of its own.
        harness.FrameUntil(() => ClubService.TimeObjects.Count == 20, "the challenge gone");

        Assert.True(row.IsDestroyed);
        Assert.DoesNotContain(Own.FriendlyMatches, r => r.MatchId == request.MatchId);
        Assert.False(harness.Server.Clubs.With(c => c.FriendlyMatches.Exists(r => r.MatchId == request.MatchId)));
        Assert.Contains(scope.Received, r => r.Command == Command.CancelMatch);
    }

    [Fact]
    public async Task An_open_challenge_is_taken_up_by_a_bot_and_started_on_the_game_server()
    {
        using var host = LoopbackMatchHost.Start(StaticDataFixture.Build());
        // With no delay a bot can join at once, the opposite of the waiting challenge above.
        await using var harness = PlayerServerHarness.Start(gameServer: host, scenario: "club-member", friendlyJoinDelay: TimeSpan.Zero);
        // No feed scene is built here; the test logs in through the harness and judges the client
        // by the commands it dispatched.
        harness.ConnectAndLogIn();
        Assert.True(PlayerServerService.SendCreatePlayerRequest("DIGGER"));
        harness.FrameUntil(() => harness.LastPlayerData is not null, "the new player");

        PlayerServerService.SendStartFriendlyMatch(GameMode.Friendly, StarterLineup, 0);
        // The server's club shows the match as started first; only then does the test wait for the
        // client to handle StartMatch.
        harness.WaitFor(() => harness.Server.Clubs.With(c => c.FriendlyMatches.Exists(r => r.Status == MatchStatus.Started)), "the bot taking it up");
        harness.FrameUntil(() => harness.Dispatched.Contains(Command.StartMatch), "the StartMatch answer");

        var started = harness.Server.Clubs.With(c => c.FriendlyMatches.Single(r => r.Status == MatchStatus.Started));
        // The opponent is the bot with the highest number, BotCount.
        Assert.Equal((LoopbackClubBots.Id(LoopbackClubs.BotCount), LoopbackClubBots.Name(LoopbackClubs.BotCount), "127.0.0.1"), (started.OpponentId, started.OpponentName, started.GameServerIP));
        // The id stored in the club must belong to a match that really exists on the game server.
        Assert.Equal(MatchPhase.Waiting, host.Inspect(started.MatchId!, m => m.Phase));
        // Opening the challenge and a bot taking it up are two changes; the count is a lower
        // bound, so further updates do no harm.
        Assert.True(harness.Dispatched.Count(c => c == Command.FriendlyMatch) >= 2);
    }
}
