/*
 * Plays a seeded club member's donation round against the loopback: claiming yesterday's record,
 * giving pieces to another member and asking for new ones. Commands go out through
 * PlayerServerService, frames run until the loopback's log line and the changed client models show
 * up, and the claim and the accepted donation are also compared byte for byte with what the server
 * received. The steps depend on their order: the later checks find today's record as the player's
 * only unclaimed one, which works only once yesterday's has been claimed.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Models;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Services.Commands;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>The loopback's ClubDonation answers to the seeded member of GRAVEDIGGERS.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class LoopbackDonationsTests
{
    private const string Speed = LoopbackClubs.SeedAccessory;

    [Fact]
    public async Task Yesterday_is_claimed_a_donation_beyond_the_missing_pieces_is_refused_and_the_max_one_and_a_request_are_applied()
    {
        await using var harness = PlayerServerHarness.Start(scenario: "club-member");
        using var scope = new CommandsScope(harness);
        using var feed = new ClubFeedScene();
        LoginTests.CreatePlayer(harness, scope, "DIGGER");
        harness.FrameUntil(() => ClubService.OwnClubDataModel.clubData?.Donations?.Count == 3, "the club's donation records");
        // The claim's answer replaces the record: always read the current one.
        static Vellomark.Grimhurl.Common.DTOs.PlayerData Player() => PlayerDataService.PlayerDataModel.playerData;
        var player = Player();
        var club = ClubService.OwnClubDataModel.clubData!;
        var yesterday = club.Donations!.Single(d => d.PlayerId == player.Id);
        Assert.Equal((Speed, (short)7, (short)4, 2, false), (yesterday.Accessory, yesterday.Requested, yesterday.Received, yesterday.Donated, yesterday.Claimed));
        // Copied out before the claim, because the gain is checked as a difference: 3 brain and
        // 300 zaruru on top of these.
        var (brain, zaruru) = (player.Brain, player.Zaruru);
        // The search covers all log entries, old ones too, so a step must wait for wording that no
        // earlier step can have logged.
        bool Logged(string text) => feed.Widgets.Logs.Entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal));

        // Marks how many frames the server had seen, so that Single below proves the claim was
        // sent exactly once.
        var skip = harness.Server.Frames.Count;
        PlayerServerService.SendClubDonationClaim();
        harness.FrameUntil(() => Logged("ClubDonation Claim applied"), "the claim");
        harness.FrameUntil(() => SceneService.GainModel.gainSource == GainModel.GainSourceType.ClubDonation, "the gain");
        Assert.Equal("020A000000530500000043" + "6C61696D", Convert.ToHexString(PlayerServerHarness.WireBytes(harness.FramesAfter(skip).Single(f => f.Command == Command.ClubDonation))));
        // The accessory gain of 4 matches the 4 pieces received, not the 7 requested.
        Assert.Equal((3, 300, 4), (SceneService.GainModel.brainGain, SceneService.GainModel.zaruruGain, SceneService.GainModel.accessoryGain));
        Assert.Equal((brain + 3, zaruru + 300), (Player().Brain, Player().Zaruru));
        Assert.True(ClubService.OwnClubDataModel.clubData!.Donations!.Single(d => d.PlayerId == player.Id).Claimed);

        // Bot 12 misses one piece: two are refused and the stored club keeps every byte.
        var clubsFile = Path.Combine(Path.GetDirectoryName(harness.PlayersFile)!, "clubs.bin");
        var before = File.ReadAllBytes(clubsFile);
        PlayerServerService.SendClubDonationDonation(LoopbackClubBots.Id(12), 2);
        harness.FrameUntil(() => Logged("ClubDonation Donate 2 to " + LoopbackClubBots.Id(12) + " refused"), "the refusal");
        Assert.Equal(before, File.ReadAllBytes(clubsFile));

        // Read after the refusal, so a stock that falls by exactly one belongs to the accepted
        // donation.
        var held = Player().Accessories!.Single(a => a.Id == Speed).Quantity;
        skip = harness.Server.Frames.Count;
        PlayerServerService.SendClubDonationDonation(LoopbackClubBots.Id(12), 1);
        harness.FrameUntil(() => Logged("ClubDonation Donate applied"), "the donation");
        harness.FrameUntil(() => Player().Accessories!.Single(a => a.Id == Speed).Quantity == held - 1, "the Donated answer");
        // The giver's stock and the receiver's count are waited for separately. Bot 12 was one
        // piece short, so 10 is its earlier 9 plus this one.
        harness.FrameUntil(() => ClubService.OwnClubDataModel.clubData!.Donations!.Single(d => d.PlayerId == LoopbackClubBots.Id(12)).Received == 10, "the Received answer");
        // "Donate", member 900012, one piece.
        Assert.Equal("02130000005306000000446F6E617465ACBB0D0001000000",
            Convert.ToHexString(PlayerServerHarness.WireBytes(harness.FramesAfter(skip).Single(f => f.Command == Command.ClubDonation))));
        // The player has an unclaimed record counting this one piece, though nothing has been
        // requested yet; the Claimed filter keeps yesterday's out.
        Assert.Equal(1, ClubService.OwnClubDataModel.clubData!.Donations!.Single(d => d.PlayerId == player.Id && !d.Claimed).Donated);

        PlayerServerService.SendClubDonationRequest(Speed);
        harness.FrameUntil(() => Logged("ClubDonation Request " + Speed + " applied"), "the request");
        harness.FrameUntil(() => ClubService.OwnClubDataModel.clubData!.Donations!.Exists(d => d.PlayerId == player.Id && d.Accessory == Speed && !d.Claimed), "the Requested answer");
        var today = ClubService.OwnClubDataModel.clubData!.Donations!.Single(d => d.PlayerId == player.Id && !d.Claimed);
        // The request fills in the record the donation began: Requested becomes 7, Received starts
        // at 0 and the 1 already donated is kept.
        Assert.Equal(((short)7, (short)0, 1), (today.Requested, today.Received, today.Donated));
    }
}
