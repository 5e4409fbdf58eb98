/*
 * Runs the leaderboard popup through a request that gets no answer, with the scene clock stepped
 * by hand. The test seeds the static held boards, opens the popup and reads it on both sides of
 * the 10-second limit: loading with no rows before it, the held rows after it.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Leaderboards;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Services.Commands;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The leaderboard popup when the boards do not come: the held boards after 10 s, empty lists for missing boards.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class LeaderboardWithoutReplyTests
{
    [Fact]
    public void Without_a_reply_the_loading_screen_goes_after_ten_seconds_and_the_held_boards_show_a_missing_one_empty()
    {
        using var scope = new CommandsScope();
        LeaderboardService.LeaderboardModelPlayerLocal.leaderboard = LeaderboardListTests.Board(3);
        // Null stands for a board that is not held; it has to end as an empty club list while the
        // player rows still appear.
        LeaderboardService.LeaderboardModelClubLocal.leaderboard = null;
        LeaderboardService.LastLoadTime = -1f; // due: the request goes out, over no connection
        try
        {
            var popup = SceneObject.Instantiate(SceneService.PopupLeaderboardTemplate!, scope.PopupsUI);
            var screen = popup.GetComponent<LeaderboardController>()!;
            scope.Frame(0.1);
            Assert.NotNull(LoadingService.LoadingPopup);
            // Stops short of the limit: at about 10.4 s on the clock loading must still be up, and
            // the 0.2 s stepped afterwards must end it.
            while (scope.Scene.Clock.Time < 10.4)
            {
                scope.Frame(0.1);
            }

            Assert.NotNull(LoadingService.LoadingPopup);
            Assert.Empty(screen.PlayerLeaderboardItems);
            scope.Frame(0.2);

            Assert.Null(LoadingService.LoadingPopup);
            Assert.Equal([1, 2, 3], screen.PlayerLeaderboardItems.Select(r => r.Position));
            Assert.Empty(screen.ClubLeaderboardItems);
            Assert.Contains(scope.Log.Entries, e => e.Message.Contains("no reply in 10 s", StringComparison.Ordinal));
        }
        finally
        {
            // The held board is static and would outlive this test.
            LeaderboardService.LeaderboardModelPlayerLocal.leaderboard = null;
        }
    }
}
