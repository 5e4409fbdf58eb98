/*
 * Claims a club member's share of last week's income from its popup and checks that client and
 * loopback agree on the amount. The client credits the player as soon as the button is pressed,
 * while the loopback works out and stores its own payment when the command arrives. The test
 * therefore checks the client model first, then the log line, the frame and the stored record, and
 * ends with a second claim that must be refused.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Services.Commands;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>The seeded member's unpaid week claimed from the weekly income popup against the loopback.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class LoopbackWeeklyIncomeTests
{
    [Fact]
    public async Task Last_weeks_share_is_claimed_with_the_command_first_and_the_loopback_pays_the_same_once()
    {
        await using var harness = PlayerServerHarness.Start(scenario: "club-member");
        using var scope = new CommandsScope(harness);
        using var feed = new ClubFeedScene();
        LoginTests.CreatePlayer(harness, scope, "DIGGER");
        harness.FrameUntil(() => ClubService.OwnClubDataModel.clubData?.BasicData.Id == 7, "the own club");
        var club = ClubService.OwnClubDataModel.clubData!;
        var player = PlayerDataService.PlayerDataModel.playerData;
        // The player's week lies exactly seven days behind the club's, which is what leaves one
        // finished week to be claimed.
        Assert.Equal(club.BasicData.CurrentWeek!.DateTime.AddDays(-7), player.ClubCurrentWeek.DateTime);
        // The running week already has income of 460, so the refusal at the end is not merely for
        // lack of anything to share.
        Assert.Equal(460, club.Weeks.Single(w => w.Date!.DateTime == club.BasicData.CurrentWeek.DateTime).Income);

        var popup = SceneObject.Instantiate(AssetBundleService.LoadAsset<SceneObject>("ui/PopupClubWeeklyIncome", "ui")!, scope.PopupsUI)
            .GetComponent<ClubWeeklyIncomeController>()!;
        harness.Frames(1);
        Assert.True(ClubRowLabels.Object(popup.SceneObject, "PayoutPanel")!.ActiveSelf);
        Assert.Equal(13, popup.WeekPlayers.Count);
        // The expected share comes from the shared handler instead of a typed number. It must be
        // above zero, or the later comparisons would hold even if nothing were paid.
        var share = Vellomark.Grimhurl.Common.Handlers.ClubWeekHandler.GetWeeklyIncomeShare(club, popup.Week!, player);
        Assert.True(share > 0);

        var zaruru = player.Zaruru;
        var skip = harness.Server.Frames.Count;
        popup.OnClaim();
        // No frame runs between the press and these checks, so the gain and the new balance cannot
        // have come from the server.
        Assert.Equal((GainModel.GainSourceType.ClubWeeklyShare, share), (SceneService.GainModel.gainSource, SceneService.GainModel.zaruruGain));
        Assert.Equal(zaruru + share, player.Zaruru);
        harness.FrameUntil(() => feed.Widgets.Logs.Entries.Any(e => e.Message.Contains("ClaimWeeklyIncome paid " + share, StringComparison.Ordinal)), "the loopback's payment");
        Assert.Equal("02010000002F", Convert.ToHexString(PlayerServerHarness.WireBytes(harness.FramesAfter(skip).Single(f => f.Command == Command.ClaimWeeklyIncome))));
        var stored = harness.Server.Players.Find(PlayerDataService.SecureId!)!;
        // Payment also moves the stored player's week up to the club's current one, the state in
        // which the next claim is refused.
        Assert.Equal((zaruru + share, club.BasicData.CurrentWeek.DateTime), (stored.Zaruru, stored.ClubCurrentWeek));

        // The running week is not paid: refused, the stored record unchanged.
        PlayerServerService.SendClaimWeeklyIncome();
        harness.FrameUntil(() => feed.Widgets.Logs.Entries.Any(e => e.Message.Contains("ClaimWeeklyIncome refused", StringComparison.Ordinal)), "the refusal");
        Assert.Equal(zaruru + share, harness.Server.Players.Find(PlayerDataService.SecureId!)!.Zaruru);
    }
}
