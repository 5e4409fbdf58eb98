/*
 * Checks which club actions a player's profile offers and that changing a rank from there takes
 * effect. The theory calls the deciding function directly with two players. The other test opens
 * the rank popup from a profile in a scene without a server, presses its row and looks at both
 * objects that hold the rank.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Menus;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Clubs;

[Collection(Services.PlayerServerCollection.Name)]
public sealed class ProfileClubActionsTests
{
    /// <summary>
    /// The viewer is player 1 of club 7. A Senior may kick a Member but not change a rank, and can
    /// do neither to another Senior. A shown player in club 8 gets no actions, even from an Owner,
    /// and neither does id 1, the viewer's own profile.
    /// </summary>
    [Theory]
    [InlineData(ClubMemberRank.Manager, 7, ClubMemberRank.Senior, 2, true, true, true)]
    [InlineData(ClubMemberRank.Senior, 7, ClubMemberRank.Member, 2, true, true, false)]
    [InlineData(ClubMemberRank.Senior, 7, ClubMemberRank.Senior, 2, true, false, false)]
    [InlineData(ClubMemberRank.Owner, 8, ClubMemberRank.Member, 2, false, false, false)]
    [InlineData(ClubMemberRank.Owner, 7, ClubMemberRank.Owner, 1, false, false, false)]
    public void Friendly_kick_and_rank_show_for_a_mate_by_the_ranks(ClubMemberRank own, int shownClub, ClubMemberRank theirs, int shownId, bool friendly, bool kick, bool rank)
    {
        var player = new PlayerData { Id = 1, ClubId = 7, ClubMemberRank = own };
        var shown = new PlayerLookupData { Id = shownId, ClubId = shownClub, ClubMemberRank = theirs };
        Assert.Equal((friendly, kick, rank), PlayerDetailsController.ClubActions(player, shown));
    }

    [Fact]
    public void A_manager_gives_a_senior_the_rank_of_member_and_the_profile_shows_it()
    {
        var club = new ClubData();
        club.BasicData = new ClubBasicData { Id = 7 };
        var senior = new ClubMemberData { PlayerId = 2, Name = "S", Rank = ClubMemberRank.Senior };
        club.Members.Add(senior);
        using var tab = new ClubTabScene(new PlayerData { Id = 1, ClubId = 7, ClubMemberRank = ClubMemberRank.Manager }, club);
        var profile = tab.Scene.CreateObject("Profile").AddComponent<PlayerDetailsController>();
        // A separate object from the club's member entry, linked to it only by id 2, so the new
        // rank has to reach both.
        profile.PlayerData = new PlayerLookupData { Id = 2, ClubId = 7, ClubMemberRank = ClubMemberRank.Senior };

        profile.OnSetPlayerRank();
        var row = Assert.Single(tab.Popups.GetComponentsInChildren<ClubMemberRankItemController>());
        // The viewer is a Manager and the shown player a Senior, which leaves Member as the one
        // rank on offer.
        Assert.Equal(ClubMemberRank.Member, row.Rank);
        row.OnItemPressed();

        Assert.Equal(ClubMemberRank.Member, senior.Rank);
        Assert.Equal(ClubMemberRank.Member, profile.PlayerData.ClubMemberRank);
    }
}
