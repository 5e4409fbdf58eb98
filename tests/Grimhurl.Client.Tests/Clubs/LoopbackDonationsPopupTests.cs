/*
 * Presses the buttons of the donations popup and compares the bytes sent, the labels shown and the
 * player and club data that result. The first test uses the scenario's seeded records and runs
 * claim, request and donation in that order, because the donation spends pieces gained by the
 * claim. The second fills the client's club by hand, and the loopback refuses its donation, so it
 * is about the amount sent and what the client books by itself.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Entities;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Services.Commands;
using Grimhurl.Engine.Scenes;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;
using Vellomark.Grimhurl.Common.Handlers;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>The donations popup driven against the loopback: the claim, the request and the donation on the wire.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class LoopbackDonationsPopupTests
{
    private const string Speed = LoopbackClubs.SeedAccessory;

    /// <summary>
    /// The club's donation records have to be in place before this is called. Two frames run before
    /// the controller is returned, so the panels can be read straight away.
    /// </summary>
    private static ClubDonationsController Open(PlayerServerHarness harness, CommandsScope scope)
    {
        var popup = SceneObject.Instantiate(AssetBundleService.LoadAsset<SceneObject>("ui/PopupClubDonations", "ui")!, scope.PopupsUI)
            .GetComponent<ClubDonationsController>()!;
        harness.Frames(2);
        return popup;
    }

    /// <summary>
    /// The panel is looked up first because several panels have a label of the same name, such as
    /// RequestedAccessoryNumber.
    /// </summary>
    private static string Text(Component popup, string panel, string name) =>
        ClubRowLabels.Label(ClubRowLabels.Object(popup.SceneObject, panel)!, name)!.Text;

    /// <summary>
    /// Reads the object's own active flag, whatever the state of its parents.
    /// </summary>
    private static bool Shown(Component popup, string name) => ClubRowLabels.Object(popup.SceneObject, name)!.ActiveSelf;

    /// <summary>
    /// Single throws unless exactly one ClubDonation frame was sent after skip, so callers take a
    /// new skip before each press.
    /// </summary>
    private static string Sent(PlayerServerHarness harness, int skip) =>
        Convert.ToHexString(PlayerServerHarness.WireBytes(harness.FramesAfter(skip).Single(f => f.Command == Command.ClubDonation)));

    private static PlayerData Player => PlayerDataService.PlayerDataModel.playerData;

    [Fact]
    public async Task The_seeded_day_end_is_claimed_into_the_gain_popup_then_speed_is_requested_and_the_bots_request_filled()
    {
        await using var harness = PlayerServerHarness.Start(scenario: "club-member");
        using var scope = new CommandsScope(harness);
        using var feed = new ClubFeedScene();
        LoginTests.CreatePlayer(harness, scope, "DIGGER");
        harness.FrameUntil(() => ClubService.OwnClubDataModel.clubData?.Donations?.Count == 3, "the club's donation records");
        var popup = Open(harness, scope);

        Assert.True(Shown(popup, "DonationDayEnd"));
        // Four of the seven requested pieces were received, and the claim below pays out those
        // four.
        Assert.Equal("4 / 7", Text(popup, "DonationDayEnd", "RequestedAccessoryNumber"));
        Assert.True(Shown(popup, "ButtonClaim"));
        Assert.Equal("You are number 1 of yesterday's donators!", Text(popup, "DonatorMessageWin", "Label"));

        // The shared gain model may hold an earlier test's donation claim.
        SceneService.GainModel.Clear();
        // Any source other than ClubDonation will do, since the wait below ends when the answer
        // sets that one.
        SceneService.GainModel.gainSource = GainModel.GainSourceType.Purchase;
        var skip = harness.Server.Frames.Count;
        popup.OnClaimPressed();
        Assert.NotNull(LoadingService.LoadingPopup);
        harness.FrameUntil(() => SceneService.GainModel.gainSource == GainModel.GainSourceType.ClubDonation, "the Claimed answer's gain popup");
        Assert.Equal("020A000000530500000043" + "6C61696D", Sent(harness, skip));
        Assert.Null(LoadingService.LoadingPopup);
        // The accessory gain of 4 matches the "4 / 7" shown before the claim.
        Assert.Equal((3, 300, 4), (SceneService.GainModel.brainGain, SceneService.GainModel.zaruruGain, SceneService.GainModel.accessoryGain));

        // Today: bot 12's 9 of 10 is listed, bot 11's 10 of 10 and the player's own are not.
        Assert.True(Shown(popup, "Empty"));
        Assert.Equal([LoopbackClubBots.Id(12)], popup.RequestPanels.Select(b => b.donation.PlayerId));

        popup.OnRequestAccessoryPressed();
        var picker = scope.PopupsUI.GetComponentsInChildren<UIEntityListController>().Single();
        harness.Frames(15);
        // The test hands the picker an icon it built itself instead of one from the list; if the
        // accessory has no configuration, an empty one is used.
        var data = StaticDataHandler.GetAccessoryData(Speed)!;
        var icon = scope.Scene.CreateObject("Icon").AddComponent<UIEntityIconController>();
        icon.Entity = new AccessoryEntity(data, Grimhurl.Client.Frame.Configuration.ConfigurationService.GetAccessoryConfiguration(data) ?? new(), null);
        icon.Active = true;
        skip = harness.Server.Frames.Count;
        picker.OnUIEntityPressed(icon);
        // No frame has run since the press, so this "0 / 7" comes from the client and not from the
        // answer.
        Assert.Equal("0 / 7", Text(popup, "Requested", "RequestedAccessoryNumber"));
        // The answer brings a new list with the same "0 / 7" in it, so only a changed reference
        // tells that it has arrived.
        var local = ClubService.OwnClubDataModel.clubData!.Donations;
        harness.FrameUntil(() => ClubService.OwnClubDataModel.clubData!.Donations != local, "the Requested answer");
        Assert.Equal("02130000005307000000526571756573740300000041" + "3031", Sent(harness, skip));
        Assert.True(Shown(popup, "Requested"));
        Assert.Equal("0 / 7", Text(popup, "Requested", "RequestedAccessoryNumber"));

        // The max donation: the one piece bot 12 misses, of the four claimed.
        var row = popup.RequestPanels.Single().controller!;
        harness.Frames(1);
        // The smaller of what is missing and what is held: 10 - 9 = 1 against four pieces.
        Assert.Equal("1", ClubRowLabels.Label(ClubRowLabels.Object(row.SceneObject, "ButtonDonateMax")!, "Amount")!.Text);
        skip = harness.Server.Frames.Count;
        // Kept for the same reason as the donation list: a different reference marks the Donated
        // answer.
        var accessories = Player.Accessories;
        row.OnDonateMaxPressed();
        harness.FrameUntil(() => feed.Widgets.Logs.Entries.Any(e => e.Message.Contains("ClubDonation Donate applied", StringComparison.Ordinal)), "the donation");
        harness.FrameUntil(() => Player.Accessories != accessories, "the Donated answer");
        Assert.Equal("02130000005306000000446F6E617465ACBB0D0001000000", Sent(harness, skip));
        // Four claimed less one donated leaves three, and bot 12 goes from 9 to 10.
        Assert.Equal(3, Player.Accessories.Single(a => a.Id == Speed).Quantity);
        Assert.Equal(10, ClubService.OwnClubDataModel.clubData!.Donations!.Single(d => d.PlayerId == LoopbackClubBots.Id(12)).Received);
        // A filled request takes no more, so its button is disabled.
        Assert.False(ClubRowLabels.Object(row.SceneObject, "ButtonDonateMax")!.GetComponent<Grimhurl.Client.Frame.Buttons.CustomButtonController>()!.Enabled);
    }

    [Fact]
    public async Task The_max_donation_of_seven_held_to_member_12_goes_out_as_donate_12_7()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        using var feed = new ClubFeedScene();
        LoginTests.CreatePlayer(harness, scope, "DIGGER");
        // Uses the server's clock, so the record's date matches the day the client takes as today.
        var today = ServerTimeHandler.UtcNow.Date;
        // Clears other stock first, so that exactly seven are held and the Single lookup at the
        // end finds one entry.
        Player.Accessories.RemoveAll(a => a.Id == Speed);
        Player.Accessories.Add(new PlayerAccessoryData(Speed, 1, 7));
        feed.Club.Members.Add(new ClubMemberData { PlayerId = 12, Name = "TWELVE" });
        feed.Club.Members.Add(new ClubMemberData { PlayerId = Player.Id, Name = "DIGGER" });
        // Twenty are requested and none received, so the seven held are the limit and not the
        // need.
        feed.Club.Donations = [new ClubDonation { PlayerId = 12, Date = new TextDateTime(today), Accessory = Speed, Requested = 20 }];
        var popup = Open(harness, scope);
        var row = popup.RequestPanels.Single().controller!;
        harness.Frames(1);

        var skip = harness.Server.Frames.Count;
        row.OnDonateMaxPressed();
        // The refusal names the amount and the member, which shows how the loopback read the
        // request.
        harness.FrameUntil(() => feed.Widgets.Logs.Entries.Any(e => e.Message.Contains("ClubDonation Donate 7 to 12 refused", StringComparison.Ordinal)), "the loopback's answer");
        Assert.Equal("0213000000530600000044" + "6F6E6174650C00000007000000", Sent(harness, skip));
        // The client books the donation itself even though it was refused: 7 - 7 leaves an entry
        // with quantity 0 in place, and the record's Received goes from 0 to 7.
        Assert.Equal(0, Player.Accessories.Single(a => a.Id == Speed).Quantity);
        Assert.Equal(7, feed.Club.Donations[0].Received);
    }
}
