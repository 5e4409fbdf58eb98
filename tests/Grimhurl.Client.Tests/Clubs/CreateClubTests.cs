/*
 * Plays one long scenario through the real create-club popup, frame by frame, against a loopback
 * player server. Each stage starts from the state the previous one left, so their order matters.
 * Rejected presses are judged by what is missing from the server's frame list, and the paid one by
 * the client's player data, its club model and the account the server stores. The founded club is
 * then renamed and deleted through PlayerServerService.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.App;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Client.Services.Data;
using Grimhurl.Client.Tests.Services;
using Grimhurl.Client.Tests.Services.Commands;
using Grimhurl.Engine.Scenes;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>Founding a club against the loopback: the checks before the charge, the charge, and the reply that makes the player its Owner.</summary>
[Collection(PlayerServerCollection.Name)]
public sealed class CreateClubTests
{
    [Fact]
    public async Task Blank_fields_and_too_few_zaruru_send_nothing_and_a_paid_club_comes_back_with_the_player_as_owner()
    {
        await using var harness = PlayerServerHarness.Start();
        using var scope = new CommandsScope(harness);
        using var feed = new ClubFeedScene();
        LoginTests.CreatePlayer(harness, scope, "FOUNDER");
        var player = PlayerDataService.PlayerDataModel.playerData;
        var popup = SceneObject.Instantiate(AssetBundleService.LoadAsset<SceneObject>("ui/PopupCreateClub", "ui")!, scope.PopupsUI);
        var create = popup.GetComponent<CreateClubController>()!;
        harness.Frame();
        // Frames up to here belong to login, so the later check looks only at what the popup sent.
        var skip = harness.Server.Frames.Count;

        // The 20 typed characters come out upper-cased and cut to 15 after one frame.
        create.NameInput!.Text = "grave shift and more";
        harness.Frame();
        Assert.Equal("GRAVE SHIFT AND", create.NameInput.Text);
        // Spaces alone count as blank, and only the field at fault shows its marker.
        create.DescriptionInput!.Text = "   ";
        create.CreateClub();
        Assert.True(popup.Find("Panel/DescriptionRow/BlankField")!.ActiveSelf);
        Assert.False(popup.Find("Panel/NameRow/BlankField")!.ActiveSelf);

        create.NameInput.Text = "grave shift";
        create.DescriptionInput.Text = " We dig at night. ";
        // One short of the 5000 price: the balance stays as it is and nothing goes to the server.
        player.Zaruru = 4999;
        create.CreateClub();
        Assert.Equal(4999, player.Zaruru);
        Assert.Contains(scope.PopupsUI.Children, c => c.Name == "PopupNotEnoughCurrency");
        harness.Frames(2);
        Assert.DoesNotContain(harness.FramesAfter(skip), f => f.Command == Command.CreateClub);

        // Server and client each hold a balance and both have to cover the price, so both are
        // raised.
        harness.Server.Players.Update(PlayerDataService.SecureId!, p => p.Zaruru = 5000);
        player.Zaruru = 5000;
        // The selector wraps: left gives 10,000 and right returns to 0, the minimum the founded
        // club must have.
        create.OnChangeMinimumAzpToLeft();
        Assert.Equal(10_000, create.MinimumAzp);
        create.OnChangeMinimumAzpToRight();
        create.CreateClub();
        // The client deducts the 5000 at once, before the reply that sets ClubId.
        Assert.Equal(0, player.Zaruru);
        Assert.NotNull(LoadingService.LoadingPopup);
        harness.FrameUntil(() => player.ClubId != 0, "the new club");

        Assert.Equal(ClubMemberRank.Owner, player.ClubMemberRank);
        var club = ClubService.OwnClubDataModel.clubData!;
        Assert.Equal(("GRAVE SHIFT", "We dig at night.", "XX", 0, ClubStatus.Open), (club.BasicData.Name, club.BasicData.Description, club.BasicData.Location, club.BasicData.MinimumAzpToEnter, club.BasicData.Status));
        Assert.Single(club.Members, m => m.PlayerId == player.Id && m.Rank == ClubMemberRank.Owner);
        Assert.Null(LoadingService.LoadingPopup);
        // Destroyed, inactive or no longer registered as a panel: each counts as closed.
        Assert.True(popup.IsDestroyed || !popup.ActiveInHierarchy || Grimhurl.Client.Frame.Panels.GamePanelController.RegisteredPanels.All(p => p.SceneObject != popup));
        Assert.Equal(0, new Vellomark.Grimhurl.Common.DTOs.PlayerData(harness.Server.Players.Find(PlayerDataService.SecureId!)!).Zaruru);

        // The lone Owner renames the club, then deletes it.
        var basic = club.BasicData;
        basic.Name = "NIGHT DIGGERS";
        Grimhurl.Client.Services.PlayerServer.PlayerServerService.SendSetClubProperties(basic);
        harness.WaitFor(() => harness.Server.Clubs.WithClub(club.BasicData.Id, c => c.BasicData.Name) == "NIGHT DIGGERS", "the new name stored");
        var clubId = club.BasicData.Id;
        Grimhurl.Client.Services.PlayerServer.PlayerServerService.SendDeleteClub();
        harness.WaitFor(() => !harness.Server.Clubs.Exists(clubId), "the club deleted");
        // Deleting the club must also clear the founder's ClubId in the stored account.
        Assert.Equal(0, new Vellomark.Grimhurl.Common.DTOs.PlayerData(harness.Server.Players.Find(PlayerDataService.SecureId!)!).ClubId);
    }
}
