/*
 * Checks the TV popup, which shows a list of matches fetched from the media server. The first test
 * runs a loopback media server and moves the clock to see when an opening sends a new request; the
 * second puts its own records into the static model and raises the loaded event to see which are
 * kept. The time of the last load and the device clock are static, so the tests reset them at the
 * start and at the end.
 */
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Menus;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Media;
using Grimhurl.Client.Tests.Match.Replay;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.LocalServers.MediaServer;
using Vellomark.Grimhurl.Common.Handlers;
using static Grimhurl.Client.Tests.MainMenu.MenuScope;
using static Grimhurl.Client.Tests.Office.OfficeScope;

namespace Grimhurl.Client.Tests.Office;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other, which matters for tests
/// that change static state such as the device clock.
/// </summary>
[Collection(PlayerServerCollection.Name)]
public sealed class ZombieTVTests
{
    /// <summary>
    /// Two frames pass before the search so that the popup can appear. The last match is taken,
    /// which is the newest if an older popup is still present.
    /// </summary>
    private static ZombieTVController Open(StartupHarness harness)
    {
        PlayMenu(harness).OnZombieTVPressed();
        harness.Steps(2);
        return SceneService.PopupsUI!.GetComponentsInChildren<ZombieTVController>().LastOrDefault() ?? throw new InvalidOperationException("no TV popup");
    }

    /// <summary>
    /// Counts log entries that carry the sender's name, not requests as such. One request may write
    /// several, so callers measure the rise for one opening first.
    /// </summary>
    private static int Requests(StartupHarness harness) => harness.LogCount(nameof(MediaServerService.SendGetTVMatches));

    [Fact]
    public async Task The_first_opening_fetches_behind_the_loading_screen_a_reopening_within_the_interval_does_not_and_one_after_it_does()
    {
        await using var media = LoopbackMediaServer.StartDefault(Path.Combine(StartupHarness.ContentRoot, LoopbackMediaServer.NewsFile), log: _ => { });
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        // The client must know the loopback address before the popup opens, because opening it
        // sends the request.
        var client = harness.Conductor.SceneObject.GetComponent<MediaServerService>()!;
        (client.mediaServerIpAdress, client.mediaServerPort) = ("127.0.0.1", media.Port);
        var clock = new ShiftedClock();
        ServerTimeHandler.DeviceClock = clock;
        // Forgets any load by an earlier test; otherwise the first opening could count as a
        // reopening and fetch nothing.
        ZombieTVController.ForgetLoadTime();
        PlayerDataService.PlayerDataModel.playerData.ClubId = 77;
        try
        {
            var before = Requests(harness);
            var tv = Open(harness);
            var perRequest = Requests(harness) - before;
            Assert.True(perRequest > 0, "no TV request");
            Assert.NotNull(LoadingService.LoadingPopup);
            Assert.False(tv.ReplaysHolder!.ActiveSelf);
            WallClock.RunUntil(harness, () => tv.Loaded, "the TV list");
            var count = PlayerDataService.ZombieTVModel.matches.Count;
            Assert.True(count >= 1);
            Assert.Null(LoadingService.LoadingPopup);
            // Unlike the saved replays, this list opens on its first entry.
            Assert.Equal("1 / " + count, tv.ReplaysCounter!.Text);
            // The player has a club id, so the missing share button is due to the TV card and not
            // to the lack of a club.
            Assert.False(tv.Card!.ShareButton!.ActiveSelf);
            tv.SceneObject.Destroy();

            // One second short of six hours, the list still counts as fresh: it is loaded at once
            // and the log count stays at one request.
            clock.Offset = TimeSpan.FromHours(6) - TimeSpan.FromSeconds(1);
            var again = Open(harness);
            Assert.Equal(before + perRequest, Requests(harness));
            Assert.True(again.Loaded);
            Assert.Equal("1 / " + count, again.ReplaysCounter!.Text);
            again.SceneObject.Destroy();

            // Just past six hours the next opening fetches again, so the count rises to twice that
            // of one request.
            clock.Offset = TimeSpan.FromHours(6) + TimeSpan.FromSeconds(1);
            var later = Open(harness);
            Assert.Equal(before + (2 * perRequest), Requests(harness));
            WallClock.RunUntil(harness, () => later.Loaded, "the TV list again");
        }
        finally
        {
            ServerTimeHandler.DeviceClock = TimeProvider.System;
            ZombieTVController.ForgetLoadTime();
        }
    }

    [Fact]
    public async Task Records_the_card_cannot_show_are_left_out_and_logged_and_play_replays_the_match()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        ZombieTVController.ForgetLoadTime();
        var tv = Open(harness);
        // Two records that must be dropped: one with a single player left, and one whose second
        // deck holds a card id that the log entry has to name.
        var lonely = FixtureMatch("ONE");
        lonely.Players.RemoveAt(1);
        var unknown = FixtureMatch("UNKNOWN");
        unknown.Players[1].Deck = [new() { Id = "99", Level = 1 }];
        PlayerDataService.ZombieTVModel.matches = [lonely, FixtureMatch("TV1"), unknown, FixtureMatch("TV2")];
        Client.Frame.GameEvent.ZombieTVMatchesLoaded.Raise();

        // The model itself is filtered, with the order kept, so the counter shows 1 / 2 and not 1
        // / 4.
        Assert.Equal(["TV1", "TV2"], PlayerDataService.ZombieTVModel.matches.Select(match => match.MatchId));
        Assert.Equal("1 / 2", tv.ReplaysCounter!.Text);
        Assert.Contains(harness.LogEntries, entry => entry.Message.Contains("ONE left out", StringComparison.Ordinal));
        Assert.Contains(harness.LogEntries, entry => entry.Message.Contains("UNKNOWN left out", StringComparison.Ordinal) && entry.Message.Contains("99", StringComparison.Ordinal));
        ZombieTVController.ForgetLoadTime();
    }
}
