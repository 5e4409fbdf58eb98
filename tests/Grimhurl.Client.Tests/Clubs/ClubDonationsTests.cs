/*
 * Tests the club donations popup: the list of mates' requests, the ranking of donators, the
 * player's own request, the countdown and the claim at the end of a donation day. Fixture builds a
 * player and a club with given donation records, ClubTabScene puts them behind a club tab with a
 * fixed clock, and Open brings the popup up. The tests then press its handlers and read the
 * records, the labels and the commands. No server answers here, so outgoing commands are caught
 * through PlayerServerService.CommandDropped.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Panels;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Engine.Animation;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>The donations popup over the application's content, on the club tab's fixed clock.</summary>
[Collection(Services.PlayerServerCollection.Name)]
public sealed class ClubDonationsTests
{
    private const int PlayerId = 50;
    private const string Speed = "A01";
    private const string Shield = "A02";
    /// <summary>
    /// The days come from the scene's fixed clock and not from the machine's, so a run across
    /// midnight cannot move a record to another day.
    /// </summary>
    private static readonly DateTime Today = ClubTabScene.Now.Date;
    private static readonly DateTime Yesterday = Today.AddDays(-1);

    /// <summary>
    /// The player is a member of club 7 beside the mates 11 to 14 and holds the given number of
    /// Speed, and nothing of other accessories. The donations keep the order of the arguments, so
    /// tests may address them by index.
    /// </summary>
    private static (PlayerData Player, ClubData Club) Fixture(int speedHeld = 4, params ClubDonation[] donations)
    {
        // The fixture's squad and lineups, for the own profile.
        var squad = Grimhurl.Testing.PlayerDataFixture.Build();
        var player = new PlayerData { Id = PlayerId, Name = "ME", ClubId = 7, Level = 1, BestLeague = 2, Zombies = squad.Zombies, Lineup = squad.Lineup };
        player.Accessories.Add(new PlayerAccessoryData(Speed, 1, speedHeld));
        var club = new ClubData();
        club.BasicData = new ClubBasicData { Id = 7, Name = "GRAVEDIGGERS", CurrentWeek = new TextDateTime(Today.AddDays(-2)), Division = DivisionType.Silver };
        club.Members.Add(new ClubMemberData { PlayerId = 11, Name = "ELEVEN", Rank = ClubMemberRank.Owner });
        club.Members.Add(new ClubMemberData { PlayerId = PlayerId, Name = "ME", Rank = ClubMemberRank.Member });
        club.Members.Add(new ClubMemberData { PlayerId = 12, Name = "TWELVE", Rank = ClubMemberRank.Senior });
        club.Members.Add(new ClubMemberData { PlayerId = 13, Name = "THIRTEEN", Rank = ClubMemberRank.Member });
        club.Members.Add(new ClubMemberData { PlayerId = 14, Name = "FOURTEEN", Rank = ClubMemberRank.Member });
        // Copies the arguments into a list of the club's own, which tests extend afterwards.
        club.Donations = [.. donations];
        return (player, club);
    }

    /// <summary>
    /// One record covers one player's day from both sides: requested and received belong to that
    /// player's own request, donated is what they gave to others.
    /// </summary>
    private static ClubDonation Record(int playerId, DateTime day, string accessory, short requested, short received, int donated = 0) =>
        new() { PlayerId = playerId, Date = new TextDateTime(day), Accessory = accessory, Requested = requested, Received = received, Donated = donated };

    private static ClubDonationsController Open(ClubTabScene tab)
    {
        tab.Tab.OpenDonationsPopup();
        // Past the popup's guard against an early close, its first frame and the rows' first updates.
        tab.Loop.Step(15);
        // A closed popup can still be found in the tree, so destroyed ones are left out; Single
        // then demands exactly one open popup.
        return tab.Popups.GetComponentsInChildren<ClubDonationsController>().Single(p => !p.IsDestroyed);
    }

    private static SceneObject Find(Component root, string name) => ClubRowLabels.Object(root.SceneObject, name)!;

    /// <summary>
    /// The label is looked up within a panel because names repeat: "RequestedAccessoryNumber" is
    /// found under "Requested" and under "DonationDayEnd".
    /// </summary>
    private static string Text(Component root, string panel, string name) => ClubRowLabels.Label(Find(root, panel), name)!.Text;

    /// <summary>
    /// Reads the object's own flag. Where the popup hides a parent instead, the test has to ask the
    /// parent.
    /// </summary>
    private static bool Shown(Component root, string name) => Find(root, name).ActiveSelf;

    /// <summary>
    /// Whether the button can be pressed, which is separate from whether it is shown.
    /// </summary>
    private static bool Enabled(Component row, string button) => Find(row, button).GetComponent<Grimhurl.Client.Frame.Buttons.CustomButtonController>()!.Enabled;

    [Fact]
    public void Mates_open_requests_of_today_are_listed_and_the_ranking_follows_what_each_donated()
    {
        var (player, club) = Fixture(4,
            Record(12, Today, Speed, 10, 9),
            Record(11, Today, Speed, 10, 10, donated: 5),
            Record(PlayerId, Today, Speed, 7, 0, donated: 1),
            Record(13, Yesterday, Speed, 7, 2, donated: 9),
            Record(14, Today, "A09", 7, 3));
        using var tab = new ClubTabScene(player, club);
        var popup = Open(tab);

        // The complete request, the own one, yesterday's and the one naming an accessory the tables lack stay out.
        Assert.Equal([12], popup.RequestPanels.Select(b => b.donation.PlayerId));
        // A record with an unknown accessory key must not break the popup: it is skipped and a log
        // entry names the key.
        Assert.Contains(tab.Logs.Entries, e => e.Message.Contains("A09", StringComparison.Ordinal) && e.Message.Contains("left out", StringComparison.Ordinal));
        var request = popup.RequestPanels[0].controller!;
        Assert.Equal("TWELVE", ClubRowLabels.Label(request.SceneObject, "MemberName")!.Text);
        Assert.Equal("9 / 10", ClubRowLabels.Label(request.SceneObject, "RequestedAccessoryNumber")!.Text);

        // 11 and the player have given; 12, 13 (yesterday only) and 14 count 0 and look general even at place 3.
        Assert.Equal([11, PlayerId], popup.DonatorPanels.Take(2).Select(b => b.donation.PlayerId));
        Assert.Equal(5, popup.DonatorPanels.Count);
        // The ranking's rows run while their tab is shown.
        popup.OnDonationsPressed();
        tab.Loop.Step(2);
        var rows = popup.DonatorPanels.Select(b => b.controller!).ToList();
        Assert.Equal(["1", "2", "3", "4", "5"], rows.Select(r => r.Position!.Text));
        Assert.Equal(["5", "1", "0", "0", "0"], rows.Select(r => ClubRowLabels.Label(r.SceneObject, "Donation")!.Text));
        Assert.Equal(["Pos1", "Pos2", "PosGeneral", "PosGeneral", "PosGeneral"], rows.Select(r => r.GetComponent<Animator>()!.GetCurrentState(0).Name));
        // The animator's "Player" flag marks the own row, here the second.
        Assert.Equal([false, true, false, false, false], rows.Select(r => r.GetComponent<Animator>()!.GetBool("Player")));
        Assert.Equal("owner", ClubRowLabels.Label(rows[0].SceneObject, "Rank")!.Text);
        // Placeholders never join the club's records.
        Assert.Equal(5, club.Donations!.Count);

        // The own row opens the own profile without a request; a mate's asks the server.
        var sent = new List<Command>();
        // The event is static, so the handler comes off in the finally block; left on, it would go
        // on collecting the commands of later tests.
        void Sent(Command c) => sent.Add(c);
        PlayerServerService.CommandDropped += Sent;
        try
        {
            // Emptied first, so that the profile found after the press can only come from that
            // press.
            Grimhurl.Client.Services.Data.PlayerLookupService.PlayerLookupDataModel.playerLookupData = null;
            rows[1].OnDetailsPressed();
            Assert.Empty(sent);
            Assert.Equal(PlayerId, Grimhurl.Client.Services.Data.PlayerLookupService.PlayerLookupDataModel.playerLookupData!.Id);
            rows[0].OnDetailsPressed();
            Assert.Equal([Command.PlayerLookup], sent);
        }
        finally
        {
            PlayerServerService.CommandDropped -= Sent;
        }

        // The server's list completes 12's request: the row stays until the popup is opened again.
        club.Donations = [Record(12, Today, Speed, 10, 10), Record(PlayerId, Today, Speed, 7, 0, donated: 1)];
        GameEvent.ClubDonationsUpdated.Raise();
        Assert.Equal([12], popup.RequestPanels.Select(b => b.donation.PlayerId));
        // The steps after the close let the popup go away before Open looks for the new one. The
        // new list is empty because 12's request stands at 10 of 10 and the other record is the
        // player's own.
        popup.GetComponent<GamePanelController>()!.OnClose(true);
        tab.Loop.Step(30);
        Assert.Empty(Open(tab).RequestPanels);
    }

    /// <summary>
    /// The largest gift is the smaller of what is held and what is missing. Held 7 with 20 missing
    /// gives 7; held 30 gives 20 and keeps 10; held 12 with 9 of 10 missing gives 9 and keeps 3.
    /// The button for ten needs both numbers to reach 10, so the last row has it disabled in spite
    /// of the 12 held.
    /// </summary>
    [Theory]
    [InlineData(7, 0, 20, "7", false, 0, 7)]
    [InlineData(30, 0, 20, "20", true, 10, 20)]
    [InlineData(12, 1, 10, "9", false, 3, 10)]
    public void The_max_donation_gives_what_is_held_or_what_is_missing_and_then_every_button_is_disabled(
        int held, short received, short requested, string max, bool ten, int heldAfter, short receivedAfter)
    {
        var (player, club) = Fixture(held, Record(12, Today, Speed, requested, received));
        using var tab = new ClubTabScene(player, club);
        var popup = Open(tab);
        var row = popup.RequestPanels.Single().controller!;

        Assert.Equal(max, ClubRowLabels.Label(Find(row, "ButtonDonateMax"), "Amount")!.Text);
        Assert.Equal($"You have {held}", ClubRowLabels.Label(row.SceneObject, "YouHave")!.Text);
        Assert.Equal((true, ten, true), (Enabled(row, "ButtonDonate1"), Enabled(row, "ButtonDonate10"), Enabled(row, "ButtonDonateMax")));

        var sent = new List<Command>();
        void Sent(Command c) => sent.Add(c);
        PlayerServerService.CommandDropped += Sent;
        try
        {
            row.OnDonateMaxPressed();
        }
        finally
        {
            PlayerServerService.CommandDropped -= Sent;
        }

        // The whole amount goes out as one command, and the holding and the record change at once
        // without waiting for an answer.
        Assert.Equal([Command.ClubDonation], sent);
        Assert.Equal((heldAfter, receivedAfter), (player.Accessories.Single().Quantity, club.Donations![0].Received));
        // The reasons differ by row: in the first nothing is held any more though 13 are missing,
        // in the others the request is complete.
        Assert.Equal((false, false, false), (Enabled(row, "ButtonDonate1"), Enabled(row, "ButtonDonate10"), Enabled(row, "ButtonDonateMax")));
        // The buttons' look follows their flag one frame later.
        tab.Loop.Step(1);
        Assert.Equal("Disabled", Find(row, "ButtonDonate1").GetComponent<Animator>()!.GetCurrentState(0).Name);
    }

    [Fact]
    public void Without_a_holding_every_button_is_disabled_and_yesterdays_requests_show_their_numbers_only()
    {
        // The request is for Shield, of which the player has no entry at all, and that must read
        // as 0.
        var (player, club) = Fixture(0, Record(12, Today, Shield, 7, 1));
        // The block ends the first scene before the second one is built over the same static
        // services.
        using (var tab = new ClubTabScene(player, club))
        {
            var row = Open(tab).RequestPanels.Single().controller!;
            Assert.Equal("You have 0", ClubRowLabels.Label(row.SceneObject, "YouHave")!.Text);
            Assert.Equal((false, false, false), (Enabled(row, "ButtonDonate1"), Enabled(row, "ButtonDonate10"), Enabled(row, "ButtonDonateMax")));
        }

        // The player's day is still to close: yesterday's requests show without the holding and the buttons.
        (player, club) = Fixture(4, Record(PlayerId, Yesterday, Speed, 7, 0, donated: 1), Record(12, Yesterday, Speed, 7, 2), Record(11, Today, Speed, 7, 2));
        // The player's own unclaimed record of yesterday turns the popup to that day, so 12's
        // request is listed and today's request of 11 is not.
        using (var tab = new ClubTabScene(player, club))
        {
            var popup = Open(tab);
            var row = popup.RequestPanels.Single().controller!;
            Assert.Equal(12, row.ClubDonation!.PlayerId);
            Assert.False(row.Valid);
            Assert.Equal("2 / 7", ClubRowLabels.Label(row.SceneObject, "RequestedAccessoryNumber")!.Text);
            Assert.Equal(2f / 7, Find(row, "RequestedAccessorySlider").GetComponent<Slider>()!.Value, 4);
            // The parent is what gets hidden here, taking the caption around the number with it.
            Assert.False(Find(row, "YouHave").Parent!.ActiveSelf);
            Assert.All(new[] { "ButtonDonate1", "ButtonDonate10", "ButtonDonateMax" }, b => Assert.False(Shown(row, b)));
        }
    }

    /// <summary>An accessory icon as the picker lists it.</summary>
    private static UIEntityIconController Icon(ClubTabScene tab, string key)
    {
        var data = StaticDataHandler.GetAccessoryData(key)!;
        var icon = tab.Scene.CreateObject("Icon").AddComponent<UIEntityIconController>();
        // An accessory without a configuration gets a blank one, because the pick needs the
        // entity's data and not its looks.
        var configuration = Grimhurl.Client.Frame.Configuration.ConfigurationService.GetAccessoryConfiguration(data) ?? new Grimhurl.Client.Frame.Configuration.AccessoryConfiguration();
        icon.Entity = new AccessoryEntity(data, configuration, null);
        icon.Active = true;
        return icon;
    }

    [Fact]
    public void A_pick_of_the_popups_own_picker_asks_for_the_level_amount_and_a_second_pick_keeps_what_came_in()
    {
        // No donation records at all, so the popup starts with its "Empty" side.
        var (player, club) = Fixture(4);
        using var tab = new ClubTabScene(player, club);
        var popup = Open(tab);
        Assert.True(Shown(popup, "Empty"));

        // A picker of the same action that this popup did not open is not heard.
        var stranger = SceneObject.Instantiate(SceneService.PopupUIEntitySelectorTemplate!, tab.Popups).GetComponent<UIEntityListController>()!;
        // The same action type as the popup's own picker, so the action alone cannot tell the two
        // apart.
        stranger.Init(UIEntityListActionType.ClubDonation, null);
        tab.Loop.Step(15);
        stranger.OnUIEntityPressed(Icon(tab, Speed));
        tab.Loop.Step(30);
        Assert.Empty(club.Donations!);
        Assert.True(Shown(popup, "Empty"));

        var sent = new List<Command>();
        void Sent(Command c) => sent.Add(c);
        PlayerServerService.CommandDropped += Sent;
        try
        {
            popup.OnRequestAccessoryPressed();
            // The foreign picker may still be in the tree, so it is left out by reference.
            var picker = tab.Popups.GetComponentsInChildren<UIEntityListController>().Single(l => !l.IsDestroyed && l != stranger);
            // The same wait as in Open, before the new picker is used.
            tab.Loop.Step(15);
            picker.OnUIEntityPressed(Icon(tab, Speed));
            tab.Loop.Step(30);
        }
        finally
        {
            PlayerServerService.CommandDropped -= Sent;
        }

        Assert.Equal([Command.ClubDonation], sent);
        var record = Assert.Single(club.Donations!);
        // At level 1 the pick asks for 7 and starts at 0 received, dated by the scene's clock.
        Assert.Equal((PlayerId, Today, Speed, (short)7, (short)0), (record.PlayerId, record.Date!.DateTime, record.Accessory, record.Requested, record.Received));
        Assert.True(Shown(popup, "Requested"));
        Assert.False(Shown(popup, "Empty"));
        Assert.Equal("Speed", Text(popup, "Requested", "RequestedAccessory"));
        Assert.Equal("0 / 7", Text(popup, "Requested", "RequestedAccessoryNumber"));

        // The second pick of the day rewrites the same record; what came in stays.
        record.Received = 3;
        popup.OnRequestAccessoryPressed();
        var again = tab.Popups.GetComponentsInChildren<UIEntityListController>().Single(l => !l.IsDestroyed && l != stranger);
        tab.Loop.Step(15);
        // The level rises between the two picks, so the amount going from 7 to 9 shows that it is
        // worked out at the pick.
        player.Level = 2;
        again.OnUIEntityPressed(Icon(tab, Shield));
        // It must be the same object and still the only one: a new record would lose the 3 already
        // received.
        Assert.Same(record, Assert.Single(club.Donations!));
        Assert.Equal((Shield, (short)9, (short)3), (record.Accessory, record.Requested, record.Received));
        Assert.Equal("3 / 9", Text(popup, "Requested", "RequestedAccessoryNumber"));
    }

    /// <summary>
    /// At 00:55 there remain 23 h 5 min, and 1385 of 1440 minutes fill the bar to 0.9618. At
    /// 23:59:30 the remaining 30 s are cut off in the text, which reads 00 : 00, while the bar
    /// still holds 30 of 86400 s, about 0.0003.
    /// </summary>
    [Theory]
    [InlineData(0, 55, 0, "23 : 05", 0.9618f)]
    [InlineData(23, 59, 30, "00 : 00", 0.0003f)]
    [InlineData(12, 0, 0, "12 : 00", 0.5f)]
    public void The_countdown_reads_the_hours_and_minutes_to_utc_midnight(int hour, int minute, int second, string text, float bar)
    {
        var (player, club) = Fixture(4);
        using var tab = new ClubTabScene(player, club);
        // Moves the server clock from the scene's fixed time to the wanted time on the following
        // day. It is set before the popup opens, so the first text already uses it.
        ServerTimeHandler.TimeDifferenceInSec = (Today.AddDays(1).AddHours(hour).AddMinutes(minute).AddSeconds(second) - ClubTabScene.Now).TotalSeconds;
        var popup = Open(tab);

        Assert.Equal(text, Text(popup, "DonationsTimePanel", "DonationsTime"));
        Assert.Equal(bar, Find(popup, "DonationsTimeSlider").GetComponent<Slider>()!.Value, 3);
    }

    /// <summary>
    /// The player gave 2 yesterday. Against 1, 0 and 0 that is first place and the winner's
    /// message; against 5, 4 and 3 it is fourth place and the plain one.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 0, 0 }, 1, "DonatorMessageWin", "You are number 1 of yesterday's donators!")]
    [InlineData(new[] { 5, 4, 3 }, 4, "DonatorMessage", "You came 4. among yesterday's donators.")]
    public void A_closed_day_with_something_given_or_received_offers_the_claim_and_the_place(int[] others, int place, string message, string text)
    {
        // Yesterday's record comes first, which is why Donations[0] is the one claimed below.
        // Today's record is what the popup turns to after the claim.
        var (player, club) = Fixture(4, Record(PlayerId, Yesterday, Speed, 7, 4, donated: 2), Record(PlayerId, Today, Shield, 7, 1));
        for (var i = 0; i < others.Length; i++)
        {
            // These mates gave without asking for anything themselves, so they count in the
            // ranking alone.
            club.Donations!.Add(Record(new[] { 11, 12, 13 }[i], Yesterday, string.Empty, 0, 0, donated: others[i]));
        }

        using var tab = new ClubTabScene(player, club);
        var popup = Open(tab);

        Assert.Equal((false, false, true, false), (Shown(popup, "Empty"), Shown(popup, "Requested"), Shown(popup, "DonationDayEnd"), Shown(popup, "DonationsTimePanel")));
        Assert.Equal("4 / 7", Text(popup, "DonationDayEnd", "RequestedAccessoryNumber"));
        Assert.Equal((true, false), (Shown(popup, "ButtonClaim"), Shown(popup, "ButtonOK")));
        Assert.True(Shown(popup, message));
        Assert.Equal(text, Text(popup, message, "Label"));
        // FindIndex counts from 0, hence the 1 added. A missing entry would give 0, which is no
        // place and fails.
        Assert.Equal(place, popup.DonatorPanels.ToList().FindIndex(b => b.donation.PlayerId == PlayerId) + 1);

        // The claim opens the loading popup, marks the record and empties both lists at once,
        // before the popup moves on to today.
        popup.OnClaimPressed();
        Assert.NotNull(LoadingService.LoadingPopup);
        Assert.True(club.Donations![0].Claimed);
        Assert.Empty(popup.RequestPanels);
        Assert.Empty(popup.DonatorPanels);
        // The once-a-second refresh turns the left side to today's request.
        tab.Loop.Step(80);
        Assert.True(Shown(popup, "Requested"));
        // The loading popup is held in a static service, so it is taken down for the tests that
        // follow.
        LoadingService.HideLoadingScreen();
    }

    [Fact]
    public void A_closed_day_with_nothing_given_or_received_offers_ok_alone_which_claims_without_the_loading_popup()
    {
        // The own record of yesterday holds zeros throughout: the day still has to be closed, but
        // there is nothing to collect.
        var (player, club) = Fixture(4, Record(PlayerId, Yesterday, string.Empty, 0, 0), Record(11, Yesterday, Speed, 7, 3, donated: 4));
        using var tab = new ClubTabScene(player, club);
        // Takes down a loading popup that an earlier test may have left, since the check for none
        // below reads the same static.
        LoadingService.HideLoadingScreen();
        var popup = Open(tab);

        Assert.True(Shown(popup, "DonationDayEnd"));
        Assert.Equal((false, true, false, false), (Shown(popup, "ButtonClaim"), Shown(popup, "ButtonOK"), Shown(popup, "DonatorMessageWin"), Shown(popup, "DonatorMessage")));
        // Yesterday's ranking and requests are shown.
        Assert.Equal(11, popup.DonatorPanels[0].donation.PlayerId);
        // The day is not closed yet, so yesterday's open request of 11 is the one listed.
        Assert.Equal([11], popup.RequestPanels.Select(b => b.donation.PlayerId));

        var sent = new List<Command>();
        void Sent(Command c) => sent.Add(c);
        PlayerServerService.CommandDropped += Sent;
        try
        {
            popup.OnOKPressed();
        }
        finally
        {
            PlayerServerService.CommandDropped -= Sent;
        }

        // OK sends the same command as a claim and marks the record too; it only leaves out the
        // loading popup.
        Assert.Equal([Command.ClubDonation], sent);
        Assert.Null(LoadingService.LoadingPopup);
        Assert.True(club.Donations![0].Claimed);
        // The player has no record for today, so the popup goes to its "Empty" side and the
        // countdown returns.
        Assert.True(Shown(popup, "Empty"));
        Assert.True(Shown(popup, "DonationsTimePanel"));
        Assert.Empty(popup.RequestPanels);
    }

    [Fact]
    public void The_tabs_switch_the_lists_a_leaver_drops_out_and_info_opens()
    {
        var (player, club) = Fixture(4, Record(12, Today, Speed, 10, 9));
        using var tab = new ClubTabScene(player, club);
        var popup = Open(tab);
        Assert.True(Shown(popup, "MemberRequestsPanel"));
        Assert.False(Shown(popup, "DonationsPanel"));
        // Kept to compare by reference after the tab is pressed and after the member has left.
        var row = popup.RequestPanels[0].controller;

        popup.OnRequestsPressed();
        // Pressing the tab that is already open must keep its rows and not build them anew.
        Assert.Same(row, popup.RequestPanels[0].controller);

        popup.OnDonationsPressed();
        Assert.Equal((false, true), (Shown(popup, "MemberRequestsPanel"), Shown(popup, "DonationsPanel")));
        popup.OnRequestsPressed();
        Assert.Equal((true, false), (Shown(popup, "MemberRequestsPanel"), Shown(popup, "DonationsPanel")));

        // A member who left loses the request and its row, and the ranking entry.
        club.Members.RemoveAll(m => m.PlayerId == 12);
        // The donation record of 12 is still in the club; the request and the ranking entry go
        // because the lists follow the members. The step afterwards lets the row's removal take
        // effect.
        GameEvent.ClubDonationsUpdated.Raise();
        tab.Loop.Step(1);
        Assert.Empty(popup.RequestPanels);
        Assert.True(row!.IsDestroyed);
        Assert.DoesNotContain(popup.DonatorPanels, b => b.donation.PlayerId == 12);

        // The info popup opens over this one (its pages and their component are authored with the info popup).
        popup.OnInfoPressed();
        Assert.Contains(tab.Popups.Children, c => c.Name == "PopupInfo");
    }

    [Fact]
    public void With_more_requests_than_the_window_holds_only_the_windows_rows_exist_and_follow_the_scroll()
    {
        var (player, club) = Fixture(4);
        // Twenty mates with 1 of 10 received, so every one of these requests is open and belongs
        // in the list.
        for (var id = 100; id < 120; id++)
        {
            club.Members.Add(new ClubMemberData { PlayerId = id, Name = "MATE" + id, Rank = ClubMemberRank.Member });
            club.Donations!.Add(Record(id, Today, Speed, 10, 1));
        }

        using var tab = new ClubTabScene(player, club);
        var popup = Open(tab);
        // Zero-based indices of the requests that have a row right now; the list itself always
        // holds an entry for each request.
        List<int> Live() => [.. popup.RequestPanels.Select((b, i) => (b, i)).Where(x => x.b.LiveController is not null).Select(x => x.i)];
        var first = Live();
        Assert.Equal(20, popup.RequestPanels.Count);
        // A range and not a number, because the count depends on the authored sizes of window and
        // row. What matters is that it stays well below 20.
        Assert.InRange(first.Count, 3, 12);
        Assert.Equal(Enumerable.Range(0, first.Count), first);

        // Scrolled by five rows (row and spacing): the window starts at the sixth request.
        var list = ClubRowLabels.Object(Find(popup, "MemberRequestsPanel"), "List")!.GetComponent<RectTransform>()!;
        var layout = list.GetComponent<VerticalLayoutGroup>()!;
        // Taken from the row template and the layout, so a change of the authored sizes does not
        // break the test.
        var step = AssetBundleService.LoadAsset<SceneObject>(ClubDonationsController.RequestTemplatePath, "ui")!.GetComponent<RectTransform>()!.SizeDelta.Y + layout.Spacing;
        // The top padding and five rows bring the edge to the start of row index 5, and 1 unit
        // more puts it inside that row.
        list.AnchoredPosition = new(list.AnchoredPosition.X, layout.PaddingTop + (5 * step) + 1);
        tab.Loop.Step(1);
        // At rest the top padding puts the first index at -1, so the window there holds one row fewer.
        Assert.Equal(Enumerable.Range(5, first.Count + 1), Live());
        // Counting the children proves that rows scrolled out are gone from the scene and not
        // merely hidden.
        Assert.Equal(first.Count + 1, list.SceneObject.ChildCount);
    }
}
