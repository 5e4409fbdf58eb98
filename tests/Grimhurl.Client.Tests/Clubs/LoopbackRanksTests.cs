/*
 * Checks which ranks a club officer may hand out and what happens when a Manager uses that power.
 * A theory covers the rule behind the rank popup without a server. The second test drives the rank
 * and kick popups against the loopback, comparing the client's member list with the server's
 * stored club, and then sends two commands aimed at the owner, bypassing the popups, to show that
 * the server refuses them itself.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Services.Commands;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>Ranks and kicks of a Manager of GRAVEDIGGERS against the loopback.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class LoopbackRanksTests
{
    /// <summary>
    /// A Manager facing a Senior may give Senior or Member; the current rank drops out and Member
    /// is left. An Owner is offered Owner as well, so the "below" rule does not hold for that rank.
    /// A Senior could only give Member, which the target already has, so the list is empty.
    /// </summary>
    [Theory]
    [InlineData(ClubMemberRank.Manager, ClubMemberRank.Senior, new[] { ClubMemberRank.Member })]
    [InlineData(ClubMemberRank.Manager, ClubMemberRank.Member, new[] { ClubMemberRank.Senior })]
    [InlineData(ClubMemberRank.Owner, ClubMemberRank.Senior, new[] { ClubMemberRank.Member, ClubMemberRank.Manager, ClubMemberRank.Owner })]
    [InlineData(ClubMemberRank.Senior, ClubMemberRank.Member, new ClubMemberRank[0])]
    public void The_rank_popup_offers_the_ranks_below_the_givers_own_without_the_current_one(ClubMemberRank giver, ClubMemberRank current, ClubMemberRank[] offered) =>
        Assert.Equal(offered, ClubMemberRankController.OfferedRanks(giver, current));

    [Fact]
    public async Task A_manager_demotes_a_senior_and_kicks_a_member_but_neither_touches_the_owner()
    {
        await using var harness = PlayerServerHarness.Start(scenario: "club-member");
        using var scope = new CommandsScope(harness);
        using var feed = new ClubFeedScene();
        LoginTests.CreatePlayer(harness, scope, "MANAGER");
        harness.FrameUntil(() => ClubService.TimeObjects.Count == 20, "the own club");
        var club = ClubService.OwnClubDataModel.clubData!;
        var senior = club.Members.Single(m => m.PlayerId == LoopbackClubBots.Id(11));
        Assert.Equal(ClubMemberRank.Senior, senior.Rank);

        var rankPopup = ClubMemberRankController.Open(senior, ClubMemberRank.Manager)!;
        // Single holds because, for a Senior, a Manager's popup has just the Member row.
        var row = Assert.Single(rankPopup.SceneObject.GetComponentsInChildren<ClubMemberRankItemController>());
        var skip = harness.Server.Frames.Count;
        row.OnItemPressed();
        // The client's member changes at once, before any frame runs; the stored rank and the
        // UpdateMember answer are waited for afterwards.
        Assert.Equal(ClubMemberRank.Member, senior.Rank);
        harness.WaitFor(() => harness.Server.Clubs.With(c => c.Members.Single(m => m.PlayerId == senior.PlayerId).Rank) == ClubMemberRank.Member, "the stored rank");
        harness.FrameUntil(() => scope.Received.Exists(r => r.Command == Command.UpdateMember), "the UpdateMember");
        Assert.Contains(harness.FramesAfter(skip), f => f.Command == Command.SetClubMemberRank);

        var kick = Grimhurl.Engine.Scenes.SceneObject.Instantiate(Grimhurl.Client.Frame.Content.AssetBundleService.LoadAsset<Grimhurl.Engine.Scenes.SceneObject>("ui/PopupKickClubMember", "ui")!, scope.PopupsUI)
            .GetComponent<PopupKickClubMemberController>()!;
        // Must be set before OnKick, since the kick command carries this member's id.
        kick.Member = new PlayerLookupData { Id = LoopbackClubBots.Id(12), Name = "BOT12" };
        skip = harness.Server.Frames.Count;
        kick.OnKick();
        // Unlike the rank change, a kick puts up the loading popup, which must be gone by the time
        // the member has left the list.
        Assert.NotNull(LoadingService.LoadingPopup);
        harness.FrameUntil(() => !club.Members.Exists(m => m.PlayerId == LoopbackClubBots.Id(12)), "the member gone");
        Assert.Null(LoadingService.LoadingPopup);
        Assert.Equal("020500000022ACBB0D00", Convert.ToHexString(PlayerServerHarness.WireBytes(harness.FramesAfter(skip).Single(f => f.Command == Command.KickMember))));

        // The owner is out of a Manager's reach.
        skip = harness.Server.Frames.Count;
        // A refusal changes nothing that could be waited for, so the handled count stands in: two
        // commands, hence two more. Without it the last check could pass before the server had
        // looked at either.
        var handled = harness.Server.FramesHandled;
        PlayerServerService.SendKickMember(LoopbackClubBots.Id(1));
        PlayerServerService.SendSetClubMemberRank(new ClubMemberData { PlayerId = LoopbackClubBots.Id(1), Rank = ClubMemberRank.Member });
        harness.FrameUntil(() => harness.Server.FramesHandled >= handled + 2, "both handled");
        harness.Frames(2);
        // Covers both commands: Single would throw if the owner had been kicked, and the rank
        // would be Member if the demotion had gone through.
        Assert.Equal(ClubMemberRank.Owner, harness.Server.Clubs.With(c => c.Members.Single(m => m.PlayerId == LoopbackClubBots.Id(1)).Rank));
    }
}
