/*
 * Checks a leaderboard row made from the real bundled template: what its labels show once an item
 * is assigned, and what a tap does when the item is the player's own club. Each test builds its
 * row through the Row helper inside an EntityFixture and reads the result from the scene objects,
 * with no frame step between. The tap test also replaces static state, which it puts back itself.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Configuration;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Services.Emblems;
using Grimhurl.Client.Tests.Frame.Entities;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;

namespace Grimhurl.Client.Tests.Clubs;

[Collection(Services.PlayerServerCollection.Name)]
public sealed class ClubLeaderboardItemTests
{
    [Theory]
    [InlineData(3, 5, "+2", 0)]
    [InlineData(5, 3, "-2", 1)]
    [InlineData(4, 4, "=", 2)]
    public void The_days_change_reads_climbed_fell_or_held_in_its_colour(int position, int startedAt, string text, int colour)
    {
        // A smaller position is better, so the change is start minus current: 5 to 3 gives "+2", 3
        // to 5 gives "-2", and no difference gives "=". The last argument indexes the leaderboard
        // colours in that same order.
        using var fixture = new EntityFixture();
        var row = Row(fixture);
        row.Position = position;
        row.LBItem = new LeaderboardItem { Id = 9, Name = "<b>CLUB", Azp = 2500, DailyStartPosition = startedAt, MembersCount = 12, Status = 1 };

        var change = Label(row, "PositionChange");
        Assert.Equal((text, ConfigurationService.GetColorConfiguration(ColorConfigGroup.Leaderboard)!.color[colour]), (change.Text, change.Color));
        Assert.Equal(position + ".", Label(row, "LeaderboardPosition").Text);
        // Club names are drawn literally, so the tag stays visible and markup is off.
        Assert.Equal(("<b>CLUB", false), (Label(row, "ClubName").Text, Label(row, "ClubName").Markup));
        Assert.Equal("12/30", Label(row, "ClubMembersCount").Text);
        // Status 1 shows the closed sign and hides the open one, so both are checked.
        Assert.True(row.SceneObject.Find("Closed")!.ActiveSelf);
        Assert.False(row.SceneObject.Find("Open")!.ActiveSelf);
    }

    [Fact]
    public void A_members_tap_on_the_own_club_opens_its_details_without_a_request()
    {
        // The player's ClubId, the stored club and the tapped item all use 7, which makes the row
        // the player's own club.
        using var fixture = new EntityFixture(playerData: new PlayerData { Id = 1, ClubId = 7 });
        var popupsBefore = SceneService.PopupsUI;
        var popups = fixture.Scene.CreateObject("Popups_UI");
        SceneService.PopupsUI = popups;
        var own = new ClubData { BasicData = new ClubBasicData { Id = 7, Name = "GRAVEDIGGERS", Emblem = [1, 0, 2, 0, 3, 0] } };
        ClubService.OwnClubDataModel.clubData = own;
        try
        {
            var row = Row(fixture);
            row.LBItem = new LeaderboardItem { Id = 7, Name = "GRAVEDIGGERS", Emblem = [1, 0, 2, 0, 3, 0] };
            row.OnItemPressed();
            // Reference identity shows that the popup received the club already held in the model,
            // not an equal copy built from a reply.
            Assert.Same(own, popups.GetComponentsInChildren<ClubDetailsController>().Single().Club);
        }
        finally
        {
            popups.DestroyNow();
            // PopupsUI is static, so the earlier value is restored after the temporary popup root
            // is destroyed.
            SceneService.PopupsUI = popupsBefore;
            ClubService.OwnClubDataModel.clubData = null;
        }
    }

    private static ClubLeaderboardItemController Row(EntityFixture fixture)
    {
        // The emblem template is dropped before a new service is added, so the row does not depend
        // on one kept from an earlier fixture.
        EmblemService.ForgetTemplate();
        fixture.Scene.CreateObject("Emblems").AddComponent<EmblemService>();
        return SceneObject.Instantiate(AssetBundleService.LoadAsset<SceneObject>("ui/ClubLeaderboardItem", "ui")!, fixture.Scene.CreateObject("List")).GetComponent<ClubLeaderboardItemController>()!;
    }

    /// <summary>
    /// A missing child or label fails the test with a null reference, as the null-forgiving
    /// operator checks nothing at run time.
    /// </summary>
    private static Label Label(ClubLeaderboardItemController row, string name) => row.SceneObject.Find(name)!.GetComponent<Label>()!;
}
