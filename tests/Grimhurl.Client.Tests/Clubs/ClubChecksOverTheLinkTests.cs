/*
 * Runs the club service inside a logged-in client against the server harness and records at which
 * engine second its frames arrive. The test prepares a club whose week and super ball are both
 * over, steps the engine for 90 s and sorts the frames by command. The engine clock moves only by
 * the steps given to RunFrame, so the intervals can be asserted tightly. The club and player
 * models are static, so the test puts them back at the end.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Services.Data;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>The 15 s club checks on a deterministic engine clock: a week start is asked for again only after 60 s of engine time.</summary>
[Collection(Services.PlayerServerCollection.Name)]
public sealed class ClubChecksOverTheLinkTests
{
    [Fact]
    public async Task An_ended_week_asks_for_the_next_once_until_sixty_seconds_pass_and_an_ended_super_ball_closes_once()
    {
        await using var harness = Services.PlayerServerHarness.Start();
        harness.ConnectAndLogIn();
        using var scope = new Services.Commands.CommandsScope(harness);
        var service = harness.Service.SceneObject.AddComponent<ClubService>();
        try
        {
            // A week begun on today's weekday a week ago, and a super ball that ended yesterday.
            var weekStart = ServerTimeHandler.UtcNow.Date.AddDays(-7);
            // The week began seven days ago, so it is due to end; the super ball's end, six days
            // after that start, was yesterday while Active is still true.
            var club = new ClubData();
            club.BasicData.CurrentWeek = new TextDateTime(weekStart);
            club.Weeks.Add(new ClubWeek(new TextDateTime(weekStart)));
            club.BasicData.SuperBallId = 3;
            club.SuperBall = new SuperBallData { Active = true, EndDate = new TextDateTime(weekStart.AddDays(6)) };
            ClubService.OwnClubDataModel.clubData = club;
            PlayerDataService.PlayerDataModel.playerData.ClubId = 7;
            PlayerDataService.Ready = true;

            // Marks where the frames of the login and the setup end, so that the byte checks below
            // look only at what the loop brought.
            var skip = harness.Server.Frames.Count;
            List<double> newWeekAt = [];
            List<double> closeAt = [];
            var start = harness.Loop.Scene.Clock.Time;
            // 90 s covers the first check at about 15 s and the repeat at about 75 s, and ends
            // well before a third request could be due.
            while (harness.Loop.Scene.Clock.Time - start < 90)
            {
                var before = harness.Server.Frames.Count;
                harness.Loop.RunFrame(0.1);
                harness.Settle();
                var second = harness.Loop.Scene.Clock.Time - start;
                // Frames are fetched step by step so that each gets the engine time of its own
                // step. Other commands fall into a list that is thrown away.
                foreach (var frame in harness.FramesAfter(before))
                {
                    (frame.Command == Command.NewWeek ? newWeekAt : frame.Command == Command.SuperBall ? closeAt : []).Add(second);
                }
            }

            // Checks run every 15 s and a frame: the first sends, the next three keep quiet, the one after 60 s sends again.
            Assert.Equal(2, newWeekAt.Count);
            Assert.InRange(newWeekAt[0], 15.0, 15.5);
            // Four checks of 15 s and a frame come to a little over 60 s, which is why the upper
            // bound is 61.
            Assert.InRange(newWeekAt[1] - newWeekAt[0], 60.0, 61.0);
            // Both values were noted in the same step, so they are equal exactly; Single also
            // proves that the close went out once in the 90 s.
            Assert.Equal(newWeekAt[0], Assert.Single(closeAt));
            var frames = harness.FramesAfter(skip);
            Assert.Equal("02010000002D", Convert.ToHexString(Services.PlayerServerHarness.WireBytes(frames.First(f => f.Command == Command.NewWeek))));
            Assert.Equal("020A0000003905000000436C6F7365", Convert.ToHexString(Services.PlayerServerHarness.WireBytes(frames.First(f => f.Command == Command.SuperBall))));
            Assert.False(club.SuperBall.Active);
        }
        finally
        {
            // The static state goes back even after a failed assertion, or the next test would
            // find a ready player who is still in club 7.
            PlayerDataService.Ready = false;
            PlayerDataService.PlayerDataModel.playerData.ClubId = 0;
            service.DestroyNow();
            ClubService.Reset();
        }
    }
}
