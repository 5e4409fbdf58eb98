/*
 * Follows a player without a club from finding clubs to joining one. The first test sends two
 * searches and opens a found club's details popup; the second sends three join requests that must
 * fail for different reasons and then one that succeeds. Answers arrive while the harness runs
 * frames, so the tests wait on the client's models, the popup or the log before they assert. The
 * accepted request is checked on both sides, in the client's models and in the server's stored
 * player.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Services.PlayerServer;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Services.Commands;
using Grimhurl.LocalServers.PlayerServer;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>A player without a club against the loopback: the search, a foreign club's details, the join request and its refusals.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class LoopbackMembershipTests
{
    [Fact]
    public async Task A_search_finds_clubs_by_a_trimmed_word_ignoring_case_and_a_tapped_club_arrives_in_its_details()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        using var feed = new ClubFeedScene();
        LoginTests.CreatePlayer(harness, scope, "SEEKER");
        var skip = harness.Server.Frames.Count;

        // Lower case on purpose: the match with GRAVEDIGGERS shows that case is ignored.
        PlayerServerService.SendSearchClubs("grave");
        harness.FrameUntil(() => ClubService.ClubSearchModel.clubs.Length == 1, "the search answer");
        var found = ClubService.ClubSearchModel.clubs[0];
        Assert.Equal(("GRAVEDIGGERS", 12, 2500), (found.Name, found.MembersCount, found.Azp));
        Assert.Equal("020A0000001F050000006772617665", Convert.ToHexString(PlayerServerHarness.WireBytes(harness.FramesAfter(skip).Single(f => f.Command == Command.SearchClubs))));

        // Trimmed, this leaves the single letter D, which both expected names contain. With the
        // spaces kept, neither name would match.
        PlayerServerService.SendSearchClubs("  D ");
        // The first answer held one club, so a length of 2 can only come from the second.
        harness.FrameUntil(() => ClubService.ClubSearchModel.clubs.Length == 2, "the second answer");
        Assert.Equal(["GRAVEDIGGERS", "DEAD END"], ClubService.ClubSearchModel.clubs.Select(c => c.Name));

        skip = harness.Server.Frames.Count;
        ClubSearchResultItemController.ShowClub(LoopbackClubs.DeadEndId);
        harness.FrameUntil(() => scope.PopupsUI.GetComponentsInChildren<ClubDetailsController>().Count == 1, "the details popup");
        Assert.Equal("02050000001E09000000", Convert.ToHexString(PlayerServerHarness.WireBytes(harness.FramesAfter(skip).Single(f => f.Command == Command.GetClubData))));
        var details = scope.PopupsUI.GetComponentsInChildren<ClubDetailsController>().Single();
        Assert.Equal(("DEAD END", 29), (details.Club!.BasicData.Name, details.Club.Members.Count));
        Assert.False(details.IsOwnClub);
        // The number of live rows is pinned to RowWindow rather than to the 29 members, so a
        // change to how the list creates its rows shows up here.
        Assert.Equal(ClubDetailsController.RowWindow, details.MemberPanels.Count(b => b.LiveController is not null));
    }

    [Fact]
    public async Task A_request_to_a_closed_club_too_high_a_minimum_or_a_long_text_is_refused_and_an_open_club_takes_the_player_in()
    {
        // A zero delay lets the officer's acceptance come without a wait; the refusals do not
        // depend on it.
        await using var harness = PlayerServerHarness.Start(joinAcceptDelay: TimeSpan.Zero);
        using var scope = new CommandsScope(harness);
        using var feed = new ClubFeedScene();
        LoginTests.CreatePlayer(harness, scope, "SEEKER");
        var player = PlayerDataService.PlayerDataModel.playerData;

        // Refusals share this wording and stay in the log, so the loop waits for the count to grow
        // instead of for the text to appear.
        int Refusals() => feed.Widgets.Logs.Entries.Count(e => e.Message.Contains("JoinClubRequest Add refused", StringComparison.Ordinal));
        // Each case breaks a different rule. GRAVEDIGGERS takes the same player with "hi" further
        // down, so there only the 161 characters can be the cause.
        foreach (var (club, name, text, why) in new[]
        {
            (LoopbackClubs.NightShiftId, "NIGHT SHIFT", "hi", "the club is closed"),
            (LoopbackClubs.DeadEndId, "DEAD END", "hi", "too few points"),
            (LoopbackClubs.GravediggersId, "GRAVEDIGGERS", new string('x', 161), "161 characters"),
        })
        {
            var before = Refusals();
            // The pending request is set by hand before sending. Otherwise it would be 0 from the
            // start, and the wait could not show that a refusal clears it.
            player.ClubIdJoinRequest = club;
            PlayerServerService.SendJoinClubRequest(club, name, text);
            harness.FrameUntil(() => Refusals() > before && player.ClubIdJoinRequest == 0, "the refusal of " + name);
            // Last picks this round's refusal, since those of earlier rounds are still in the log.
            Assert.EndsWith(why, feed.Widgets.Logs.Entries.Last(e => e.Message.Contains("JoinClubRequest Add refused", StringComparison.Ordinal)).Message, StringComparison.Ordinal);
        }

        var skip = harness.Server.Frames.Count;
        player.ClubIdJoinRequest = LoopbackClubs.GravediggersId;
        PlayerServerService.SendJoinClubRequest(LoopbackClubs.GravediggersId, "GRAVEDIGGERS", "hi");
        // The server's own club list comes first, then the client's player, so a failure tells
        // which side did not take the member in.
        harness.WaitFor(() => harness.Server.Clubs.With(c => c.Members.Exists(m => m.PlayerId == player.Id)), "the officer's answer");
        harness.FrameUntil(() => player.ClubId == LoopbackClubs.GravediggersId, "the player in the club");

        Assert.Equal(
            "021C0000002000070000000C0000004752415645444947474552530200000068" + "69",
            Convert.ToHexString(PlayerServerHarness.WireBytes(harness.FramesAfter(skip).Single(f => f.Command == Command.JoinClubRequest))));
        // Acceptance clears the pending request just as a refusal does, and a newcomer starts at
        // the lowest rank the rank popup offers.
        Assert.Equal((0, ClubMemberRank.Member), (player.ClubIdJoinRequest, player.ClubMemberRank));
        Assert.Equal("GRAVEDIGGERS", ClubService.OwnClubDataModel.clubData!.BasicData.Name);
        // The 12 members the search reports, plus the new player.
        Assert.Equal(13, ClubService.OwnClubDataModel.clubData.Members.Count);
        // Read from the server's player store, which shows that the membership was saved there and
        // not only set in the client's models.
        Assert.Equal(LoopbackClubs.GravediggersId, new Vellomark.Grimhurl.Common.DTOs.PlayerData(harness.Server.Players.Find(PlayerDataService.SecureId!)!).ClubId);
    }
}
