/*
 * Runs a leaderboard popup and its rows inside a started client connected to a local test server.
 * One test follows the popup from the button press through the delayed request to the filled
 * lists, the other tab and a second opening. The others create single rows from the templates,
 * assign Position and LBItem, and read the labels and images that result. Requests and lookups are
 * judged by the frames the server has recorded; these pile up, so tests note the count beforehand
 * and look only at what came later.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Buttons;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Client.Services.Leaderboards;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Grimhurl.LocalServers.Fixtures;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The leaderboard popup of a running client over the loopback Player Server.</summary>
public sealed class LeaderboardScreenTests
{
    private static readonly byte[] GetLeaderboardsFrame = [0x02, 0x01, 0x00, 0x00, 0x00, 0x41];

    [Fact]
    public async Task The_play_pages_button_opens_the_local_tab_and_the_boards_arrive_half_a_second_later()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        // Clears the time of the last load, so that this opening asks the server instead of
        // reusing stored boards as the second opening does.
        LeaderboardService.LastLoadTime = 0f;
        var requestsBefore = Requests(harness).Count;
        PlayerDataService.PlayerDataModel.playerData.CountryCode = "XX"; // international: no country entry of its own

        Press(SceneService.MainMenuUI!.Find("Pages/PlayMenu/ButtonLeaderboard")!);
        harness.Step();
        var popup = SceneService.PopupsUI!.Find("PopupLeaderboard")!;
        var screen = popup.GetComponent<LeaderboardController>()!;
        Assert.NotNull(LoadingService.LoadingPopup);
        // The titles must already have their place name filled in while the boards are still
        // loading.
        Assert.All(Locations(popup), text => Assert.DoesNotContain("{0}", text, StringComparison.Ordinal));
        harness.Step(0.4);
        // After 0.4 s no request has gone out: the popup holds it back for about half a second,
        // although the loading popup is already up.
        Assert.Equal(requestsBefore, Requests(harness).Count);

        harness.StepUntil(() => LoadingService.LoadingPopup is null && screen.PlayerLeaderboardItems.Count > 0, "the boards on screen");
        var request = Requests(harness)[^1];
        Assert.Equal(GetLeaderboardsFrame, PlayerServerHarness.WireBytes(request));
        Assert.Equal(1, harness.LogCount("server: Client 1: GetLeaderboards answered"));

        var local = LeaderboardService.LeaderboardModelPlayerLocal.leaderboard!;
        Assert.Equal(LeaderboardFixture.LocalPlayers, local.Items.Count);
        Assert.False(screen.GlobalShown);
        var rows = screen.Players.RowsOnScreen + 1;
        // The pitch is 76 and 320 / 76 is about 4.2, rounded up to 5; one spare row makes 6.
        Assert.Equal((5, 6), (screen.Players.RowsOnScreen, rows)); // a view of 320 and rows of 70 with a spacing of 6
        Assert.Equal(Enumerable.Range(1, rows), screen.PlayerLeaderboardItems.Select(r => r.Position));
        Assert.Equal(local.Items.Take(rows).Select(i => i.Name), screen.PlayerLeaderboardItems.Select(r => r.LBItem!.Name));
        // The local club board gets one row per entry, whereas the global one below fills the full
        // set of rows.
        Assert.Equal(LeaderboardFixture.LocalClubs, screen.ClubLeaderboardItems.Count);
        Assert.Equal(["Players – International", "Clubs – International"], Locations(popup));
        // Positions count from 1 and the list has not been scrolled, so the row's index is the
        // position less one. This needs the player's own position to be within the rows created.
        var own = screen.PlayerLeaderboardItems[LeaderboardFixture.OwnLocalPosition - 1];
        Assert.Equal(PlayerDataService.PlayerDataModel.playerData.Id, own.LBItem!.Id);

        Press(popup.Find("Panel/Tabs/ButtonGlobal")!);
        harness.Step();
        Assert.True(screen.GlobalShown);
        Assert.Equal(LeaderboardService.LeaderboardModelPlayerGlobal.leaderboard!.Items.Take(rows), screen.PlayerLeaderboardItems.Select(r => r.LBItem));
        Assert.Equal(rows, screen.ClubLeaderboardItems.Count);
        Assert.All(Locations(popup), text => Assert.Contains("Global", text, StringComparison.Ordinal));

        // A second opening within the minute shows the stored boards without asking again.
        popup.GetComponent<GamePanelController>()!.OnClose();
        harness.StepUntil(() => !SceneObject.IsAlive(popup), "the popup closed");
        PlayMenu(harness).OnShowLeaderboards();
        // 45 frames are about 0.75 s, longer than the delay before the first opening's request, so
        // a second request would have been sent by now.
        harness.Steps(45);
        Assert.Null(LoadingService.LoadingPopup);
        // One more than before the first opening: the second added none.
        Assert.Equal(requestsBefore + 1, Requests(harness).Count);
    }

    /// <summary>
    /// The change is the position at the start of the day less the present one, since a smaller
    /// number is better: 7 to 4 is "+3", 4 to 7 is "-3". The last argument is the index into the
    /// configured colours for a rise, a fall or no change.
    /// </summary>
    [Theory]
    [InlineData(7, 4, "+3", 0)]
    [InlineData(4, 7, "-3", 1)]
    [InlineData(5, 5, "=", 2)]
    public async Task A_rows_change_since_the_start_of_the_day_shows_in_its_colour(int startOfDay, int position, string text, int colour)
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var colours = ConfigurationService.GetColorConfiguration(ColorConfigGroup.Leaderboard)!.color;
        // One item feeds both kinds of row, so the same 1234 is expected as AZP on the player row
        // and as cp on the club row. The tags in the name must reach the label's text unchanged.
        var item = new LeaderboardItem { Id = 9, Name = "<b>X</b>", Azp = 1234, DailyStartPosition = startOfDay, ClubAzp = -1, MembersCount = 12, Emblem = [1, 2, 3, 4, 5, 6] };

        var player = Row<PlayerLeaderboardItemController>(LeaderboardController.PlayerItemTemplate!);
        player.Position = position;
        player.LBItem = item;
        var club = Row<ClubLeaderboardItemController>(LeaderboardController.ClubItemTemplate!);
        club.Position = position;
        club.LBItem = item;

        foreach (var row in new[] { player.SceneObject, club.SceneObject })
        {
            var change = Label(row, "PositionChange");
            Assert.Equal((text, colours[colour]), (change.Text, change.Color));
            Assert.Equal(position + ".", Label(row, "LeaderboardPosition").Text);
        }

        Assert.Equal("<b>X</b>", Label(player.SceneObject, "PlayerName").Text);
        Assert.Equal("1234 AZP", Label(player.SceneObject, "Points").Text);
        Assert.Equal("1234 cp", Label(club.SceneObject, "ClubPoints").Text);
        Assert.Equal("12/30", Label(club.SceneObject, "ClubMembersCount").Text);
    }

    [Fact]
    public async Task A_player_without_a_club_shows_the_default_emblem_a_closed_club_says_so_and_a_tap_opens_a_profile()
    {
        await using var harness = StartupHarness.WithKnownPlayer();
        harness.ReachMainMenu();
        var lastFrame = ConfigurationService.GetEmblemConfiguration()!.frame.Length - 1;
        var noClub = Row<PlayerLeaderboardItemController>(LeaderboardController.PlayerItemTemplate!);
        noClub.Position = 1;
        // The item carries an emblem of its own, but a ClubAzp of -1 marks a player without a
        // club, so the default emblem must be drawn instead.
        noClub.LBItem = new LeaderboardItem { Id = 42, Name = "BONES", ClubAzp = -1, Emblem = [5, 5, 5, 5, 5, 5] };
        // The expected emblem is built in a second copy of the same template, so both slots have
        // the same images and can be compared one by one.
        var expected = Row<PlayerLeaderboardItemController>(LeaderboardController.PlayerItemTemplate!).SceneObject.Find("ClubEmblem")!;
        EmblemService.BuildEmblem(EmblemService.DefaultPlayerEmblem, expected, lastFrame);
        Assert.Equal(Colours(expected), Colours(noClub.SceneObject.Find("ClubEmblem")!));

        var club = Row<ClubLeaderboardItemController>(LeaderboardController.ClubItemTemplate!);
        club.Position = 1;
        club.LBItem = new LeaderboardItem { Id = 77, Status = 1, Emblem = [1, 2, 3, 4, 5, 6] };
        // A Status of 1 shows the closed mark and hides the open one, and the row takes its club
        // id from the item.
        Assert.Equal((77, true, false), (club.clubId, club.SceneObject.Find("Closed")!.ActiveSelf, club.SceneObject.Find("Open")!.ActiveSelf));

        var framesBefore = harness.Server.Frames.Count;
        noClub.OnClick();
        // A tap on another player sends a lookup to the server, so the test waits until the frame
        // has been recorded.
        harness.WaitFor(() => harness.Server.Frames.Skip(framesBefore).Any(f => f.Command == Command.PlayerLookup), "the lookup of player 42");
        Assert.Equal([0x02, 0x05, 0x00, 0x00, 0x00, 0x18, 0x2A, 0x00, 0x00, 0x00],
            PlayerServerHarness.WireBytes(harness.Server.Frames.Skip(framesBefore).First(f => f.Command == Command.PlayerLookup)));

        // The same row now stands for the player's own entry, whose profile is filled in without a
        // lookup to the server.
        noClub.LBItem = new LeaderboardItem { Id = PlayerDataService.PlayerDataModel.playerData.Id, ClubAzp = -1 };
        framesBefore = harness.Server.Frames.Count;
        // Emptied so that a result left from the earlier lookup cannot satisfy the check below.
        PlayerLookupService.PlayerLookupDataModel.playerLookupData = null;
        noClub.OnClick();
        harness.Step();
        Assert.Equal(PlayerDataService.PlayerDataModel.playerData.Id, PlayerLookupService.PlayerLookupDataModel.playerLookupData?.Id);
        Assert.DoesNotContain(harness.Server.Frames.Skip(framesBefore), f => f.Command == Command.PlayerLookup);
    }

    /// <summary>
    /// Puts the copy under the popup canvas, which exists only in a running client, so the main
    /// menu has to be reached before this is called.
    /// </summary>
    private static T Row<T>(SceneObject template) where T : class =>
        SceneObject.Instantiate(template, SceneService.PopupsUI!).GetComponent<T>()!;

    private static Label Label(SceneObject row, string name) => row.Find(name)!.GetComponent<Label>()!;

    /// <summary>
    /// Joins name, colour and sprite of the images in order, inactive ones included, so two slots
    /// are equal only if they would draw the same parts.
    /// </summary>
    private static List<string> Colours(SceneObject slot) =>
        [.. slot.GetComponentsInChildren<Image>(includeInactive: true).Select(i => i.SceneObject.Name + i.Color + i.Sprite)];

    /// <summary>
    /// Both titles are objects named Location, so they are collected by name; the players' title
    /// comes before the clubs'.
    /// </summary>
    private static List<string> Locations(SceneObject popup) =>
        [.. popup.GetComponentsInChildren<Label>(includeInactive: true).Where(l => l.SceneObject.Name == "Location").Select(l => l.Text)];

    private static Menus.PlayMenuController PlayMenu(StartupHarness harness) => MainMenu.MenuScope.PlayMenu(harness);

    /// <summary>
    /// Makes a new list at each call, so a count taken earlier does not grow with later frames.
    /// </summary>
    private static List<LocalServers.PlayerServer.ReceivedFrame> Requests(StartupHarness harness) =>
        [.. harness.Server.Frames.Where(frame => frame.Command == Command.GetLeaderboards)];

    /// <summary>
    /// A grouped button is pressed through its own InvokeButton; the onClick call is used only when
    /// the object has no such controller.
    /// </summary>
    private static void Press(SceneObject button)
    {
        if (button.GetComponent<GroupedButtonController>() is { } grouped)
        {
            grouped.InvokeButton();
            return;
        }

        button.GetComponent<CustomButtonController>()!.onClick!.Invoke(button);
    }
}
