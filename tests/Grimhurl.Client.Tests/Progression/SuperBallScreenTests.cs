/*
 * Checks the super-ball screen's arithmetic on its own and then the whole screen in a client
 * connected to the loopback player server. The layout and countdown functions are pure and tested
 * with plain numbers. The other tests wait for the club to arrive, since Seed and the screen need
 * it, and then open the popup. Some seed an event straight into the player and club records,
 * others start one through the server and inspect the frames sent. Sharing a collection keeps
 * these tests from running in parallel with others that use the player server.
 */
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Progression;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Squad;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Startup;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Grimhurl.Testing;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Progression;

/// <summary>The super-ball screen over the loopback club: stars, club totals, the member table's window and places, the countdown and the start.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class SuperBallScreenTests
{
    /// <summary>
    /// Member i gets the id 5000 + i, so an id in an assertion can be traced back to its seeded
    /// member.
    /// </summary>
    private const int MemberBase = 5000;

    /// <summary>
    /// The value is the row's centre, negative because y points up: -(top + header + row * (height
    /// + spacing) + height / 2). Row 12 gives -(10 + 40 + 12 * 64 + 30) = -848, and row 0 gives
    /// -(10 + 40 + 30) = -80.
    /// </summary>
    [Theory]
    [InlineData(12, 10f, 40f, 60f, 4f, -848f)]
    [InlineData(0, 10f, 40f, 60f, 4f, -80f)]
    [InlineData(1, 0f, 0f, 36f, 2f, -56f)]
    public void A_rows_y_lies_below_the_padding_the_header_and_the_rows_before_it(int row, float top, float header, float height, float spacing, float y) =>
        Assert.Equal(y, SuperBallController.RowY(row, top, header, height, spacing));

    /// <summary>
    /// Spacing counts between rows, one less than there are rows: 10 + 10 + 40 + 40 * 60 + 39 * 4 =
    /// 2616. With no rows it is zero, not minus one spacing, which leaves 60.
    /// </summary>
    [Fact]
    public void The_list_is_the_header_the_paddings_and_the_rows_with_spacing_between_them_only()
    {
        Assert.Equal(2616f, SuperBallController.ListHeight(40, 10f, 10f, 40f, 60f, 4f));
        Assert.Equal(120f, SuperBallController.ListHeight(1, 10f, 10f, 40f, 60f, 4f));
        Assert.Equal(60f, SuperBallController.ListHeight(0, 10f, 10f, 40f, 60f, 4f));
    }

    /// <summary>
    /// The share is the time left divided by the event's length: 3 d 4 h 5 min are 4565 of 5760
    /// minutes, or 0.7925. A negative time left is shown as zero throughout, not with a minus sign.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 5, "03", "04", "05", 0.7925f)]
    [InlineData(0, 0, 1, "00", "00", "01", 0.000174f)]
    [InlineData(-1, 0, 0, "00", "00", "00", 0f)]
    public void The_countdown_shows_two_digits_each_and_the_share_of_the_events_four_days(int days, int hours, int minutes, string d, string h, string m, float slider)
    {
        var (dd, hh, mm, share) = SuperBallController.TimeLeft(new TimeSpan(days, hours, minutes, 0), 4);
        Assert.Equal((d, h, m), (dd, hh, mm));
        Assert.Equal(slider, share, 4);
    }

    /// <summary>
    /// Goals for equal the number of results against one goal, so entries with more matches also
    /// have the better goal difference.
    /// </summary>
    private static SuperBallPlayerData Entry(int id, params MatchResult[] results) => new(id) { Matches = [.. results], GoalsFor = results.Length, GoalsAway = 1 };

    private static MatchResult[] Repeat(MatchResult result, int count) => Enumerable.Repeat(result, count).ToArray();

    // The own club of 40 members (the player among them) and its event, as the records would hold them.
    private static (PlayerData Player, ClubData Club) Seed(List<SuperBallPlayerData> entries)
    {
        var player = PlayerDataService.PlayerDataModel.playerData;
        var club = SharedModels.OwnClubDataModel.clubData!;
        // The player comes first, followed by members 5001 to 5039.
        club.Members = [new ClubMemberData { PlayerId = player.Id, Name = player.Name }, .. Enumerable.Range(1, 39).Select(i => new ClubMemberData { PlayerId = MemberBase + i, Name = "M" + i })];
        entries.Insert(0, Entry(player.Id));
        // The extra 30 seconds keep the minutes at 05 while the test runs; without them the
        // display would drop to 04 almost at once.
        var ball = new SuperBallData { Id = 4, Active = true, SponsorPlayerName = "M1", EndDate = new TextDateTime(ServerTimeHandler.UtcNow.AddDays(3).AddHours(4).AddMinutes(5).AddSeconds(30)), PlayerData = entries };
        player.SuperBallId = 4;
        player.SuperBall = ball;
        club.BasicData.SuperBallId = 4;
        club.SuperBall = ball;
        return (player, club);
    }

    /// <summary>
    /// The popup needs a few frames before its contents can be read, so the controller is returned
    /// after two steps.
    /// </summary>
    private static SuperBallController Open(StartupHarness harness)
    {
        var popup = SuperBallButtonController.Open()!;
        harness.Steps(2);
        return popup.GetComponent<SuperBallController>()!;
    }

    [Fact]
    public async Task Stars_totals_the_row_window_the_places_and_the_countdown_follow_the_clubs_event()
    {
        await using var harness = StartupHarness.WithKnownPlayer("competitions");
        harness.ReachMainMenu();
        harness.WaitFor(() => SharedModels.OwnClubDataModel.clubData?.BasicData.Id == Grimhurl.LocalServers.PlayerServer.LoopbackClubs.CryptKickersId, "the scenario's club");

        // 450 points: fourteen members with ten wins, one with nine and a loss, and member 16's loss and win, the win last.
        var entries = Enumerable.Range(1, 14).Select(i => Entry(MemberBase + i, Repeat(MatchResult.Win, 10))).ToList();
        entries.Add(Entry(MemberBase + 15, [.. Repeat(MatchResult.Win, 9), MatchResult.Loss]));
        entries.Add(Entry(MemberBase + 16, MatchResult.Loss, MatchResult.Win));
        entries.Add(Entry(MemberBase + 17, MatchResult.Running));
        // Members 18 to 39 have no results. With the player and the 17 before them that makes the
        // forty rows expected below.
        entries.AddRange(Enumerable.Range(18, 22).Select(i => Entry(MemberBase + i)));
        entries.Add(Entry(99_999)); // not a member of the club: no row
        Seed(entries);
        var screen = Open(harness);
        // The star and row animations depend on who played last, so the id is set before the event
        // makes the screen recompute.
        SharedModels.SuperBallModel.playerId = MemberBase + 16;
        GameEvent.SuperBallDataReceived.Raise();
        Assert.Equal("450 / 1500", screen.PointsReached!.Text);
        Assert.Equal(0.3f, screen.PointsReachedSlider!.Value, 4);
        // Two stars were reached earlier and are on; the third was reached by the last player's
        // win and therefore plays its animation.
        Assert.Equal(["On", "On", "Activate", "Off", "Off", "Off", "Off", "Off", "Off", "Off"], screen.SBRewardLevels.Select(s => s.AnimatorTrigger));

        // The running result is one of the club's 153 matches, but not a played match of its row.
        Assert.Equal("Matches 153", screen.Matches!.Text);
        Assert.Equal(("Wins 150", "Draws 0", "Losses 2", "Points 450"), (screen.Wins!.Text, screen.Draws!.Text, screen.Losses!.Text, screen.Points!.Text));
        var running = screen.PlayersTable.Single(b => b.player.SuperBallPlayerData.PlayerId == MemberBase + 17);
        Assert.Equal(0, running.player.MatchesPlayed);

        // The same total reached by a draw: the third star is only on.
        entries[entries.FindIndex(e => e.PlayerId == MemberBase + 15)] = Entry(MemberBase + 15, [.. Repeat(MatchResult.Win, 9), MatchResult.Draw]);
        entries[entries.FindIndex(e => e.PlayerId == MemberBase + 16)] = Entry(MemberBase + 16, MatchResult.Draw, MatchResult.Draw);
        GameEvent.SuperBallDataReceived.Raise();
        Assert.Equal("450 / 1500", screen.PointsReached.Text);
        Assert.Equal(["On", "On", "On", "Off"], screen.SBRewardLevels.Take(4).Select(s => s.AnimatorTrigger));

        // Forty rows placed by the content's metrics; objects only for the window's eleven.
        Assert.Equal(40, screen.PlayersTable.Count);
        var layout = screen.PlayersList!.GetComponent<VerticalLayoutGroup>()!;
        var rowHeight = screen.TableItemTemplate!.GetComponent<RectTransform>()!.SizeDelta.Y;
        var header = screen.PlayersListHeaderRT!.SizeDelta.Y;
        // The rows are placed by code that borrows the layout group's paddings and spacing. The
        // group itself has to be off, or it would move them again.
        Assert.False(layout.Enabled);
        Assert.Equal(SuperBallController.RowY(12, layout.PaddingTop, header, rowHeight, layout.Spacing), screen.PlayersTable[12].y);
        Assert.Equal(SuperBallController.ListHeight(40, layout.PaddingTop, layout.PaddingBottom, header, rowHeight, layout.Spacing), screen.PlayersList.SizeDelta.Y);
        Assert.Equal("40 players", screen.PlayerNumber!.Text);
        // A row outside the window has a position in the table but no object, so LiveController is
        // null for it.
        Assert.Equal(Enumerable.Range(0, 11), Live(screen));

        // One unit past the top edge of row 12, which makes 12 the first index of the window.
        screen.PlayersList.AnchoredPosition = new(screen.PlayersList.AnchoredPosition.X, layout.PaddingTop + header + (12 * (rowHeight + layout.Spacing)) + 1);
        harness.Steps(2);
        Assert.Equal(12, screen.CurrentIndex);
        Assert.Equal(Enumerable.Range(12, 11), Live(screen));
        // Counts the row objects themselves, so rows that left the window have not been left
        // behind in the list.
        Assert.Equal(11, screen.PlayersList.SceneObject.GetComponentsInChildren<SuperBallPlayersTableItemController>().Count);
        var row12 = screen.PlayersTable[12].LiveController!;
        // The place shown is the index plus one.
        Assert.Equal("13.", row12.SceneObject.Find("Position")!.GetComponent<Label>()!.Text);
        Assert.Equal(screen.PlayersTable[12].y, row12.GetComponent<RectTransform>()!.AnchoredPosition.Y);

        // The member just played lights up; a row without results is inactive, others default.
        SharedModels.SuperBallModel.playerId = screen.PlayersTable[13].player.SuperBallPlayerData.PlayerId;
        screen.UpdatePlayersTableUI();
        Assert.Equal("Activate", screen.PlayersTable[13].LiveController!.AnimatorTrigger);
        // Which member stands in row 14 depends on the sorting, so the expected trigger is derived
        // from the row's own results.
        Assert.Equal(screen.PlayersTable[14].player.SuperBallPlayerData.Matches.Count == 0 ? "Inactive" : "Default", screen.PlayersTable[14].LiveController!.AnimatorTrigger);

        // A tap on a mate's row looks the mate up.
        var sent = harness.Server.Frames.Count;
        row12.ShowPlayerData();
        harness.WaitFor(() => harness.Server.Frames.Skip(sent).Any(f => f.Command == Command.PlayerLookup), "the mate's lookup");
        // The id looked up is read from the frame as a 32-bit integer starting at byte 6.
        Assert.Equal(screen.PlayersTable[12].player.SuperBallPlayerData.PlayerId, BitConverter.ToInt32(PlayerServerHarness.WireBytes(harness.Server.Frames.Skip(sent).First(f => f.Command == Command.PlayerLookup)), 6));

        // 3 d 4 h 5 min left; the own entry has no results, so every pip is the fourth colour.
        harness.Steps(70);
        Assert.Equal(("03", "04", "05"), (screen.Days!.Text, screen.Hours!.Text, screen.Minutes!.Text));
        // The range covers the seeded half minute: 4565 to 4565.5 of 5760 minutes give 0.79253 to
        // 0.79262.
        Assert.InRange(screen.CountDownSlider!.Value, 0.7925f, 0.7927f);
        var colours = Client.Frame.Configuration.ConfigurationService.GetColorConfiguration(Client.Frame.Configuration.ColorConfigGroup.MatchResult)!.color;
        Assert.Equal(10, screen.PlayersGameStatusImages.Count);
        Assert.All(screen.PlayersGameStatusImages, pip => Assert.Equal(colours[3], pip.Color));
        // While the event runs the screen offers play and shows the sponsorship; the claim stays
        // hidden until the end.
        Assert.True(screen.PlayButton!.ActiveSelf);
        Assert.False(screen.ClaimButton!.ActiveSelf);
        Assert.True(screen.Sponsorship!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Gives the table indexes that have a row object at the moment of enumeration, in ascending
    /// order, so the result can be compared with a plain range.
    /// </summary>
    private static IEnumerable<int> Live(SuperBallController screen) =>
        screen.PlayersTable.Select((binding, index) => (binding, index)).Where(p => p.binding.LiveController is not null).Select(p => p.index);

    [Fact]
    public async Task An_ended_event_offers_the_claim_with_the_countdown_at_zero_and_a_lone_member_is_counted_singular()
    {
        await using var harness = StartupHarness.WithKnownPlayer("competitions");
        harness.ReachMainMenu();
        harness.WaitFor(() => SharedModels.OwnClubDataModel.clubData?.BasicData.Id == Grimhurl.LocalServers.PlayerServer.LoopbackClubs.CryptKickersId, "the scenario's club");
        var (player, club) = Seed([]);
        // Members[0] is the player, so the club and the event both consist of the player alone.
        club.Members = [club.Members[0]];
        // Set before the popup opens, so the screen meets an event that is over and does not go
        // through its end.
        player.SuperBall!.EndDate = new TextDateTime(ServerTimeHandler.UtcNow.AddMinutes(-1));
        var screen = Open(harness);
        harness.Steps(70);
        Assert.True(screen.ClaimButton!.ActiveSelf);
        Assert.False(screen.PlayButton!.ActiveSelf);
        Assert.Equal(("00", "00", "00"), (screen.Days!.Text, screen.Hours!.Text, screen.Minutes!.Text));
        Assert.Equal("1 player", screen.PlayerNumber!.Text);
        Assert.False(screen.Sponsorship!.SceneObject.ActiveSelf);

        // The info popup opens on the super ball's page wherever its template carries the panel controller.
        screen.OnInfoPressed();
        harness.Steps(2);
        var info = Assert.Single(SceneService.PopupsUI!.Children, c => c.Name.StartsWith("PopupInfo", StringComparison.Ordinal));
        if (info.GetComponentInChildren<Client.Frame.Panels.InfoPanelController>() is { } panel)
        {
            Assert.Equal(Client.Frame.Panels.InfoPanelController.InfoSource.SuperBall, panel.infoSource);
        }
    }

    [Fact]
    public async Task A_start_without_the_brains_opens_the_shortfall_and_sends_nothing_a_paid_one_sends_create_and_shows_the_spend()
    {
        await using var harness = StartupHarness.WithKnownPlayer("competitions");
        harness.ReachMainMenu();
        harness.WaitFor(() => SharedModels.OwnClubDataModel.clubData?.BasicData.Id == Grimhurl.LocalServers.PlayerServer.LoopbackClubs.CryptKickersId, "the scenario's club");
        var player = PlayerDataService.PlayerDataModel.playerData;
        // Nothing is seeded here, so the club has no event and the screen opens on the start
        // panel.
        var screen = Open(harness);
        Assert.True(screen.StartPanel!.ActiveInHierarchy);
        Assert.Equal("3000 <sprite=coin>", screen.TopZaruruPrize!.Text);
        Assert.Equal("+15 pieces", screen.TopAccPrize!.Text);
        var frames = harness.Server.Frames.Count;

        // A start costs 50 Brain, so 30 leave 20 missing. The check is made in the client, before
        // a request goes out.
        player.Brain = 30;
        screen.OnStartSuperBallPressed();
        harness.Steps(2);
        var shortfall = Assert.Single(SceneService.PopupsUI!.GetComponentsInChildren<NotEnoughCurrencyPopupController>());
        Assert.Equal((RewardType.Brain, 20), (shortfall.CurrencyType, shortfall.AmountMissing));
        // The shortfall popup is removed so that the second attempt begins with the super-ball
        // screen alone.
        shortfall.SceneObject.Destroy();
        harness.Steps(2);
        Assert.DoesNotContain(harness.Server.Frames.Skip(frames), f => f.Command == Command.SuperBall);

        try
        {
            player.Brain = 100;
            screen.OnStartSuperBallPressed();
            // The loading popup is up as soon as the press returns, before a reply can have been
            // handled.
            Assert.NotNull(LoadingService.LoadingPopup);
            harness.WaitFor(() => harness.Server.Frames.Skip(frames).Any(f => f.Command == Command.SuperBall), "the start on the wire");
            // The frame is compared byte for byte; the spaces are for reading and are removed
            // because Convert.ToHexString writes none.
            Assert.Equal("02 0B 00 00 00 39 06 00 00 00 43 72 65 61 74 65".Replace(" ", "", StringComparison.Ordinal), Convert.ToHexString(PlayerServerHarness.WireBytes(harness.Server.Frames.Skip(frames).First(f => f.Command == Command.SuperBall))));
            harness.StepUntil(() => screen.ActivePanel!.ActiveInHierarchy, "the running super ball", TimeSpan.FromSeconds(5));
            Assert.Equal(50, player.Brain);
            // The spend goes to the currency display as a negative reward: 100 - 50 = 50 in the
            // record and -50 here.
            Assert.Equal([(RewardType.Brain, -50)], Client.Services.Currencies.CurrenciesService.CurrenciesModel.rewards.Select(r => (r.Type, r.Quantity)));
            Assert.Null(LoadingService.LoadingPopup);
            Assert.False(screen.WaitingForStart);
            // The server enters the club's members and the player, which gives the twelve counted
            // in the label.
            Assert.Equal(Grimhurl.LocalServers.PlayerServer.LoopbackClubs.CryptKickersMembers + 1, player.SuperBall!.PlayerData.Count);
            Assert.Equal("12 players", screen.PlayerNumber!.Text);
        }
        finally
        {
            // The cash-in amounts are static and were changed by the paid start, so they are
            // cleared for the next test.
            Client.Services.Currencies.CurrenciesService.BrainToCashIn.Clear();
            Client.Services.Currencies.CurrenciesService.ZaruruToCashIn.Clear();
            Client.Services.Currencies.CurrenciesService.CashIn = 0;
        }
    }

    [Fact]
    public async Task A_start_left_unanswered_hides_the_loading_screen_after_ten_seconds_and_asks_once_for_the_player_data()
    {
        await using var harness = StartupHarness.WithKnownPlayer("competitions");
        harness.ReachMainMenu();
        harness.WaitFor(() => SharedModels.OwnClubDataModel.clubData?.BasicData.Id == Grimhurl.LocalServers.PlayerServer.LoopbackClubs.CryptKickersId, "the scenario's club");
        var screen = Open(harness);
        // Replies are held before the press, so the request reaches the server while the client
        // stays without an answer. The press relies on the scenario's record holding enough Brain;
        // otherwise the shortfall popup would open and nothing would be sent.
        harness.Server.HoldReplies = true;
        var frames = harness.Server.Frames.Count;
        screen.OnStartSuperBallPressed();
        harness.WaitFor(() => harness.Server.Frames.Skip(frames).Any(f => f.Command == Command.SuperBall), "the start on the wire");

        // Converts seconds of game time into frames and stops half a second before the limit,
        // where the client must still be waiting and must not have asked for the player data.
        harness.Steps((int)(9.5 / StartupHarness.FrameSeconds));
        Assert.NotNull(LoadingService.LoadingPopup);
        Assert.DoesNotContain(harness.Server.Frames.Skip(frames), f => f.Command == Command.GetPlayerData);
        harness.StepUntil(() => LoadingService.LoadingPopup is null, "the loading screen gone", maxFrames: 60);
        harness.WaitFor(() => harness.Server.Frames.Skip(frames).Any(f => f.Command == Command.GetPlayerData), "the player data asked for");
        // Thirty more frames give a repeated request the chance to appear before exactly one is
        // asserted.
        harness.Steps(30);
        Assert.Single(harness.Server.Frames.Skip(frames), f => f.Command == Command.GetPlayerData);
        Assert.False(screen.WaitingForStart);
        // Holding is switched off before the waiting replies are released, so the server answers
        // normally again by the time the harness is disposed.
        harness.Server.HoldReplies = false;
        harness.Server.ReleaseReplies();
    }
}
