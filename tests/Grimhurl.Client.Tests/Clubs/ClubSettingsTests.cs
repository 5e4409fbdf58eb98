/*
 * Drives the club settings popup on top of a ClubTabScene and checks its delete button, its
 * minimum stepper and its save. Each test builds a club, opens the tab with a player of a given
 * rank and instantiates the popup under the scene's popups root. The popup works on the same
 * ClubData object that the test holds, so a save can be read back from that object and from the
 * tab's header.
 */
using Grimhurl.Client.Clubs;
using Grimhurl.Client.Frame.Content;
using Grimhurl.Engine.Scenes;
using Grimhurl.Engine.Ui;
using Vellomark.Grimhurl.Common.DTOs;
using Vellomark.Grimhurl.Common.Enums;

namespace Grimhurl.Client.Tests.Clubs;

/// <summary>The club settings over the own club's live record.</summary>
[Collection(Services.PlayerServerCollection.Name)]
public sealed class ClubSettingsTests
{
    /// <summary>
    /// The member at index 0 has id 42, the same as the player in these tests, and is the owner;
    /// those after it are plain members. With members set to 1 the owner is therefore alone.
    /// </summary>
    private static ClubData Club(int minimum, int members)
    {
        var club = new ClubData();
        club.BasicData = new ClubBasicData { Id = 12, Name = "OLD", Description = "Old text", Location = "XX", Emblem = [1, 0, 2, 0, 3, 0], MinimumAzpToEnter = minimum, Status = ClubStatus.Open };
        for (var i = 0; i < members; i++)
        {
            club.Members.Add(new ClubMemberData { PlayerId = 42 + i, Name = "M" + i, Rank = i == 0 ? ClubMemberRank.Owner : ClubMemberRank.Member });
        }

        return club;
    }

    private static ClubSettingsController Open(ClubTabScene tab) =>
        SceneObject.Instantiate(AssetBundleService.LoadAsset<SceneObject>("ui/PopupClubSettings", "ui")!, tab.Popups).GetComponent<ClubSettingsController>()!;

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Only_a_lone_owner_sees_delete(int members, bool shown)
    {
        using var tab = new ClubTabScene(new PlayerData { Id = 42, ClubId = 12, ClubMemberRank = ClubMemberRank.Owner }, Club(0, members));
        var settings = Open(tab);
        Assert.Equal(shown, settings.SceneObject.Find("Panel/ButtonDeleteClub")!.ActiveSelf);
    }

    /// <summary>
    /// 750 lies between two choices, so it shows unchanged at first; left then lands on 500 and
    /// right on 1000.
    /// </summary>
    [Fact]
    public void A_stored_minimum_off_the_choices_stays_until_an_arrow_moves_it_to_the_nearest_and_the_arrows_wrap()
    {
        var club = Club(750, 2);
        using var tab = new ClubTabScene(new PlayerData { Id = 42, ClubId = 12, ClubMemberRank = ClubMemberRank.Manager }, club);
        var settings = Open(tab);
        var shown = settings.SceneObject.Find("Panel/MinimumAZP")!.GetComponent<Label>()!;
        Assert.Equal("750", shown.Text);
        settings.OnChangeMinimumAzpToLeft();
        Assert.Equal(("500", 500), (shown.Text, settings.MinimumAzp));
        // The first popup already stands at 500, so the right arrow is tried on a newly opened
        // one.
        var second = Open(tab);
        second.OnChangeMinimumAzpToRight();
        Assert.Equal(1000, second.MinimumAzp);

        // Ends only because the left arrow reaches exactly 0, the lowest choice. One more step
        // left wraps to 10,000, and a step right from there returns to 0.
        while (settings.MinimumAzp != 0)
        {
            settings.OnChangeMinimumAzpToLeft();
        }

        settings.OnChangeMinimumAzpToLeft();
        Assert.Equal(10_000, settings.MinimumAzp);
        settings.OnChangeMinimumAzpToRight();
        Assert.Equal(0, settings.MinimumAzp);
    }

    [Fact]
    public void Save_keeps_an_untouched_minimum_and_shows_the_new_name_in_the_header_at_once()
    {
        var club = Club(750, 2);
        using var tab = new ClubTabScene(new PlayerData { Id = 42, ClubId = 12, ClubMemberRank = ClubMemberRank.Manager }, club);
        var settings = Open(tab);
        tab.Loop.Step(1);
        settings.NameInput!.Text = "new name";
        // Blank after trimming, so the save is refused as a whole: the valid new name is not
        // written either, and the description row shows its blank marker.
        settings.DescriptionInput!.Text = "  ";
        settings.OnSaveClub();
        Assert.Equal("OLD", club.BasicData.Name);
        Assert.True(settings.SceneObject.Find("Panel/DescriptionRow/BlankField")!.ActiveSelf);

        tab.Loop.Step(1);
        settings.DescriptionInput.Text = " New text ";
        settings.OnSaveClub();
        // The name is stored in capitals, the description without its outer spaces, and 750
        // survives although it is not one of the choices, since no arrow was pressed.
        Assert.Equal(("NEW NAME", "New text", 750), (club.BasicData.Name, club.BasicData.Description, club.BasicData.MinimumAzpToEnter));
        Assert.Equal("NEW NAME", tab.Label("ClubHeaderPanel", "ClubName").Text);
    }
}
